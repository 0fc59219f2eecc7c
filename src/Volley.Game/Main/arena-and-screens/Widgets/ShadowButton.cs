using System.Collections;

namespace Volley.Game;

/// <summary>
/// A button's double drop shadow: a soft dark copy further down and a copy in a darker shade of
/// the button right under it. A press pushes the button down onto its shadow, a release lifts it
/// back. It scales in when it appears.
/// </summary>
public class ShadowButton : Shadow, IPointerPressHandler
{
    public float sclTime = 0.25f;
    public Vector2 clickDPos = new(0f, -20f);
    public Color shadowColor = new(0f, 0f, 0f, 0.2f);
    public Vector2 shadowDistance = new(20f, -20f);
    public Vector2 origAnchorPos;
    public Vector2 origEffectDistance;
    bool pressed;

    protected override void Awake()
    {
        StartCoroutine(ScaleIn());
        effectColor = Col.Dv(gameObject.UiCol(Color.white), -0.2f);
        effectDistance = new Vector2(0f, -20f);
        sclTime = 0.25f;
        clickDPos = new Vector2(0f, -20f);
        shadowColor = new Color(0f, 0f, 0f, 0.2f);
        shadowDistance = new Vector2(20f, -20f);
        origAnchorPos = this.rectTransform().anchoredPosition;
        origEffectDistance = effectDistance;
    }

    IEnumerator ScaleIn()
    {
        for (float t = 0f; t < sclTime; t += Time.deltaTime)
        {
            transform.localScale = Vector3.One * (t / sclTime);
            yield return null;
        }
        transform.localScale = Vector3.One;
    }

    public override void AddCopies(List<EffectCopy> into)
    {
        into.Add(new EffectCopy { color = shadowColor, offset = effectDistance + shadowDistance });
        into.Add(new EffectCopy { color = effectColor, offset = effectDistance });
    }

    public void OnPointerPress(PointerEvent e)
    {
        if (pressed) return;
        pressed = true;
        this.rectTransform().anchoredPosition += clickDPos;
        effectDistance -= clickDPos;
    }

    public void OnPointerRelease(PointerEvent e)
    {
        if (!pressed) return;
        pressed = false;
        this.rectTransform().anchoredPosition -= clickDPos;
        effectDistance += clickDPos;
    }

    protected override void OnDisable()
    {
        pressed = false;
        this.rectTransform().anchoredPosition = origAnchorPos;
        effectDistance = origEffectDistance;
    }
}
