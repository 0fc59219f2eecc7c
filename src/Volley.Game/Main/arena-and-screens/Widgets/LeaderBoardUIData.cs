using System.Text;

namespace Volley.Game;

/// <summary>
/// One slot of a board: the slot's own image and its texts (any may be absent), and on
/// end-of-level boards the dead marker. Remembers what its texts show, so a board refilled every
/// frame rebuilds a slot's texts only when its row changed.
/// </summary>
public class LeaderBoardUIData
{
    public Image bgImg;
    public Text nameTxt, scoreTxt, score2Txt, coinTxt;
    public Image deadImg;
    /// <summary>The crowd's colour mark beside the name, when the board has one.</summary>
    public Image swatchImg;

    LeaderBoardData shownRow;
    string shownName;
    float shownScore;
    int shownCoin, shownPlace;

    public LeaderBoardUIData(Image bgImg, Text nameTxt, Text scoreTxt, Text score2Txt, Text coinTxt, Image deadImg)
    {
        this.bgImg = bgImg;
        this.nameTxt = nameTxt;
        this.scoreTxt = scoreTxt;
        this.score2Txt = score2Txt;
        this.coinTxt = coinTxt;
        this.deadImg = deadImg;
    }

    /// <summary>True when the slot shows this row at this place already (same name, score and coin).</summary>
    internal bool Shows(LeaderBoardData row, int place)
        => ReferenceEquals(row, shownRow) && row.name == shownName && row.score == shownScore && row.coin == shownCoin && place == shownPlace;

    internal void Remember(LeaderBoardData row, int place)
    {
        shownRow = row;
        shownName = row.name;
        shownScore = row.score;
        shownCoin = row.coin;
        shownPlace = place;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        if (bgImg != null) sb.Append("bgImg:").Append(bgImg).Append(", ");
        if (nameTxt != null) sb.Append("nameTxt:").Append(nameTxt.text).Append(", ");
        if (scoreTxt != null) sb.Append("scoreTxt:").Append(scoreTxt.text).Append(", ");
        if (score2Txt != null) sb.Append("score2Txt:").Append(score2Txt.text).Append(", ");
        return sb.ToString();
    }
}
