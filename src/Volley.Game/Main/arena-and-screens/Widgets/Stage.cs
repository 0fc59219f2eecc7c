namespace Volley.Game;

public enum StageState { None = 0, Selected = 1, Done = 2 }

/// <summary>
/// One marker of the level bar in stage mode: a stage of the level, or the current or next level
/// with its number. Its state plays the animation state "Stage" + the state's name, and tints
/// the marker (fill in the state's colour, rim a shade darker; the selected stage a little larger).
/// </summary>
public class Stage : MB
{
    public Text levelTxt;
    public StageState state;
    public Image rim, fill;
    /// <summary>Fill colour per state: None, Selected, Done.</summary>
    public Color[] stateCols = { new(1f, 1f, 1f, 0.35f), new(1f, 0.76f, 0.03f, 1f), new(0.3f, 0.69f, 0.31f, 1f) };
    public float selectedScale = 1.2f;

    static readonly string[] AnimNames = { "StageNone", "StageSelected", "StageDone" };

    protected override void Awake() => ApplyLook();

    public void SetState(StageState s)
    {
        if (s == state) return;
        state = s;
        GetComponent<Animator>()?.Play(AnimNames[(int)s]);
        ApplyLook();
    }

    void ApplyLook()
    {
        var c = stateCols[(int)state];
        if (fill.Alive()) fill.color = c;
        if (rim.Alive()) rim.color = Col.A(Col.Dv(c, -0.25f), MathF.Min(1f, c.a + 0.25f));
        transform.localScale = Vector3.One * (state == StageState.Selected ? selectedScale : 1f);
    }
}
