namespace Volley.Game;

/// <summary>
/// The contents of a game-over screen: score, best and new-best numbers and the end board. With
/// more than four children, child 3 (new best) or child 2 (the usual line) is switched on. On a
/// boss level the title (child 0) reads "LEVEL FAILED" and child 2 stays hidden.
/// </summary>
public class GameOver : MB
{
    public FormatTxt score, best, newBest;
    public LeaderBoard leaderBoard;

    public void Data(float score, float best, int level, List<LeaderBoardData> datas)
    {
        this.score?.Data(score);
        this.best?.Data(best);
        if (leaderBoard.Alive()) leaderBoard.Data(datas);
        newBest?.Data(best);
        if (transform.childCount > 4) this.ChildActive(true, Tools.GC.isNewBest ? 3 : 2);
    }

    protected override void Update()
    {
        if (!GameController.IsBossLvl || transform.childCount < 3) return;
        var title = this.Child<Text>(0);
        if (title != null && title.text != "LEVEL FAILED") title.text = "LEVEL FAILED";
        var line = this.ChildGo(2);
        if (line.activeSelf) line.SetActive(false);
    }
}
