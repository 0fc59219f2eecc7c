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

    protected override void OnEnable()
    {
        int paid = LevelResults.Current?.Reward ?? 0;
        txt.text = "+" + paid.ToString(CultureInfo.InvariantCulture);
    }
}
