using System.Globalization;
using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// Keeps the whole 1080 × 1920 layout on screen at any window shape: a window wider than the
/// portrait layout scales by its height (the layout centres with room at the sides), a narrower
/// one by its width (room above and below).
/// </summary>
public sealed class FitScaler : Behaviour
{
    CanvasScaler scaler;

    protected override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        Fit();
    }

    protected override void Update() => Fit();

    void Fit()
    {
        if (scaler == null) return;
        var r = scaler.referenceResolution;
        float match = (float)Screen.width / Math.Max(1, Screen.height) > r.X / r.Y ? 1f : 0f;
        if (scaler.matchWidthOrHeight != match) scaler.matchWidthOrHeight = match;
    }
}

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
