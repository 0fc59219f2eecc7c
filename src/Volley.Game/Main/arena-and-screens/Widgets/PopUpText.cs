namespace Volley.Game;

/// <summary>
/// A pop-up's motion: it pops in, rises, and bursts away at the end of its life, solid
/// throughout, then removes itself. <see cref="Again"/> pops it in afresh with a full life (a
/// second pop-up merged into it).
/// </summary>
public class PopUpText : MB
{
    public float life = 2f;
    public const float DefaultRise = 90f;
    /// <summary>Canvas units per second upwards.</summary>
    public float rise = DefaultRise;
    public float popTime = 0.15f;
    /// <summary>How long it takes to pop away at the end of its life.</summary>
    const float PopOutSeconds = 0.12f;
    float age;
    /// <summary>Seconds since the pop-up started.</summary>
    public float Age => age;
    /// <summary>How many events this pop-up stands for (joins merged into one "+n").</summary>
    public int count = 1;

    /// <summary>Starts its pop and its life over, where it now stands.</summary>
    public void Again() => age = 0f;

    protected override void Update()
    {
        age += DT;
        if (age >= life) { EngineObject.Destroy(gameObject); return; }
        var rt = this.rectTransform();
        rt.anchoredPosition += new Vector2(0f, rise * DT);
        float pop = age < popTime ? 0.6f + 0.6f * age / popTime : age < 2f * popTime ? 1.2f - 0.2f * (age - popTime) / popTime : 1f;
        // It stays solid to the end and bursts away (swelling) in its last moment: a fade left
        // half-transparent copies drifting over the arena that read as ghosts.
        float left = Mathf.Clamp01((life - age) / PopOutSeconds);
        transform.localScale = Vector3.One * (pop * (1.3f - 0.3f * left));
    }
}
