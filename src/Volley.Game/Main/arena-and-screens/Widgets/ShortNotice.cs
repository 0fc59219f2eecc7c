namespace Volley.Game;

/// <summary>
/// A short line over every screen ("No video available right now"), shown for
/// <see cref="seconds"/> of real time and then hidden. It takes no presses: the screen under it
/// keeps its choices. Scene contract: child 0 carries the text.
/// </summary>
public class ShortNotice : MB
{
    public float seconds = 2f;
    float hideAt;

    /// <summary>The text shown (or last shown).</summary>
    public string Text => transform.childCount > 0 ? transform.GetChild(0).GetComponent<Text>()?.text : null;

    /// <summary>Shows <paramref name="text"/> from now for <see cref="seconds"/> (a second show starts the time again).</summary>
    public void Show(string text)
    {
        if (transform.childCount > 0) gameObject.ChildGo(0).Txt(text);
        hideAt = Time.unscaledTime + seconds;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.unscaledTime >= hideAt) gameObject.SetActive(false);
    }
}
