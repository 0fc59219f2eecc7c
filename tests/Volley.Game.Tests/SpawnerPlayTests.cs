/*
 * Checks how the spawner keeps the arena supplied during play: the refill of allies, the late
 * shield for a rival and the smaller light level. The tests start a level, hold the characters at
 * chosen distances, set the clock through SecondsLeft and then run frames. Positions matter
 * because the spawner looks at the player's crowd size and at how far the rivals are from the
 * player. The light level depends on values that must be set before StartLevel.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The rival spawner during play: ally refill, rival shields late in the level, the light level set-up.</summary>
[Collection("Game")]
public class SpawnerPlayTests : PlayTest
{
    /// <summary>Takes allies off the arena as joining does.</summary>
    static void UseUpAllies(int n)
    {
        var bs = Tools.BS;
        // The copy made by ToList is needed because the loop removes from the same list it was
        // taken from.
        foreach (var ally in bs.allies.Take(n).ToList())
        {
            ally.SetActive(false);
            bs.allies.Remove(ally);
        }
    }

    /// <summary>
    /// Ten allies are missing, so the frames add 5, 3, 1 and 1: half of 10, then of 5 rounded up,
    /// of 2, and of 1 rounded up. At 50 nothing more is added.
    /// </summary>
    [Fact]
    public void Refill_AddsHalfTheShortfallEachFrame_RoundedUp()
    {
        StartPlaying();
        HoldPlayer(Vector3.Zero);
        var bs = Tools.BS;
        Assert.Equal(50, bs.defAlly);
        Assert.Equal(50, bs.allies.Count);
        UseUpAllies(10);
        var counts = new List<int>();
        for (int i = 0; i < 5; i++) { Frame(); counts.Add(bs.allies.Count); }
        Assert.Equal(new[] { 45, 48, 49, 50, 50 }, counts);
        Assert.All(bs.allies, a => Assert.True(a.CompareTag("Ally") && a.activeSelf));
        Assert.All(bs.allies, a => Assert.InRange(a.transform.position.X, bs.rngMin, bs.rngMax));
        Assert.All(bs.allies, a => Assert.InRange(a.transform.position.Z, bs.rngMin, bs.rngMax));
        Assert.All(bs.allies, a => Assert.Equal(0f, a.transform.position.Y, 3));
    }

    /// <summary>
    /// Each row has one reason to stop: a crowd of thirty with spawning on, or a small crowd with
    /// spawning off.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(3, false)]
    public void Refill_StopsForACrowdOfThirty_OrWhenSwitchedOff(int crowd, bool allySpawn)
    {
        StartPlaying(playerGroup: crowd);
        HoldPlayer(Vector3.Zero);
        Tools.GC.AllySpawn = allySpawn;
        UseUpAllies(10);
        int left = Tools.BS.allies.Count;
        Frame();
        Frame();
        Assert.Equal(left, Tools.BS.allies.Count);
    }

    /// <summary>The level clock as the screen flow runs it: seconds left of the level's length.</summary>
    static void SecondsLeft(float s) => Tools.CC.time = GameController.GameTime - s;

    [Fact]
    public void RivalShield_GoesToOneDistantRival_InTheLastFortySeconds_ThenWaitsTenToTwentyFive()
    {
        StartPlaying();
        HoldPlayer(Vector3.Zero);
        var rivals = Tools.Characters.Skip(1).ToList();
        // With the player at the centre and z at 70, every rival is at least 70 units away,
        // whatever its x.
        for (int k = 0; k < rivals.Count; k++) HoldRival(rivals[k], new Vector3(-66f + 12f * k, 0f, 70f));
        var bs = Tools.BS;

        // Half a second later 40.5 s are left, still just outside the last forty.
        SecondsLeft(41f);
        Seconds(0.5f);
        Assert.False(bs.botProtected);
        Assert.DoesNotContain(rivals, r => r.isProtected);

        SecondsLeft(39f);
        Frame();
        Assert.True(bs.botProtected);
        var shielded = Assert.Single(rivals, r => r.isProtected);
        Assert.True(shielded.isShield);
        Assert.InRange(bs.dlyShield, 10f, 25f);
        Assert.Equal(MathF.Round(bs.dlyShield), bs.dlyShield);   // whole seconds

        // 5.65 s of protection; no second shield while the pause runs.
        Seconds(5.6f);
        // One frame and 5.6 s have passed, just short of 5.65; the next 0.2 s goes beyond it.
        Assert.True(shielded.isProtected);
        Seconds(0.2f);
        Assert.False(shielded.isProtected);
        Assert.DoesNotContain(rivals, r => r.isProtected);
        // The flag outlives the shield itself: it stays set through the pause and so holds back
        // the next one.
        Assert.True(bs.botProtected);
    }

    [Fact]
    public void RivalShield_NeverForRivalsWithinFiftyOfThePlayer()
    {
        StartPlaying();
        HoldPlayer(Vector3.Zero);
        var rivals = Tools.Characters.Skip(1).ToList();
        // The row is centred on the player at z 35. Even at x -33 or 33 a rival is only about 48
        // units away, inside the fifty.
        for (int k = 0; k < rivals.Count; k++) HoldRival(rivals[k], new Vector3(-33f + 6f * k, 0f, 35f));
        // The clock is well inside the last forty seconds, so distance alone keeps the shield
        // away.
        SecondsLeft(35f);
        Seconds(1f);
        Assert.False(Tools.BS.botProtected);
        Assert.DoesNotContain(rivals, r => r.isProtected);
    }

    [Fact]
    public void LightLevel_HalvesRivalsAndAllies_OnASmallerSpawnArea_KeepingRivalsOffTheCentreLines()
    {
        // The flag and the level number are read as the level starts, so both are set first.
        SetRemote("Onboarding", 1);
        Data.Level.Set(3);
        StartLevel();
        var bs = Tools.BS;
        Assert.Equal(6, bs.numberBot);
        Assert.Equal(1 + 6, Tools.Characters.Count);
        Assert.Equal(25, bs.allyCount);
        Assert.Equal(60, bs.allyCountOn);
        Assert.Equal(60, bs.allies.Count);
        // The refill target is half the number laid out at the start, so this level begins with
        // more allies than the refill would restore.
        Assert.Equal(30, bs.defAlly);
        Assert.Equal(36f, bs.rngMax);
        Assert.Equal(-36f, bs.rngMin);
        // A draw in (−10, 10) is moved 18 towards the negative side: nothing lands in [−8, 10).
        foreach (var rival in Tools.Characters.Skip(1))
        {
            var pos = rival.transform.position;
            // A draw of 9 ends at -9 and a draw of -9 at -27, which leaves the band round each
            // centre line empty.
            Assert.False(pos.X >= -8f && pos.X < 10f, $"x {pos.X}");
            Assert.False(pos.Z >= -8f && pos.Z < 10f, $"z {pos.Z}");
            Assert.InRange(pos.X, -36f - 18f, 36f);
        }
    }
}
