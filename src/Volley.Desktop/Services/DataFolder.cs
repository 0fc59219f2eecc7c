namespace Volley.Desktop.Services;

/// <summary>The folder where the desktop program keeps preferences, logs, analytics and screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder to use: the --data-dir value, else $XDG_DATA_HOME/volley, else
    /// ~/.local/share/volley. Relative XDG values are ignored, as the XDG rules say.
    /// </summary>
    public static string Resolve(string flag, Func<string, string> env)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "volley");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "volley");
    }

    /// <summary>Creates the folder; returns an error line instead of throwing.</summary>
    public static string Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"cannot use the data folder {path}: {e.Message}";
        }
    }
}
