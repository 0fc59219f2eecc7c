/*
 * Checks, by tapping the real screens, what a won level leads to: the bar that fills towards a
 * free skin, and the room where keys open chests for coins or a skin. Win plays and completes a
 * level and waits for its end screen; EnterRoom builds on it with three keys and opens the chest
 * room. Open and WatchVideo then act as the player would, and the tests compare three views of the
 * result: the running values in GameController, the stored ones in Data and PlayerPrefs, and what
 * is on screen. Stored values a test depends on are set before the level starts, and many checks
 * hang on game time, so the waits matter.
 */
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The free-skin progress screen and the chest room, through their real screens after a won level.</summary>
[Collection("Game")]
public class FreeSkinAndChestTests : FlowTest
{
    static GameObject Progress => CC.unlockProgression;
    static string Percent => Progress.Child<Text>(0, 3).text;
    /// <summary>
    /// Looks among the children of the screen's first child, by position: 4 is the button that
    /// leaves, 6 the unlock video. Reordering that hierarchy breaks these tests.
    /// </summary>
    static bool ProgressShows(int i) => Progress.ChildGo(0, i).activeSelf;
    static ChestManager Room => CC.chestPanel.GetComponent<ChestManager>();
    /// <summary>
    /// Counts the panel's direct children: 2 shows while there are keys to spend, 3 is continue and
    /// 5 the offer of more keys.
    /// </summary>
    static bool RoomShows(int i) => CC.chestPanel.ChildGo(i).activeSelf;

    /// <summary>A chest popping in shows its picture or nothing: never the bare white box of an image with no picture yet.</summary>
    [Fact]
    public void AChestsModel_ShowsNoBlankBox_BeforeItsFirstPicture()
    {
        StartLevel();
        var node = new GameObject("Model");
        // Kept inactive while it is put together, so that the image is activated with its model
        // already assigned.
        node.SetActive(false);
        var image = node.AddComponent<Image>();
        var box = new GameObject("Box");
        box.transform.SetParent(node.transform, false);
        node.AddComponent<Volley.Game.Content.ModelImage>().model = box.transform;
        node.SetActive(true);   // pops in mid-frame, before its first painting
        // Either half is enough to pass: a disabled image, or an enabled one that already has its
        // sprite.
        Assert.False(image.enabled && image.sprite == null);
        Frame();
        Assert.True(image.enabled);
        Assert.NotNull(image.sprite);
    }

    /// <summary>Plays the level and wins it; the won-level screen's continue is then in view.</summary>
    void Win(int level = 1, int keys = 0)
    {
        Data.Level.Set(level);
        PlayLevel();
        GameController.KeyCount = keys;
        Tools.LevelCompleted();
        // Tap fails on anything not shown, so the wait has to outlast the level's own delay and
        // the end screen's appearance.
        Seconds(Tools.GC.levelCompletedWaitTime + 1.2f);
    }

    /// <summary>A won level with three keys, straight into the chest room with its chests popped in.</summary>
    void EnterRoom()
    {
        Win(level: 2, keys: 3);
        CC.ShowChestPanel();
        Seconds(0.6f);
        Assert.True(CC.chestPanel.activeSelf);
        foreach (var c in Room.chests) c.probability = 1; // no chance skin chest: the rules alone decide
    }

    /// <summary>
    /// Takes two frames, press and release, and doesn't check that the chest opened, so tests can
    /// also use it for taps that must do nothing.
    /// </summary>
    void Open(int i) => Tap(Room.chests[i].gameObject);

    static void WatchVideo(GameObject button)
    {
        // The tap only starts the video; the two frames after it let the reward arrive before the
        // caller looks.
        Tap(button);
        Frame();
        Frame();
    }

    [Fact]
    public void Escape_DeclinesTheFreeSkinScreen_OnlyOnceItsNoThanksIsShown()
    {
        // A win adds 20, so starting from 80 fills the bar exactly and brings up the offer.
        Data.SkinUnlockProgress.Set(80);
        Win();
        Tap(CC.levelCompleted.ChildGo(2));
        Assert.True(Progress.activeSelf);
        Input.PressKey(Key.Escape);
        Frame();
        Frame();
        Assert.True(Progress.activeSelf);   // no way back yet: a pointer could not leave either
        Seconds(3f);
        Assert.True(ProgressShows(4));
        Input.PressKey(Key.Escape);
        Frame();
        Frame();
        Assert.False(Progress.activeSelf);
    }

    [Fact]
    public void From80_TheBarCountsTo100_OneAFrameAfterPointThree_ContinueASecondLater_OfferingTheSkin()
    {
        // 80 plus the win's 20 makes 100: the value jumps there at once, while the label on screen
        // still has to count up to it.
        Data.SkinUnlockProgress.Set(80);
        Win();
        Tap(CC.levelCompleted.ChildGo(2));
        Assert.True(Progress.activeSelf);
        Assert.Equal(100, GameController.SkinUnlockProgress);
        Assert.Equal(1, Data.unpurchaseableId.I());

        Seconds(0.25f);
        Assert.Equal("80", Percent);
        // Now 0.35 s in, just past the 0.3 s delay, so only a few steps have been counted; the
        // range leaves room for the exact frame on which counting starts.
        Seconds(0.1f);
        int shown = int.Parse(Percent);
        Assert.InRange(shown, 81, 88);
        Frame();
        Assert.Equal((shown + 1).ToString(), Percent);
        // The label is at 82 or more here, so at most 18 steps are left for these 0.4 s.
        Seconds(0.4f);
        Assert.Equal("100", Percent);
        Assert.Equal(1f, Progress.GetComponent<SkinUnlockProgress>().scrollSkinUnlock.size);
        Assert.False(ProgressShows(4));
        Assert.True(ProgressShows(6));   // the unlock video
        Assert.False(ProgressShows(5));
        Seconds(1.1f);
        Assert.True(ProgressShows(4));

        // Still the first free skin, although the stored index has already moved on to 1; after
        // the unlock that index reads 0 again.
        var offered = ShopUI.instance.skinToUnlock;
        Assert.Equal("samurai", offered.id);
        WatchVideo(Progress.ChildGo(0, 6));
        Frame();
        Assert.True(offered.unlocked && offered.selected);
        Assert.Equal(1, PlayerPrefs.GetInt("unlocked_skin_samurai", 0));
        Assert.True(ProgressShows(7));
        Assert.Equal("Tap to continue", Progress.Child<Text>(0, 4, 0).text);
        Assert.Equal(0, Data.unpurchaseableId.I());
        Assert.Single(Design(), e => e == "DesignEvent(UnlockSkin:samurai:RV)");
    }

    [Fact]
    public void AWinAt100_NotYetReset_IsStoredBackAs100_OnTheNextFrame()
    {
        Data.Level.Set(1);
        PlayLevel();
        GameController.SkinUnlockProgress = 100;
        // Called directly instead of through Win, whose wait would run past the single frame in
        // which the store holds 100 + 20 = 120.
        Tools.LevelCompleted();
        Assert.Equal(120, Data.SkinUnlockProgress.I());
        Frame();
        Assert.Equal(100, GameController.SkinUnlockProgress);
        Assert.Equal(100, Data.SkinUnlockProgress.I());
    }

    [Theory]
    [InlineData(2, 2, "wizard")]
    [InlineData(3, 0, "samurai")] // past the three free skins: back to the first
    [InlineData(9, 0, "samurai")]
    public void FreeSkinIndex_PastTheList_WrapsToTheFirst_AndIsStored(int stored, int after, string offered)
    {
        // Must be stored before the level starts, since the start is what checks the index and
        // writes the corrected one back. With three free skins, 2 is the last valid index.
        Data.unpurchaseableId.Set(stored);
        StartLevel();
        Assert.Equal(after, GameController.unpurchaseableId);
        Assert.Equal(after, Data.unpurchaseableId.I());
        Assert.Equal(offered, ShopUI.instance.skinToUnlock.id);
    }

    [Fact]
    public void ThreeKeys_OpenThreeChests_TheFirstRoomsThirdIsTheSkin_ThenTheOfferAndASecondLaterContinue()
    {
        // The skin goes to the third chest opened, wherever it stands: here the chests at 0, 4 and
        // 8 are opened, and 8 gets it.
        EnterRoom();
        Assert.Equal(9, Room.chests.Count);
        Assert.True(RoomShows(2));
        int coins = GameController.Coin;
        Open(0);
        Open(0);                        // a second tap on an opened chest opens nothing
        Assert.Equal(2, GameController.KeyCount);
        Assert.Equal(0, Data.KeyCount.I());   // spent in the store since the room opened
        Assert.Equal(1, Data.OpenedChest.I());
        // The prize is stored with the key spent, though it shows only when the chest has opened.
        Assert.Equal(coins, GameController.Coin);
        Assert.Equal(coins + Room.chests[0].chestValue, Data.Coin.I());
        Open(4);
        Assert.Equal(coins + Room.chests[0].chestValue + Room.chests[4].chestValue, Data.Coin.I());
        Open(8);
        Assert.Equal(1, PlayerPrefs.GetInt("unlocked_skin_knight", 0));
        Assert.Equal(0, GameController.KeyCount);
        Assert.Equal(3, Data.OpenedChest.I());
        Open(5);                        // no key left: nothing
        Assert.False(Room.chests[5].opened);

        Frame();
        Assert.False(RoomShows(2));
        Assert.True(RoomShows(5));      // the more-keys offer at once
        Assert.False(RoomShows(3));
        Seconds(1.1f);
        Assert.True(RoomShows(3));      // continue a second later

        var opened = new[] { 0, 4, 8 }.Select(i => Room.chests[i]).ToList();
        Assert.Equal(new[] { false, false, true }, opened.Select(c => c.isSkinChest));
        int paid = opened[0].chestValue + opened[1].chestValue;
        Assert.Equal(coins + paid, GameController.Coin);
        Assert.Equal(coins + paid, Data.Coin.I());
        Assert.True(SkinManager.instance.Find("knight").unlocked);
        Assert.Equal("knight", SkinManager.instance.selectedId);
        // A skin won from a chest sends no unlock event, unlike one earned by watching the video.
        Assert.DoesNotContain(Design(), e => e.Contains("UnlockSkin"));
    }

    [Fact]
    public void SpentKeys_LeaveTheirPlacesDimmed_AndTheRoomHidesTheArenaBehind()
    {
        EnterRoom();
        var icons = Room.keyIndicator.transform;
        // The dimmed places are a sibling of the key icons, the first child of their shared
        // parent, so they stay when icons are hidden.
        var places = icons.parent.GetChild(0);
        (int icons, int places) Shown() => (
            Enumerable.Range(0, 3).Count(i => icons.GetChild(i).gameObject.activeInHierarchy),
            Enumerable.Range(0, places.childCount).Count(i => places.GetChild(i).gameObject.activeInHierarchy));
        Assert.Equal((3, 3), Shown());
        Open(0);
        Frame();
        Assert.Equal((2, 3), Shown());
        Open(4);
        Open(8);
        Frame();
        Assert.Equal((0, 3), Shown());
        Assert.Equal(1f, CC.chestPanel.GetComponent<Image>().color.a);
    }

    [Fact]
    public void TheRoomsCoinCounter_CountsUpOneAFrame_ToTheNewTotal()
    {
        EnterRoom();
        Open(0);
        // Long enough for the chest to have paid, yet too short for the label to catch up at one
        // coin a frame.
        Seconds(1.05f);
        int total = GameController.Coin;
        var label = CC.hudCoin.txt;
        int shown = int.Parse(label.text);
        Assert.True(shown < total);
        Frame();
        Assert.Equal(shown + 1, int.Parse(label.text));
        Seconds(3.5f);
        Assert.Equal(total.ToString(), label.text);
    }

    [Fact]
    public void EightChestsInARoom_WithoutAnEarlierSkin_MakeTheEighthTheSkin_AndNoRoomGivesTwo()
    {
        GameController.OpenedChest = 0;
        // Has to be stored before EnterRoom starts the level; left at its default, the third chest
        // would hold the skin and the eighth would not.
        Data.OpenedChest.Set(10);       // not the first room: the third chest is plain
        EnterRoom();
        var more = CC.chestPanel.ChildGo(5);
        // The three keys open chests 0 to 2, then three videos at two keys each open 3 and 4, 5
        // and 6, 7 and 8: 3 + 3 × 2 = 9.
        for (int i = 0; i < 9; i++)
        {
            if (GameController.KeyCount == 0)
            {
                // Gives the offer time to appear, as WatchVideo can only tap a button that is
                // shown.
                Seconds(0.1f);
                WatchVideo(more);       // "Extra_Keys": exactly two keys
                Assert.Equal(2, GameController.KeyCount);
                Assert.Equal(0, Data.KeyCount.I());   // for this room only
                Frame();
                Assert.True(RoomShows(2));
                Assert.False(RoomShows(5));
                Assert.False(RoomShows(3));
            }
            Open(i);
        }
        Assert.Equal(new[] { 7 }, Enumerable.Range(0, 9).Where(i => Room.chests[i].isSkinChest));
        Frame();
        Assert.True(RoomShows(3));
        var caption = CC.chestPanel.Child<Text>(3, 0);
        Assert.Equal("Tap to continue", caption.text);
        // Shown in capitals, as every button caption is.
        Assert.Equal("TAP TO CONTINUE", caption.GetLayout(1f, 1000f, 200f).source);
    }

    [Fact]
    public void EveryPurchasableSkinOwned_TheChestsPayCoins()
    {
        // Written before the level starts. The free skins, such as samurai, are left out, so
        // owning these is enough to turn the chests to coins.
        foreach (var s in new[] { "knight", "viking", "pirate", "ninja", "cowboy", "king", "robot" })
            PlayerPrefs.SetInt("unlocked_skin_" + s, 1);
        PlayerPrefs.SetInt("unlocked_skin_default", 1);
        PlayerPrefs.SetInt("selected_skin_default", 1);
        EnterRoom();
        int coins = GameController.Coin;
        // In a first room the third of these would otherwise be the skin chest.
        for (int i = 0; i < 3; i++) Open(i);
        Seconds(1.1f);
        Assert.DoesNotContain(Room.chests, c => c.isSkinChest);
        Assert.Equal(coins + Room.chests.Take(3).Sum(c => c.chestValue), GameController.Coin);
    }

    [Fact]
    public void AGameClosedInTheRoom_HasLeftIt_NoKeysAreKept()
    {
        using var save = new TempFolder();
        EnterRoom();
        // Leaves two keys in hand but none in the store, so the restart has nothing to bring back.
        Open(0);
        Assert.Equal(2, GameController.KeyCount);
        save.Restart();                 // closed here: no button, no further frame
        StartLevel();
        Assert.Equal((0, 0), (GameController.KeyCount, Data.KeyCount.I()));
    }

    [Fact]
    public void AGameClosedRightAfterTheSkinChestIsTapped_KeepsTheSkinOwnedAndWorn()
    {
        using var save = new TempFolder();
        EnterRoom();
        Open(0);
        Open(4);
        Open(8);                        // the first room's third chest holds the skin
        Assert.True(Room.chests[8].isSkinChest);
        // No time is given beyond the taps themselves, so this passes only if the skin is stored
        // on the tap and not when the lid is up.
        save.Restart();                 // before the chest has opened
        StartLevel();
        Assert.True(SkinManager.instance.Find("knight").unlocked);
        Assert.Equal("knight", SkinManager.instance.selectedId);
    }

    [Fact]
    public void LeavingTheRoom_DropsTheKeysLeft()
    {
        EnterRoom();
        Open(0);
        // Taken before the replay: UntilReloaded recognises the new scene by this controller being
        // gone.
        var before = Tools.GC;
        Tools.Replay(0f);               // the room goes with its scene
        UntilReloaded(before);
        Assert.Equal(0, Data.KeyCount.I());
        Assert.Equal(0, GameController.KeyCount);
    }

    [Fact]
    public void Continue_WithTheKeysSpent_GoesToTheNextLevel()
    {
        EnterRoom();
        for (int i = 0; i < 3; i++) Open(i);
        Seconds(1.2f);
        var before = Tools.GC;
        Assert.Equal("Continue", ScreenPilot.PressNext());
        UntilReloaded(before);
        Assert.Equal(3, GameController.Level);
        Assert.Equal(0, Data.KeyCount.I());
    }

    /// <summary>
    /// Value 5 has its price here although the odds test below expects an ordinary draw to give it
    /// a share of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 50)]
    [InlineData(4, 150)]
    [InlineData(5, 200)]
    public void ChestValues_PayTheirCoins(int value, int coins) => Assert.Equal(coins, Chest.CoinsOf((ChestValue)value));

    [Fact]
    public void ChestOdds_AreAboutTwentyEightPercentFor30To70_AndEightFor100And150()
    {
        EnterRoom();
        var counts = new int[6];
        var chest = Room.chests[0];
        const int n = 20000;
        // Start draws the chest's value and isn't public, so reflection calls it again and again
        // on one chest instead of loading thousands of rooms.
        var start = typeof(Chest).GetMethod("Start", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        for (int i = 0; i < n; i++)
        {
            start.Invoke(chest, null);
            counts[(int)chest.value]++;
        }
        double[] expected = { 0.28, 0.28, 0.28, 0.08, 0.08, 0 };
        // The margin of 0.015 is 300 draws in 20000: a share of 0.28 may come up 5300 to 5900
        // times. Chance alone strays by about 0.003, so a failure points to changed odds.
        for (int v = 0; v < 6; v++) Assert.InRange(counts[v] / (double)n, expected[v] - 0.015, expected[v] + 0.015);
    }
}
