namespace Volley.Game;

/// <summary>
/// One tile of the skin shop. Scene contract: child 0 the picture, child 1 the price row (the
/// price badge, with the coin and the price label), child 2 the lock badge, child 3 the chip that
/// says how a skin that is not for sale is won. Its looks: owned (full colour), locked (a lighter,
/// cooler tint with the lock, and the price or the free-skin chip), affordable or unaffordable
/// (the price badge darkened), and selected (outlined; still a control, so the keyboard focus
/// stays on it and a press wears it again, as after a rebuild of the grid). A tile taken off the
/// grid removes itself.
/// </summary>
public class Item : MB
{
    /// <summary>The picture's tint while locked: muted and cool, yet the figure reads clearly on the tile.</summary>
    public static readonly Color LockedTint = new(0.78f, 0.82f, 0.9f, 1f);

    public Image charImg;
    public Text charPriceTxt;
    /// <summary>The price badge.</summary>
    public Image charPurchase;
    public Button itemBtn;
    /// <summary>Marks the selected tile.</summary>
    public Outline itemOutline;
    /// <summary>The padlock in the tile's corner, shown while the skin is locked.</summary>
    public GameObject lockBadge;
    /// <summary>"FREE SKIN": shown instead of a price on a locked skin that only the free-skin bar gives.</summary>
    public GameObject freeChip;

    Color badgeCol = Color.white;
    bool badgeKept;

    protected override void Update()
    {
        if (transform.parent == null) EngineObject.Destroy(gameObject);
    }

    public void ShowOwned()
    {
        if (charImg != null) charImg.color = Color.white;
        if (charPurchase != null) charPurchase.gameObject.SetActive(false);
        if (lockBadge != null) lockBadge.SetActive(false);
        if (freeChip != null) freeChip.SetActive(false);
        if (itemBtn != null) itemBtn.interactable = true;
    }

    /// <summary>A skin not owned yet: tinted with the lock; one for sale keeps its price, one that is not says how it is won.</summary>
    public void ShowLocked(bool forSale)
    {
        if (charImg != null) charImg.color = LockedTint;
        if (lockBadge != null) lockBadge.SetActive(true);
        if (freeChip != null) freeChip.SetActive(!forSale);
    }

    public void ShowAffordable()
    {
        if (charPurchase != null && badgeKept) charPurchase.color = badgeCol; // no longer darkened
    }

    public void ShowUnaffordable()
    {
        if (charPurchase == null) return;
        if (!badgeKept) { badgeCol = charPurchase.color; badgeKept = true; }
        charPurchase.color = new Color(badgeCol.r * 0.5f, badgeCol.g * 0.5f, badgeCol.b * 0.5f, 1f);
    }

    public void SetSelected(bool on)
    {
        if (itemOutline != null) itemOutline.enabled = on;
    }
}
