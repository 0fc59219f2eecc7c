using Volley.Desktop.Overlays;
using Volley.Desktop.Render;

namespace Volley.Desktop.Tests;

/// <summary>How many pixels the 3D pass fills for a window.</summary>
public class SceneSizeTests
{
    [Theory]
    [InlineData(540, 960, 540, 960)]       // a phone-sized window: drawn as it is
    [InlineData(720, 1280, 720, 1280)]     // the largest drawn as it is
    [InlineData(1080, 1920, 721, 1282)]    // larger: the scene at a reduced size, same shape
    [InlineData(3840, 2160, 1282, 721)]
    public void LargeWindows_DrawTheSceneAtAReducedSize_OfTheSameShape(int w, int h, int sw, int sh)
    {
        var (x, y) = SceneRenderer.SceneSize(w, h);
        Assert.Equal((sw, sh), (x, y));
        Assert.True((long)x * y <= SceneRenderer.MaxScenePixels);
        Assert.Equal((float)w / h, (float)x / y, 2);
    }

    /// <summary>The 3D pass leaves out the rows under the banner: only rows the strip paints whole, or a
    /// row of background would show along its top edge.</summary>
    [Theory]
    [InlineData(540, 960, 56)]      // the strip's height a whole number of rows
    [InlineData(1280, 720, 42)]
    [InlineData(1000, 1000, 58)]    // 58.3 rows tall: the row its top edge cuts is drawn
    public void TheBannerHidesTheRowsItPaintsWhole(int w, int h, int rows)
    {
        Assert.Equal(rows, PanelPainter.BannerRows(w, h));
        Assert.True(h - rows >= h - PanelPainter.BannerHeight(w, h));
    }
}
