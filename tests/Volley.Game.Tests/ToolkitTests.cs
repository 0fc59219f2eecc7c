/*
 * Checks the short helpers the game code leans on: scene paths and components, random numbers,
 * arithmetic and angles, colours and curves. The scene tests mostly build a small tree of named
 * objects and look nodes up by child index. The number tests either compare exact results or draw
 * thousands of values to see which ones can occur. The curve tests count points, because the
 * number returned depends on the steps, the closing of the loop and the spacing.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

[Collection("Game")]
public class SceneShortcutTests : GameTest
{
    sealed class Marker : Behaviour { }

    /// <summary>root with children 0..2; child 2 has children 0..1; child 2/0 has child 0.</summary>
    static GameObject Tree()
    {
        // Each name spells the node's path, so a lookup can be checked by name alone: c2-0-0 is
        // reached through indices 2, 0, 0.
        var root = new GameObject("root");
        for (int i = 0; i < 3; i++) new GameObject("c" + i).transform.SetParent(root.transform, false);
        var c2 = root.transform.GetChild(2);
        for (int i = 0; i < 2; i++) new GameObject("c2-" + i).transform.SetParent(c2, false);
        new GameObject("c2-0-0").transform.SetParent(c2.GetChild(0), false);
        return root;
    }

    /// <summary>
    /// Anything that is not a digit only separates, so the dash in 2-0 is not a minus sign. A path
    /// without digits stays at the starting node.
    /// </summary>
    [Theory]
    [InlineData("", "root")]
    [InlineData("2-0", "c2-0")]
    [InlineData("2,0,0", "c2-0-0")]
    [InlineData("2 0 0", "c2-0-0")]
    [InlineData(" 2 / 1 ", "c2-1")]
    [InlineData("1", "c1")]
    public void TextPath_ReadsEveryRunOfDigitsAsOneIndex(string path, string expected)
    {
        var root = Tree();
        Assert.Equal(expected, root.Child(path).name);
        Assert.Equal(expected, root.transform.ChildGo(path).name);
    }

    [Fact]
    public void IndexPaths_AsListsSpansAndText_ReachTheSameNode()
    {
        var root = Tree();
        // With no index given, the walk takes no step and returns the node itself.
        Assert.Same(root.transform, root.Child());
        Assert.Same(root.Child(2, 0), root.Child("2-0"));
        Assert.Same(root.Child(2, 0), root.Child(new List<int> { 2, 0 }));
        Assert.Same(root.Child(2, 0, 0), root.Child(new[] { 2, 0, 0 }));
        Assert.Equal(new List<int> { 1, 2, 0 }, IndexPath.Parse("1,2,0"));
        Assert.Equal(IndexPath.Parse("1,2,0"), IndexPath.Parse("1 2 0"));
    }

    /// <summary>
    /// 4294967296 is two to the power 32 and would become 0 in 32 bits, quietly picking the first
    /// child; the parser throws instead. The largest integer, 2147483647, is still accepted.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]          // one past the range
    [InlineData("1,4294967296")]        // would wrap to 0
    [InlineData("99999999999999999999")]
    public void TextPath_WithANumberPastTheIntegerRange_IsRefused(string path)
    {
        var root = Tree();
        // The message must quote the whole path, so that the faulty text can be found.
        Assert.Contains(path, Assert.Throws<FormatException>(() => IndexPath.Parse(path)).Message);
        Assert.Throws<FormatException>(() => root.Child(path));
        Assert.Equal(new List<int> { int.MaxValue }, IndexPath.Parse("2147483647"));
    }

    [Fact]
    public void Parents_CountFromTheDirectParent_AndReparentKeepsWorldPose()
    {
        var root = Tree();
        var leaf = root.Child(2, 0, 0);
        Assert.Equal("c2-0", leaf.Parent(0).name);
        Assert.Equal("c2", leaf.Parent(1).name);
        Assert.Equal("root", leaf.ParentGo(2).name);
        // The leaf's direct parent is c2-0, and sibling 1 under the same parent is c2-1.
        Assert.Equal("c2-1", leaf.gameObject.ParentGo(0).SiblingGo(1).name);

        root.transform.position = new Vector3(5, 0, 0);
        var before = leaf.position;
        // Given a transform, Parent moves the node; given a number, it only looks an ancestor up.
        leaf.Parent(root.Child(0));
        Assert.Same(root.Child(0), leaf.parent);
        Assert.Equal(before, leaf.position);
    }

    [Fact]
    public void ComponentLists_FollowChildOrder_AndGcaRepeatsTheNodesOwn()
    {
        var root = Tree();
        // The markers are added to child 2 before child 0, so the order c0, c2 below must come
        // from the tree and not from the time of adding.
        root.ChildGo(2).AddComponent<Marker>();
        root.ChildGo(0).AddComponent<Marker>();
        var childs = root.Childs<Marker>();
        Assert.Equal(new[] { "c0", "c2" }, childs.Select(m => m.name));
        // Only the three direct children are listed, not the nodes under c2.
        Assert.Equal(3, root.Childs().Count);

        // Without an own T: only the descendants'. With one: own, then own and descendants again.
        Assert.Equal(2, root.Gca<Marker>().Count);
        var c2 = root.ChildGo(2);
        c2.ChildGo(0).AddComponent<Marker>();
        Assert.Equal(new[] { "c2", "c2", "c2-0" }, c2.Gca<Marker>().Select(m => m.name));
        Assert.True(c2.Contains<Marker>());
        // The index counts children, not carriers: child 1 has no Marker, so the answer is null.
        Assert.Null(root.Child<Marker>(1));
        Assert.NotNull(root.Child<Marker>("2"));
    }

    /// <summary>
    /// The range counts carriers from sta up to but not including end, and -1 means up to the last
    /// one. Here c1 is child 1 but carrier 0, so starting at 1 spares c1 and removes c2.
    /// </summary>
    [Theory]
    [InlineData(0, -1, new[] { "a", "b" })]        // every carrier
    [InlineData(1, -1, new[] { "a", "c1", "b" })]  // from the second carrier on
    [InlineData(0, 1, new[] { "a", "b", "c2" })]   // only the first carrier
    public void DestroyChilds_CountsOnlyTheChildrenThatCarryT(int sta, int end, string[] kept)
    {
        var root = new GameObject("root");
        foreach (var n in new[] { "c1", "b", "c2" })
        {
            var c = new GameObject(n);
            c.transform.SetParent(root.transform, false);
            if (n != "b") c.AddComponent<Marker>();
        }
        new GameObject("a").transform.SetParent(root.transform, false);
        root.transform.GetChild(3).SetSiblingIndex(0); // order: a, c1, b, c2 — carriers c1, c2
        root.DestroyChilds<Marker>(sta, end);
        // The removal only shows in the child list after the runtime has ticked.
        Runtime.Tick(0.02f);
        Assert.Equal(kept, root.Childs().Select(t => t.name));
    }

    [Fact]
    public void ActiveFlags_TagsAndNullTests()
    {
        var root = Tree();
        root.ChildActive(false, 2, 0);
        Assert.False(root.ChildGo("2-0").activeSelf);
        Assert.False(root.ChildGo("2-0").Enabled());
        root.ChildGo(2).Hide();
        root.ChildGo(2).Show();
        Assert.True(root.ChildGo(2).Enabled());

        root.tag = "Ally";
        Assert.True(root.Tag("Ally"));
        Assert.True(root.transform.Tag(Tag.Ally));
        Assert.False(root.Tag(Tag.Crowd));

        Assert.True(root.NotNull());
        EngineObject.DestroyImmediate(root);
        // The variable still holds a reference, but a destroyed object counts as null, and Enabled
        // answers false instead of throwing.
        Assert.True(root.Null());
        Assert.False(root.Enabled());
        Assert.True(Vector3.Zero.IsDefault());
        Assert.False(Vector3.One.IsDefault());
        Assert.Equal("lo", "hello".SubStr(3));
        // Given an array, Add appends every element and returns the list, unlike the list's own
        // Add, which returns nothing.
        Assert.Equal(new List<int> { 1, 2, 3 }, new List<int> { 1 }.Add(new[] { 2, 3 }));
    }

    [Fact]
    public void UiCol_LooksUpPictureThenTextThen3DText_ElseTheFallback()
    {
        var both = new GameObject("both");
        both.AddComponent<Text>().color = Color.blue;
        // The picture is added after the text and still wins, so the lookup goes by kind and not
        // by order of adding.
        both.AddComponent<Image>().color = Color.red;
        var text = new GameObject("text");
        text.AddComponent<Text>().color = Color.green;
        var label = new GameObject("label");
        label.AddComponent<TextMesh>().color = Color.yellow;
        Assert.Equal(Color.red, both.UiCol(Color.black));
        Assert.Equal(Color.green, text.transform.UiCol(Color.black));
        Assert.Equal(Color.yellow, label.UiCol(Color.black));
        Assert.Equal(Color.cyan, new GameObject("bare").UiCol(Color.cyan));

        text.Txt("12");
        label.Txt("7");
        Assert.Equal("12", text.GetComponent<Text>().text);
        Assert.Equal("7", label.GetComponent<TextMesh>().text);
    }

    [Fact]
    public void RigidbodyShortcuts_SetTheConstraintBits()
    {
        var rb = new GameObject("b").AddComponent<Rigidbody>();
        // The first three switches are position x, y, z and the last three rotation x, y, z, with
        // bits 2, 4, 8, 16, 32 and 64. Here position x and z and rotation y are set: 2 + 8 + 32.
        rb.Constraints(true, false, true, false, true, false);
        Assert.Equal(2 | 8 | 32, (int)rb.constraints);
        // Each shortcut replaces the bits instead of adding to them: after 126 for everything,
        // FreezePos leaves just 2 + 4 + 8 = 14.
        rb.FreezeAll(); Assert.Equal(126, (int)rb.constraints);
        rb.FreezePos(); Assert.Equal(14, (int)rb.constraints);
        rb.FreezeRot(); Assert.Equal(112, (int)rb.constraints);
        rb.None(); Assert.Equal(0, (int)rb.constraints);
        rb.velocity = Vector3.One; rb.V0(); Assert.Equal(Vector3.Zero, rb.velocity);
        rb.NoG(); Assert.False(rb.useGravity);
    }

    [Fact]
    public void Crt_MakesTheCopyAtThePoseUnderTheParent()
    {
        var template = new Template("Label", () =>
        {
            var g = new GameObject("Label");
            var text = new GameObject("Text");
            text.AddComponent<TextMesh>();
            text.transform.SetParent(g.transform, false);
            return g;
        });
        var parent = new GameObject("parent").transform;
        var pose = new Tf(new Vector3(1, 2, 3), Quat.Euler(0, 90, 0)) { s = new Vector3(2, 2, 2) };
        var go = Crt.Go<GameObject>(template, pose, "Named", parent);
        Assert.Equal("Named", go.name);
        Assert.Same(parent, go.transform.parent);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        // Position and angle are compared within a small tolerance because floating-point pose
        // arithmetic need not come out exact.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), go.transform.position) < 1e-4f);
        Assert.True(Math.Abs(90f - go.transform.eulerAngles.Y) < 1e-3f);

        // This variant returns the component found on a child of the copy and gives the copy half
        // a second to live. The 40 ticks below make about 0.67 s, so both are gone by then.
        var text = Crt.DstGoChild<TextMesh>(template, new Tf(Vector3.Zero), 0.5f, "0");
        Assert.NotNull(text);
        Assert.Equal("Label(Clone)", text.transform.parent.name);
        for (int i = 0; i < 40; i++) Runtime.Tick(1f / 60f);
        Assert.True(text.gameObject.IsDestroyed);

        // A pose made from a position alone has zero rotation and unit scale, so the copy is not
        // shrunk to nothing.
        var plain = new Tf(Vector3.One);
        Assert.Equal(Vector3.Zero, plain.r);
        Assert.Equal(Vector3.One, plain.s);
    }

    sealed class Manager : Singleton<Manager> { }

    [Fact]
    public void Singleton_FindsTheScenesOne_OrMakesOneThatSurvivesLoads()
    {
        var existing = new GameObject("m").AddComponent<Manager>();
        Assert.Same(existing, Manager.Instance);

        // Immediate destruction matters here: the next call must find no manager in the scene and
        // so has to make one.
        EngineObject.DestroyImmediate(existing.gameObject);
        var made = Manager.Instance;
        Assert.NotSame(existing, made);
        // A manager made on demand is named after its type and placed in the scene that survives
        // loads; asking again returns the same one.
        Assert.Equal("Manager", made.name);
        Assert.Equal("DontDestroyOnLoad", made.gameObject.Scene.name);
        Assert.Same(made, Manager.Instance);
    }
}

[Collection("Game")]
public class NumberShortcutTests : GameTest
{
    /// <summary>
    /// Enough draws that every value of a small range is practically certain to turn up, which the
    /// exact set comparisons below rely on.
    /// </summary>
    const int Draws = 4000;

    [Fact]
    public void Rnd_WholeRangesExcludeTheTop_ExceptRngIn()
    {
        var inclusive = Enumerable.Range(0, Draws).Select(_ => Rnd.RngIn(0, 4)).ToHashSet();
        var exclusive = Enumerable.Range(0, Draws).Select(_ => Rnd.Rng(0, 4)).ToHashSet();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, inclusive.OrderBy(x => x));
        Assert.Equal(new[] { 0, 1, 2, 3 }, exclusive.OrderBy(x => x));
        // A range with no room in it returns its lower bound.
        Assert.Equal(3, Rnd.Rng(3, 3));
        Assert.All(Enumerable.Range(0, Draws), _ => Assert.InRange(Rnd.Rng(-1f, 1f), -1f, 1f));
        Assert.All(Enumerable.Range(0, Draws), _ => Assert.InRange(Rnd.Val1, -1f, 1f));
        Assert.All(Enumerable.Range(0, Draws), _ => Assert.InRange(Rnd.Ang, 0f, 360f));
    }

    /// <summary>
    /// Besides never giving the excluded index, the draws must reach all the others: for five
    /// entries, four different values.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(5, -1, 4)]   // a negative index excludes the last one
    [InlineData(2, 0, 0)]
    public void Idx_NeverYieldsTheExcludedIndex(int n, int i, int excluded)
    {
        var seen = Enumerable.Range(0, Draws).Select(_ => Rnd.Idx(n, i)).ToHashSet();
        Assert.DoesNotContain(excluded, seen);
        Assert.Equal(n - 1, seen.Count);
        Assert.All(seen, x => Assert.InRange(x, 0, n - 1));
    }

    /// <summary>
    /// With one entry or none there is nothing else to choose, so the answer is 0 even when 0 is
    /// the index to exclude.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 3)]
    public void Idx_WithFewerThanTwo_IsZero(int n, int i) => Assert.Equal(0, Rnd.Idx(n, i));

    [Fact]
    public void RndList_DistinctWhenEnough_RepeatsWhenFewer_EmptyForNone()
    {
        var names = new[] { "a", "b", "c", "d", "e" };
        // Five independent draws from five names would all differ by luck about once in 26 tries,
        // so fifty rounds settle that names are not repeated.
        for (int k = 0; k < 50; k++) Assert.Equal(5, Rnd.List(names, 5).Distinct().Count());
        var few = new[] { "a", "b", "c" };
        // Three names cannot fill five places without repeats; the list still gets its full
        // length.
        Assert.Equal(5, Rnd.List(few, 5).Count);
        Assert.Empty(Rnd.List(few, 0));
        Assert.Empty(Rnd.List(few, -2));
    }

    [Fact]
    public void Rnd_SameSeedSameDraws()
    {
        // Setting the seed again restarts the sequence, so both lists hold the same twenty draws.
        GameRandom.InitState(7);
        var a = Enumerable.Range(0, 20).Select(_ => Rnd.RngIn(0, 100)).ToList();
        GameRandom.InitState(7);
        var b = Enumerable.Range(0, 20).Select(_ => Rnd.RngIn(0, 100)).ToList();
        Assert.Equal(a, b);
    }

    /// <summary>
    /// The factor is held between 0 and 1, so 1.5 gives the end value and -1 the start value; 0.25
    /// gives 2 + 0.25 × 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 1.5f, 4f)]
    [InlineData(2f, 4f, -1f, 2f)]
    [InlineData(2f, 4f, 0.25f, 2.5f)]
    public void Lerp_ClampsTheFactor(float a, float b, float t, float expected) => Assert.Equal(expected, M.Lerp(a, b, t));

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundInt_HalvesGoToTheEvenNeighbour(float f, int expected) => Assert.Equal(expected, M.RoundInt(f));

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(1f, -3f, -2f)]   // negative length: wrapped into −3 … 0
    [InlineData(-1f, -3f, -1f)]
    public void Rep_WrapsIntoTheRange(float f, float n, float expected) => Assert.Equal(expected, M.Rep(f, n), 4);

    /// <summary>
    /// The remainder operator would give -1 for -6 and 5, which is no valid index; the wrapped
    /// result is 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(-6, 5, 4)]
    public void RepIdx_WrapsIndices(int i, int n, int expected) => Assert.Equal(expected, M.RepIdx(i, n));

    [Fact]
    public void Trigonometry_InDegrees()
    {
        Assert.Equal(1f, M.Sin(90f), 5);
        Assert.Equal(-1f, M.Cos(180f), 5);
        Assert.Equal(45f, M.Atan2(1f, 1f), 4);
        // With three arguments the range has both its ends named: 385 lies 25 past 360 and comes
        // back as 25.
        Assert.Equal(25f, M.Rep(385f, 0f, 360f), 4);
    }

    /// <summary>
    /// A plain angle grows anticlockwise from the right; a heading is 90 minus that, wrapped into
    /// the circle. Straight down is 270 as an angle, and 90 - 270 = -180 becomes a heading of 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true, 0f)]     // drag straight up the screen
    [InlineData(1f, 0f, true, 90f)]    // straight right
    [InlineData(0f, -1f, true, 180f)]
    [InlineData(-1f, 0f, true, 270f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(0f, 1f, false, 90f)]
    [InlineData(0f, -1f, false, 270f)]
    public void LookForward_AsHeadingGrowsClockwiseFromUp(float dx, float dy, bool asHeading, float expected)
    {
        // The start point is away from the origin, so only the difference between the two points
        // may count.
        var a = new Vector2(100, 200);
        Assert.Equal(expected, Ang.LookForward(a, a + new Vector2(dx, dy), asHeading), 3);
        Assert.Equal(expected, Ang.LookForward(new Vector3(a, 0), new Vector3(a + new Vector2(dx, dy), 0), asHeading), 3);
    }

    [Fact]
    public void VectorAndColourShortcuts()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 8), V3.Xz(v, 9, 8));
        Assert.Equal(new Vector3(1, 7, 3), V3.Y(v, 7));
        // Lerp holds its factor of 3 at 1, while Move takes a distance: a step of 2 goes 2 units,
        // and a step of 20 stops at the target.
        Assert.Equal(new Vector3(0, 0, 10), V3.Lerp(Vector3.Zero, new Vector3(0, 0, 10), 3f));
        Assert.Equal(new Vector3(0, 0, 2), V3.Move(Vector3.Zero, new Vector3(0, 0, 10), 2f));
        Assert.Equal(new Vector3(0, 0, 10), V3.Move(Vector3.Zero, new Vector3(0, 0, 10), 20f));
        Assert.Equal(new Vector2(4, 9), V2.Y(new Vector2(4, 1), 9));

        // Dv adds to the brightness: 0.5 + 0.9 = 1.4, which is cut to 1 or, with the last argument
        // true, wrapped to 0.4. The alpha of 0.3 is left as it was.
        var grey = new Color(0.5f, 0.5f, 0.5f, 0.3f);
        Assert.Equal(0.8f, Col.Dv(grey, 0.3f).r, 4);
        Assert.Equal(1f, Col.Dv(grey, 0.9f).r, 4);          // clamped
        Assert.Equal(0.4f, Col.Dv(grey, 0.9f, true).r, 4);  // wrapped
        Assert.Equal(0.3f, Col.Dv(grey, 0.9f, true).a);
        Assert.Equal(0.7f, Col.A(grey, 0.7f).a);
    }
}

[Collection("Game")]
public class CurveTests : GameTest
{
    static readonly Vector3[] Square = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    /// <summary>
    /// On an open curve the first and last points only shape the ends and are not reached. The one
    /// segment left, cut into 10 steps, has 11 points with both ends counted.
    /// </summary>
    [Fact]
    public void OpenSpline_OverFourPoints_RunsFromTheSecondToTheThird()
    {
        var pts = Crv.CatmullRomSpline(Square, 10, 0f, false);
        Assert.Equal(11, pts.Count);
        Assert.Equal(Square[1], pts[0]);
        Assert.Equal(Square[2], pts[^1]);
    }

    [Fact]
    public void ClosedSpline_PassesEveryPointAndEndsAtTheFirst()
    {
        // Four segments of 10 steps give 40 points. Each segment adds its end but not its start,
        // so index 9 is the second corner and the last point is the first corner.
        var pts = Crv.CatmullRomSpline(Square, 10, 0f, true);
        Assert.Equal(40, pts.Count);
        Assert.Equal(Square[1], pts[9]);
        Assert.Equal(Square[0], pts[^1]);
    }

    [Fact]
    public void Segment_IncludesItsEndsOnRequest()
    {
        // Ten steps have nine points between the ends, and asking for both ends makes eleven, with
        // index 5 exactly halfway.
        Assert.Equal(9, Crv.CatmullRomSpline(Square[0], Square[1], Square[2], Square[3], 10, false, false).Count);
        var both = Crv.CatmullRomSpline(Square[0], Square[1], Square[2], Square[3], 10, true, true);
        Assert.Equal(11, both.Count);
        Assert.Equal(Crv.GetCatmullRomPosition(Square[0], Square[1], Square[2], Square[3], 0.5f), both[5]);
    }

    [Fact]
    public void Resampling_StepsTheSpacingWithoutSnappingToCorners()
    {
        var line = new List<Vector3> { Vector3.Zero, new(2.5f, 0, 0), new(2.5f, 0, 2.5f) };
        var pts = Crv.PntsSameDisBetPnts(line, 1f);
        // 0, 1, 2, then the walk heads for the corner from 2 and turns toward the end without touching it.
        Assert.Equal(Vector3.Zero, pts[0]);
        Assert.Equal(new Vector3(2, 0, 0), pts[2]);
        Assert.Equal(line[^1], pts[^1]);
        // The last gap is left out, because the end point is added wherever the walk stops and may
        // be closer than the spacing.
        for (int i = 1; i < pts.Count - 1; i++) Assert.Equal(1f, Vector3.Distance(pts[i - 1], pts[i]), 4);
        Assert.Empty(Crv.PntsSameDisBetPnts(new List<Vector3>(), 1f));
        Assert.Equal(5f, Crv.PntsDis(line), 4);
        // A spacing above zero has the curve resampled: points 2 units apart along a loop with
        // sides of about 10 are fewer than the 40 raw ones.
        Assert.True(Crv.CatmullRomSpline(Square, 10, 2f, true).Count < 40);
    }
}
