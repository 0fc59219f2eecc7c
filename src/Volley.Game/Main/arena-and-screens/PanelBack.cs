namespace Volley.Game;

/// <summary>
/// Esc as a back key: it closes the topmost open panel that has a close button, the way that
/// button does, before the key means pause. Topmost first: the developer tuning panel, the shop's
/// skin preview, the shop, the player's settings panel.
/// </summary>
public static class PanelBack
{
    /// <summary>Closes the topmost closable panel; false when none is open.</summary>
    public static bool CloseTopmost()
    {
        var tuning = Tools.GS;
        if (tuning.Alive() && tuning.IsOpen)
        {
            tuning.Done();
            return true;
        }
        var shop = ShopUI.instance;
        if (shop.Alive())
        {
            if (shop.previewPanel.Alive() && shop.previewPanel.activeInHierarchy)
            {
                shop.ClosePreview();
                return true;
            }
            if (shop.shopUI.Alive() && shop.shopUI.activeInHierarchy)
            {
                shop.CloseShop();
                return true;
            }
        }
        var cc = Tools.CC;
        if (cc.Alive() && cc.playerSettingsCanvas.Alive() && cc.playerSettingsCanvas.activeInHierarchy)
        {
            cc.ClosePlayerSettings();
            return true;
        }
        return false;
    }
}
