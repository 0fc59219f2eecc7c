using System.Globalization;
using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>Shows the level about to be played on the start screen ("LEVEL 7", or "BOSS LEVEL").</summary>
public sealed class LevelLabel : MB
{
    public Text txt;

    protected override void Start() => txt.text = GameController.IsBossLvl
        ? "BOSS LEVEL"
        : "LEVEL " + GameController.Level.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The coins the level's result paid, shown on an end screen when it opens ("+45").</summary>
public sealed class RewardLabel : MB
{
    public Text txt;

    protected override void OnEnable() => Show(LevelResults.Current?.Reward ?? 0);

    /// <summary>A later payment on the same screen (the doubled winnings) shows the new total.</summary>
    public void Show(int paid) => txt.text = "+" + paid.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Where the player finished among the leaders still in the level ("PLACE 3 OF 13").</summary>
public sealed class PlaceLabel : MB
{
    public Text txt;

    protected override void OnEnable()
    {
        var rows = LeaderBoardData.GetDatas();
        int p = LeaderBoardData.PlayerIdx(rows);
        txt.text = p < 0 ? "" : "PLACE " + (p + 1).ToString(CultureInfo.InvariantCulture) + " OF " + rows.Count.ToString(CultureInfo.InvariantCulture);
    }
}
