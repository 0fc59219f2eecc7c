using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>
/// The preferences kept in a save file of a temporary folder, as the desktop program keeps them,
/// so that a test can end the program and start it again on the same file.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("volley-save-").FullName;

    public TempFolder() => PlayerPrefs.UseBackend(new FilePreferenceBackend(Path));

    /// <summary>The program is gone without a quit (nothing more is written), and starts again on the save file.</summary>
    public void Restart()
    {
        Runtime.Reset();
        GameController.ResetStatics();
        PlayerPrefs.UseBackend(new FilePreferenceBackend(Path));
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
