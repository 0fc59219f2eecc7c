namespace Volley.Game;

/// <summary>A loading text that fades in and out: alpha is a triangle wave of 2 seconds (0 at start, 1 after a second).</summary>
public class LoadingScreen : MB
{
    public Text loadingText;
    float t;

    protected override void Start() => loadingText = GetComponentInChildren<Text>(true);

    protected override void Update()
    {
        if (!loadingText.Alive()) return;
        float a = 1f - MathF.Abs(t % 2f - 1f);
        loadingText.color = Col.A(loadingText.color, a);
        t += DT;
    }
}
