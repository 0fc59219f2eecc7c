namespace Volley.Game;

/// <summary>
/// The level scene's reward and advert controller. This build keeps the play-time counter, brings
/// up the delayed buttons of the end screens and the extra-time offer one second after they open,
/// shows the doubled-coin offer's amount, and answers the end-of-level advert request by going on
/// with the reload; the reward videos and the adverts themselves come with the rewards.
/// </summary>
public class LoseController : MB
{
    /// <summary>The extra-time offer is open (set by the screen flow at time-up).</summary>
    public bool isExtraTime;
    /// <summary>The game-over screen of a wiped-out crowd is open (set by the screen flow).</summary>
    public bool isSkip;
    /// <summary>Doubled-coin offer on the level-completed screen.</summary>
    public Text bonusCoin;
    /// <summary>Coin amount shown after the doubling reward.</summary>
    public Text earnedCoin;
    /// <summary>The wiped-out game-over screen; its child 1 is the button shown after a delay.</summary>
    public GameObject overUncomplete;
    /// <summary>The level-completed screen; its child 2 is the button shown after a delay.</summary>
    public GameObject winUI;
    /// <summary>Its child 0 label turns to "Tap to Continue" after the doubling reward.</summary>
    public GameObject tapToContinue;
    /// <summary>Seconds counted towards the delayed buttons (shared by the three screens).</summary>
    public float activeWait;
    /// <summary>Seconds of play since the last advert.</summary>
    public float timer;
    /// <summary>Show the end-of-level interstitial on the next frame.</summary>
    public bool isInterstitial;

    protected override void Start() => timer = GameController.PlayTime;

    protected override void Update()
    {
        float dt = DT;
        if (IsPlaying)
        {
            timer += dt;
            GameController.PlayTime = timer;
        }
        if (IsLevelCompleted || IsGameOver) Data.PlayTime.Set(timer);

        if (isExtraTime)
        {
            activeWait += dt;
            var panel = Tools.CC.extraPanel;
            if (activeWait > 1f && panel.Alive() && panel.transform.childCount > 1) panel.ChildActive(true, 1);
        }
        if (isSkip)
        {
            activeWait += dt;
            if (activeWait > 1f && overUncomplete.Alive() && overUncomplete.transform.childCount > 1) overUncomplete.ChildActive(true, 1);
        }
        if (IsLevelCompleted)
        {
            if (bonusCoin != null) bonusCoin.text = "+" + (2 * Tools.LS.plusCoin);
            activeWait += dt;
            if (activeWait > 1f && winUI.Alive() && winUI.transform.childCount > 2) winUI.ChildActive(true, 2);
        }

        if (isInterstitial)
        {
            // No advert is shown in this build: the reload goes on as when none is ready.
            isInterstitial = false;
            Tools.CC.Replay(0f, true);
        }
    }
}
