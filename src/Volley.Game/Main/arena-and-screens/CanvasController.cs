using System.Collections;

namespace Volley.Game;

/// <summary>
/// The level scene's screen controller: start menu and HUD panels, the HUD numbers, pause and
/// resume, and the reload for the next level. The HUD number widgets, the clock and the end
/// screens come with the screen flow; each setter skips a widget the scene does not have.
/// </summary>
public class CanvasController : Singleton<CanvasController>
{
    public GameObject menu;
    public GameObject hud;
    public GameObject pause;
    /// <summary>Offline earnings notice; its child 0 text shows the amount.</summary>
    public GameObject PassiveGoldPanel;
    public GameObject playerSettingsBtn;
    public GameObject playerSettingsCanvas;
    public ShopUI shop;
    public GameState tmpGs;
    /// <summary>Elapsed level time in seconds; the remaining time is <see cref="GameController.GameTime"/> − time.</summary>
    public float time;
    public bool isExtraGet = true;
    public bool isPanelActive;
    public bool paused;

    protected override void Start()
    {
        Show(menu, true);
        Show(hud, false);
        Show(pause, false);
        Show(playerSettingsCanvas, false);
    }

    static void Show(GameObject panel, bool on)
    {
        if (panel.Alive()) panel.SetActive(on);
    }

    // ---- HUD numbers (widgets of the HUD; skipped while the scene has none)

    public void HudScore(float score) { }
    public void HudBest(float best) { }
    public void HudCoin(int coin) { }
    public void HudDiamond(int diamond) { }
    public void HudKills(int kills) { }
    public void HudLife(int life) { }
    public void HudLevelBar(int level, float progressScore, float progressBest, string progressText, int stage) { }

    /// <summary>Leaves the start menu for the in-play HUD.</summary>
    public void ShowHud()
    {
        Show(menu, false);
        Show(playerSettingsBtn, false);
        Show(hud, true);
    }

    /// <summary>After <paramref name="time"/> seconds hides the break screen and shows a ready interstitial.</summary>
    public void Resume(float time) => StartCoroutine(ResumeAfter(time));

    IEnumerator ResumeAfter(float time)
    {
        yield return new WaitForSeconds(time);
        if (!pause.Alive()) yield break;
        pause.SetActive(false);
        var ads = Platform.Ads;
        if (ads != null && ads.IsInterstitialReady()) ads.ShowInterstitial("");
    }

    /// <summary>
    /// Next level or retry: asks for the end-of-level interstitial when the pacing allows (unless
    /// the caller already tried one), then reloads the level scene after at least one frame.
    /// </summary>
    public void Replay(float time, bool isInterFailed) => StartCoroutine(ReplayAfter(time, isInterFailed));

    IEnumerator ReplayAfter(float time, bool isInterFailed)
    {
        var lose = Tools.GC.loseController;
        var ab = ABTestManager.Instance;
        if (!isInterFailed && lose.Alive() && ab != null && lose.timer > ab.ABCooldown && GameController.Level >= ab.ABILevel)
            lose.isInterstitial = true;
        if (time > 0f) yield return new WaitForSeconds(time);
        else yield return null;
        Time.timeScale = 1f;
        SceneManager.LoadScene(1);
        if (GameController.IsBossLvl)
        {
            Data.IsBossLvl.Set(false);
            GameController.IsBossLvl = Data.IsBossLvl.B();
        }
    }
}
