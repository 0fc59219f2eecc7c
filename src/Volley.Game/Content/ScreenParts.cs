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

/// <summary>Places as players say them, for the end screens' medal.</summary>
public static class PlaceLabel
{
    /// <summary>1ST, 2ND, 3RD, 4TH … 11TH, 12TH, 13TH … 21ST, 22ND.</summary>
    public static string Ordinal(int n)
    {
        int tens = n % 100, ones = n % 10;
        string end = tens is >= 11 and <= 13 ? "TH" : ones switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        return n.ToString(CultureInfo.InvariantCulture) + end;
    }
}

/// <summary>
/// The end screen's place medal: the player's place ("2ND"), on gold, silver or bronze for the
/// podium and blue below it; hidden when the player has no row.
/// </summary>
public sealed class PlaceBadge : MB
{
    public Image rim, face;
    public Text place, word;

    // Face and rim of each podium place; dark captions on all three (at least 4.5:1), white on the blue below.
    static readonly (Color face, Color rim)[] Podium =
    {
        (new(1f, 0.79f, 0.16f, 1f), new(0.9f, 0.58f, 0f, 1f)),
        (new(0.84f, 0.87f, 0.92f, 1f), new(0.6f, 0.65f, 0.73f, 1f)),
        (new(0.9f, 0.6f, 0.35f, 1f), new(0.66f, 0.38f, 0.17f, 1f)),
    };
    static readonly (Color face, Color rim) Below = (new(0.16f, 0.4f, 0.78f, 1f), new(0.1f, 0.25f, 0.55f, 1f));

    protected override void OnEnable()
    {
        var rows = LeaderBoardData.GetDatas();
        int p = LeaderBoardData.PlayerIdx(rows);
        if (place != null) place.text = p < 0 ? "" : PlaceLabel.Ordinal(p + 1);
        var (f, r) = FaceOf(p + 1);
        if (face != null) face.color = f;
        if (rim != null) rim.color = r;
        var ink = CaptionOf(p + 1);
        if (place != null) place.color = ink;
        if (word != null) word.color = ink;
    }

    public static (Color face, Color rim) FaceOf(int place) => place is >= 1 and <= 3 ? Podium[place - 1] : Below;

    public static Color CaptionOf(int place) => place is >= 1 and <= 3 ? UiKit.Caption : Color.white;
}

/// <summary>What comes after an end screen, under its buttons: "NEXT: LEVEL 8", or "NEXT: LEVEL 7 AGAIN" after a loss.</summary>
public sealed class NextLabel : MB
{
    public Text txt;

    protected override void OnEnable()
    {
        int now = GameController.Level, next = Data.Level.I();
        txt.text = "NEXT: LEVEL " + next.ToString(CultureInfo.InvariantCulture) + (next == now ? " AGAIN" : "");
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
