using System.Diagnostics;
using Volley.Engine;
using Debug = Volley.Engine.Debug;

namespace Volley.Desktop.Services;

/// <summary>
/// Opens web pages in the desktop's browser. Only absolute http(s) addresses are opened, and the
/// address goes to the opener program as one argument, never through a shell.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    readonly Action<ProcessStartInfo> start;
    readonly bool enabled;

    /// <param name="enabled">False in headless runs: the address is only logged.</param>
    /// <param name="start">Starts the opener; tests pass a recorder.</param>
    public SystemBrowser(bool enabled, Action<ProcessStartInfo> start = null)
    {
        this.enabled = enabled;
        this.start = start ?? (psi => Process.Start(psi)?.Dispose());
    }

    public void Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.LogWarning("Browser: not a web address, nothing opened");
            return;
        }
        if (!enabled)
        {
            Debug.Log($"Browser: would open {url}");
            return;
        }
        var psi = OpenerFor(url);
        try
        {
            start(psi);
            Debug.Log($"Browser: opened {url}");
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Browser: could not start {psi.FileName}: {e.Message}");
        }
    }

    public static bool IsWebAddress(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) && !string.IsNullOrEmpty(u.Host);

    /// <summary>The platform's opener with the address as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        string program = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
