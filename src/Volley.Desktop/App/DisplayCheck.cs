using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Volley.Desktop.App;

/// <summary>
/// Whether the window library will find a display, asked before it is touched: the library's own
/// attempt on a display that names nothing ends the process with a segmentation fault instead of
/// an error. X11 is asked through libX11 (what the library opens), a Wayland compositor by
/// connecting to its socket. Each answer is null (fine) or one line saying what is wrong.
/// </summary>
public static class DisplayCheck
{
    /// <summary>How long a display (a remote X server, say) may take to answer.</summary>
    static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(5);

    public static string Problem(Func<string, string> env)
    {
        string x11 = env("DISPLAY"), wayland = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11)) return X11Problem(x11);
        if (!string.IsNullOrEmpty(wayland)) return WaylandProblem(wayland, env("XDG_RUNTIME_DIR"));
        return "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run it on a desktop, under xvfb-run, or with --headless";
    }

    static string X11Problem(string name)
    {
        var open = Task.Run(() =>
        {
            try
            {
                IntPtr d = XOpenDisplay(name);
                if (d == IntPtr.Zero) return false;
                XCloseDisplay(d);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        });
        if (!open.Wait(AnswerWithin)) return $"the display DISPLAY={Shown(name)} did not answer within {AnswerWithin.TotalSeconds:0} s; run it on a desktop, under xvfb-run, or with --headless";
        return open.Result ? null : $"cannot open the display DISPLAY={Shown(name)}; run it on a desktop, under xvfb-run, or with --headless";
    }

    static string WaylandProblem(string name, string runtimeDir)
    {
        string path = Path.IsPathRooted(name) ? name : Path.Combine(runtimeDir ?? "", name);
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return $"cannot reach the Wayland display WAYLAND_DISPLAY={Shown(name)}; run it on a desktop, under xvfb-run, or with --headless";
        }
    }

    static string Shown(string s) => s.Length <= 60 ? s : s[..60] + "…";

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
}
