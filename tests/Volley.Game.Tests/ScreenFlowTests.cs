/*
 * Plays a level's screens by simulated taps, frames and a settable clock, then checks which panels
 * are active and what their labels read. Stored data, remote flags and the window size are set
 * before StartLevel or PlayLevel, because the screens are built from them. StartLevel leaves the
 * start menu up, while PlayLevel goes on into play. Tests of the chain after a win go through
 * WinAndContinue, may swap the follow-up panels on CC, and only then tap CONTINUE. Where a level
 * change is expected, the current Tools.GC is kept first and handed to UntilReloaded.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The screens of a level: start menu, clock, break, the follow-up chain after a win, settings, notices.</summary>
[Collection("Game")]
public class ScreenFlowTests : FlowTest
{
    /// <summary>
    /// Looked up afresh on each access, so it follows the menu CC holds at that moment instead of
    /// one from an earlier level.
    /// </summary>
    static GameObject PlayButton => CC.menu.transform.Find("PlayButton").gameObject;
    static InputField NameField => CC.playerNameInp;

    [Fact]
    public void StartScreen_ShowsTheMenuAndTheStoredName_AndHidesEveryOtherScreen()
    {
        // Stored before the level starts, because the name field is filled from the stored value
        // as the start screen comes up.
        Data.PlayerName.Set("Ana");
        StartLevel();
        Assert.True(CC.menu.activeSelf);
        Assert.False(CC.hud.activeSelf);
        Assert.False(CC.gameOverComplete.gameObject.activeSelf);
        Assert.False(CC.levelCompleted.gameObject.activeSelf);
        Assert.False(CC.extraPanel.activeSelf);
        Assert.Equal("Ana", NameField.text);
        Assert.Equal("LEVEL 1", CC.menu.transform.Find("Level").GetComponent<Text>().text);
    }

    /// <summary>
    /// The start screen's "HOLD & DRAG TO MOVE" hangs under the name card, clear of the crowd and of
    /// the skins button, in a phone, a wide and a tall window, and at the largest text size (its text
    /// steps back to fit its pill).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1280, 720, 0)]
    [InlineData(1080, 1920, 0)]
    [InlineData(540, 960, 2)]
    [InlineData(1280, 720, 2)]
    public void StartScreen_HoldAndDragLine_StaysClearOfTheCrowd_TheNameCard_AndTheSkinsButton(int w, int h, int textSize)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        StartLevel();
        // The text size changes while the menu is already up, so the half second of frames that
        // follows lets the layout settle before any rectangle is read.
        PlayerOptions.TextSize = textSize;
        Seconds(0.5f);
        var menu = CC.menu.transform;
        var caption = menu.Find("NameCard/HowToMove").rectTransform().screenRect;
        Assert.Equal("HOLD & DRAG TO MOVE", menu.Find("NameCard/HowToMove").GetComponentInChildren<Text>().text);
        var card = menu.Find("NameCard").rectTransform().screenRect;
        var skins = menu.Find("ShopButton").rectTransform().screenRect;
        Assert.False(caption.Overlaps(card), $"{caption} on the name card {card}");
        Assert.False(caption.Overlaps(skins), $"{caption} on the skins button {skins}");
        Assert.InRange(caption.xMin, 0f, w);
        Assert.InRange(caption.xMax, 0f, w);
        var cam = Camera.main;
        var player = Tools.Player;
        // The player's own position joins those of the crowd, so at least one figure is checked
        // even when crowdList is empty.
        var points = player.crowdList.Select(u => u.transform.position).Append(player.transform.position);
        foreach (var feet in points)
            foreach (var at in new[] { feet, feet + new Vector3(0f, 2.2f, 0f) })   // feet and head
            {
                // Projects the world point into the same window pixels as the caption's rectangle.
                // The depth in Z is dropped, since only the place on the screen decides whether
                // the caption covers the figure.
                var sp = cam.WorldToScreenPoint(at);
                Assert.False(caption.Contains(new Vector2(sp.X, sp.Y)), $"{caption} over the crowd at {sp}");
            }
    }

    /// <summary>
    /// The start screen's foot (the sheet, the upgrade cards and play), grown in a wide window:
    /// inside the window, the cards and play apart from each other, none over the name card and
    /// its caption or the side tiles, and the window's centre (where a tap on the arena starts
    /// play) left to the arena.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void StartScreen_Foot_FitsBetweenTheNameCardAndTheSideTiles(int w, int h)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        StartLevel();
        Seconds(0.5f);
        var menu = CC.menu.transform;
        // Reads the bounds at the moment of the call, so it gives settled positions only after the
        // frames above have run.
        Rect Box(string path) => HudBoardTests.Bounds(menu.Find(path));
        // Candidates are the children of Upgrades plus BiggerArmy, which is found directly under
        // the menu. Only visible ones with a button somewhere inside them count as cards, so
        // hidden cards and plain decoration drop out, as does a child itself named Upgrades.
        var cards = menu.Find("Upgrades").Children.Append(menu.Find("BiggerArmy"))
            .Where(c => c.gameObject.activeInHierarchy && c.name != "Upgrades" && c.GetComponentInChildren<Button>() != null)
            .Select(c => (c.name, HudBoardTests.Bounds(c))).ToList();
        // Keeps the checks below from passing on an empty list, should the filter above stop
        // matching the menu.
        Assert.InRange(cards.Count, 3, 4);
        HudBoardTests.InsideAndApart(cards.Append(("play", Box("PlayButton"))).ToList(), w, h);
        // The sheet is not part of the apart check. It is tested for its left and right edges and
        // for leaving the centre free: in a 1280 by 720 window the point (640, 360) must lie
        // outside it, since a tap there has to reach the arena.
        var sheet = Box("Sheet");
        Assert.InRange(sheet.xMin, 0f, w);
        Assert.InRange(sheet.xMax, 0f, w);
        Assert.False(sheet.Contains(new Vector2(w / 2f, h / 2f)), $"the sheet {sheet} covers the window's centre");
        foreach (var other in new[] { "NameCard", "ShopButton", "MoreGames" })
            foreach (var (name, box) in cards.Append(("sheet", sheet)))
                Assert.False(box.Overlaps(Box(other)), $"{name} {box} overlaps {other} {Box(other)}");
    }

    [Fact]
    public void APressOnTheNameField_DoesNotStartPlay_ATapOnTheArenaDoes()
    {
        StartLevel();
        // The tap has to focus the field and go no further: the same press on open arena would
        // start play, as the second half of the test shows.
        Tap(NameField.gameObject);
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.True(NameField.isFocused);

        Press();                                  // the middle of the screen: the arena
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.True(CC.hud.activeSelf);
        Assert.False(CC.menu.activeSelf);
    }

    [Fact]
    public void PlayButton_StoresTheCleanedName_AndPutsItOnTheBoard()
    {
        StartLevel();
        Tap(NameField.gameObject);
        NameField.text = "";
        // The tap above gives the field focus, and the frame after this line lets it take the
        // characters in before play is pressed. Of this input the outer blanks and the control
        // character are lost, while the mark-up stays, leaving <b>Zoe</b>.
        Input.AddText("  <b>Zoe</b>\u0007  ");
        PointerFrame(false, Vector2.Zero);
        Tap(PlayButton);
        Assert.Equal(GameState.Playing, GameController.State);
        // One press on play has to carry the cleaned name to three places: the running controller,
        // the stored preferences and the player's own data.
        Assert.Equal("<b>Zoe</b>", GameController.PlayerName);
        Assert.Equal("<b>Zoe</b>", Data.PlayerName.Str());
        Assert.Equal("<b>Zoe</b>", Tools.Player.data.name);

        Seconds(0.1f);
        var board = CC.hudLeaderBoard;
        // First throws when no place holds the name, so a player missing from the board fails
        // here. The rank is checked separately by the "1. " in front of the name.
        var slot = board.places.First(p => p.nameTxt.text.Contains("Zoe")).nameTxt;
        Assert.Equal("1. <b>Zoe</b>", slot.text);
        Assert.False(slot.richText);             // the mark-up shows as typed
        var overHead = Tools.Player.nameText;    // and so over the player's crowd
        Assert.Equal("<b>Zoe</b>", overHead.text);
        Assert.False(overHead.richText);
    }

    [Fact]
    public void ANameTyped_ThenLeftByTappingTheArena_IsKept()
    {
        StartLevel();
        Tap(NameField.gameObject);
        // Emptied first, so that the typed characters alone make up the expected name.
        NameField.text = "";
        Input.AddText("Mia");
        PointerFrame(false, Vector2.Zero);
        // No play button is involved: this one press on the arena leaves the field and starts
        // play, and the typed name must be stored on the way.
        Press();
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.Equal("Mia", Data.PlayerName.Str());
        Assert.Equal("Mia", Tools.Player.data.name);
    }

    /// <summary>
    /// Control characters are taken out without a replacement, and whatever leaves nothing, null
    /// included, becomes Player. The limit of 16 counts whole characters, not UTF-16 units: in the
    /// last row three letters and thirteen emoji are kept, although each emoji takes two chars.
    /// </summary>
    [Theory]
    [InlineData("  Ana  ", "Ana")]
    [InlineData("", "Player")]
    [InlineData("   \t ", "Player")]
    [InlineData(null, "Player")]
    [InlineData("\u0001\u001b", "Player")]
    [InlineData("A\u0007B\nC\u007f", "ABC")]
    [InlineData("Abcdefghijklmnopqrstu", "Abcdefghijklmnop")]
    [InlineData("Fifteen letters X", "Fifteen letters")]       // cut at 16, then the blank trimmed
    [InlineData("<color=red>Bob</color>", "<color=red>Bob</")]  // kept as typed; labels show it plainly
    [InlineData("Ann\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600",
        "Ann\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600")]
    public void PlayerName_IsTrimmed_CutTo16_FreeOfControlCharacters_OrPlayer(string typed, string kept)
    {
        Assert.Equal(kept, PlayerNames.Clean(typed));
    }

    [Theory]
    [InlineData("<color=red>Bob</color>")]
    [InlineData("<b>x</b> <size=90>big")]
    [InlineData("a < b > c")]
    public void PlayerName_InAMarkUpLabel_ShowsExactlyAsTyped(string name)
    {
        var layout = new TextLayout();
        layout.Build(PlayerNames.ForMarkup(name), rich: true, font: null, size: 32f, FontStyle.Normal, Color.white, wrapWidth: 0f);
        // Segments are ranges into layout.source, so joining them gives the text that is drawn. If
        // part of the name were taken as a tag, its characters would be missing here and the
        // comparison would fail.
        string shown = string.Concat(layout.segments.Select(s => layout.source.Substring(s.start, s.length)));
        Assert.Equal(name, shown);
    }

    [Fact]
    public void AStoredNameOutOfBounds_IsCleanedAtTheLevelStart()
    {
        // Three blanks and 40 letters come out as 16 letters, so the leading blanks go before the
        // cut. Cutting first would leave only 13.
        Data.PlayerName.Set("   " + new string('x', 40));
        StartLevel();
        Assert.Equal(new string('x', 16), GameController.PlayerName);
        Assert.Equal(new string('x', 16), NameField.text);
    }

    [Fact]
    public void Clock_ShowsWholeSeconds_AndStopsAtZero()
    {
        PlayLevel();
        Assert.Equal("00:59", CC.hudTime.txt.text);  // from the first playing frame
        // CC.time counts seconds played, and the clock shows GameTime less that. With 75.9 s left,
        // minus one frame, the label reads 01:15, so the fraction is cut off and not rounded up to
        // 01:16.
        CC.time = GameController.GameTime - 75.9f;
        PointerFrame(false, Vector2.Zero);
        Assert.Equal("01:15", CC.hudTime.txt.text);
        // A hundredth of a second is left and a tenth is played, so the time runs past the end.
        // The label must hold at zero and not turn negative.
        CC.time = GameController.GameTime - 0.01f;
        Seconds(0.1f);
        Assert.Equal("00:00", CC.hudTime.txt.text);
    }

    [Fact]
    public void BossLevel_HidesTheClock_SoItNeverRuns()
    {
        // The flag goes in before the level starts, since the choice between clock and boss bar is
        // already visible when play begins.
        Data.IsBossLvl.Set(true);
        StartLevel();
        PressPlay();
        Assert.False(CC.hudTime.gameObject.activeSelf);
        Assert.False(CC.hudLeaderBoard.gameObject.activeSelf);
        Seconds(1f);
        Assert.Equal(0f, CC.time);
        Assert.Equal("BOSS LEVEL", CC.hudLevelBar.lvlTxt.text);
        Assert.True(CC.hudLevelBar.lvlBack.activeInHierarchy);
    }

    [Fact]
    public void KeyIndicator_ShowsTheKeysHeld()
    {
        PlayLevel();
        var keys = CC.hud.ChildGo(5).transform;
        // Counts the active children from index 3 on, where the key icons begin; the three before
        // them are not counted. With two keys held, two of these children are active.
        int Shown() => Enumerable.Range(3, keys.childCount - 3).Count(i => keys.GetChild(i).gameObject.activeSelf);
        foreach (int held in new[] { 0, 1, 2, 3 })
        {
            GameController.KeyCount = held;
            PointerFrame(false, Vector2.Zero);
            Assert.Equal(held, Shown());
        }
        GameController.KeyCount = 5;             // more than three changes nothing
        PointerFrame(false, Vector2.Zero);
        Assert.Equal(3, Shown());
    }

    [Fact]
    public void AdvertCountdown_ShowsTheLastSixSeconds_ThenTheBreak_AndNeverAgain()
    {
        SetRemote("Onboarding", 2);
        PlayLevel();
        Services.Ads.LoadInterstitial();
        var countdown = CC.hud.ChildGo(4);
        // With 40 s left it is too early for the countdown, which shows that it is hidden by the
        // time and not merely late to appear.
        CC.time = GameController.GameTime - 40f;
        Seconds(0.1f);
        Assert.False(countdown.activeSelf);
        // With 35.5 s left the badge reads 5, which fits a break due at 30 s left with the half
        // second cut off.
        CC.time = GameController.GameTime - 35.5f;
        PointerFrame(false, Vector2.Zero);
        Assert.True(countdown.activeSelf);
        Assert.Equal("5", countdown.ChildGo(1).GetComponent<Text>().text);
        Assert.True(countdown.Child<Animator>(2).GetBool("5sec"));

        // The break is started by hand instead of playing up to it. CC.tmpGs must then hold
        // Playing, the state from before the break, while the controller itself is in Pause.
        CC.Pause(0f);
        PointerFrame(false, Vector2.Zero);
        Assert.True(CC.pause.activeSelf);
        Assert.Equal(GameState.Pause, GameController.State);
        Assert.Equal(GameState.Playing, CC.tmpGs);
        Assert.True(CC.paused);
        Assert.False(countdown.activeSelf);
        Assert.Equal(3, CC.pause.transform.childCount);   // the badge moved onto the break screen
        Assert.True(CC.pause.Child<Animator>(2).GetBool("TimeUp"));

        Seconds(1.1f);                            // the break ends and the advert shows
        Assert.False(CC.pause.activeSelf);
        Assert.Contains(Services.Ads.Calls, c => c.StartsWith("ShowInterstitial"));
        GameController.State = GameState.Playing; // as the advert's close does
        // 33 s left lies inside the span in which the countdown would show, so only the break
        // already taken can keep it hidden.
        CC.time = GameController.GameTime - 33f;
        Seconds(0.1f);
        Assert.False(countdown.activeSelf);
    }

    [Fact]
    public void PlayerSettings_OpenAndClose_OverTheStartScreen()
    {
        StartLevel();
        Tap(CC.playerSettingsBtn);
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.True(CC.playerSettingsCanvas.activeSelf);
        Assert.False(CC.menu.activeSelf);
        Assert.False(CC.hudCoin.gameObject.activeSelf);
        Assert.False(Tools.GC.isPromoActive);

        Press();                                  // a tap on the window stays there
        Assert.True(CC.playerSettingsCanvas.activeSelf);
        Assert.Equal(GameState.Starting, GameController.State);

        // Closing has to bring back everything that opening put away: the menu, the settings
        // button, the coin counter and the promo.
        Tap(CC.playerSettingsCanvas.transform.Find("Window/Close").gameObject);
        Assert.False(CC.playerSettingsCanvas.activeSelf);
        Assert.True(CC.menu.activeSelf);
        Assert.True(CC.playerSettingsBtn.activeSelf);
        Assert.True(CC.hudCoin.gameObject.activeSelf);
        Assert.True(Tools.GC.isPromoActive);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]   // without upgrades its panel is hidden: the notice still shows
    public void PassiveGoldNotice_TakesTaps_UntilCollected(int upgradeFlag)
    {
        SetRemote("Upgrade", upgradeFlag);
        // QuitTime is in minutes, like ClockMinutes. An absence of 300 minutes gives the 30 gold
        // expected below, and it must be stored before the start, when the notice is made.
        Data.QuitTime.Set(ClockMinutes - 300f);
        StartLevel();
        var notice = CC.PassiveGoldPanel;
        Assert.True(notice.activeInHierarchy);
        Assert.Equal("0", CC.hudCoin.txt.text);   // counted in as they are collected
        Assert.Equal("30", notice.ChildGo(0).GetComponent<Text>().text);
        Press();                                  // a tap on the notice does not start play
        Assert.Equal(GameState.Starting, GameController.State);
        // PressNext returns the name of what it pressed, or null when it held back. The calls come
        // at about 0, 0.3 and 0.6 s, so with half a second of looking required only the third one
        // presses Collect.
        Assert.Null(ScreenPilot.PressNext(lookSeconds: 0.5f));   // read first
        Seconds(0.3f);
        Assert.Null(ScreenPilot.PressNext(lookSeconds: 0.5f));
        Seconds(0.3f);
        Assert.Equal("Collect", ScreenPilot.PressNext(lookSeconds: 0.5f));
        Assert.False(notice.activeSelf);
        Assert.Equal("30", CC.hudCoin.txt.text);
        Assert.Equal("PlayButton", ScreenPilot.PressNext());
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.Null(ScreenPilot.PressNext());     // nothing to press while playing
    }

    [Fact]
    public void PassiveGoldNotice_LiesOverTheWholeStartMenu_ForARealTap()
    {
        Data.Coin.Set(0);                         // every upgrade shows its video card
        Data.QuitTime.Set(ClockMinutes - 300f);
        StartLevel();
        PointerFrame(false, Vector2.Zero);
        var notice = CC.PassiveGoldPanel;
        // Aimed at the place of the shop button, which the notice covers. The tap must be caught
        // by the notice, so the shop stays closed.
        Tap(CC.menu.transform.Find("ShopButton").gameObject);
        Assert.False(ShopUI.instance.shopUI.activeSelf);
        Tap(notice.transform.Find("Collect").gameObject);
        Assert.False(notice.activeSelf);
        // The video cards lie under the notice, so a tap on Collect that fell through could have
        // asked for a rewarded video.
        Assert.DoesNotContain(Services.Ads.Calls, c => c.StartsWith("ShowRewardedVideo"));
    }

    /// <summary>Screens of the chain that later parts of the game bring, made here as plain panels.</summary>
    (GameObject progress, GameObject boss, GameObject chest) AddChainScreens()
    {
        var progress = new GameObject("UnlockProgression");
        var boss = new GameObject("BossLevel");
        var bossWindow = new GameObject("Window");
        bossWindow.transform.SetParent(boss.transform, false);
        for (int i = 0; i < 3; i++) new GameObject("Part" + i).transform.SetParent(bossWindow.transform, false);
        // The chain finds these parts by index: the window's third child and, further down, the
        // chest panel's fourth are the ones shown late. They have to exist at those positions and
        // start hidden.
        bossWindow.transform.GetChild(2).gameObject.SetActive(false);
        var chest = new GameObject("ChestPanel");
        for (int i = 0; i < 4; i++) new GameObject("Part" + i).transform.SetParent(chest.transform, false);
        chest.transform.GetChild(3).gameObject.SetActive(false);
        // All three start inactive, so a panel found active later was opened by the chain.
        foreach (var p in new[] { progress, boss, chest }) p.SetActive(false);
        CC.unlockProgression = progress;
        CC.bossLevel = boss;
        CC.chestPanel = chest;
        var shop = new GameObject("Shop").AddComponent<ShopUI>();
        shop.unpurchaseableSkins.Add(new SkinData.Skin { id = "knight" });
        CC.shop = shop;
        return (progress, boss, chest);
    }

    /// <summary>
    /// Wins the given level and waits until the completed screen is ready. Despite the name it does
    /// not tap CONTINUE: that is left to the caller, who can first replace or remove the screens
    /// that follow.
    /// </summary>
    void WinAndContinue(int level, int keys)
    {
        Data.Level.Set(level);
        PlayLevel();
        GameController.KeyCount = keys;
        Tools.LevelCompleted();
        Seconds(Tools.GC.levelCompletedWaitTime + 1.2f);
    }

    [Fact]
    public void WonLevel10_With3Keys_Progress_ThenBossOffer_ThenChest()
    {
        WinAndContinue(10, 3);
        var (progress, boss, chest) = AddChainScreens();
        Tap(CC.levelCompleted.ChildGo(2));        // CONTINUE
        Assert.False(CC.levelCompleted.gameObject.activeSelf);
        Assert.True(progress.activeSelf);

        // The stand-alone progress panel has no script to move on by itself, so the test calls the
        // next step of the chain directly, and does the same for the chest below.
        CC.ShowBossCanvas();
        Assert.False(progress.activeSelf);
        Assert.True(boss.activeSelf);
        Assert.False(boss.ChildGo(0, 2).activeSelf);
        Seconds(1.1f);
        Assert.True(boss.ChildGo(0, 2).activeSelf); // its no thanks comes a second later

        CC.ShowChestPanel();
        Assert.False(boss.activeSelf);
        Assert.True(chest.activeSelf);
        CC.EnableNoChest();
        Assert.True(chest.ChildGo(3).activeSelf);
    }

    [Fact]
    public void WonLevel7_With2Keys_GoesToTheNextLevel_AfterTheProgressScreen()
    {
        WinAndContinue(7, 2);
        var (progress, boss, chest) = AddChainScreens();
        Tap(CC.levelCompleted.ChildGo(2));
        Assert.True(progress.activeSelf);
        // Kept so that UntilReloaded can tell the controller of the next level from this one.
        var before = Tools.GC;
        // Neither a boss offer nor a chest is due at level 7 with two keys, so this call passes
        // both by and loads level 8. Level 10 with three keys brings both.
        CC.ShowBossCanvas();
        Assert.False(boss.activeSelf);
        Assert.False(chest.activeSelf);
        UntilReloaded(before);
        Assert.Equal(8, GameController.Level);
    }

    /// <summary>WIN, the coin and the amount side by side, each a clear gap from the next.</summary>
    static void AssertPrizeRowClear(Transform prize)
    {
        var coin = prize.Find("Coin").rectTransform().screenRect;
        var win = prize.Find("Win").GetComponent<Text>();
        var amount = prize.Find("Amount").rectTransform().screenRect;
        // Screen pixels per layout unit, which makes the gap hold at any window size. A coin 50
        // units wide drawn 100 pixels wide gives 2, so the required 10 units become 20 pixels.
        float scale = coin.width / prize.Find("Coin").rectTransform().rect.width;
        // The label's box can be wider than its word, so the right end of WIN is reckoned from the
        // left edge plus the width of the text itself.
        float winInked = win.rectTransform.screenRect.xMin + win.preferredSize.X * scale;
        Assert.True(coin.xMin - winInked >= 10f * scale, "WIN runs into the coin");
        Assert.True(amount.xMin - coin.xMax >= 10f * scale, "the amount starts against the coin");
    }

    [Fact]
    public void WonLevel10_TheBossOfferDeclined_GoesStraightToTheNextLevel()
    {
        WinAndContinue(10, 3);
        // With no progress screen and no chest panel set, the chain skips both steps. CONTINUE
        // then opens the boss offer at once, and declining it leads straight to the next level
        // even with three keys held.
        CC.unlockProgression = null;
        CC.chestPanel = null;
        var before = Tools.GC;
        Tap(CC.levelCompleted.ChildGo(2));
        Assert.True(CC.bossLevel.activeInHierarchy);
        AssertPrizeRowClear(CC.bossLevel.transform.Find("Window").Find("Art").Find("Prize"));
        var no = CC.bossLevel.ChildGo(0, 2);
        Assert.False(no.activeSelf);
        Seconds(1.1f);
        Tap(no);
        UntilReloaded(before);
        Assert.Equal(11, GameController.Level);
        Assert.False(GameController.IsBossLvl);
    }

    [Fact]
    public void Replay_AfterEnoughPlay_AsksForTheAdvert_ThenReloadsOnce()
    {
        PlayLevel();
        var lose = Tools.GC.loseController;
        lose.timer = 20f;                         // more than the 15 s cooldown
        Tools.GameOver(false, true);
        var before = Tools.GC;
        Tools.Replay(0f);
        // The replay has asked for its advert and has not reloaded yet, so the flag is read from
        // the lose controller taken before the reload.
        Assert.True(lose.isInterstitial);
        UntilReloaded(before);
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.Single(Finished);
        // Single fails on none as well as on two, so the replay must ask for exactly one advert.
        Assert.Single(Services.Ads.Calls, c => c.StartsWith("ShowInterstitial"));
        Assert.Equal(0f, Data.PlayTime.F());      // the advert restarted the count
    }
}
