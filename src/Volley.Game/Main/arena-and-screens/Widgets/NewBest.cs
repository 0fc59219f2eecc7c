namespace Volley.Game;

/// <summary>The contents of the new-best screen: the score.</summary>
public class NewBest : MB
{
    public FormatTxt score;

    public void Data(float score, int level, List<LeaderBoardData> datas) => this.score?.Data(score);
}
