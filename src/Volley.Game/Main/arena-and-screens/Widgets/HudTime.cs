namespace Volley.Game;

/// <summary>The level clock: the remaining time as minutes and seconds ("01:15").</summary>
public class HudTime : MB
{
    public Text txt;
    /// <summary>The whole second on show, so the per-frame call builds a new text only when it changes.</summary>
    int shown = -1;

    protected override void Awake() => txt ??= GetComponent<Text>();

    public void Data(float time)
    {
        if (!txt.Alive()) return;
        int s = Math.Max(0, (int)time);
        if (s == shown) return;
        shown = s;
        txt.text = Tools.TimeStr(time);
    }
}
