using Volley.Desktop.App;

namespace Volley.Desktop.Tests;

/// <summary>The window's stored place and size, checked against the screens there are at the next start.</summary>
public class WindowPlacementTests
{
    static readonly WindowRect Main = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]          // on the main screen: as stored
    [InlineData(2000, 10, 540, 960, 2000, 10, 540, 960)]        // on the second screen: as stored
    [InlineData(1890, 10, 540, 960, 1890, 10, 540, 960)]        // across both: as stored
    [InlineData(1900, 10, 540, 900, 1900, 10, 540, 900)]        // 20 px on the main, 520 on the right: seen
    [InlineData(5000, 5000, 540, 960, 690, 60, 540, 960)]       // off every screen: centred on the main one
    [InlineData(-530, 10, 540, 960, 690, 60, 540, 960)]         // 10 px showing is not enough to grab it
    [InlineData(3300, 10, 540, 960, 690, 60, 540, 960)]         // the second screen was unplugged (below)
    [InlineData(10, 10, 1, 1, 10, 10, 180, 320)]                // a one-pixel window: the minimum size
    [InlineData(0, 0, 9000, 9000, 0, 0, 1920, 1080)]            // larger than any screen: the largest screen's size
    public void StoredPlace_IsKept_OrBroughtBackOnScreen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var screens = x == 3300 ? new[] { Main } : new[] { Main, Right };
        Assert.Equal(new WindowRect(ex, ey, ew, eh), WindowPlacement.FitOnScreen(new WindowRect(x, y, w, h), screens));
    }

    [Fact]
    public void StoredPlace_RoundTrips_AndADamagedFileIsNoPlace()
    {
        var dir = Directory.CreateTempSubdirectory("volley-win-").FullName;
        try
        {
            Assert.Null(WindowPlacement.Load(dir));
            var r = new WindowRect(-40, 12, 600, 900);
            WindowPlacement.Save(dir, r, _ => Assert.Fail("no warning expected"));
            Assert.Equal(r, WindowPlacement.Load(dir));
            foreach (var damaged in new[] { "{ \"X\": 1, ", "[]", "{\"X\":1,\"Y\":2,\"Width\":0,\"Height\":50}" })
            {
                File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), damaged);
                Assert.Null(WindowPlacement.Load(dir));
            }
            var warnings = new List<string>();
            WindowPlacement.Save(Path.Combine(dir, "missing", "deeper"), r, warnings.Add);
            Assert.Single(warnings);
        }
        finally { Directory.Delete(dir, true); }
    }
}
