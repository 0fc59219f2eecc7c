namespace Volley.Game;

/// <summary>
/// One finished level: its number, whether it was won, whether the clock ended it, the player's
/// crowd at the end, the coins the result paid, the coin balance, the stored level to play next,
/// the rewarded-video placements that paid since the previous report (null when none did), what
/// kind of special level it was ("boss", "barrier", or null for a plain one) and the progress as
/// stored then. The headless runner prints it as one JSON line; the tests read it as it is.
/// </summary>
public readonly record struct LevelResult(int Level, bool Won, bool IsTimeOut, int Score, int Reward, int Coins, int NextLevel = 0,
    IReadOnlyList<string> Placements = null, string Special = null, StoredProgress Kept = default);

/// <summary>
/// The progress as stored after a level: the upgrade levels, keys held, chests ever opened, the
/// skin worn and the skins owned, and the chest rooms entered and free-skin offers shown in this run.
/// </summary>
public readonly record struct StoredProgress(int ArrowLvl, int ArmorLvl, int BonusCoinLvl, int Keys, int Chests, string Skin, IReadOnlyList<string> Skins,
    int Rooms, int Offers)
{
    public static StoredProgress Read()
    {
        var sm = SkinManager.instance;
        var owned = sm != null ? sm.skinData.skins.Where(s => PlayerPrefs.GetInt(SkinManager.PrefsUnlockedSkin + s.id, 0) == 1).Select(s => s.id).ToList() : new List<string>();
        string worn = sm?.skinData.skins.FirstOrDefault(s => PlayerPrefs.GetInt(SkinManager.PrefsSelectedSkin + s.id, 0) == 1)?.id;
        return new StoredProgress(Data.ArrowLvl.I(), Data.ArmorLvl.I(), Data.BonusCoinLvl.I(), Data.KeyCount.I(), Data.OpenedChest.I(), worn, owned,
            ChestManager.RoomsEntered, SkinUnlockProgress.OffersShown);
    }
}

/// <summary>
/// The result of the level being played, once the end of the level fixes it, and its report to
/// whoever listens (the headless runner) when the scene reloads for the next level.
/// </summary>
public static class LevelResults
{
    /// <summary>
    /// Raised as the level scene reloads after a level with a result, with the coin balance, the
    /// stored next level and the stored progress as they are then (after every payment the end screens made).
    /// </summary>
    public static event Action<LevelResult> Finished;

    /// <summary>This level's result, once fixed (a revived level's later result replaces it).</summary>
    public static LevelResult? Current { get; private set; }

    internal static void Fixed(LevelResult r) => Current = r with { Special = SpecialLevel() };

    /// <summary>"boss" on a boss level, "barrier" on a level with a fire ring, null otherwise.</summary>
    public static string SpecialLevel() =>
        GameController.IsBossLvl ? "boss" : EngineObject.FindObjectOfType<LevelSpawner>() is { barrierLvl: true } ? "barrier" : null;

    /// <summary>A prize the end screen pays on top of the result (a won boss level's 500), counted in its reward.</summary>
    internal static void PrizePaid(int coins)
    {
        if (Current is { } r) Current = r with { Reward = r.Reward + coins };
    }

    static readonly List<string> paidPlacements = new();

    /// <summary>A rewarded video paid; reported with the next finished level.</summary>
    internal static void RewardPaid(string placement) => paidPlacements.Add(placement);

    /// <summary>The scene reloads: reports the fixed result, if any.</summary>
    internal static void Reloading()
    {
        if (Current is not { } r) return;
        Current = null;
        var placements = paidPlacements.Count > 0 ? paidPlacements.ToArray() : null;
        paidPlacements.Clear();
        Finished?.Invoke(r with { Coins = GameController.Coin, NextLevel = Data.Level.I(), Placements = placements, Kept = StoredProgress.Read() });
    }

    /// <summary>Forgets a result not yet reported (a fresh process state).</summary>
    public static void Clear()
    {
        Current = null;
        paidPlacements.Clear();
    }
}
