namespace Volley.Game;

/// <summary>
/// One tile of the skin shop. Scene contract: child 0 the picture, child 1 the price row (the
/// price badge, with the coin and the price label). Its looks: owned, affordable, unaffordable,
/// and selected (outlined; still a control, so the keyboard focus stays on it and a press
/// wears it again, as after a rebuild of the grid). A tile taken off the grid removes itself.
/// </summary>
public class Item : MB
{
    public Image charImg;
    public Text charPriceTxt;
    /// <summary>The price badge.</summary>
    public Image charPurchase;
    public Button itemBtn;
    /// <summary>Marks the selected tile.</summary>
    public Outline itemOutline;

    Color badgeCol = Color.white;
    bool badgeKept;

    protected override void Update()
    {
        if (transform.parent == null) EngineObject.Destroy(gameObject);
    }

    public void ShowOwned()
    {
        if (charImg != null) charImg.color = Alpha(charImg.color, 1f);
        if (charPurchase != null) charPurchase.gameObject.SetActive(false);
        if (itemBtn != null) itemBtn.interactable = true;
    }

    public void ShowAffordable()
    {
        if (charImg != null) charImg.color = Alpha(charImg.color, 0.5f);
        if (charPurchase != null && badgeKept) charPurchase.color = badgeCol; // no longer darkened
    }

    public void ShowUnaffordable()
    {
        if (charImg != null) charImg.color = Alpha(charImg.color, 0.5f);
        if (charPurchase == null) return;
        if (!badgeKept) { badgeCol = charPurchase.color; badgeKept = true; }
        charPurchase.color = new Color(badgeCol.r * 0.5f, badgeCol.g * 0.5f, badgeCol.b * 0.5f, 1f);
    }

    public void SetSelected(bool on)
    {
        if (itemOutline != null) itemOutline.enabled = on;
    }

    static Color Alpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
