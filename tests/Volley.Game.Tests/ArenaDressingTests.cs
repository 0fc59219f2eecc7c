using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// The arena's dressing is looks only: nothing in it collides, and a seed plays the same with or
/// without it. Each crowd's ground follows its leader and its ring's radius, the player's is the
/// stronger, and where two crowds' grounds overlap (a fight) both fade.
/// </summary>
[Collection("Game")]
public class ArenaDressingTests : PlayTest
{
    static GameObject Dressing() => EngineObject.FindObjectsOfType<ArenaDressing>().Single().gameObject;

    [Theory]
    [InlineData(1, false)]  // tiles, on the plain floor's walls
    [InlineData(3, false)]  // sand, the island ground whose walls are hidden
    [InlineData(5, false)]  // basalt, with obstacle walls
    [InlineData(6, true)]   // the deck of a boss level, the small arena
    public void NothingInTheDressingHasACollider(int level, bool boss)
    {
        Data.IsBossLvl.Set(boss);
        StartPlaying(level);
        var dressing = Dressing();
        Assert.True(dressing.GetComponentsInChildren<MeshRenderer>().Count > 50, "the arena is dressed");
        Assert.Empty(dressing.GetComponentsInChildren<Collider>(true));
    }

    /// <summary>No floor mark lies near the centre, where every level starts and the start screen's menu sits over the crowd.</summary>
    [Fact]
    public void NoFloorMarkLiesNearTheStartPoint_InAnyTheme()
    {
        const float bare = 4f;
        for (int theme = 0; theme < FloorDecals.Recipes.Length; theme++)
        {
            if (FloorDecals.Recipes[theme].Length == 0) continue; // a theme dressed by its floor alone
            var floor = new GameObject("Floor").transform;
            FloorDecals.Build(floor, theme, new Vector2(40f, 40f));
            var points = floor.GetComponentsInChildren<MeshFilter>().SelectMany(f => f.mesh.vertices).ToList();
            Assert.NotEmpty(points);
            float nearest = points.Min(v => new Vector2(v.X, v.Z).Length());
            Assert.True(nearest >= bare, $"theme {theme}: a mark {nearest:0.0} from the centre");
        }
    }

    /// <summary>Where the leaders stand, their crowd sizes, and the generator's next draw, after some seconds of play.</summary>
    string Run(bool dressed)
    {
        FreshInstall(77);
        Data.Level.Set(5);
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        if (!dressed) Dressing().SetActive(false);
        Frame();
        Press();
        Seconds(6f, Drag(40f, 90f));
        var leaders = Tools.Characters.Select(c => $"{c.name}:{c.crowdList.Count}@{c.transform.position.X:0.000},{c.transform.position.Z:0.000}");
        return string.Join(" ", leaders) + $" next {GameRandom.Range(0, int.MaxValue)}";
    }

    [Fact]
    public void ASeedPlaysTheSameWithAndWithoutTheDressing()
    {
        string without = Run(dressed: false);
        string with = Run(dressed: true);
        Assert.Equal(without, with);
    }

    static Transform GroundOf(Character c) => EngineObject.FindObjectsOfType<CrowdGround>().Single().GroundOf(c);

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(33)]
    public void ACrowdsGround_FollowsItsLeaderAndItsRingsRadius(int units)
    {
        StartPlaying();
        var p = ThePlayer;
        SetCrowd(p, units);
        Seconds(0.5f, Drag(0f, 80f));
        var ground = GroundOf(p);
        Assert.True(ground.gameObject.activeInHierarchy);
        Assert.InRange(p.crowdList.Count, units, units + 3); // an ally or two may join on the way
        Assert.Equal(0.3f * p.crowdList.Count + CrowdGround.Margin, ground.localScale.X, 3);
        Assert.Equal(ground.localScale.X, ground.localScale.Z, 3);
        var at = p.transform.position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(ground.position.X, ground.position.Z)) < 1e-3f, "under its leader");
    }

    static float Opacity(Character c) => GroundOf(c).GetComponent<MeshRenderer>().sharedMaterial.color.a;

    [Fact]
    public void ThePlayersGroundIsTheStronger_AndOverlappingGroundsFade()
    {
        StartPlaying();
        var p = ThePlayer;
        var rival = Rival(1);
        SetCrowd(p, 12);
        SetCrowd(rival, 12);
        rival.transform.position = p.transform.position + new Vector3(30f, 0f, 0f);
        Steps(1);
        float player = Opacity(p), alone = Opacity(rival);
        Assert.True(player > alone && alone > 0f, $"player {player}, rival {alone}");

        rival.transform.position = p.transform.position + new Vector3(3f, 0f, 0f);
        Steps(1);
        Assert.True(Opacity(p) < player * 0.8f, "the player's ground fades in the fight");
        Assert.True(Opacity(rival) < alone * 0.8f, "the rival's ground fades in the fight");
    }
}
