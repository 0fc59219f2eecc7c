/*
 * Builds crowds by hand and checks the rules that arrange and mark them against closed formulas.
 * Leader makes a Character with scattered Crowd units, Settle repeats one formation method until
 * the units have reached their places, and Near compares positions within a tolerance. In both
 * formations unit 0 lies on +X and the index runs towards +Z, so expected places can be computed
 * from the index alone. The shield test drives a coroutine with small ticks instead, and the
 * remaining tests call a rule once or read the name list.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>Ring and square formations, the shield timeline and the crate rule, on bare leaders.</summary>
[Collection("Game")]
public class CrowdFormationTests : GameTest
{
    /// <summary>A leader at <paramref name="at"/> with n bare units scattered around it.</summary>
    static Character Leader(int n, Vector3 at = default)
    {
        var leader = new GameObject("Leader").AddComponent<Character>();
        leader.transform.position = at;
        for (int i = 0; i < n; i++)
        {
            var u = new GameObject("Unit").AddComponent<Crowd>();
            u.transform.SetParent(leader.transform, false);
            // The offset depends on i, so no two units start at one point: unit 0 is at (-2, 0,
            // 1.5) from the leader and unit 1 at (-1.63, 0, 1.29).
            u.transform.position = at + new Vector3(i * 0.37f - 2f, 0f, 1.5f - i * 0.21f);
            // The link goes both ways: the unit knows its leader, and the leader's list order is
            // the index the formations use.
            u.character = leader;
            leader.crowdList.Add(u);
        }
        return leader;
    }

    static void Settle(Character c, bool square)
    {
        // A ring call covers a fifth of the gap, so 200 calls leave 0.8^200 of it, about 4e-20,
        // far below the tolerances used.
        for (int k = 0; k < 200; k++) { if (square) c.UpdateRectPos(c); else c.UpdateCirclePos(c); }
    }

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(3, 0.9f)]
    [InlineData(10, 3f)]
    public void Ring_PutsUnitIOnAngle2PiIOverN_AtRadiusPoint3PerUnit(int n, float radius)
    {
        var centre = new Vector3(5f, 0f, -2f);
        var c = Leader(n, centre);
        Settle(c, square: false);
        for (int i = 0; i < n; i++)
        {
            // With n = 10 the radius is 3 and unit 5 has the angle pi, so it belongs at (2, 0,
            // -2).
            float a = 2f * MathF.PI * i / n;
            Near(centre + new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a)), c.crowdList[i].transform.position);
        }
        // circlePos gives an offset from the leader, so the centre is taken off before comparing.
        Assert.Equal(LevelSpawner.circlePos(n, 0), c.crowdList[0].transform.position - centre, new Vec3Tolerance());
    }

    [Fact]
    public void Ring_CoversAFifthOfTheGapEachFrame()
    {
        var c = Leader(1);
        var u = c.crowdList[0].transform;
        // A lone unit belongs at x = 0.3, so the gap here is 10 and one call moves it by 2.
        u.position = new Vector3(10.3f, 0f, 0f);
        c.UpdateCirclePos(c);
        Near(new Vector3(8.3f, 0f, 0f), u.position);
    }

    [Theory]
    [InlineData(12, 0.5f)]
    [InlineData(16, 1f)]
    public void Square_PullsTheFourAxisCornersTowardsTheCentre(int n, float pull)
    {
        var c = Leader(n);
        Settle(c, square: true);
        // Both sizes divide by four, so a unit falls exactly on each axis: 12 units give 4 - 0.5 =
        // 3.5, and 16 give 5.333 - 1 = 4.333.
        float r = n / 3f - pull;
        Near(new Vector3(r, 0, 0), c.crowdList[0].transform.position);
        Near(new Vector3(0, 0, r), c.crowdList[n / 4].transform.position);
        Near(new Vector3(-r, 0, 0), c.crowdList[n / 2].transform.position);
        Near(new Vector3(0, 0, -r), c.crowdList[3 * n / 4].transform.position);
        // A unit between the corners sits on the square's edge: |x| + |z| = N/3.
        var mid = c.crowdList[1].transform.position;
        Assert.Equal(n / 3f, MathF.Abs(mid.X) + MathF.Abs(mid.Z), 3);
    }

    [Fact]
    public void Square_With14Units_PullsOnlyTheXCorners()
    {
        // A quarter of 14 is 3.5, so no unit lies on the Z axis; only units 0 and 7 sit on
        // corners.
        var c = Leader(14);
        Settle(c, square: true);
        Near(new Vector3(14f / 3f - 1f, 0, 0), c.crowdList[0].transform.position);
        Near(new Vector3(-(14f / 3f - 1f), 0, 0), c.crowdList[7].transform.position);
    }

    [Fact]
    public void Square_Under12Units_KeepsTheCornersOnTheSquare()
    {
        // The corners stay at the full 8/3, with no pull taken off.
        var c = Leader(8);
        Settle(c, square: true);
        Near(new Vector3(8f / 3f, 0, 0), c.crowdList[0].transform.position);
        Near(new Vector3(0, 0, 8f / 3f), c.crowdList[2].transform.position);
    }

    /// <summary>
    /// Up to two units are all marked; from three on, only indexes 0, 2, 4 and so on.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(2, "11")]
    [InlineData(3, "101")]
    [InlineData(6, "101010")]
    public void DropRule_MarksEveryUnitOfSmallCrowdsAndEvenSlotsOfLargerOnes(int n, string expected)
    {
        var c = Leader(n);
        c.ApplyDropRule();
        Assert.Equal(expected, string.Concat(c.crowdList.Select(u => u.isDrop ? '1' : '0')));
    }

    [Fact]
    public void Shield_BlinksThreeTimesAndEndsAt5Point65Seconds()
    {
        var c = Leader(0);
        c.shieldDuration = 5f;
        c.isProtected = c.isShield = true;
        c.StartCoroutine(c.DeactivateShield());
        // (time, bubbles shown, protected), sampled between the switching moments.
        var timeline = new (float t, bool shown, bool prot)[]
        {
            (3.95f, true, true), (4.07f, false, true), (4.3f, true, true), (4.62f, false, true),
            (4.9f, true, true), (5.17f, false, true), (5.45f, true, true), (5.72f, false, false),
        };
        float now = 0f;
        foreach (var (t, shown, prot) in timeline)
        {
            // The 1e-4 slack stops accumulated float rounding from adding an extra tick before a
            // sample.
            while (now < t - 1e-4f) { Runtime.Tick(0.01f); now += 0.01f; }
            Assert.True(shown == c.isShield, $"bubbles at {t}s");
            // Protection holds through every blink and drops only with the last change, so
            // isShield alone does not tell whether the crowd is protected.
            Assert.True(prot == c.isProtected, $"protection at {t}s");
        }
    }

    [Fact]
    public void LeaderNumber_ReadsTheDigitsOfTheName()
    {
        Assert.True(Crowd.TryLeaderNumber("Bot12", out int k));
        Assert.Equal(12, k);
        Assert.False(Crowd.TryLeaderNumber("Player", out _));
    }

    [Fact]
    public void Names_Are200OneWordNames_198Distinct_InAFixedOrder()
    {
        Assert.Equal(200, Tools.Names.Count);
        // Two entries repeat others, so a name does not identify a leader uniquely.
        Assert.Equal(198, Tools.Names.Distinct().Count());
        Assert.Equal(new[] { "Guy", "Hill", "Brittany", "Townsend", "Santos" }, Tools.Names.Take(5));
        Assert.All(Tools.Names, n => Assert.Matches("^[A-Z][a-z]+$", n));
    }
}

sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Vectors within the tolerance count as equal though their bits differ, so only a shared hash
    /// keeps equal values from hashing apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
