using System.Collections;
using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The level scene's one screen controller (<see cref="Tools.CC"/>): shows and hides the panels
/// (start menu, HUD, end screens, break, the offers after a win), keeps the HUD current, runs the
/// level clock, decides at time-up whether the level is won, lost or offered extra time once, and
/// reloads the scene for the next level. Every show or hide of a panel the scene lacks is skipped.
/// </summary>
public class CanvasController : Singleton<CanvasController>
{
    public GameObject menu;
    /// <summary>In-play HUD; child 4 is the mid-game advert countdown (text 4/1, animated element 4/2), child 5 the key indicator.</summary>
    public GameObject hud;
    /// <summary>Screen for a level lost at time-up.</summary>
    public GameOver gameOverComplete;
    /// <summary>Screen for a level lost by the player's crowd being wiped out.</summary>
    public GameOver gameOverUnCompleted;
    public NewBest newBest;
    public LevelCompleted levelCompleted;
    /// <summary>Break screen shown before a mid-game advert.</summary>
    public GameObject pause;
    public GameObject unlockProgression;
    /// <summary>Offer to play a boss level; its no-thanks button is at 0/2.</summary>
    public GameObject bossLevel;
    /// <summary>Won-boss-level screen; its no-thanks button is child 2.</summary>
    public GameObject bossLvlComplete;
    /// <summary>Chest room entry; its no-thanks button is child 3.</summary>
    public GameObject chestPanel;
    /// <summary>Offline earnings notice; its child 0 text shows the amount.</summary>
    public GameObject PassiveGoldPanel;
    public HudTime hudTime;
    public FormatTxt hudKills, hudScore, hudBest, hudDiamond, hudCoin, hudLife;
    public LevelBar hudLevelBar;
    public LeaderBoard hudLeaderBoard;
    public GameState tmpGs;
    public InputField playerNameInp;
    /// <summary>Elapsed level time in seconds; the remaining time is <see cref="GameController.GameTime"/> − time.</summary>
    public float time;
    public GameObject playerSettingsBtn;
    public GameObject playerSettingsCanvas;
    /// <summary>The extra-time offer is still available in this level.</summary>
    public bool isExtraGet = true;
    /// <summary>The extra-time panel was dismissed.</summary>
    public bool isPanelActive;
    public GameObject extraPanel;
    public ShopUI shop;
    public GameObject keyIndicator;
    /// <summary>A break screen was shown in this level.</summary>
    public bool paused;

    /// <summary>The coin count last shown (−1 before the first); a rise plays the coin sound.</summary>
    int shownCoin = -1;
    /// <summary>The last whole second of the clock's final five that ticked.</summary>
    int tickedSecond = int.MaxValue;
    /// <summary>The clock ticks once a second over this many last seconds.</summary>
    public const int TickingSeconds = 5;

    protected override void Start()
    {
        Show(menu, true);
        Show(hud, false);
        Show(gameOverComplete, false);
        Show(gameOverUnCompleted, false);
        Show(newBest, false);
        Show(levelCompleted, false);
        Show(pause, false);
        Show(unlockProgression, false);
        Show(playerSettingsCanvas, false);
        SoundSettings.Apply();
        PlayerOptions.Apply();
        Platform.Music(MusicTrack.Menu);

        var field = GameObject.Find("PlayerName");
        var input = field != null ? field.GetComponent<InputField>() : null;
        if (input != null)
        {
            playerNameInp = input;
            GameController.PlayerName = PlayerNames.Clean(Data.PlayerName.Str());
            input.text = GameController.PlayerName;
        }
    }

    static void Show(GameObject panel, bool on)
    {
        if (panel.Alive()) panel.SetActive(on);
    }

    static void Show(Component widget, bool on)
    {
        if (widget.Alive()) widget.gameObject.SetActive(on);
    }

    static bool Has(GameObject go, int childCount) => go.Alive() && go.transform.childCount >= childCount;

    // ---- HUD setters (each skipped while its widget is missing)

    public void HudScore(float score) { if (hudScore.Alive()) hudScore.Data(score); }
    public void HudBest(float best) { if (hudBest.Alive()) hudBest.Data(best); }
    public void HudCoin(int coin)
    {
        if (shownCoin >= 0 && coin > shownCoin) Platform.Sound(Sfx.CoinCount);
        shownCoin = coin;
        if (hudCoin.Alive()) hudCoin.Data(coin);
    }
    public void HudDiamond(int diamond) { if (hudDiamond.Alive()) hudDiamond.Data(diamond); }
    public void HudKills(int kills) { if (hudKills.Alive()) hudKills.Data(kills); }
    public void HudLife(int life) { if (hudLife.Alive()) hudLife.Data(life); }
    /// <summary>The remaining seconds, shown as minutes and seconds.</summary>
    public void HudTime(float time) { if (hudTime.Alive()) hudTime.Data(time); }

    public void HudLevelBar(int level, float progressScore, float progressBest, string progressText, int stage)
    {
        if (hudLevelBar.Alive()) hudLevelBar.Data(level, progressScore, progressBest, progressText, stage);
    }

    public void HudLeaderBoard(List<LeaderBoardData> datas) { if (hudLeaderBoard.Alive()) hudLeaderBoard.Data(datas); }

    // ---- the start screen

    /// <summary>The play button: takes the name from the field, stores it, enters it on the board, then starts play.</summary>
    public void Play()
    {
        if (!IsStarting) return; // a second click in the same moment
        if (playerNameInp.Alive())
        {
            GameController.PlayerName = PlayerNames.Clean(playerNameInp.text);
            playerNameInp.SetTextWithoutNotify(GameController.PlayerName);
        }
        Data.PlayerName.Set(GameController.PlayerName);
        LeaderBoardData.SetPlayerData(GameController.PlayerName);
        Tools.GC.Play();
    }

    /// <summary>Leaves the start menu for the in-play HUD (a boss level has no kills, clock or board).</summary>
    public void ShowHud()
    {
        Show(menu, false);
        Show(playerSettingsBtn, false);
        Show(hud, true);
        Platform.Music(MusicTrack.Play);
        if (!GameController.IsBossLvl) return;
        Show(hudKills, false);
        Show(hudTime, false);
        Show(hudLeaderBoard, false);
    }

    /// <summary>The settings screen was opened from the player's pause, and closes back to it.</summary>
    bool settingsOverPause;

    public void OpenPlayerSettings()
    {
        settingsOverPause = PlayerPaused;
        // The pause closes first: it gives the arena's labels back, which the settings screen then hides.
        if (settingsOverPause) Show(pause, false);
        Show(playerSettingsCanvas, true);
        if (settingsOverPause) return;
        Show(playerSettingsBtn, false);
        Show(menu, false);
        Show(hudCoin, false);
        Tools.GC.isPromoActive = false;
    }

    public void ClosePlayerSettings()
    {
        Show(playerSettingsCanvas, false);
        if (settingsOverPause)
        {
            settingsOverPause = false;
            Show(pause, true);
            return;
        }
        Show(playerSettingsBtn, true);
        Show(menu, true);
        Show(hudCoin, true);
        Tools.GC.isPromoActive = true;
    }

    // ---- each frame: boss label, key icons, board and the clock

    protected override void Update()
    {
        if (GameController.IsBossLvl && hudLevelBar.Alive()) hudLevelBar.Note("BOSS LEVEL");
        if (!IsPlaying) return;

        keyIndicator = Has(hud, 6) ? hud.ChildGo(5) : null;
        if (keyIndicator != null) Game.LevelCompleted.ShowKeys(keyIndicator.transform, GameController.KeyCount);

        if (hudLeaderBoard.Alive()) HudLeaderBoard(LeaderBoardData.GetDatas());

        // The clock runs only while it is shown (a boss level hides it: no time limit there).
        if (!hudTime.Alive() || !hudTime.gameObject.activeInHierarchy) return;
        time += DT;
        float remaining = GameController.GameTime - time;
        if (remaining > 0f)
        {
            HudTime(remaining);
            ClockTicks(remaining);
            AdvertCountdown(remaining);
            return;
        }
        TimeUp();
    }

    /// <summary>One tick as each of the last seconds begins (extra time winds the clock back and it ticks again).</summary>
    void ClockTicks(float remaining)
    {
        int second = (int)MathF.Ceiling(remaining);
        if (second > TickingSeconds) { tickedSecond = int.MaxValue; return; }
        if (second >= tickedSecond) return;
        tickedSecond = second;
        Platform.Sound(Sfx.ClockTick);
    }

    /// <summary>The six seconds before a countdown-variant mid-game advert (only with one ready and no break yet).</summary>
    void AdvertCountdown(float remaining)
    {
        var ab = ABTestManager.Instance;
        var ads = Platform.Ads;
        if (ab == null || ab.Onboarding != 2 || ads == null || !ads.IsInterstitialReady()) return;
        if (!Has(hud, 5)) return;
        var countdown = hud.ChildGo(4);
        if (remaining <= 36f && !paused)
        {
            countdown.SetActive(true);
            if (countdown.transform.childCount > 2)
            {
                countdown.ChildGo(1).Txt(((int)MathF.Floor(remaining - 30f)).ToString(CultureInfo.InvariantCulture));
                countdown.Child<Animator>(2)?.SetBool("5sec", true);
            }
        }
        else countdown.SetActive(false);
    }

    /// <summary>
    /// Time is up (checked every frame while still playing): first place wins once; otherwise the
    /// extra-time offer the first time, and the loss on time once the offer is used.
    /// </summary>
    void TimeUp()
    {
        HudTime(0f);
        var gc = Tools.GC;
        if (GameController.IsBossLvl) gc.GameOver(false, false);
        var datas = LeaderBoardData.GetDatas();
        if (datas.Count > 0 && datas[0].isPlayer)
        {
            var bs = Tools.BS;
            if (bs.levelComplete) return;
            bs.levelComplete = true;
            gc.LevelCompleted(true);
        }
        else if (isExtraGet)
        {
            Show(extraPanel, !isPanelActive);
            if (gc.loseController.Alive()) gc.loseController.isExtraTime = true;
            GameController.State = GameState.Pause;
        }
        else if (time > GameController.GameTime) gc.GameOver(true, false);
    }

    /// <summary>Declines the extra-time offer: the level is lost on time.</summary>
    public void LoseIt()
    {
        Show(extraPanel, false);
        isPanelActive = true;
        Tools.GC.GameOver(true, false);
    }

    // ---- end screens

    /// <summary>After <paramref name="time"/> seconds, the game-over screen of a loss by the clock (<paramref name="isComplete"/>) or by being wiped out.</summary>
    public void GameOver(float time, float score, float best, int level, List<LeaderBoardData> datas, bool isComplete)
    {
        if (GameController.IsBossLvl) Data.IsBossLvl.Set(false);
        StartCoroutine(GameOverAfter(time, score, best, level, datas, isComplete));
    }

    IEnumerator GameOverAfter(float time, float score, float best, int level, List<LeaderBoardData> datas, bool isComplete)
    {
        yield return new WaitForSeconds(time);
        var screen = isComplete ? gameOverComplete : gameOverUnCompleted;
        if (!screen.Alive()) yield break;
        Show(hud, false);
        Platform.Music(MusicTrack.Menu);
        screen.gameObject.SetActive(true);
        screen.Data(score, best, level, datas);
        if (!isComplete)
        {
            var lose = Tools.GC.loseController;
            if (lose.Alive()) lose.isSkip = true;
        }
    }

    /// <summary>After the wait (1.5 s on a boss level), the won-level screen, or on a boss level its own screen and 500 coins.</summary>
    public void LevelCompleted(float time, float best, int level, List<LeaderBoardData> datas)
        => StartCoroutine(LevelCompletedAfter(GameController.IsBossLvl ? 1.5f : time, best, level, datas));

    IEnumerator LevelCompletedAfter(float time, float best, int level, List<LeaderBoardData> datas)
    {
        yield return new WaitForSeconds(time);
        if (!levelCompleted.Alive()) yield break;
        Show(hud, false);
        Platform.Music(MusicTrack.Menu);
        if (GameController.IsBossLvl)
        {
            Show(levelCompleted, false);
            Show(bossLvlComplete, true);
            GameController.Coin = M.AddSat(GameController.Coin, 500);
            LevelResults.PrizePaid(500);
            Data.Coin.Set(GameController.Coin);
            // Stored with the prize: a game closed on this screen must not play the boss and pay again.
            Data.IsBossLvl.Set(false);
            HudCoin(GameController.Coin);
            Data.Level.Set(GameController.Level); // a boss level does not advance the level count
            Invoke(nameof(EnableBossNoBtn), 1f);
            yield break;
        }
        Show(levelCompleted, true);
        levelCompleted.Data(level, best, datas);
    }

    /// <summary>After <paramref name="time"/> seconds, the new-best screen (for the scene's own use).</summary>
    public void NewBest(float time, float score, int level, List<LeaderBoardData> datas) => StartCoroutine(NewBestAfter(time, score, level, datas));

    IEnumerator NewBestAfter(float time, float score, int level, List<LeaderBoardData> datas)
    {
        yield return new WaitForSeconds(time);
        if (!newBest.Alive()) yield break;
        Show(hud, false);
        newBest.gameObject.SetActive(true);
        newBest.Data(score, level, datas);
    }

    // ---- the follow-up chain after a win (a step whose screen the scene lacks is passed over)

    /// <summary>No thanks on the won-level screen: the free-skin progress, unless no skin is left to unlock or it was a boss level.</summary>
    public void ShowProgress()
    {
        bool skinsLeft = shop.Alive() && shop.unpurchaseableSkins.Count > 0;
        if (!skinsLeft || GameController.IsBossLvl || !unlockProgression.Alive())
        {
            ShowBossCanvas();
            return;
        }
        Show(levelCompleted, false);
        Show(unlockProgression, true);
    }

    /// <summary>The boss-level offer after every fifth level.</summary>
    public void ShowBossCanvas()
    {
        if (GameController.Level % 5 != 0 || !bossLevel.Alive())
        {
            ShowChestPanel();
            return;
        }
        Show(unlockProgression, false);
        Show(bossLevel, true);
        Invoke(nameof(EnableNoBtn), 1f);
    }

    /// <summary>The chest room with three keys held; otherwise (and after a boss level) the next level.</summary>
    public void ShowChestPanel()
    {
        if (GameController.KeyCount < 3 || GameController.IsBossLvl || !chestPanel.Alive())
        {
            Replay(0f, false);
            return;
        }
        Show(unlockProgression, false);
        Show(bossLevel, false);
        Show(chestPanel, true);
    }

    public void EnableNoBtn() { if (Has(bossLevel, 1) && Has(bossLevel.ChildGo(0), 3)) bossLevel.ChildActive(true, 0, 2); }
    public void EnableBossNoBtn() { if (Has(bossLvlComplete, 3)) bossLvlComplete.ChildActive(true, 2); }
    public void EnableNoChest() { if (Has(chestPanel, 4)) chestPanel.ChildActive(true, 3); }

    // ---- break, resume and reload

    /// <summary>After <paramref name="time"/> seconds, the break before a mid-game advert; it ends a second later.</summary>
    public void Pause(float time) => StartCoroutine(PauseAfter(time));

    IEnumerator PauseAfter(float time)
    {
        yield return new WaitForSeconds(time);
        if (!pause.Alive()) yield break;
        // A level that ended meanwhile (in the very frame the countdown advert was due, say) takes
        // no break: its end screen is up, and the break would stand over its result as a pause
        // that its advert's close turns back into play.
        if (GameController.LevelState != GameState.Playing) yield break;
        pause.SetActive(true);
        tmpGs = GameController.State;
        GameController.State = GameState.Pause;
        paused = true;
        Resume(1f);
        if (Has(hud, 5) && hud.transform.GetChild(4).childCount > 2)
        {
            hud.Child(4, 2).SetParent(pause.transform, false);
            if (pause.transform.childCount > 2)
            {
                var shown = pause.transform.GetChild(2);
                shown.GetComponent<Animator>()?.SetBool("TimeUp", true);
                shown.localPosition = new Vector3(0f, 200f, 0f);
            }
        }
        if (Has(hud, 5)) hud.ChildActive(false, 4);
    }

    /// <summary>After <paramref name="time"/> seconds hides the break screen and shows a ready interstitial.</summary>
    public void Resume(float time)
    {
        // A tap during the player's own pause ends it; the advert break ends its own way.
        var own = GetComponent<PlayerPause>();
        if (own != null && own.isPaused)
        {
            own.Resume();
            return;
        }
        StartCoroutine(ResumeAfter(time));
    }

    IEnumerator ResumeAfter(float time)
    {
        yield return new WaitForSeconds(time);
        if (!pause.Alive()) yield break;
        pause.SetActive(false);
        var ads = Platform.Ads;
        if (ads != null && ads.IsInterstitialReady()) ads.ShowInterstitial("");
    }

    bool PlayerPaused => GetComponent<PlayerPause>() is { isPaused: true };

    /// <summary>
    /// The pause's home button: the level in play is left for the start screen without a result.
    /// Nothing is fixed, paid or stored, so a boss level stays to be played (only a result, or a
    /// reload after one, clears its mark). The pause's hold stays taken until the new scene clears
    /// it, so not one more frame of the level plays on the way out.
    /// </summary>
    public void Home()
    {
        if (!PlayerPaused || GameController.LevelState != GameState.Playing) return;
        Platform.DuckMusic(false);
        SceneManager.LoadScene(1);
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
        LevelResults.Reloading();
        // A boss level is over once played; a reload from its start screen (the bigger army's
        // video) starts the same boss level again.
        bool bossPlayed = GameController.IsBossLvl && !IsStarting;
        SceneManager.LoadScene(1);
        if (bossPlayed)
        {
            Data.IsBossLvl.Set(false);
            GameController.IsBossLvl = Data.IsBossLvl.B();
        }
    }
}
