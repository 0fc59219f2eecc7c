namespace Volley.Game;

/// <summary>
/// A row of card slots kept centred on whatever it shows: each late frame the slots with a
/// shown card are spaced <see cref="pitch"/> apart around the middle, so a row missing some
/// cards (an upgrade flag off, no bigger army to offer) does not sit off to one side. A slot
/// holds the cards that take turns in one place (an upgrade's purchase card and its video card);
/// they may sit under different parents as long as those share the row's horizontal frame.
/// </summary>
public class CenteredRow : MB
{
    public float pitch;
    public RectTransform[][] slots = Array.Empty<RectTransform[]>();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        int shown = slots.Count(Shown);
        int k = 0;
        foreach (var slot in slots)
        {
            if (!Shown(slot)) continue;
            float x = (k++ - (shown - 1) * 0.5f) * pitch;
            foreach (var card in slot) card.anchoredPosition = new Vector2(x, card.anchoredPosition.Y);
        }
    }

    static bool Shown(RectTransform[] slot) => slot.Any(c => c.Alive() && c.gameObject.activeInHierarchy);
}
