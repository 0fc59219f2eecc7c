using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>The ring of fire of a barrier level: where it appears, how it shrinks, who burns and how the allies come back inside it.</summary>
[Collection("Game")]
public class BarrierTests : PlayTest
{
    static Barrier Ring => Tools.BS.barrier;
    static float Radius => Ring.transform.localScale.X * 0.5f;

    /// <summary>
    /// Level 7 with barrier levels switched on; the player's crowd stands where it is put, far from
    /// the ring's edge. The ring, made <see cref="FireRing.StartDiameter"/> across, is taken to 150
    /// across as if made so (what it has shrunk since play began is kept), for round figures.
    /// </summary>
    void StartBarrierLevel(int units = 3)
    {
        SetRemote("GameModes", 1);
        StartPlaying(level: 7, playerGroup: units);
        Assert.Equal(FireRing.StartDiameter, Ring.x);
        Ring.x = Ring.z = 150f;
        Ring.transform.localScale = new Vector3(150f - Ring.scale, 1f, 150f - Ring.scale);
        ThePlayer.placeSpd = 0f;
        HoldPlayer(Vector3.Zero);
    }

    static float FromCentre(Vector3 p) => new Vector2(p.X - Ring.transform.position.X, p.Z - Ring.transform.position.Z).Length();

    /// <summary>A point at the distance from the ring's centre along +X.</summary>
    static Vector3 AtDistance(float d) => Ring.transform.position with { Y = 0f } + new Vector3(d, 0f, 0f);

    [Theory]
    [InlineData(14, 1, true)]
    [InlineData(13, 1, false)]
    [InlineData(14, 0, false)]
    public void TheRingBurnsOnEverySeventhLevel_WhenBarrierLevelsAreOn(int level, int gameModes, bool ring)
    {
        SetRemote("GameModes", gameModes);
        StartPlaying(level: level);
        Assert.Equal(ring, Tools.LS.barrierLvl);
        Assert.Equal(ring, Ring != null);
        Assert.Equal(ring ? "barrier" : null, LevelResults.SpecialLevel());
        if (ring) Assert.Same(Tools.LS.mapGen.transform, Ring.transform.parent);
    }

    /// <summary>The dashed line on the floor marks where the fire stops, whatever size the ring has shrunk to.</summary>
    [Fact]
    public void TheSafeLine_LiesWhereTheFireStops_AsTheRingShrinks()
    {
        StartBarrierLevel();
        var line = Ring.transform.Find("SafeLine");
        float Drawn() => line.GetComponent<MeshFilter>().mesh.vertices.Max(v => new Vector2(v.X, v.Z).Length()) * line.lossyScale.X;
        foreach (int seconds in new[] { 0, 10, 40 })
        {
            Steps(seconds * 50 + 1);
            Assert.Equal(Barrier.SmallestDiameter * 0.5f, Drawn(), 2);
        }
        Assert.True(Radius < 70f);
    }

    [Fact]
    public void OnARingLevel_TheKeyLiesInsideTheRingsFinalBurnLine()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            FreshInstall(seed);
            SetRemote("GameModes", 1);
            Data.Level.Set(14);
            StartLevel();
            Assert.True(Tools.LS.barrierLvl);
            var key = EngineObject.FindObjectsOfType<Transform>().Single(t => t.gameObject.CompareTag("Key"));
            Assert.True(FromCentre(key.position) <= Barrier.SmallestDiameter * 0.5f, $"seed {seed}: the key lies {FromCentre(key.position):0.#} from the centre");
            Assert.Equal(MathF.Round(key.position.X), key.position.X);
            Assert.Equal(MathF.Round(key.position.Z), key.position.Z);
        }
    }

    [Fact]
    public void APlayerWhoDoesNotSteer_RunsToTheWall_AndTheFireReachesItOnlyAfterTenSeconds()
    {
        SetRemote("GameModes", 1);
        StartPlaying(level: 7, playerGroup: 5);
        ThePlayer.isProtected = true;              // only the fire takes the crowd
        Tools.BS.levelComplete = true;             // and no win by elimination ends the level
        Seconds(10f);
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.Equal(5, ThePlayer.crowdList.Count);
        Assert.True(ThePlayer.transform.position.Z > 70f, "the leader ran ahead to the far wall");
        Seconds(8f);
        Assert.Equal(GameState.GameOver, GameController.State); // the fire does come for it
    }

    [Theory]
    [InlineData(10f, 65f)]
    [InlineData(35f, 40f)]
    [InlineData(50f, 40f)]
    public void TheRingShrinksByOneUnitOfRadiusASecond_DownTo40(float seconds, float radius)
    {
        StartBarrierLevel();
        // The level stays in play: no crowd of the player's is shot, and no win by elimination.
        ThePlayer.isProtected = true;
        Tools.BS.levelComplete = true;
        Assert.Equal(150f, Ring.x);               // radius 75 when play began, a few frames ago
        float played = Ring.scale / Ring.downSizeRate;
        Steps(Mathf.RoundToInt((seconds - played) / StepTime));
        Assert.InRange(Radius, radius - 0.03f, radius + 0.03f);
    }

    [Fact]
    public void ACrowdRevivedAfterItBurnt_ComesBackInsideTheRing_AndPlaysOn()
    {
        StartBarrierLevel();
        Ring.downSizeRate = 0f;                    // the edge stays at 75
        Ring.scale = 0f;
        Ring.transform.localScale = new Vector3(150f, 1f, 150f);
        ThePlayer.isProtected = true;              // only the fire takes the crowd
        HoldPlayer(AtDistance(90f));
        Seconds(2f);
        Assert.Equal(GameState.GameOver, GameController.State);

        Tools.GC.Revive();
        GameController.State = GameState.Playing;  // as the revive video's close does
        Seconds(1f);
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.Equal(Tools.GC.ReviveCountNormal, ThePlayer.crowdList.Count);
        Assert.InRange(FromCentre(ThePlayer.transform.position), 0f, Radius * 0.5f + 0.01f);
    }

    [Theory]
    [InlineData(76.9f, false, false)]
    [InlineData(77.1f, false, true)]
    [InlineData(90f, true, false)]             // the colour reference is never touched
    public void AUnitMoreThanTwoBeyondTheRing_LeavesItsCrowdAndBurns_WithoutACrate(float distance, bool colourReference, bool burns)
    {
        StartBarrierLevel();
        Ring.downSizeRate = 0f;                    // the edge stays at 75 for this test
        Ring.scale = 0f;
        Ring.transform.localScale = new Vector3(150f, 1f, 150f);
        var unit = colourReference ? Tools.LS.crowdPfForColor.GetComponent<Crowd>() : ThePlayer.crowdList[0];
        var parentBefore = unit.transform.parent;
        unit.transform.position = AtDistance(distance);
        Steps(2);
        Assert.Equal(burns, unit.isDieOutside);
        Assert.Equal(burns, unit.transform.parent == null && parentBefore != null);
        if (!colourReference) Assert.Equal(!burns, ThePlayer.crowdList.Contains(unit));
        if (!burns) return;
        Assert.NotNull(unit.transform.Find("Fire(Clone)"));
        var at = unit.transform.position;
        Seconds(1f);
        Assert.True(unit.IsDestroyed);
        // A burnt unit leaves no crate.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Crate>(), c => Vector3.Distance(c.transform.position with { Y = 0f }, at with { Y = 0f }) < 1f);
    }

    [Fact]
    public void ARivalAcrossTheEdge_LosesOnlyItsUnitsBeyondIt_AndHeadsForTheCentre()
    {
        StartBarrierLevel();
        Ring.downSizeRate = 0f;
        var rival = Rival(1);
        ClearTheMiddle(rival);
        HoldRival(rival, AtDistance(76f));
        rival.placeSpd = 0f;
        SetCrowdOf(rival, 4);
        var inside = rival.crowdList.Take(2).ToList();
        var outside = rival.crowdList.Skip(2).ToList();
        foreach (var u in inside) u.transform.position = AtDistance(76.5f);
        foreach (var u in outside) u.transform.position = AtDistance(78f);
        Steps(1);
        Assert.Equal(inside, rival.crowdList);
        Assert.All(outside, u => Assert.True(u.isDieOutside));
        Assert.True(rival.GetComponent<BotRandomMoveController>().runFromWall);
    }

    /// <summary>Gives the rival exactly n units (new ones from the unit template).</summary>
    static void SetCrowdOf(Character c, int n)
    {
        while (c.crowdList.Count > n)
        {
            var u = c.crowdList[^1];
            c.crowdList.Remove(u);
            EngineObject.Destroy(u.gameObject);
        }
        while (c.crowdList.Count < n)
        {
            var go = EngineObject.Instantiate(Tools.LS.unitPf);
            go.name = c.gameObject.name;
            go.transform.SetParent(c.transform, true);
            var unit = go.GetComponent<Crowd>();
            unit.character = c;
            c.crowdList.Add(unit);
        }
    }

    [Fact]
    public void AnAllyOutside_StopsBurnsAndIsGone1_5sLater_TheSpawnerRefillsOnlyInsideTheRing()
    {
        StartBarrierLevel();
        Ring.downSizeRate = 0f;
        var bs = Tools.BS;
        GameController.AllySpd = 0f;               // allies stand where they are made
        foreach (var a in bs.allies) a.GetComponent<BotRandomMoveController>().allyConstSpeed = 0f;
        var ally = bs.allies[0];
        var all = bs.allies.ToList();
        for (int i = 0; i < all.Count; i++)
            all[i].transform.position = new Vector3(78f * MathF.Sin(i * 0.12f), 0f, 78f * MathF.Cos(i * 0.12f));
        Steps(2);
        var steering = ally.GetComponent<BotRandomMoveController>();
        Assert.True(steering.allyDied);
        Assert.DoesNotContain(ally, bs.allies);
        Assert.Equal(0f, steering.speed);
        Assert.NotNull(ally.transform.Find("Fire(Clone)"));
        Assert.True(ally.activeSelf);
        Seconds(1.3f);
        Assert.True(ally.activeSelf);
        Seconds(0.3f);
        Assert.False(ally.activeSelf);

        // Every ally burnt, the spawner makes new ones inside the ring, as many as a quarter of its diameter.
        Seconds(0.5f);
        Assert.Equal((int)MathF.Floor(Ring.transform.localScale.X * 0.25f), bs.defAlly);
        Assert.Equal(bs.defAlly, bs.allies.Count);
        Assert.All(bs.allies, a => Assert.True(FromCentre(a.transform.position) < Radius));
        Assert.All(all, a => Assert.False(a.activeSelf));
    }
}
