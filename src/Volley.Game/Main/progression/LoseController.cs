using System.Collections;
using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The level scene's one link to the ad service. It asks for rewarded videos under fixed
/// placement names and grants what each promises (some at the reward event, the rest when the
/// same video closes), paces the interstitials at the end of a level and once in its middle,
/// keeps the play-time counter those rules read, and brings up the delayed buttons and the
/// doubled-coin label of the end screens.
/// <para>
/// Scene contract: child 1 of <see cref="CanvasController.extraPanel"/>, of
/// <see cref="overUncomplete"/> and child 2 of <see cref="winUI"/> are the buttons shown a second
/// after their screen; child 0 of <see cref="tapToContinue"/> carries its caption; on
/// <see cref="CanvasController.bossLvlComplete"/> child 0/0 is the amount, child 1 the doubling
/// button and child 2 the continue button with its caption at 2/0; child 0 of child 1 of every
/// unit is its upgrade effect.
/// </para>
/// <para>
/// Every video pays once: a reward counts only for the video this controller asked for and has
/// not yet been paid; a reward reported after its video closed is applied at once, so the game
/// never waits for a close that has passed. A video that fails to show pays nothing and its
/// screen goes on as its decline would (see <see cref="RewardedVideoAdShowFailedEvent"/>).
/// </para>
/// </summary>
public partial class LoseController : MB
{
    public const string SkipLevel = "Skip_Level", ExtraTime = "Extra_Time", EndLevelWinnings = "End_Level_Winnings",
        SkinProgression = "Skin_Progression", UnlockSkin = "Unlock_Skin", StartBigger = "Start_Bigger", ShopMoney = "Shop_Money",
        BossLevel = "Boss_Level", ReviveVideo = "Revive", ExtraKeys = "Extra_Keys", ArrowUpgrade = "Arrow_Upgrade",
        ArmorUpgrade = "Armor_Upgrade", CoinsUpgrade = "Coins_Upgrade";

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
    /// <summary>The free-skin progress panel, when the scene has one.</summary>
    public SkinUnlockProgress unlockProgress;
    /// <summary>Show the end-of-level interstitial on the next frame.</summary>
    public bool isInterstitial;
    /// <summary>A rewarded video granted its reward and has not closed yet.</summary>
    public bool isRewardGet;
    /// <summary>The level's mid-level interstitial has closed; later ones are not mid-level ones.</summary>
    public bool notMidGameAd;
    /// <summary>The level's mid-level interstitial has been attempted.</summary>
    public bool watchedMidAd;
    /// <summary>A revive waits for its video to close.</summary>
    public bool revived;
    /// <summary>Upgrade rewards (stored when granted) whose effect on the units waits for their video to close.</summary>
    public bool armorRewarded, arrowRewarded;
    /// <summary>The notice a video that fails to show brings up (may be null).</summary>
    public ShortNotice noVideoNotice;

    public const string NoVideoText = "No video available right now";

    IAdService ads;
    /// <summary>The placement of the video asked for and not yet paid, or null.</summary>
    string awaitingReward;
    /// <summary>A video asked for by this controller is on screen (until its close or failure).</summary>
    bool videoOpen;
    /// <summary>This level paused play for its mid-level interstitial and waits for it to end.</summary>
    bool midAdShowing;
    /// <summary>The countdown variant's break screen has been up (its end is when the advert should show).</summary>
    bool midBreakSeen;
    /// <summary>An interstitial is on screen (between its opened and closed events).</summary>
    bool interstitialOpen;

    static ABTestManager AB => ABTestManager.Instance;

    /// <summary>A rewarded video this controller asked for is on screen.</summary>
    public bool IsShowingVideo => videoOpen;

    // Subscribed at creation: an advert shown as the previous level scene closed reports its close
    // before this scene's first frame.
    protected override void Awake()
    {
        ads = Platform.Ads;
        if (ads != null)
        {
            ads.RewardedOpened += RewardedVideoAdOpenedEvent;
            ads.RewardedClosed += RewardedVideoAdClosedEvent;
            ads.RewardedAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
            ads.RewardedStarted += RewardedVideoAdStartedEvent;
            ads.RewardedEnded += RewardedVideoAdEndedEvent;
            ads.Rewarded += RewardedVideoAdRewardedEvent;
            ads.RewardedShowFailed += RewardedVideoAdShowFailedEvent;
            ads.InterstitialLoaded += InterstitialAdReadyEvent;
            ads.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
            ads.InterstitialOpened += InterstitialAdShowSucceededEvent;
            ads.InterstitialOpened += InterstitialAdOpenedEvent;
            ads.InterstitialShowFailed += InterstitialAdShowFailedEvent;
            ads.InterstitialClosed += InterstitialAdClosedEvent;
            // The service reports no clicks on an interstitial; InterstitialAdClickedEvent stays unsubscribed.
        }
    }

    protected override void Start()
    {
        LoadInterstitialAd();
        arrowRewarded = armorRewarded = false;
        timer = GameController.PlayTime;
    }

    protected override void OnDestroy()
    {
        if (ads == null) return;
        ads.RewardedOpened -= RewardedVideoAdOpenedEvent;
        ads.RewardedClosed -= RewardedVideoAdClosedEvent;
        ads.RewardedAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        ads.RewardedStarted -= RewardedVideoAdStartedEvent;
        ads.RewardedEnded -= RewardedVideoAdEndedEvent;
        ads.Rewarded -= RewardedVideoAdRewardedEvent;
        ads.RewardedShowFailed -= RewardedVideoAdShowFailedEvent;
        ads.InterstitialLoaded -= InterstitialAdReadyEvent;
        ads.InterstitialLoadFailed -= InterstitialAdLoadFailedEvent;
        ads.InterstitialOpened -= InterstitialAdShowSucceededEvent;
        ads.InterstitialOpened -= InterstitialAdOpenedEvent;
        ads.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
        ads.InterstitialClosed -= InterstitialAdClosedEvent;
        ads = null;
    }

    // ---- each frame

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
            if (bonusCoin != null) bonusCoin.text = "+" + Num(2 * GameController.LevelReward);
            activeWait += dt;
            if (activeWait > 1f && winUI.Alive() && winUI.transform.childCount > 2) winUI.ChildActive(true, 2);
        }

        if (isInterstitial)
        {
            isInterstitial = false;
            if (ads != null && ads.IsInterstitialReady()) ads.ShowInterstitial("");
            else Tools.CC.Replay(0f, true);
        }

        var ab = AB;
        if (midAdShowing && ab is { Onboarding: 2 }) WatchCountdownBreak();
        if (ab == null || !IsPlaying) return;
        int secondsLeft = (int)MathF.Floor(GameController.GameTime - Tools.CC.time);
        if (ab.Onboarding == 2)
        {
            // The countdown variant: the screen flow counts down, pauses, and shows the advert.
            if (secondsLeft == 30 && !watchedMidAd && ads != null && ads.IsInterstitialReady())
            {
                watchedMidAd = true;
                midAdShowing = true;
                Tools.CC.Pause(0f);
            }
            return;
        }
        if (ab.MidGameInterstitial != 1) return;
        if (ab.Onboarding == 1 && GameController.Level < 6) return;
        if (GameController.IsBossLvl) return;
        int trigger = ab.MidLevelInterstitials switch { 0 => 15, 1 => 30, 2 => 40, _ => -1 };
        if (trigger < 0 || secondsLeft != trigger || watchedMidAd || !PlayerIsFirst()) return;
        watchedMidAd = true;
        ShowMidInterstitial();
    }

    /// <summary>The break ended with no advert to show (none ready any more): play goes on.</summary>
    void WatchCountdownBreak()
    {
        var pause = Tools.CC.pause;
        if (pause.Alive() && pause.activeSelf) midBreakSeen = true;
        else if (midBreakSeen && !interstitialOpen && GameController.LevelState == GameState.Pause) ResumeAfterMidAd();
    }

    static bool PlayerIsFirst()
    {
        var player = Tools.Player;
        return player.Alive() && player.data != null && player.data.isFirst;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- interstitials

    /// <summary>Asks the service for an interstitial unless one is ready.</summary>
    public void LoadInterstitialAd()
    {
        if (ads != null && !ads.IsInterstitialReady()) ads.LoadInterstitial();
    }

    /// <summary>The mid-level interstitial, when one is ready and enough play has passed since the last advert: play pauses until it closes.</summary>
    public void ShowMidInterstitial()
    {
        var ab = AB;
        if (ads == null || ab == null || !ads.IsInterstitialReady() || !(timer > ab.ABCooldown)) return;
        GameController.State = GameState.Pause;
        midAdShowing = true;
        ads.ShowInterstitial("");
    }

    public void InterstitialAdReadyEvent() => Debug.Log("Ads: interstitial ready");
    public void InterstitialAdLoadFailedEvent() => Debug.Log("Ads: interstitial failed to load");
    public void InterstitialAdShowSucceededEvent() { }
    public void InterstitialAdClickedEvent() { }
    public void InterstitialAdOpenedEvent() => interstitialOpen = true;

    /// <summary>An interstitial that cannot show ends like one closed at once: a level paused for it plays on.</summary>
    public void InterstitialAdShowFailedEvent(string error)
    {
        Debug.Log("Ads: interstitial failed to show: " + error);
        ResumeAfterMidAd();
    }

    /// <summary>
    /// Every interstitial restarts the play-time count, and the level's mid-level one (either
    /// variant, whatever the remote flags) gives play back. The end-of-level one closes over the
    /// next level's start screen, which the reload has already brought: its close changes nothing
    /// more (a second reload would load that level again, and a mid-level advert that reloads
    /// would make its level one that can never be finished).
    /// </summary>
    public void InterstitialAdClosedEvent()
    {
        interstitialOpen = false;
        ResetPlayTime();
        if (!midAdShowing) return;
        ResumeAfterMidAd();
        LoadInterstitialAd();
    }

    void ResumeAfterMidAd()
    {
        if (!midAdShowing) return;
        midAdShowing = false;
        notMidGameAd = true;
        if (GameController.LevelState == GameState.Pause) GameController.State = GameState.Playing;
        if (Tools.CC.pause.Alive()) Tools.CC.pause.SetActive(false);
    }

    // ---- reward requests (the buttons are clickable only while a video can be shown)

    public void RVSkip() => ShowVideo(SkipLevel);
    public void RVExtra() => ShowVideo(ExtraTime);
    public void BonusCoin() => ShowVideo(EndLevelWinnings);
    public void RVBoost() => ShowVideo(SkinProgression);
    public void RVUnlockSkin() => ShowVideo(UnlockSkin);
    public void RVBiggerArmy() => ShowVideo(StartBigger);
    public void RVShopCoin() => ShowVideo(ShopMoney);
    public void RVBoss() => ShowVideo(BossLevel);
    public void RVRevive() => ShowVideo(ReviveVideo);
    public void RVGetKey() => ShowVideo(ExtraKeys);
    public void RVUpgradeArrow() => ShowVideo(ArrowUpgrade);
    public void RVUpgradeArmor() => ShowVideo(ArmorUpgrade);
    public void RVUpgradeCoin() => ShowVideo(CoinsUpgrade);

    void ShowVideo(string placement)
    {
        if (ads == null || videoOpen) return; // one video at a time
        awaitingReward = placement;
        videoOpen = true;
        ads.ShowRewardedVideo(placement);
    }

    // ---- rewarded-video events

    public void RewardedVideoAdOpenedEvent(string placement) { }
    public void RewardedVideoAdStartedEvent(string placement) { }
    public void RewardedVideoAdEndedEvent(string placement) { }
    public void RewardedVideoAvailabilityChangedEvent(bool available) { }

    /// <summary>Grants what the placement promises, once per video asked for.</summary>
    public void RewardedVideoAdRewardedEvent(string placement)
    {
        if (placement == null || placement != awaitingReward)
        {
            Debug.Log("Ads: reward for \"" + placement + "\" not asked for or already paid; ignored");
            return;
        }
        awaitingReward = null;
        isRewardGet = true;
        LevelResults.RewardPaid(placement);
        PlacementNamed(placement)?.AtReward(this);
        if (!videoOpen) RewardedVideoAdClosedEvent(placement); // the close has passed already
    }

    /// <summary>"End_Level_Winnings": the level's coins paid again and shown doubled; on a boss level 1000 more.</summary>
    void DoubleWinnings()
    {
        if (GameController.IsBossLvl)
        {
            DoubleBossWinnings(Tools.CC);
            return;
        }
        Tools.GC.BonusCoin();
        if (tapToContinue.Alive() && tapToContinue.transform.childCount > 0) tapToContinue.ChildGo(0).Txt("Tap to Continue");
        if (earnedCoin != null) earnedCoin.text = "+" + Num(2 * GameController.LevelReward);
    }

    /// <summary>"Revive": the crowd comes back now; play resumes at the close.</summary>
    void GrantRevive()
    {
        revived = true;
        Tools.GC.Revive();
        // A second loss opens its screen and brings its delayed button as the first did.
        isSkip = false;
        activeWait = 0f;
        if (overUncomplete.Alive() && overUncomplete.transform.childCount > 1) overUncomplete.ChildActive(false, 1);
    }

    void EndRevive()
    {
        if (!revived) return;
        GameController.State = GameState.Playing;
        revived = false;
        ShieldRevivedCrowd();
    }

    /// <summary>A won boss level doubled: 1000 more coins, the screen showing the sum of 1500.</summary>
    static void DoubleBossWinnings(CanvasController cc)
    {
        var screen = cc.bossLvlComplete;
        if (screen.Alive() && screen.transform.childCount > 2)
        {
            screen.ChildActive(false, 1);
            screen.ChildActive(true, 2);
            var cont = screen.transform.GetChild(2);
            if (cont.childCount > 0) cont.GetChild(0).gameObject.Txt("Tap to Continue");
            var amount = screen.transform.GetChild(0);
            if (amount.childCount > 0) amount.GetChild(0).gameObject.Txt("1500");
        }
        GameController.Coin += 1000;
        Data.Coin.Set(GameController.Coin);
        cc.HudCoin(GameController.Coin);
    }

    /// <summary>The second half of a paid video: the play-time reset, play resumed, the upgrade effect shown.</summary>
    public void RewardedVideoAdClosedEvent(string placement)
    {
        videoOpen = false;
        if (isRewardGet)
        {
            ResetPlayTime();
            // The extra-time offer's pause ends with its video. A video on an end screen or the
            // start screen never changes the level's state (a won level put back in play would
            // lose its end screen's buttons).
            if (!Tools.CC.isExtraGet && GameController.LevelState == GameState.Pause) GameController.State = GameState.Playing;
        }
        isRewardGet = false;
        foreach (var p in Placements) p.AtClose?.Invoke(this);
    }

    /// <summary>
    /// A video that cannot show pays nothing, says so ("No video available right now"), and never
    /// leads to an advert. Where the screen has other choices (the start screen, the shop, the
    /// revive and skip screen, the boss result) it stays as it was. On the won-level chain, the
    /// extra-time offer and in the chest room, once the notice has been read, the screen goes on
    /// as its decline would (its next step, the loss on time, leaving the room), unless the
    /// player has moved on from it meanwhile.
    /// </summary>
    public void RewardedVideoAdShowFailedEvent(string placement, string error)
    {
        Debug.Log("Ads: rewarded video \"" + placement + "\" failed to show: " + error);
        if (!videoOpen) return; // not a video of this level scene
        string asked = awaitingReward;
        videoOpen = false;
        awaitingReward = null;
        float wait = 0f;
        if (noVideoNotice.Alive())
        {
            noVideoNotice.Show(NoVideoText);
            wait = noVideoNotice.seconds;
        }
        if (PlacementNamed(asked)?.OnFailure?.Invoke(this) is { } decline) StartCoroutine(DeclineAfter(wait, decline));
    }

    IEnumerator DeclineAfter(float seconds, Decline decline)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        if (!decline.Screen.Alive() || !decline.Screen.activeInHierarchy) yield break; // the player went on already
        decline.Step();
        isInterstitial = false; // a reload it brings shows no advert
    }

    /// <summary>
    /// The revived crowd stands where the last one fell, among the crowds that shot it: it plays on
    /// under a pickup's shield, so the revive is not lost again in the first moment.
    /// </summary>
    static void ShieldRevivedCrowd()
    {
        var player = Tools.Player;
        if (!player.Alive() || !player.gameObject.activeInHierarchy) return;
        player.isProtected = true;
        player.isShield = true;
        player.StartCoroutine(player.DeactivateShield());
    }

    void ResetPlayTime()
    {
        timer = 0f;
        GameController.PlayTime = 0f;
        Data.PlayTime.Set(0f);
    }

    /// <summary>At a video's close: the units show the upgrade its reward stored (once for both kinds).</summary>
    void ShowUpgradeOnUnits()
    {
        if (arrowRewarded || armorRewarded) PlayUnitEffect();
        arrowRewarded = armorRewarded = false;
    }

    /// <summary>The upgrade effect (child 0 of child 1) on every unit of the player's crowd.</summary>
    public static void PlayUnitEffect()
    {
        var bs = Tools.BS;
        if (!bs.Alive() || bs.characters.Count == 0 || !bs.characters[0].Alive()) return;
        foreach (var unit in bs.characters[0].crowdList)
        {
            if (!unit.Alive() || unit.transform.childCount < 2) continue;
            var bow = unit.transform.GetChild(1);
            if (bow.childCount > 0) bow.GetChild(0).GetComponent<ParticleSystem>()?.Play();
        }
    }
}
