using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

[Collection("Game")]
public class HudBoardTests : HudTest
{
    static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>Six rivals at 40, 30, 20, 12, 7 and 3, and the player.</summary>
    static List<LeaderBoardData> Field(float playerScore)
    {
        // The rows are not in score order, so the expected texts come out only if the board sorts
        // them itself.
        var rows = new List<LeaderBoardData> { Row("me", playerScore, isPlayer: true, col: Color.red) };
        foreach (var s in new[] { 7f, 40f, 3f, 20f, 30f, 12f }) rows.Add(Row("b" + s, s, col: Blue));
        return rows;
    }

    [Theory]
    [InlineData(5f, new[] { "1. b40", "2. b30", "3. b20", "4. b12", "6. me" })]   // the player below the top rows
    [InlineData(10f, new[] { "1. b40", "2. b30", "3. b20", "4. b12", "5. me" })]
    [InlineData(25f, new[] { "1. b40", "2. b30", "3. me", "4. b20", "-" })]        // among them: no extra slot
    public void HudBoard_ShowsTheTopRows_AndThePlayerBelowThemWhenLower(float playerScore, string[] expected)
    {
        StartWithHud();
        var board = W.hudLeaderBoard;
        Assert.Equal(Hud.BoardSlots, board.places.Count);
        var rows = Field(playerScore);
        var order = rows.Select(r => r.name).ToList();
        board.Data(rows);
        Assert.Equal(expected, Enumerable.Range(0, Hud.BoardSlots).Select(i => Shown(board, i)));
        Assert.Equal(order, rows.Select(r => r.name));  // the caller's list keeps its order

        var gc = Tools.GC;
        int me = Array.FindIndex(expected, s => s.EndsWith("me"));
        int bot = me == 0 ? 1 : 0;
        // The crowd's colour on the row's mark; every name stays white, readable on the dark rows.
        Assert.Equal((gc.LbhPlayerCol, Color.white, Color.red), (board.places[me].bgImg.color, board.places[me].nameTxt.color, board.places[me].swatchImg.color));
        Assert.Equal((gc.LbhBotCol, Color.white, Blue), (board.places[bot].bgImg.color, board.places[bot].nameTxt.color, board.places[bot].swatchImg.color));
    }

    [Fact]
    public void HudBoard_RefilledEachFrame_FollowsScoresAndHidesSlotsWithoutRows()
    {
        StartWithHud();
        var board = W.hudLeaderBoard;
        var me = Row("me", 2f, isPlayer: true);
        var rival = Row("Ana", 9f);
        var rows = new List<LeaderBoardData> { me, rival };
        board.Data(rows);
        Assert.Equal(new[] { "1. Ana", "2. me", "-", "-", "-" }, Enumerable.Range(0, 5).Select(i => Shown(board, i)));
        Assert.Equal("9", board.places[0].scoreTxt.text);

        me.score = 12f;
        board.Data(rows);
        Assert.Equal(("1. me", "12"), (board.places[0].nameTxt.text, board.places[0].scoreTxt.text));
        rival.isLive = false;
        board.Data(rows);
        Assert.Equal("-", Shown(board, 1));   // a dead row's slot is hidden on the HUD

        me.name = "WWWWWWWWWWWWWWWW";          // the longest name the field takes fits its slot at 16 px, cut with "…"
        board.Data(rows);
        var name = board.places[0].nameTxt;
        var box = name.rectTransform.rect;
        Assert.InRange(name.GetLayout(1f, box.width, box.height).width, 1f, box.width);
        Assert.True(name.resolvedFontSize * 540f / 1080f >= 16f, $"{name.text} at {name.resolvedFontSize * 0.5f} px");
        Assert.StartsWith("1. WWW", name.text);
        Assert.EndsWith("\u2026", name.text);
    }

    /// <summary>
    /// Eliminated rows come from deadData, not from the list passed in. The latest one stands last
    /// there, so the board reads it from the end.
    /// </summary>
    [Fact]
    public void EndBoard_ListsTheLiveRows_ThenTheLatestEliminated_WithoutReadingPastTheList()
    {
        StartWithHud();
        var board = Hud.BuildEndBoard(Canvas, 4);
        float full = board.rectTransform().rect.height;
        var dead = Tools.BS.deadData;
        dead.AddRange(new[] { Row("first out", 0f, isLive: false), Row("last out", 0f, isLive: false) });

        board.Data(new List<LeaderBoardData> { Row("me", 12f, isPlayer: true), Row("Ana", 30f) });
        Assert.Equal(new[] { "Ana", "me", "last out", "first out" }, Enumerable.Range(0, 4).Select(i => Shown(board, i)));
        Assert.Equal(new[] { false, false, true, true }, board.places.Select(p => p.deadImg.gameObject.activeSelf));
        Assert.Equal("30", board.places[0].scoreTxt.text);
        Assert.Equal(Tools.GC.LbgPlayerCol, board.places[1].bgImg.color);
        // Two slots' worth of height out of the four built, although all four are filled.
        Assert.Equal(full / 4f * 2f, board.rectTransform().rect.height, 3);

        dead.RemoveAt(0);
        var again = Hud.BuildEndBoard(Canvas, 4);
        again.Data(new List<LeaderBoardData> { Row("me", 12f, isPlayer: true) });
        Assert.Equal(new[] { "me", "last out", "-", "-" }, Enumerable.Range(0, 4).Select(i => Shown(again, i)));
    }

    /// <summary>The widgets along the top have all but opaque backdrops: figures and crates passing under them do not show through.</summary>
    [Fact]
    public void TopWidgets_HaveBackdropsFiguresDoNotShowThrough()
    {
        StartWithHud();
        foreach (var widget in new Component[] { W.hudLevelBar, W.hudLeaderBoard, W.hudTime, W.hudKills, W.hudCoin, W.keyIndicator.transform })
            Assert.True(widget.GetComponent<Image>().color.a >= 0.95f, widget.gameObject.name);
    }

    [Fact]
    public void AnAllyJoiningThePlayersCrowd_PopsAPlusOne()
    {
        StartWithHud();
        Press();
        var ally = Tools.BS.allies[0];
        Tools.Player.crowdList[0].OnTriggerEnter(ally.GetComponent<Collider>());
        Assert.Equal(1, Tools.LS.plusCount);
        Frame();
        Assert.Equal(0, Tools.LS.plusCount);
        Assert.Single(W.indicators.transform.Children, c => c.gameObject.name == "PlusText(Clone)");
    }

    [Fact]
    public void TutorialHand_GlidesRoundAClosedPathThroughItsPoints()
    {
        StartWithHud();
        var hand = Hud.BuildTutorialHand(Canvas);
        var lis = hand.lis;
        Assert.True(lis.Count > 50);
        for (int i = 0; i < lis.Count; i++)   // equal steps all the way round, the last back to the first
            Assert.InRange(Vector3.Distance(lis[i], lis[(i + 1) % lis.Count]), 0f, hand.spacing + 1e-3f);
        Assert.InRange(Vector3.Distance(lis[^1], hand.points[0]), 0f, 1e-3f);
        foreach (var p in hand.points) Assert.Contains(lis, q => Vector3.Distance(p, q) <= hand.spacing);

        // A distance divided by the spacing gives the place in lis: 2.5 spacings lie halfway
        // between points 2 and 3, and a distance of Count spacings wraps round to point 0.
        Assert.Equal(lis[0], hand.PointAt(lis.Count * hand.spacing));                     // a full loop returns to the start
        Assert.Equal(Vector3.Lerp(lis[2], lis[3], 0.5f), hand.PointAt(2.5f * hand.spacing));

        float d0 = hand.dis;
        Frame();
        Frame();
        float d1 = hand.dis;
        Assert.Equal(d0 + 2f * hand.speed / 60f, d1, 2);
        Frame();
        // The hand is placed at the distance held before this frame's advance, hence d1 and not
        // the new dis; the path is local to the hand's transform.
        var expected = hand.transform.TransformPoint(hand.PointAt(d1));
        Assert.InRange(Vector3.Distance(expected, hand.handTf.position), 0f, 1e-3f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(720, 1600)]
    public void HudLayout_StaysOnScreen_WithNothingOverlapping(int w, int h)
    {
        StartWithHud(w, h);
        W.hudLevelBar.Data(12, 0f, 0f, "", 1);
        W.hudLeaderBoard.Data(Field(5f));
        W.hudKills.Data(3);
        W.hudCoin.Data(12345);
        HeadlessHost.Step();
        var parts = new (string name, Component c)[]
        {
            ("level bar", W.hudLevelBar), ("board", W.hudLeaderBoard), ("clock", W.hudTime), ("kills", W.hudKills),
            ("keys", W.keyIndicator.transform), ("coins", W.hudCoin),
        };
        InsideAndApart(parts.Select(p => (p.name, Bounds(p.c))).ToList(), w, h);
    }

    /// <summary>Every box inside a <paramref name="w"/> × <paramref name="h"/> window and none over another.</summary>
    internal static void InsideAndApart(IReadOnlyList<(string name, Rect box)> boxes, int w, int h)
    {
        foreach (var (name, box) in boxes)
            Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= w && box.yMax <= h, $"{name} {box} leaves the {w}x{h} window");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].box.Overlaps(boxes[j].box), $"{boxes[i].name} {boxes[i].box} overlaps {boxes[j].name} {boxes[j].box}");
    }

    [Fact]
    public void HudBoard_Backing_EndsWithTheLastShownRow()
    {
        StartWithHud();
        var board = W.hudLeaderBoard;
        board.Data(new List<LeaderBoardData> { Row("me", 2f, isPlayer: true), Row("Ana", 9f) });
        HeadlessHost.Step();
        var backing = board.GetComponent<RectTransform>().screenRect;
        var slots = board.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.GetComponent<RectTransform>().screenRect).ToList();
        // At least one slot must be hidden here, or the backing could match the rows without
        // having shrunk.
        Assert.InRange(slots.Count, 1, Hud.BoardSlots - 1);
        Assert.Equal(slots.Min(r => r.yMin), backing.yMin, 1);
        Assert.Equal(slots.Max(r => r.yMax), backing.yMax, 1);
    }

    /// <summary>
    /// Every HUD text against what it is drawn on (each image above it laid over a floor as bright
    /// as white or as dark as black): at least 4.5:1, and the board's names bold and shown at 16 px
    /// or more on a phone's screen, the longest names too. The boss level's caption under the level bar is among them.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void HudTexts_ReadAgainstTheirBackdrop_OnTheBrightestAndDarkestFloor(float floor)
    {
        StartWithHud();
        W.hudLevelBar.Data(12, 0.5f, 0f, "", 1);
        W.hudLeaderBoard.Data(Field(5f));
        W.hudKills.Data(3);
        W.hudCoin.Data(12345);
        W.hudTime.Data(41f);
        W.hudLevelBar.Note("BOSS LEVEL");
        HeadlessHost.Step();
        var ground = new Color(floor, floor, floor, 1f);
        var texts = new[] { W.hud.transform, W.coins.transform }.SelectMany(t => t.GetComponentsInChildren<Text>())
            .Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0).ToList();
        Assert.Contains(texts, t => t.text == "1. b40");
        Assert.Contains(texts, t => t.text == "BOSS LEVEL");
        foreach (var t in texts)
        {
            var back = ground;
            // An image above the text is its backdrop only where it lies under the text: a line
            // hung below its parent's pill sits on the floor.
            var centre = t.rectTransform.screenRect.center;
            foreach (var img in Ancestors(t.transform).Reverse().Select(a => a.GetComponent<Image>()))
                if (img != null && img.enabled && img.sprite?.texture == null && img.rectTransform.screenRect.Contains(centre)) back = Col.Over(img.color, back);
            float ratio = Col.Contrast(t.color, back);
            Assert.True(ratio >= 4.5f, $"\"{t.text}\" at {ratio:0.0}:1 on {back}");
        }
        // The longest rival names, shrunk to fit their rows, still show at 16 px or more.
        W.hudLeaderBoard.Data(new List<LeaderBoardData>
        {
            Row("Lindqvist", 40f), Row("Underwood", 30f), Row("Whitaker", 20f), Row("Townsend", 12f), Row("me", 2f, isPlayer: true),
        });
        HeadlessHost.Step();
        foreach (var name in W.hudLeaderBoard.places.Where(p => p.nameTxt.gameObject.activeInHierarchy).Select(p => p.nameTxt))
        {
            Assert.Equal(FontStyle.Bold, name.fontStyle);
            var box = name.rectTransform.rect;
            name.GetLayout(1f, box.width, box.height);
            Assert.True(name.resolvedFontSize * 540f / 1080f >= 16f, $"{name.text} at {name.resolvedFontSize * 0.5f} px");
        }
    }

    static IEnumerable<Transform> Ancestors(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent) yield return p;
    }

    /// <summary>The won level's board card holds as many rows as leaders ended the level, up to its five.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void EndBoardCard_FollowsItsRows(int rivals)
    {
        StartLevel();
        var board = Tools.CC.levelCompleted.leaderBoard;
        var card = board.transform.parent.GetComponent<RectTransform>();
        var rows = new List<LeaderBoardData> { Row("me", 12f, isPlayer: true) };
        for (int i = 0; i < rivals; i++) rows.Add(Row("r" + i, i));
        Tools.CC.levelCompleted.gameObject.SetActive(true);
        board.Data(rows);
        HeadlessHost.Step();
        int shown = Math.Min(rows.Count, Hud.BoardSlots);
        Assert.Equal(shown, board.transform.Children.Count(c => c.gameObject.activeSelf));
        float rowsHeight = shown * (Hud.EndRowHeight + Hud.EndRowGap) - Hud.EndRowGap;
        Assert.Equal(rowsHeight + 40f, card.rect.height, 1);
    }

    /// <summary>The screen box around everything drawn under a node (an empty text draws nothing).</summary>
    internal static Rect Bounds(Component c)
    {
        var rects = c.GetComponentsInChildren<Graphic>().Where(g => g.gameObject.activeInHierarchy && !(g is Text t && t.text.Length == 0))
            .Select(g => g.rectTransform.screenRect).ToList();
        return Rect.MinMaxRect(rects.Min(r => r.xMin), rects.Min(r => r.yMin), rects.Max(r => r.xMax), rects.Max(r => r.yMax));
    }
}
