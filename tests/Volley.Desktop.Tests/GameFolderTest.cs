using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.Tests;

/// <summary>A test class with a temporary data folder of its own, that leaves the engine and the game's statics fresh behind it.</summary>
public abstract class GameFolderTest : IDisposable
{
    protected readonly string dir;

    protected GameFolderTest(string prefix) => dir = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        Runtime.Reset();
        GameController.ResetStatics();
        Directory.Delete(dir, true);
    }
}
