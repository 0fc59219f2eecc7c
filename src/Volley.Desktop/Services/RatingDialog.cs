using Volley.Desktop.Overlays;
using Volley.Engine;

namespace Volley.Desktop.Services;

/// <summary>
/// The store-rating prompt as an in-game dialog with the configured texts. "Rate" opens the store
/// page in the browser; the reject button appears only when it has a text, and once pressed the
/// prompt stays away for the rest of the run. Of the display conditions, the desktop checks the
/// network connection and the pause after "Later"; it keeps no launch or event counts (a
/// configuration asking for them is shown as if they were met, with a warning at set-up).
/// </summary>
public sealed class RatingDialog : IRatingPrompt
{
    readonly PanelStack panels;
    readonly IBrowser browser;
    RatingConfig config = new() { Title = "Rate the game", Message = "", RateText = "Rate", LaterText = "Later" };
    readonly Func<bool> online;
    readonly IClock clock;
    Panel open;
    bool rejected;
    DateTime laterUntil = DateTime.MinValue;

    /// <param name="online">Whether a network connection is up; by default the system's answer.</param>
    public RatingDialog(PanelStack panels, IBrowser browser, Func<bool> online = null, IClock clock = null)
    {
        this.panels = panels;
        this.browser = browser;
        this.online = online ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;
        this.clock = clock ?? new SystemClock();
    }

    public void Setup(RatingConfig c)
    {
        config = c ?? config;
        if (config.MinLaunches > 0 || config.MinCustomEvents > 0 || config.DaysAfterInstall > 0f || config.MinutesAfterLaunch > 0f)
            Debug.LogWarning("Rating: launch, event and install conditions are not counted on this computer");
    }

    public void Show()
    {
        if (rejected || (open != null && panels.IsOpen(open))) return;
        if (clock.UtcNow < laterUntil) return;
        if (config.RequiresInternet && !online())
        {
            Debug.Log("Rating: not shown, no network connection");
            return;
        }
        var p = new Panel { Kind = PanelKind.Dialog, Title = config.Title, Message = config.Message };
        p.AddButton(Text(config.RateText, "Rate"), () =>
        {
            panels.Close(p);
            string url = StoreUrl(config);
            if (url != null) browser.Open(url);
            else Debug.LogWarning("Rating: no store address is configured");
        });
        p.AddButton(Text(config.LaterText, "Later"), () =>
        {
            laterUntil = clock.UtcNow.AddDays(config.DaysAfterLater);
            panels.Close(p);
        }, isDefault: true);
        if (!string.IsNullOrEmpty(config.NeverText))
            p.AddButton(config.NeverText, () => { rejected = true; panels.Close(p); });
        open = p;
        panels.Show(p);
        Debug.Log("Rating: prompt shown");
    }

    static string Text(string s, string fallback) => string.IsNullOrEmpty(s) ? fallback : s;

    /// <summary>The configured store page: the explicit address, else one built from the store identifiers.</summary>
    public static string StoreUrl(RatingConfig c)
    {
        if (!string.IsNullOrWhiteSpace(c.StoreUrl)) return c.StoreUrl;
        if (!string.IsNullOrWhiteSpace(c.AndroidPackage)) return "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(c.AndroidPackage);
        if (!string.IsNullOrWhiteSpace(c.AppleId)) return "https://apps.apple.com/app/id" + Uri.EscapeDataString(c.AppleId);
        return null;
    }
}
