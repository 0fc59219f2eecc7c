using System.Globalization;

namespace Volley.Game;

/// <summary>
/// One leaderboard row per leader, shared by reference between the leader and every list that
/// holds it. Ranking: live rows first, each part by score, highest first.
/// </summary>
public partial class LeaderBoardData
{
    public string name;
    /// <summary>The leader's crowd size.</summary>
    public float score;
    public float score2;
    /// <summary>Shown through the "(score2)" placeholder.</summary>
    public int coin;
    /// <summary>1-based rank; kept for the player's row only.</summary>
    public int place;
    public bool isPlayer;
    public bool isLive;
    public Color col;
    /// <summary>The row ranked first at the last ranking.</summary>
    public bool isFirst;

    public LeaderBoardData(string name, float score, float score2, bool isPlayer, bool isLive, Color col, int place, int coin, bool isFirst)
    {
        this.name = name;
        this.score = score;
        this.score2 = score2;
        this.isPlayer = isPlayer;
        this.isLive = isLive;
        this.col = col;
        this.place = place;
        this.coin = coin;
        this.isFirst = isFirst;
    }

    /// <summary>The format with "(name)", "(score)", "(score2)" (the coin value) and "(place)" filled in.</summary>
    public string Format(string format, int place)
        => Tools.Format(format,
            "(name)", name ?? "",
            "(score)", score.ToString(CultureInfo.InvariantCulture),
            "(score2)", coin.ToString(CultureInfo.InvariantCulture),
            "(place)", place.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Ranks the list in place: live rows first, then the rest, each by score, highest first.
    /// Stable (equal scores keep their order) and allocation-free, as the HUD ranks every frame.
    /// </summary>
    public static void Sort(List<LeaderBoardData> datas)
    {
        for (int i = 1; i < datas.Count; i++)
        {
            var x = datas[i];
            int j = i - 1;
            while (j >= 0 && RanksBefore(x, datas[j]))
            {
                datas[j + 1] = datas[j];
                j--;
            }
            datas[j + 1] = x;
        }
    }

    static bool RanksBefore(LeaderBoardData a, LeaderBoardData b)
        => a.isLive != b.isLive ? a.isLive : a.score > b.score;

    /// <summary>Index of the first player row, or −1.</summary>
    public static int PlayerIdx(List<LeaderBoardData> datas)
    {
        for (int i = 0; i < datas.Count; i++) if (datas[i].isPlayer) return i;
        return -1;
    }

    /// <summary>
    /// The live rows of every leader, ranked (a new list; the rows are shared). Marks the first
    /// row when at least two remain and gives the player's row its place.
    /// </summary>
    public static List<LeaderBoardData> GetDatas()
    {
        var characters = Tools.Characters;
        var r = new List<LeaderBoardData>(characters.Count);
        foreach (var c in characters)
            if (c.Alive() && c.data != null && c.data.isLive) r.Add(c.data);
        Sort(r);
        if (r.Count >= 2)
            for (int i = 0; i < r.Count; i++) r[i].isFirst = i == 0;
        int p = PlayerIdx(r);
        if (p >= 0) r[p].place = p + 1;
        return r;
    }
}
