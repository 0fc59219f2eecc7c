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

/// <summary>Where the player finished among the leaders still in the level ("3RD PLACE").</summary>
public sealed class PlaceLabel : MB
{
    public Text txt;

    protected override void OnEnable() => txt.text = Shown() ?? "";

    /// <summary>The player's place on the board as players say it ("1ST PLACE", "12TH PLACE"), or null when the player has no row.</summary>
    public static string Shown()
    {
        var rows = LeaderBoardData.GetDatas();
        int p = LeaderBoardData.PlayerIdx(rows);
        return p < 0 ? null : Ordinal(p + 1) + " PLACE";
    }

    /// <summary>1ST, 2ND, 3RD, 4TH … 11TH, 12TH, 13TH … 21ST, 22ND.</summary>
    public static string Ordinal(int n)
    {
        int tens = n % 100, ones = n % 10;
        string end = tens is >= 11 and <= 13 ? "TH" : ones switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        return n.ToString(CultureInfo.InvariantCulture) + end;
    }
}

/// <summary>
/// What comes after an end screen, under its buttons: "NEXT: LEVEL 8", or "NEXT: LEVEL 7 AGAIN"
/// after a loss; with <see cref="withPlace"/> the player's place comes first ("1ST PLACE").
/// </summary>
public sealed class NextLabel : MB
{
    public Text txt;
    public bool withPlace;

    protected override void OnEnable()
    {
        int now = GameController.Level, next = Data.Level.I();
        string line = "NEXT: LEVEL " + next.ToString(CultureInfo.InvariantCulture) + (next == now ? " AGAIN" : "");
        string place = withPlace ? PlaceLabel.Shown() : null;
        if (place != null) line = place + "  \u00b7  " + line;
        txt.text = line;
    }
}

/// <summary>An image filled as far as a bar is: the free-skin ring follows the progress bar.</summary>
public sealed class FillFollowsBar : MB
{
    public Image image;
    public Scrollbar bar;

    protected override void Update()
    {
        if (image != null && bar != null) image.fillAmount = bar.size;
    }
}
