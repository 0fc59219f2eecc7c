/*
 * Writes boundary and out-of-range values to the data store or the remote flags, starts a level or
 * creates the flag component, then compares what the game reads with an expected value and counts
 * the warnings naming that key. Two data tables feed the stored-value theories: one expects
 * clamping with a single warning, the other expects the value unchanged and no warning. The coin
 * and counter tests push balances already at or near their top through real payments and wins.
 * Values have to be stored before the level starts, because the start is what takes them up.
 */
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>Stored values, remote flags and counters at and past the ends of their ranges: clamped or saturated, never wrapped or hung.</summary>
[Collection("Game")]
public class ExtremeValueTests : FlowTest
{
    /// <summary>
    /// The player is one of the characters, so a stored count of -3 must leave one character and
    /// give 0 here.
    /// </summary>
    static int Rivals() => Tools.Characters.Count - 1;

    /// <summary>
    /// Columns are key, stored value, live reader and expected result. The reader is a delegate
    /// because the rows are built before the level starts. Both sides are compared as boxed
    /// objects, so an expected value needs the reader's exact type: 0 for an int, 0f for a float.
    /// NaN has no nearest end of the range, so its row expects 10.
    /// </summary>
    public static TheoryData<Data, object, Func<object>, object> OutOfRange => new()
    {
        { Data.Level, 0, () => GameController.Level, 1 },
        { Data.Level, -5, () => GameController.Level, 1 },
        { Data.Level, int.MaxValue, () => GameController.Level, GameController.MaxLevel },
        { Data.BotCount, 20, () => Rivals(), GameController.MaxBotCount },
        { Data.BotCount, 100_000, () => GameController.BotCount, GameController.MaxBotCount },
        { Data.BotCount, -3, () => Rivals(), 0 },
        { Data.AllyCount, 100_000, () => Tools.BS.allyCount, GameController.MaxAllyCount },
        { Data.MapScale, 0, () => GameController.MapScale, GameController.MinMapScale },
        { Data.MapScale, int.MaxValue, () => GameController.MapScale, GameController.MaxMapScale },
        { Data.CoinNumber, -50, () => GameController.CoinNumber, 0 },
        { Data.StartSpd, 1e30f, () => GameController.StartSpd, GameController.MaxSpd },
        { Data.BotSpd, float.NaN, () => GameController.BotSpd, 10f },
        { Data.IncSpd, -1f, () => GameController.IncSpd, 0f },
    };

    [Theory, MemberData(nameof(OutOfRange))]
    public void StoredValues_OutsideWhatTheGameSupports_AreClamped_WithOneWarning_AndTheLevelStarts(Data key, object stored, Func<object> live, object expected)
    {
        // Unboxing accepts only an exact float, so a row written with a double would throw here.
        if (stored is int i) key.Set(i); else key.Set((float)stored);
        StartLevel();
        Assert.Equal(expected, live());
        // The quotes around the key keep "Level" from also matching a line about "WonLevels".
        Assert.Single(Lines(LogType.Warning), l => l.Contains($"\"{key}\""));
        Assert.Empty(Lines(LogType.Error).Concat(Lines(LogType.Exception)));
        // The cast to object stops the conditional from widening the int to a float, which would
        // then differ from the boxed int.
        Assert.Equal(stored, stored is int ? key.I() : (object)key.F());   // the store keeps what it held

        // The next level start of the same run says nothing more.
        var before = Tools.GC;
        Tools.Replay(0f);
        UntilReloaded(before);
        // The count covers both starts, so one line in total means the second start added none.
        Assert.Single(Lines(LogType.Warning), l => l.Contains($"\"{key}\""));
    }

    /// <summary>
    /// No expected column: the live value must equal the stored one.
    /// </summary>
    public static TheoryData<Data, object, Func<object>> AtTheLimits => new()
    {
        { Data.Level, 1, () => GameController.Level },
        { Data.Level, GameController.MaxLevel, () => GameController.Level },
        { Data.BotCount, 0, () => GameController.BotCount },
        { Data.BotCount, GameController.MaxBotCount, () => GameController.BotCount },
        { Data.AllyCount, GameController.MaxAllyCount, () => GameController.AllyCount },
        { Data.MapScale, GameController.MinMapScale, () => GameController.MapScale },
        { Data.MapScale, GameController.MaxMapScale, () => GameController.MapScale },
        { Data.CoinNumber, int.MaxValue, () => GameController.CoinNumber },
        { Data.StartSpd, GameController.MaxSpd, () => GameController.StartSpd },
        { Data.BotSpd, 0f, () => GameController.BotSpd },
        { Data.AllySpd, GameController.MaxSpd, () => GameController.AllySpd },
        { Data.IncSpd, 1f, () => GameController.IncSpd },
    };

    [Theory, MemberData(nameof(AtTheLimits))]
    public void StoredValues_AtTheEndsOfTheirRange_AreTakenAsTheyAre_WithoutAWarning(Data key, object stored, Func<object> live)
    {
        if (stored is int i) key.Set(i); else key.Set((float)stored);
        StartLevel();
        Assert.Equal(stored, live());
        Assert.DoesNotContain(Lines(LogType.Warning), l => l.Contains($"\"{key}\""));
    }

    [Fact]
    public void Coins_NearTheTop_SaturateOnEveryPayment()
    {
        Data.Coin.Set(int.MaxValue - 10);
        Data.CoinNumber.Set(5);
        Data.QuitTime.Set(1f);                    // three years away...
        Data.BonusCoinLvl.Set(int.MaxValue);      // ...at a bonus level that overflows the passive gold
        StartLevel();
        // Only 10 coins of room were left, and the passive gold has already filled them. The
        // payments below therefore start from a full balance, where adding even 1 unchecked would
        // wrap to a negative number.
        Assert.Equal(int.MaxValue, GameController.Coin);
        Tools.GC.Play();                          // the passive-gold panel covers the play button
        Tools.LevelCompleted();
        Tools.GC.BonusCoin();
        Tools.GC.ShopCoin();
        Assert.Equal(int.MaxValue, GameController.Coin);
        Assert.Equal(int.MaxValue, Data.Coin.I());
    }

    [Fact]
    public void Counters_AtTheTop_StayThere()
    {
        Data.Level.Set(GameController.MaxLevel);
        // One more win added without a cap would wrap this to int.MinValue.
        Data.WonLevels.Set(int.MaxValue);
        Data.Rank.Set(4);
        PlayLevel();
        Tools.LevelCompleted();
        Assert.Equal(GameController.MaxLevel, Data.Level.I());
        Assert.Equal(int.MaxValue, Data.WonLevels.I());
        Assert.DoesNotContain(Lines(LogType.Warning), l => l.Contains("\"Level\""));   // reached by play, not a damaged value
    }

    [Theory]
    [InlineData("GameModes", 99, 0)]
    [InlineData("Onboarding", -7, 0)]
    [InlineData("Onboarding", 3, 0)]
    [InlineData("Interstitials_AB", 7, 0)]
    [InlineData("MidLevel", -1, 3)]             // "never", as any value past the table
    [InlineData("Upgrade", 5, 1)]               // non-zero: on
    [InlineData("Interstitials", -20, 0)]
    [InlineData("InterstitialsLevel", -2, 1)]
    public void RemoteFlags_OutsideTheirRange_TakeTheValueThatMeansTheSame_WithOneWarning(string key, int remote, int expected)
    {
        // Set before the component is added, so the value is in place whenever the component reads
        // it.
        SetRemote(key, remote);
        var ab = new GameObject("ABTestManager").AddComponent<ABTestManager>();
        // Property names differ from the flag keys. The last arm serves "InterstitialsLevel", and
        // a row with a key not listed here would silently read ABILevel too.
        int value = key switch
        {
            "GameModes" => ab.GameModes, "Onboarding" => ab.Onboarding, "Interstitials_AB" => ab.MidGameInterstitial,
            "MidLevel" => ab.MidLevelInterstitials, "Upgrade" => ab.WeaponUpgrade, "Interstitials" => ab.ABCooldown, _ => ab.ABILevel,
        };
        Assert.Equal(expected, value);
        Assert.Single(Lines(LogType.Warning), l => l.Contains($"\"{key}\"") && l.Contains(remote.ToString()));
    }
}
