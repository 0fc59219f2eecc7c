/*
 * Starts the desktop program in bench mode and checks which data folder it works in. With no
 * folder named it gets a temporary one, which disposing the context deletes; a folder named with
 * --data-dir is used and stays. Both tests parse a command line, pass the options to
 * DesktopApp.Start and look at the disk again once the using block has closed.
 */
using Volley.Desktop.App;
using Volley.Desktop.Cli;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.Tests;

/// <summary>Where a draw bench keeps its save: a run's figures must not hang on what earlier runs stored.</summary>
[Collection("Engine")]
public class BenchFolderTests() : GameFolderTest("volley-benchdir-")
{
    [Theory]
    [InlineData("--bench-play", "5")]
    [InlineData("--bench-draw", "30")]
    public void ABench_PlaysFromAFreshFolderOfItsOwn_RemovedWhenItEnds(string flag, string value)
    {
        var o = CommandLine.Parse(new[] { "--seed", "1", flag, value }, out var error);
        Assert.Null(error);
        // Hides the base class's dir field, whose folder the base Dispose deletes.
        string dir;
        using (var ctx = DesktopApp.Start(o, new StringWriter(), out _, out error))
        {
            Assert.NotNull(ctx);
            dir = ctx.DataDir;
            Assert.NotEqual(DataFolderOf(null), dir);
            Assert.True(Directory.Exists(dir));
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
        }
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void ABench_GivenAFolder_UsesAndKeepsIt()
    {
        var given = Path.Combine(dir, "mine");
        var o = CommandLine.Parse(new[] { "--seed", "1", "--bench-play", "5", "--data-dir", given }, out var error);
        Assert.Null(error);
        using (var ctx = DesktopApp.Start(o, new StringWriter(), out _, out error))
            Assert.Equal(Path.GetFullPath(given), Path.GetFullPath(ctx.DataDir));
        Assert.True(Directory.Exists(given));
    }

    /// <summary>
    /// Null asks for the folder an ordinary run would take from the environment.
    /// </summary>
    static string DataFolderOf(string asked) => Services.DataFolder.Resolve(asked, Environment.GetEnvironmentVariable);
}
