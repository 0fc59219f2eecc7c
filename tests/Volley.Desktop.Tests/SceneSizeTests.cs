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
}
