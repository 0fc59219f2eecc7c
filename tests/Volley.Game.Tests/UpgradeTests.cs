/*
 * Drives the upgrade panel end to end: a test puts coins, levels or flags into storage, starts a
 * level so the game loads them, runs a frame so the cards refresh, then taps a card or calls an
 * upgrade method. Results are read back from the stored data, the running game's copy, the card
 * labels and the units' renderers. Stored values and remote flags have to be set before the level
 * starts. The price rule used throughout is 150 coins times the current level.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The upgrade panel of the start screen and the looks the levels give the player's crowd.</summary>
[Collection("Game")]
public class UpgradeTests : FlowTest
{
    static UpgradeManager Panel => UpgradeManager.Instance;
    static Transform Card(int i) => Panel.transform.GetChild(i);
    static string Txt(Transform t) => t.GetComponent<Text>().text;

    static void Frame() => PointerFrame(false, Vector2.Zero);

    /// <summary>
    /// The coins are stored before the level starts, and the frame afterwards lets the cards settle
    /// on the paid or the video variant.
    /// </summary>
    void StartWithCoins(int coins)
    {
        Data.Coin.Set(coins);
        StartLevel();
        Frame();
    }

    [Fact]
    public void FreeChips_KeepAClearGapBetweenTheVideoMarkAndTheWord()
    {
        StartWithCoins(0);
        // Passing true includes inactive objects, so a chip on a hidden card is found and measured
        // too.
        var chips = CC.menu.GetComponentsInChildren<RectTransform>(true).Where(t => t.name == "Free").ToList();
        Assert.Equal(4, chips.Count);   // three upgrade videos and the bigger army
        foreach (var chip in chips)
        {
            var mark = chip.transform.Find("Video").rectTransform().screenRect;
            var word = chip.transform.Find("Text").GetComponent<Text>();
            var box = word.rectTransform.screenRect;
            // Screen units per local unit. The preferred text size is local while the rects are on
            // screen, so the width and the minimum gap of 10 are both scaled before comparing.
            float scale = box.width / word.rectTransform.rect.width;
            float inked = word.preferredSize.X * scale;
            // The remainder by 3 is the horizontal column, 0, 1 or 2, which becomes the share of
            // free space left of the word: 0, 0.5 or 1. In a box 100 wide, a centred word 60 wide
            // starts 20 in.
            float alignX = (int)word.alignment % 3 * 0.5f;
            float left = box.xMin + (box.width - inked) * alignX;
            Assert.True(left - mark.xMax >= 10f * scale, $"{chip.transform.parent.name}: the word starts {(left - mark.xMax) / scale} after the mark");
            Assert.True(left + inked <= chip.screenRect.xMax, $"{chip.transform.parent.name}: the word runs out of its chip");
        }
    }

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void EachUpgrade_IsBoughtWhenItsPriceCanBePaid_OtherwiseAVideoStandsIn(int coins, bool canPay)
    {
        StartWithCoins(coins);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(canPay, Card(i).gameObject.activeSelf);
            Assert.Equal(!canPay, Card(4 + i).gameObject.activeSelf);
            Assert.Equal("LV 1", Txt(Card(canPay ? i : 4 + i).GetChild(0).GetChild(0)));
            Assert.Equal("150", Txt(Card(canPay ? i : 4 + i).GetChild(1).GetChild(0)));
        }
        // Called directly because at 149 coins the paid card is hidden and can't be tapped, so the
        // method itself has to refuse.
        Panel.UpgradeArrow();                     // a click without the price changes nothing
        Assert.Equal(canPay ? 2 : 1, Data.ArrowLvl.I());
    }

    [Fact]
    public void BuyingArrowLevel2_Costs150_IsStored_AndTheLabelsMoveOnNextFrame()
    {
        // 450 less 150 leaves 300, exactly the price of the next arrow level, so card 0 stays the
        // paid one until the bonus coin purchase takes another 150.
        StartWithCoins(450);
        var units = Tools.Player.crowdList.ToList();
        Tap(Card(0).gameObject);
        Assert.Equal(2, GameController.ArrowLvl);
        Assert.Equal(2, Data.ArrowLvl.I());
        Assert.Equal(300, GameController.Coin);
        Assert.Equal(300, Data.Coin.I());
        Assert.Equal("300", CC.hudCoin.txt.text);
        Assert.All(units, u => Assert.True(u.Child<ParticleSystem>(1, 0).isPlaying));
        Frame();
        Assert.Equal("LV 2", Txt(Card(0).GetChild(0).GetChild(0)));
        Assert.Equal("300", Txt(Card(0).GetChild(1).GetChild(0)));

        Tap(Card(2).gameObject);                  // bonus coin: 150, no effect step
        Assert.Equal((2, 150), (Data.BonusCoinLvl.I(), Data.Coin.I()));
        Frame();
        Assert.False(Card(0).gameObject.activeSelf);   // 300 for the next arrow is out of reach now
        Assert.True(Card(4).gameObject.activeSelf);
        Assert.Equal("300", Txt(Card(4).GetChild(1).GetChild(0)));
    }

    [Theory]
    [InlineData(-3, 1, true)]     // once paid the player 450 coins a click
    [InlineData(0, 1, true)]      // once free
    [InlineData(1, 1, false)]
    [InlineData(4, 4, false)]
    public void AStoredLevelBelowOne_LoadsAsOne_WithOneWarning_AndIsPricedAsLevelOne(int stored, int loaded, bool warned)
    {
        // Stored before the start because the correction happens on loading, and it must reach
        // both the running level and the stored one.
        Data.ArrowLvl.Set(stored);
        StartWithCoins(1000);
        Frame();
        Assert.Equal(loaded, GameController.ArrowLvl);
        Assert.Equal(loaded, Data.ArrowLvl.I());
        Assert.Equal(warned ? 1 : 0, Lines(LogType.Warning).Count(l => l.StartsWith("ArrowLvl")));
        Assert.Equal(loaded * 150, Panel.arrowPrice);

        Tap(Card(0).gameObject);
        // A stored 4 costs 600 and leaves 400 at level 5; a mended 1 costs 150 and leaves 850 at
        // level 2.
        Assert.Equal((loaded + 1, 1000 - loaded * 150), (Data.ArrowLvl.I(), Data.Coin.I()));
        StartLevel();                             // mended for good: no second warning
        Assert.Equal(warned ? 1 : 0, Lines(LogType.Warning).Count(l => l.StartsWith("ArrowLvl")));
    }

    [Fact]
    public void APurchase_SurvivesTheProgramBeingKilledRightAfterIt()
    {
        using var save = new TempFolder();
        StartWithCoins(200);
        Tap(Card(1).gameObject);
        save.Restart();                           // killed: no quit, no further frame
        // The stored values are checked first, then a new level shows that the game loads the same
        // pair: 200 less 150 leaves 50.
        Assert.Equal(2, Data.ArmorLvl.I());
        Assert.Equal(50, Data.Coin.I());
        StartLevel();
        Assert.Equal((2, 50), (GameController.ArmorLvl, GameController.Coin));
    }

    [Fact]
    public void VideoStandIn_ShowsItsFreeMark_ExactlyWhileAVideoCanBeShown()
    {
        StartWithCoins(0);
        var video = Card(4);
        Assert.True(video.GetComponent<Button>().interactable);
        // Child 3 is the free mark and child 1 the price; exactly one of them shows, depending on
        // whether a video is available.
        Assert.True(video.GetChild(3).gameObject.activeSelf);
        Assert.False(video.GetChild(1).gameObject.activeSelf);
        Services.Ads.RewardedAvailable = false;
        Frame();
        Frame();
        Assert.False(video.GetComponent<Button>().interactable);
        Assert.False(video.GetChild(3).gameObject.activeSelf);
        Assert.True(video.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void AnUpgradeVideo_RaisesTheLevelByOne_EvenWithCoinsEnough_AndCostsNothing()
    {
        StartWithCoins(1000);
        // With 1000 coins the video card is hidden, so its reward method is called directly; the
        // level must rise within one frame.
        Tools.GC.loseController.RVUpgradeArrow();
        Frame();
        Assert.Equal((2, 1000), (Data.ArrowLvl.I(), Data.Coin.I()));
    }

    /// <summary>
    /// The entry is (level - 1) % 5, so level 5 gives 4 and level 6 gives 0.
    /// </summary>
    public static TheoryData<int, int, int> Looks => new()
    {
        // arrow level, armor level, list entry expected for the arrow look (five colours, five or more bows)
        { 1, 1, 0 },
        { 2, 2, 1 },
        { 5, 3, 4 },
        { 6, 7, 0 },   // round again after five
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void TheCrowd_WearsTheLevelsLook_AndUnitsThatJoinWearItToo(int arrowLvl, int armorLvl, int entry)
    {
        Data.ArrowLvl.Set(arrowLvl);
        Data.ArmorLvl.Set(armorLvl);
        StartLevel();
        Frame();
        var player = Tools.Player;
        // The expected entries are written for five colours; a change in the palette fails here
        // first.
        Assert.Equal(5, Panel.arrowCols.Length);
        Color bowCol = Panel.arrowCols[entry];
        // Bows and armour wrap by their own array lengths, so the mesh need not restart at the
        // same level as the colour.
        var bowMesh = Panel.upgradeBowMeshes[(arrowLvl - 1) % Panel.upgradeBowMeshes.Length];
        var armorCol = Panel.armorCols[(armorLvl - 1) % Panel.armorCols.Length];

        void AssertLook(Crowd u)
        {
            Assert.Equal(bowCol, u.Child<Renderer>(1).sharedMaterial.color);
            Assert.Same(bowMesh, u.Child<MeshFilter>(1).mesh);
            var armour = u.ChildGo(2, 0, 2, 0, 1);
            // Level 1 shows no armour, so its colour is only compared from level 2 on.
            Assert.Equal(armorLvl > 1, armour.activeSelf);
            if (armorLvl > 1) Assert.Equal(armorCol, armour.GetComponent<Renderer>().sharedMaterial.color);
        }
        Assert.All(player.crowdList, AssertLook);

        PressPlay();
        SetCrowd(player, player.crowdList.Count + 2); // two join during play
        Frame();
        Assert.All(player.crowdList, AssertLook);
    }

    [Fact]
    public void WithTheUpgradeFlagOff_ThePanelAndTheLooksAreGone_AndTheStoredLevelsStay()
    {
        SetRemote("Upgrade", 0);
        Data.ArrowLvl.Set(3);
        Data.ArmorLvl.Set(3);
        Data.Coin.Set(1000);
        StartLevel();
        Frame();
        // The search includes inactive objects, since the panel is expected to be switched off.
        Assert.False(CC.menu.GetComponentInChildren<UpgradeManager>(true).gameObject.activeSelf);
        var unit = Tools.Player.crowdList[0];
        Assert.False(unit.ChildGo(2, 0, 2, 0, 1).activeSelf);
        // Index 2 is the bow that level 3 would give.
        Assert.NotSame(Panel.upgradeBowMeshes[2], unit.Child<MeshFilter>(1).mesh);
        // Checked again during play, so that starting to play can't bring the armour back.
        PressPlay();
        Seconds(0.2f);
        Assert.False(unit.ChildGo(2, 0, 2, 0, 1).activeSelf);
        Assert.Equal((3, 3, 1000), (Data.ArrowLvl.I(), Data.ArmorLvl.I(), Data.Coin.I()));
    }

    [Theory]
    [InlineData(1, 1, 3)]     // the three upgrades, no bigger army at level 1
    [InlineData(11, 1, 4)]    // the three and the bigger army
    [InlineData(11, 0, 1)]    // the bigger army alone
    public void TheCardRow_IsCentredOnWhatItShows_SideBySide(int level, int upgradeFlag, int shown)
    {
        SetRemote("Upgrade", upgradeFlag);
        Data.Level.Set(level);
        // With no coins each upgrade shows its video card, which is why only those names are
        // looked up below.
        StartWithCoins(0);
        var cards = new[] { "VideoARROW", "VideoARMOR", "VideoINCOME", "BiggerArmy" }
            .Select(name => CC.menu.GetComponentsInChildren<RectTransform>(true).Single(t => t.name == name))
            .Where(t => t.gameObject.activeInHierarchy)
            .Select(t => t.screenRect).OrderBy(r => r.x).ToList();
        Assert.Equal(shown, cards.Count);
        float middle = CC.menu.rectTransform().screenRect.center.X;
        // The middle of the row's outer edges must lie within 1 unit of the menu's centre; cards
        // spanning 100 to 500 have their middle at 300.
        Assert.Equal(middle, (cards[0].xMin + cards[^1].xMax) / 2f, 1f);
        for (int i = 1; i < cards.Count; i++) Assert.True(cards[i].xMin > cards[i - 1].xMax, "cards overlap");
    }
}
