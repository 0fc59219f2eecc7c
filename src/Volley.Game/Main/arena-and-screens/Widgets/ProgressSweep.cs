namespace Volley.Game;

/// <summary>
/// A bar gliding to and fro along its track (the node this sits on) while something of unknown
/// length runs; once a second each way, in real time, so a frozen game still shows it moving.
/// </summary>
public class ProgressSweep : MB
{
    public RectTransform bar;
    float t;

    protected override void Update()
    {
        if (!bar.Alive()) return;
        t += Time.unscaledDeltaTime;
        float room = this.rectTransform().sizeDelta.X - bar.sizeDelta.X;
        float k = 1f - MathF.Abs(t % 2f - 1f);   // 0 → 1 → 0 every two seconds
        bar.anchoredPosition = new Vector2(room * (k * k * (3f - 2f * k)), 0f);
    }
}
