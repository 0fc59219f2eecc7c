namespace Volley.Game;

/// <summary>
/// Lays a window's list and its bottom buttons out inside the window's frame, whose height the
/// screen's own manager sets every frame (taller while it holds one more row). The list fills the
/// room between <see cref="top"/> under the frame's top (the title's place) and
/// <see cref="bottom"/> over its bottom (the buttons' place), and its layout shares that room
/// among the rows shown, so a hidden row leaves no gap; each button's middle stays
/// <see cref="buttonY"/> above the frame's bottom. Runs after the managers' updates.
/// </summary>
public class FitToFrame : MB
{
    public RectTransform frame, list;
    public RectTransform[] buttons = Array.Empty<RectTransform>();
    public float top, bottom, buttonY;

    protected override void LateUpdate()
    {
        if (frame == null || list == null) return;
        float h = frame.sizeDelta.Y, frameTop = frame.anchoredPosition.Y + h / 2f, frameBottom = frameTop - h;
        float room = MathF.Max(0f, h - top - bottom);
        list.sizeDelta = new Vector2(list.sizeDelta.X, room);
        list.anchoredPosition = new Vector2(list.anchoredPosition.X, frameTop - top - room / 2f);
        foreach (var button in buttons)
            if (button != null) button.anchoredPosition = new Vector2(button.anchoredPosition.X, frameBottom + buttonY);
    }
}
