namespace Volley.Game;

/// <summary>
/// The contents of the won-level screen: level and best numbers, the end board and the key
/// indicator (child 8). Filling it activates child 5 (new best) or child 4, and with a positive
/// <see cref="time"/> loads the next level after that many seconds.
/// </summary>
public class LevelCompleted : MB
{
    public FormatTxt level, best, newBest;
    public LeaderBoard leaderBoard;
    /// <summary>Seconds until the next level loads by itself; 0 leaves the screen up until a button acts.</summary>
    public float time = 1f;
    public GameObject keyIndicator;

    /// <summary>
    /// Built inactive, the screen wakes when it is first shown, so its keys are this level's; with no
    /// key held the indicator stays hidden, as three empty places would say nothing here.
    /// </summary>
    protected override void Awake()
    {
        if (transform.childCount > 8) keyIndicator = this.ChildGo(8);
        if (!keyIndicator.Alive()) return;
        ShowKeys(keyIndicator.transform, GameController.KeyCount);
        keyIndicator.SetActive(GameController.KeyCount > 0);
    }

    public void Data(int level, float best, List<LeaderBoardData> datas)
    {
        this.level?.Data(level);
        if (leaderBoard.Alive()) leaderBoard.Data(datas);
        this.best?.Data(best);
        newBest?.Data(best);
        if (time > 0f) Tools.Replay(time);
        if (transform.childCount > 5) this.ChildActive(true, Tools.GC.isNewBest ? 5 : 4);
    }

    /// <summary>
    /// A key indicator's icons are its children from index 3 on: with 1 to 3 keys that many show
    /// and the rest hide, with none all hide, with more than 3 nothing changes.
    /// </summary>
    public static void ShowKeys(Transform indicator, int keyCount)
    {
        if (keyCount > 3) return;
        for (int i = 3; i < indicator.childCount; i++)
        {
            var icon = indicator.GetChild(i).gameObject;
            bool on = i - 3 < keyCount;
            if (icon.activeSelf != on) icon.SetActive(on);
        }
    }
}
