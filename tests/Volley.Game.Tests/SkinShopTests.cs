/*
 * These tests cover the skins from two sides: SkinShopTests runs a level and works the shop by
 * taps, while SkinStoreDataTests builds a SkinManager alone over data it chooses. Ownership is
 * stored under "unlocked_skin_" plus the id and the worn skin under "selected_skin_" plus the id.
 * Tests that need earlier progress write those keys or the coins before the level or the manager
 * starts, then compare the live objects, the store and the tiles. Without a stored
 * "unlocked_skin_default" the start counts as a first run. Both classes sit in the "Game"
 * collection, so xUnit never runs them side by side over the shared static state.
 */
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The skin store's start-up and the shop screen, driven by taps on its tiles and buttons.</summary>
[Collection("Game")]
public class SkinShopTests : FlowTest
{
    /// <summary>
    /// Read afresh at each use, so a test that starts a second level gets that level's shop and not
    /// the previous one.
    /// </summary>
    static ShopUI Shop => ShopUI.instance;
    static SkinData.Skin Skin(string id) => SkinManager.instance.Find(id);
    /// <summary>
    /// Tiles are named by skin id. Init and a purchase rebuild the grid, so look a tile up again
    /// afterwards, once a frame has removed the old ones.
    /// </summary>
    static Item Tile(string id) => Shop.shopItemsContainer.Find(id).GetComponent<Item>();
    static bool Marked(string id) => Tile(id).itemOutline.enabled;

    /// <summary>
    /// The coins are stored before the level starts, so the game loads with them.
    /// </summary>
    void OpenShopWith(int coins)
    {
        Data.Coin.Set(coins);
        StartLevel();
        Tap(CC.menu.transform.Find("ShopButton").gameObject);
        Assert.True(Shop.shopUI.activeSelf);
        Frame(); // the grid lays its tiles out once shown
    }

    [Fact]
    public void FirstRun_OwnsAndWearsOnlyDefault_AndStoresEverySelectionKey()
    {
        StartLevel();
        Assert.Equal(1, PlayerPrefs.GetInt("unlocked_skin_default", 0));
        foreach (var s in SkinManager.instance.skinData.skins)
        {
            bool isDefault = s.id == SkinManager.DefaultSkinId;
            Assert.Equal(isDefault, s.unlocked);
            // The fallback of -1 tells a missing key from a stored 0, so a skin whose key was not
            // written fails here.
            Assert.Equal(isDefault ? 1 : 0, PlayerPrefs.GetInt("selected_skin_" + s.id, -1));
        }
        Assert.Equal(SkinManager.DefaultSkinId, SkinManager.instance.selectedId);
        Assert.Equal(new[] { "samurai", "greenhat", "wizard" }, Shop.unpurchaseableSkins.Select(s => s.id));
        Assert.Equal("knight", Shop.chestSkin.id);
    }

    [Fact]
    public void FirstRun_WithStrayOwnershipKeysInTheStore_OwnsOnlyDefault_NowAndAtTheNextLaunch()
    {
        using var save = new TempFolder();
        // No "unlocked_skin_default" is written, and that makes this a first run despite the other
        // keys.
        PlayerPrefs.SetInt("unlocked_skin_knight", 1);
        PlayerPrefs.SetInt("unlocked_skin_wizard", 1);
        PlayerPrefs.SetInt("selected_skin_knight", 1);
        // The second pass starts from what the first one left in the store. Stray keys merely
        // skipped at first would come back now, because the default skin is by then stored as
        // owned.
        for (int launch = 0; launch < 2; launch++)
        {
            StartLevel();
            Assert.Equal(new[] { SkinManager.DefaultSkinId }, SkinManager.instance.skinData.skins.Where(s => s.unlocked).Select(s => s.id));
            Assert.Equal(SkinManager.DefaultSkinId, SkinManager.instance.selectedId);
            Assert.Equal("knight", Shop.chestSkin.id);
            Assert.Contains(Shop.unpurchaseableSkins, s => s.id == "wizard");
            save.Restart();
        }
    }

    [Theory]
    [InlineData("default", true, false, false, false)]  // owned (and worn): full colour, no price, no lock
    [InlineData("knight", false, true, false, false)]   // 500 of 600 coins: affordable
    [InlineData("pirate", false, true, true, false)]    // 1000: the badge darkened
    [InlineData("wizard", false, false, false, true)]   // never for sale: the free-skin chip instead of a price
    public void Tiles_ShowOwnedAffordableUnaffordableAndFree(string id, bool owned, bool priceShown, bool badgeDark, bool freeShown)
    {
        OpenShopWith(600);
        var tile = Tile(id);
        var picture = tile.charImg.color;
        Assert.Equal(1f, picture.a); // a locked figure is tinted, never faded into the dark tile
        Assert.Equal(owned, picture == Color.white);
        Assert.Equal(!owned, tile.lockBadge.activeInHierarchy);
        Assert.Equal(priceShown, tile.charPurchase.gameObject.activeInHierarchy);
        // Half green separates the lit badge from the darkened one without tying the test to exact
        // colours.
        if (priceShown) Assert.Equal(badgeDark, tile.charPurchase.color.g < 0.5f);
        Assert.Equal(freeShown, tile.freeChip.activeInHierarchy);
        Assert.Equal(id == "default", Marked(id));
    }

    [Fact]
    public void FreeSkinChip_ReadsAtFourAndAHalfToOne_AndGoesOnceTheSkinIsOwned()
    {
        OpenShopWith(0);
        var chip = Tile("samurai").freeChip;
        var text = chip.GetComponentInChildren<Text>();
        Assert.Equal("FREE SKIN", text.text);
        Assert.True(Col.Contrast(text.color, chip.GetComponent<Image>().color) >= 4.5f);

        // UnlockSkin alone does not redraw the grid here: Init rebuilds it and the frame lets the
        // old tiles go, so the lookups below reach the new tile.
        SkinManager.instance.UnlockSkin("samurai"); // as the free-skin bar gives it
        Shop.Init();
        Frame();
        Assert.False(Tile("samurai").freeChip.activeInHierarchy);
        Assert.False(Tile("samurai").lockBadge.activeInHierarchy);
        Assert.Equal(Color.white, Tile("samurai").charImg.color);
    }

    [Fact]
    public void CoinsWonWithTheShopOpen_LightUpWhatTheyNowPayFor()
    {
        OpenShopWith(400);
        Tap(Tile("knight").gameObject);
        Assert.False(Shop.previewBuy.interactable);
        // 400 + 200 = 600 covers the knight at 500 but not the viking at 750, so one badge must
        // light and the other stay dark, with the preview still open.
        GameController.Coin += 200; // the shop's coin video
        Frame();
        Assert.True(Shop.previewBuy.interactable);
        Assert.True(Tile("knight").charPurchase.color.g > 0.5f);
        Assert.True(Tile("viking").charPurchase.color.g < 0.5f);
    }

    [Fact]
    public void BuyingWithExactlyThePrice_LeavesZero_WearsIt_StoresAtOnce_AndRebuildsTheGridMarked()
    {
        // The knight costs 500, so this is the edge where the price equals the purse: it must
        // count as affordable and leave 500 - 500 = 0.
        OpenShopWith(500);
        Tap(Tile("knight").gameObject);
        Assert.True(Shop.previewPanel.activeSelf);
        Assert.True(Shop.previewBuy.IsInteractable());
        Tap(Shop.previewBuy.gameObject);

        Assert.Equal(0, GameController.Coin);
        Assert.Equal(0, Data.Coin.I());
        Assert.Equal(1, PlayerPrefs.GetInt("unlocked_skin_knight", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("selected_skin_knight", 0));
        // The fallback is 1, so only a 0 really written for the default skin passes.
        Assert.Equal(0, PlayerPrefs.GetInt("selected_skin_default", 1));
        Assert.Contains("DesignEvent(UnlockSkin:knight:Coin)", Design());
        Assert.False(Shop.previewPanel.activeSelf);
        Frame(); // the old tiles leave
        // One tile per skin. Counted before the frame above, the outgoing tiles would be included
        // too.
        Assert.Equal(SkinManager.instance.skinData.SkinsCount, Shop.shopItemsContainer.childCount);
        Assert.True(Marked("knight"));
        Assert.False(Tile("knight").lockBadge.activeInHierarchy);
        Assert.False(Marked("default"));
        // The chest offered the knight at first; now that it is owned, the offer moves on to the
        // viking.
        Assert.Equal("viking", Shop.chestSkin.id);
    }

    [Theory]
    [InlineData("viking", 749, true, false, false)]   // short of the price: shown, not clickable
    [InlineData("viking", 750, true, true, false)]
    [InlineData("wizard", 9999, false, false, true)]  // never for sale: the note instead
    public void LockedTap_OpensThePreview_KeepsTheWornTileMarked(string id, int coins, bool buyShown, bool buyClickable, bool noteShown)
    {
        OpenShopWith(coins);
        Tap(Tile(id).gameObject);
        Assert.True(Marked("default"));
        Assert.False(Marked(id));
        Assert.Equal(SkinManager.DefaultSkinId, SkinManager.instance.selectedId);
        Assert.Equal(buyShown, Shop.previewBuy.gameObject.activeSelf);
        if (buyShown) Assert.Equal(buyClickable, Shop.previewBuy.interactable);
        // The note is reached by its position, so reordering the preview panel's children breaks
        // this line.
        Assert.Equal(noteShown, Shop.previewPanel.transform.GetChild(3).gameObject.activeSelf);
        var model = Shop.archerMesh.transform;
        // The model's children 0 to 4 are skipped; from index 5 on they are figures named by skin
        // id, and just the tapped one may be active.
        Assert.Equal(new[] { id }, Enumerable.Range(5, model.childCount - 5).Select(model.GetChild).Where(c => c.gameObject.activeSelf).Select(c => c.name));

        float yaw = model.localEulerAngles.Y;
        Frame();
        // The model turns one degree a frame. The double remainder handles the wrap: from 359.5 to
        // 0.5 the difference is -359, then -359 + 360 = 1.
        Assert.Equal(1f, ((model.localEulerAngles.Y - yaw) % 360f + 360f) % 360f, 2);

        Tap(Shop.closePreview.gameObject);
        Assert.False(Shop.previewPanel.activeSelf);
        Assert.DoesNotContain(Enumerable.Range(5, model.childCount - 5), i => model.GetChild(i).gameObject.activeSelf);
    }

    [Fact]
    public void OwnedTap_WearsIt_OnTheCrowdBeforePlay_AndRivalsMoveOffIt()
    {
        // With the default skin stored as owned this is not a first run, so the ninja's ownership
        // survives the start.
        PlayerPrefs.SetInt("unlocked_skin_default", 1);
        PlayerPrefs.SetInt("selected_skin_default", 1);
        PlayerPrefs.SetInt("unlocked_skin_ninja", 1);
        OpenShopWith(0);
        Tap(Tile("ninja").gameObject);
        Assert.True(Marked("ninja"));
        Assert.False(Marked("default"));
        Frame();
        var unit = Tools.Player.crowdList[0].transform;
        Assert.True(unit.Find("ninja").gameObject.activeSelf);
        Assert.False(unit.GetChild(0).gameObject.activeSelf);
        foreach (var rival in Rivals)
            Assert.NotEqual("ninja", rival.selectedId);
    }
}

/// <summary>The skin store against damaged or odd data: it never leaves the crowd without a skin.</summary>
[Collection("Game")]
public class SkinStoreDataTests : GameTest
{
    /// <summary>
    /// Each skin starts out purchasable, so a false seen later was set by the store and not by the
    /// test data.
    /// </summary>
    static SkinData List(params (string id, int price)[] skins) => new()
    {
        skins = skins.Select(s => new SkinData.Skin { id = s.id, price = s.price, isPurchasable = true }).ToArray(),
    };

    /// <summary>
    /// The data is assigned inside the build scope, and the return closes that scope before the
    /// caller receives the manager. Callers then find the selection already settled, with no
    /// further call.
    /// </summary>
    static SkinManager Store(SkinData data)
    {
        using (Runtime.BeginBuild())
        {
            var sm = new GameObject("SkinManager").AddComponent<SkinManager>();
            sm.skinData = data;
            return sm;
        }
    }

    static void Stored(string id, bool owned, bool worn)
    {
        PlayerPrefs.SetInt("unlocked_skin_" + id, owned ? 1 : 0);
        PlayerPrefs.SetInt("selected_skin_" + id, worn ? 1 : 0);
    }

    [Theory]
    [InlineData(true, false, "worn but is not owned")]   // a save wearing a skin it does not own
    [InlineData(false, false, "No stored skin is worn")] // a save wearing nothing
    public void StoredSelection_ThatCannotBeWorn_FallsBackToDefault_WithOneLogLine(bool knightWorn, bool defaultWorn, string logged)
    {
        // The default is owned in both cases, which keeps the first-run path out and leaves the
        // selection as the only fault in the save.
        Stored("default", true, defaultWorn);
        Stored("knight", false, knightWorn);
        var sm = Store(List(("default", 0), ("knight", 100)));
        Assert.Equal("default", sm.selectedId);
        Assert.True(sm.Find("default").selected);
        // The fallback is also written back, so the next launch finds a valid selection.
        Assert.Equal(1, PlayerPrefs.GetInt("selected_skin_default", 0));
        Assert.Single(Lines(LogType.Warning), l => l.Contains(logged));
    }

    [Fact]
    public void UnknownIds_AndANegativePrice_AreLoggedAndHarmless()
    {
        var sm = Store(List(("default", 0), ("knight", -40), ("samurai", 0)));
        Assert.Equal(0, sm.Find("knight").price);
        sm.UnlockSkin("dragon");
        sm.SelectSkin("dragon");
        Assert.Equal("default", sm.selectedId);
        Assert.False(PlayerPrefs.HasKey("unlocked_skin_dragon"));
        // One warning each for the negative price, the unknown unlock and the unknown selection.
        Assert.Equal(3, Lines(LogType.Warning).Count());
    }

    [Fact]
    public void AfterTheFirstRun_TheThreeFreeSkins_CannotBeBought()
    {
        // This is a later launch, and List marks the free skins purchasable, so the store has to
        // withdraw them from sale at this start as well.
        Stored("default", true, true);
        var sm = Store(List(("default", 0), ("samurai", 0), ("greenhat", 0), ("wizard", 0), ("knight", 10)));
        Assert.Equal(new[] { "default", "knight" }, sm.skinData.skins.Where(s => s.isPurchasable).Select(s => s.id));
    }
}
