namespace Volley.Game;

/// <summary>
/// A burst on the UI: <see cref="Play"/> sends its child images flying out from the middle, each
/// along its own direction (the way it was laid out), growing and fading over
/// <see cref="duration"/> seconds. Hidden while idle.
/// </summary>
public class ParticleEffect : MB
{
    public float duration = 0.7f;
    public float reach = 260f;

    float age = -1f;
    readonly List<(RectTransform rt, Vector2 dir, Image img)> bits = new();

    protected override void Awake()
    {
        foreach (var c in transform.Children)
        {
            var rt = c.gameObject.rectTransform();
            var at = rt.anchoredPosition;
            bits.Add((rt, at.LengthSquared() > 0f ? Vector2.Normalize(at) : Vector2.UnitY, c.GetComponent<Image>()));
        }
        SetBits(0f);
    }

    public void Play()
    {
        age = 0f;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += DT;
        float k = Mathf.Clamp01(age / duration);
        SetBits(k);
        if (k >= 1f) age = -1f;
    }

    void SetBits(float k)
    {
        float ease = 1f - (1f - k) * (1f - k);
        foreach (var (rt, dir, img) in bits)
        {
            rt.anchoredPosition = dir * (reach * ease);
            float s = 0.4f + 0.8f * ease;
            rt.transform.localScale = new Vector3(s, s, 1f);
            if (img != null) img.color = new Color(img.color.r, img.color.g, img.color.b, k <= 0f || k >= 1f ? 0f : 1f - k * k);
        }
    }
}
