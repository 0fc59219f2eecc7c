namespace Volley.Game;

/// <summary>
/// Marks the button a player presses to move on from its screen (play, continue, no thanks,
/// collect); the screen's panel lists it as its way on (<see cref="UIPanel.wayOn"/>).
/// </summary>
public sealed class NextButton : Behaviour
{
}

/// <summary>
/// For unattended runs: presses the button a player would press on the screen in front. With
/// <see cref="Videos"/> set it also takes rewarded videos now and then, each reward button in
/// view being taken or passed by one seeded draw (at most once per level scene), and with
/// <see cref="BuyUpgrades"/> it buys every upgrade it can pay on the start screen.
/// </summary>
public static class ScreenPilot
{
    static Button seen;
    static float seenAt;
    static readonly Dictionary<Type, Component> found = new();
    /// <summary>Upgrades the pilot buys on one start screen at most.</summary>
    public const int PurchasesPerVisit = 6;
    static UpgradeManager boughtAt;
    static int bought;

    /// <summary>
    /// The scene's active T, or null. The pilot asks every frame out of play; a scan of the whole
    /// scene each time cost more than the frame, so the one T is kept until its scene goes.
    /// </summary>
    static T InScene<T>() where T : Component
    {
        if (!found.TryGetValue(typeof(T), out var c) || !c.Alive())
        {
            c = EngineObject.FindObjectOfType<T>(includeInactive: true);
            if (c == null) return null;
            found[typeof(T)] = c;
        }
        return c.gameObject.activeInHierarchy && (c is not Behaviour b || b.enabled) ? (T)c : null;
    }

    /// <summary>The pilot's own draws for taking videos (apart from the game's, so the game's sequence stays the same); null takes none.</summary>
    public static Random Videos;
    /// <summary>Share of the reward buttons in view that the pilot takes.</summary>
    public static double VideoChance = 0.35;
    public static bool BuyUpgrades;

    /// <summary>The start screen is this pilot's to leave (it buys and takes videos there before it presses play).</summary>
    public static bool ShopsFirst => BuyUpgrades || Videos != null;

    static readonly Dictionary<AdButtons, bool> decided = new();
    static Scene decidedIn;

    /// <summary>
    /// Clicks the way on of the top-most panel that shows one (a shown, clickable button of its
    /// <see cref="UIPanel.wayOn"/>), as a player's tap would, once that button has been in view for
    /// <paramref name="lookSeconds"/> (a player reads the screen first; 0 presses at once).
    /// Returns the button's object name, or null when nothing is pressed now (in play, while a
    /// delayed button is still hidden, or while the screen is being read).
    /// </summary>
    public static string PressNext(float lookSeconds = 0f)
    {
        var lose = InScene<LoseController>();
        if (lose != null && lose.IsShowingVideo) return null; // the advert is on screen
        var button = ChestToOpen() ?? UpgradeInView() ?? VideoInView() ?? NextButtonInView();
        if (button != seen)
        {
            seen = button;
            seenAt = Time.unscaledTime;
        }
        if (button == null || Time.unscaledTime - seenAt < lookSeconds) return null;
        seen = null;
        var ad = button.GetComponent<AdButtons>();
        if (ad != null) decided[ad] = false; // a reward button is taken once
        var um = UpgradeManager.Instance;
        if (um.Alive() && button.transform.parent == um.transform) bought++;
        button.onClick.Invoke();
        return button.gameObject.name;
    }

    /// <summary>In a chest room with keys left, the first closed chest that has popped in.</summary>
    static Button ChestToOpen()
    {
        if (GameController.KeyCount <= 0) return null;
        var room = InScene<ChestManager>();
        if (room == null || !room.gameObject.activeInHierarchy) return null;
        var chest = room.chests.FirstOrDefault(c => c != null && !c.opened && c.transform.childCount > 0 && c.transform.GetChild(0).gameObject.activeSelf);
        return chest?.btn;
    }

    /// <summary>A purchase button of the upgrade panel in view that the coins can pay, when buying.</summary>
    static Button UpgradeInView()
    {
        if (!BuyUpgrades || !MB.IsStarting) return null;
        var um = UpgradeManager.Instance;
        // A few purchases a visit, as a player makes: a balance near the top of the range would
        // otherwise keep the pilot buying for hours before it plays.
        if (um != boughtAt) { boughtAt = um; bought = 0; }
        if (bought >= PurchasesPerVisit) return null;
        if (!um.Alive() || !um.gameObject.activeInHierarchy || um.transform.GetChild(3).gameObject.activeSelf) return null;
        for (int i = 0; i < 3; i++)
        {
            var b = um.transform.GetChild(i).GetComponent<Button>();
            if (b.gameObject.activeInHierarchy && b.IsInteractable()) return b;
        }
        return null;
    }

    /// <summary>A reward button in view on the top-most screen that the seeded draw chose to take.</summary>
    static Button VideoInView()
    {
        if (Videos == null) return null;
        var scene = SceneManager.GetActiveScene();
        if (scene != decidedIn) { decided.Clear(); decidedIn = scene; }
        foreach (var screen in ScreensInView())
        {
            Button chosen = null;
            bool any = false;
            foreach (var ad in screen.GetComponentsInChildren<AdButtons>())
            {
                var b = ad.GetComponent<Button>();
                if (b == null || !b.IsInteractable()) continue;
                any = true;
                if (!decided.TryGetValue(ad, out bool take))
                    decided[ad] = take = Videos.NextDouble() < VideoChance;
                if (take && chosen == null) chosen = b;
            }
            if (any || chosen != null) return chosen;
            if (screen.GetComponentsInChildren<NextButton>().Count > 0) return null;
        }
        return null;
    }

    /// <summary>The canvas' shown screens, top-most first.</summary>
    static IEnumerable<GameObject> ScreensInView()
    {
        var cc = InScene<CanvasController>();
        if (cc == null) yield break;
        var root = cc.transform;
        for (int i = root.childCount - 1; i >= 0; i--)
        {
            var screen = root.GetChild(i).gameObject;
            if (screen.activeInHierarchy) yield return screen;
        }
    }

    /// <summary>
    /// The way on of the topmost shown panel that shows one (<see cref="UIPanel.wayOn"/>); a modal
    /// panel with no way on but a way back (a closable panel) is left by its way back.
    /// </summary>
    static Button NextButtonInView()
    {
        foreach (var panel in UIPanel.Shown())
        {
            var button = panel.ShownWayOn();
            if (button == null && panel.modal && panel.wayOn.Count == 0) button = panel.ShownBack();
            if (button != null) return button;
        }
        return null;
    }
}
