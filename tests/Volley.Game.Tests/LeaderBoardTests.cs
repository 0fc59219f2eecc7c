/*
 * Checks the text templates of leader rows and the ranking behind the leader board. Formatting,
 * sorting and the player lookup work on rows built in place. GetDatas takes no arguments and reads
 * the shared leader list, so its tests first fill that list through Leaders and then compare the
 * ranked result with the same row objects.
 */
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

[Collection("Game")]
public class LeaderBoardTests : GameTest
{
    /// <summary>
    /// An empty subclass is enough here, since the ranking reads no more than the row each leader
    /// carries.
    /// </summary>
    sealed class Leader : Character { }

    static LeaderBoardData Row(string name, float score, bool isPlayer = false, bool isLive = true)
        => new(name, score, 0f, isPlayer, isLive, Color.white, 0, 0, false);

    /// <summary>One leader per row in the scene's leader list, the player's first.</summary>
    static List<LeaderBoardData> Leaders(params LeaderBoardData[] rows)
    {
        // This is the shared list that GetDatas ranks, so leaders already in it are removed first.
        // The rows come back in the given order, which lets a test address the player as rows[0].
        var list = Tools.Characters;
        list.Clear();
        foreach (var r in rows)
        {
            var leader = new GameObject(r.name).AddComponent<Leader>();
            leader.data = r;
            list.Add(leader);
        }
        return rows.ToList();
    }

    [Theory]
    [InlineData("(name) - (score)", "Ana - 25")]
    [InlineData("#(place) (name): (score2)", "#3 Ana: 40")]
    [InlineData("no keys", "no keys")]
    public void RowFormat_FillsItsFourKeys(string format, string expected)
    {
        var row = new LeaderBoardData("Ana", 25f, 0f, false, true, Color.white, 0, 40, false);
        Assert.Equal(expected, row.Format(format, 3));
    }

    /// <summary>
    /// Whole and fractional scores print without padding zeros, and a null name prints as empty
    /// text.
    /// </summary>
    [Fact]
    public void RowFormat_PrintsScoresInShortestForm()
    {
        Assert.Equal("12.5", Row("x", 12.5f).Format("(score)", 0));
        Assert.Equal("", new LeaderBoardData(null, 0, 0, false, true, Color.white, 0, 0, false).Format("(name)", 0));
    }

    [Theory]
    [InlineData("Coins: (data)", new[] { "(data)", "5" }, "Coins: 5")]
    [InlineData("(data)/(data)", new[] { "(data)", "5" }, "5/5")]
    [InlineData("Coins: ", new[] { "(data)", "5" }, "Coins: 5")]        // one pair, key missing: appended
    [InlineData("Coins", new[] { "(data)" }, "Coins")]                    // fewer than two entries
    [InlineData("a b", new[] { "a", "b", "b", "c" }, "c c")]              // later keys see earlier output
    [InlineData("a", new[] { "x", "1", "y", "2" }, "a")]                  // several pairs, none present
    [InlineData("a", new[] { "a", "1", "y", "2", "odd" }, "1")]           // odd last entry ignored
    public void ToolsFormat_SubstitutesPairsInOrder(string format, string[] keyDatas, string expected)
        => Assert.Equal(expected, Tools.Format(format, keyDatas));

    /// <summary>
    /// Being live outranks score: the dead row with 50 still comes after the live row with 7.
    /// </summary>
    [Fact]
    public void Sort_PutsLiveRowsFirst_EachByScoreHighestFirst()
    {
        var rows = new List<LeaderBoardData>
        {
            Row("dead-high", 50, isLive: false), Row("a", 12), Row("dead-low", 3, isLive: false), Row("b", 30), Row("c", 7),
        };
        LeaderBoardData.Sort(rows);
        Assert.Equal(new[] { "b", "a", "c", "dead-high", "dead-low" }, rows.Select(r => r.name));
    }

    [Fact]
    public void PlayerIdx_IsMinusOneWithoutThePlayer()
    {
        Assert.Equal(-1, LeaderBoardData.PlayerIdx(new List<LeaderBoardData> { Row("a", 1), Row("b", 2) }));
        Assert.Equal(1, LeaderBoardData.PlayerIdx(new List<LeaderBoardData> { Row("a", 1), Row("p", 2, true) }));
    }

    /// <summary>
    /// The live rivals score 30, 30 and 12. A player with 7 is below all three and comes fourth, 20
    /// is below two and comes third, and 31 leads. The dead row's 90 counts for nothing.
    /// </summary>
    [Theory]
    [InlineData(7f, 4)]
    [InlineData(20f, 3)]
    [InlineData(31f, 1)]
    public void GetDatas_RanksTheLiveLeaders_AndGivesThePlayerItsPlace(float playerScore, int place)
    {
        var rows = Leaders(Row("me", playerScore, isPlayer: true), Row("b1", 12), Row("b2", 30), Row("b3", 30), Row("gone", 90, isLive: false));
        var ranked = LeaderBoardData.GetDatas();
        Assert.Equal(4, ranked.Count);
        Assert.DoesNotContain(rows[4], ranked);
        Assert.Equal(place, rows[0].place);
        Assert.True(ranked[0].isFirst);
        // Two rivals tie at 30, yet a single row may carry the first flag.
        Assert.Equal(1, ranked.Count(r => r.isFirst));
        // The place is written to the player's row alone; a rival's row keeps its zero.
        Assert.Equal(0, rows[1].place);
        // Each call returns a new list, so a caller can hold or change its copy without affecting
        // the next ranking.
        Assert.NotSame(ranked, LeaderBoardData.GetDatas());
    }

    /// <summary>
    /// With one live row left the first flag is not recalculated. It is set to false beforehand, so
    /// a ranking that raised it would be noticed. The place is still written.
    /// </summary>
    [Fact]
    public void GetDatas_WithOnlyThePlayerLeft_KeepsTheFirstFlag()
    {
        var rows = Leaders(Row("me", 3, isPlayer: true), Row("b1", 12, isLive: false));
        rows[0].isFirst = false;
        var ranked = LeaderBoardData.GetDatas();
        Assert.Same(rows[0], Assert.Single(ranked));
        Assert.False(rows[0].isFirst);
        Assert.Equal(1, rows[0].place);
    }
}
