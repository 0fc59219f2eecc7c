using System.Runtime.InteropServices;

namespace Volley.Desktop.App;

/// <summary>Whether standard output can take what the program prints there (help, version, the headless result lines).</summary>
public static class StandardOutput
{
    public const string ClosedLine = "volley: standard output is closed, so there is nowhere to print to; run it with standard output open (a terminal, a file or a pipe)";

    /// <summary>False when file descriptor 1 is closed or open for reading only.</summary>
    public static bool IsWritable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        try
        {
            int flags = fcntl(1, 3 /* F_GETFL */);
            return flags >= 0 && (flags & 3 /* O_ACCMODE */) != 0 /* O_RDONLY */;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    [DllImport("libc", SetLastError = true)] static extern int fcntl(int fd, int cmd);
}
