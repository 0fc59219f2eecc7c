namespace Volley.Game;

// The rewarded-video placements, one row each: the reward button that asks for it, the request
// handler it runs, what it pays when the service reports the reward, what the close of the same
// video applies, and where a video that fails to show leaves its screen. The buttons, the reward
// and close events and the failure handler all read this table; a new placement is one row.
public partial class LoseController
{
    /// <summary>
    /// One placement. <paramref name="AtReward"/> pays when the reward is reported (every paid
    /// video also restarts the play-time count at its close); <paramref name="AtClose"/>, when
    /// set, is the half applied at the close. <paramref name="OnFailure"/>, when set and when it
    /// gives a step, is the decline a failed show goes on to once its notice is read; without one
    /// the screen stays with its other choices.
    /// </summary>
    public sealed record Placement(AdButtonType Button, string Name, Action<LoseController> Request, Action<LoseController> AtReward,
        Action<LoseController> AtClose = null, Func<LoseController, Decline?> OnFailure = null);

    /// <summary>The screen a failed video was asked on, and the step its decline takes (skipped once that screen is gone).</summary>
    public readonly record struct Decline(GameObject Screen, Action Step);

    /// <summary>Every placement, in the order of the buttons; the close applies its halves in this order.</summary>
    public static readonly IReadOnlyList<Placement> Placements = new Placement[]
    {
        new(AdButtonType.Skip, SkipLevel, lc => lc.RVSkip(), lc =>
        {
            lc.ResetPlayTime(); // the scene reloads at once: its close never reaches this controller
            Tools.GC.SkipLevel();
        }),
        new(AdButtonType.ExtraTime, ExtraTime, lc => lc.RVExtra(), _ => Tools.GC.ExtraTime(),
            OnFailure: _ => new Decline(Tools.CC.extraPanel, Tools.CC.LoseIt)),
        new(AdButtonType.Bonus, EndLevelWinnings, lc => lc.BonusCoin(), lc => lc.DoubleWinnings(),
            OnFailure: lc => GameController.IsBossLvl ? null : new Decline(lc.winUI, Tools.CC.ShowProgress)),
        new(AdButtonType.Boost, SkinProgression, lc => lc.RVBoost(), _ => Tools.GC.StartCoroutine(Tools.GC.AddProgress()),
            OnFailure: _ => new Decline(Tools.CC.unlockProgression, Tools.CC.ShowBossCanvas)),
        new(AdButtonType.SkinUnlock, UnlockSkin, lc => lc.RVUnlockSkin(), lc =>
        {
            if (!lc.unlockProgress.Alive()) return;
            lc.unlockProgress.isFilled = true;
            lc.unlockProgress.watchedReward = true;
        }, OnFailure: _ => new Decline(Tools.CC.unlockProgression, Tools.CC.ShowBossCanvas)),
        new(AdButtonType.BiggerArmy, StartBigger, lc => lc.RVBiggerArmy(), lc =>
        {
            lc.ResetPlayTime(); // the scene reloads: its close never reaches this controller
            // Stored too: a game closed on the advert's "Reward granted!" starts its next level bigger.
            GameController.IsBigger = true;
            Data.IsBigger.Set(true);
            Tools.CC.Replay(0f, false);
        }),
        new(AdButtonType.ShopCoin, ShopMoney, lc => lc.RVShopCoin(), _ => Tools.GC.ShopCoin()),
        new(AdButtonType.BossRV, BossLevel, lc => lc.RVBoss(), lc =>
        {
            Tools.GC.GetBossLvl();
            Tools.CC.Replay(0f, true);
            lc.ResetPlayTime();
        }, OnFailure: _ => new Decline(Tools.CC.bossLevel, Tools.CC.ShowChestPanel)),
        new(AdButtonType.Revive, ReviveVideo, lc => lc.RVRevive(), lc => lc.GrantRevive(), lc => lc.EndRevive()),
        new(AdButtonType.GetKey, ExtraKeys, lc => lc.RVGetKey(), _ => GameController.KeyCount = 2, // for this room only: the store keeps none past it
            OnFailure: _ => Tools.CC.chestPanel.Alive() && Tools.CC.chestPanel.GetComponent<ChestManager>() is { } room
            ? new Decline(Tools.CC.chestPanel, room.Leave) : null),
        // An upgrade is stored when granted, while the advert still shows: a game closed on its
        // "Reward granted!" keeps it. The units show the effect when the video closes.
        new(AdButtonType.ArrowUp, ArrowUpgrade, lc => lc.RVUpgradeArrow(), lc =>
        {
            UpgradeManager.RaiseArrow();
            lc.arrowRewarded = true;
        }, lc => lc.ShowUpgradeOnUnits()),
        new(AdButtonType.ArmorUp, ArmorUpgrade, lc => lc.RVUpgradeArmor(), lc =>
        {
            UpgradeManager.RaiseArmor();
            lc.armorRewarded = true;
        }, lc => lc.ShowUpgradeOnUnits()),
        new(AdButtonType.CoinUp, CoinsUpgrade, lc => lc.RVUpgradeCoin(), _ => UpgradeManager.RaiseBonusCoin()),
    };

    /// <summary>The placement a button of this type asks for; null for the free value.</summary>
    public static Placement PlacementOf(AdButtonType button)
    {
        foreach (var p in Placements) if (p.Button == button) return p;
        return null;
    }

    /// <summary>The placement of this name, or null.</summary>
    public static Placement PlacementNamed(string name)
    {
        foreach (var p in Placements) if (p.Name == name) return p;
        return null;
    }
}
