namespace Volley.Game;

/// <summary>
/// A text whose alpha runs down to <see cref="lowest"/> (0 by default) and back up to 1 over
/// <see cref="duration"/> seconds each way (steady under reduced motion).
/// </summary>
public class BlinkText : MB
{
    public float duration = 1f;
    public Text text;
    public bool isAlphaDown = true;
    public float t;
    /// <summary>The faintest the text gets: above 0 it never fades out of sight.</summary>
    public float lowest;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        t = duration;
    }

    protected override void Update()
    {
        t += isAlphaDown ? -DT : DT;
        if (t < 0f || t > duration) isAlphaDown = !isAlphaDown;
        if (!text.Alive() || duration <= 0f) return;
        text.color = Col.A(text.color, DisplayOptions.reducedMotion ? 1f : Mathf.Lerp(lowest, 1f, Mathf.Clamp01(t / duration)));
    }
}
