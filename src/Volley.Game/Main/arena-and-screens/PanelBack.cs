namespace Volley.Game;

/// <summary>
/// Esc (and a pad's B) as a back key: before the key means pause, it takes the way back of the
/// topmost shown panel that has one, as that panel's close or no-thanks button does. Each panel
/// names its way back where it is built (<see cref="UIPanel"/>): the developer tuning panel
/// (Done), the shop's skin preview and the shop (their close buttons), the player's settings
/// and its controls page (close), and the offers after a level (no thanks, once it is shown).
/// </summary>
public static class PanelBack
{
    /// <summary>Closes or declines the topmost panel that has a way back; false when none is open.</summary>
    public static bool CloseTopmost() => UIPanel.BackTopmost();
}
