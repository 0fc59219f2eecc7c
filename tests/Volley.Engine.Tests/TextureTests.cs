/*
 * Checks that a Texture2D puts off making its pixels until something needs them, whether they come
 * from a Deferred fill or are the plain white start. One test counts how often the fill runs for
 * different kinds of first use; the other measures the bytes allocated before any use.
 */
namespace Volley.Engine.Tests;

public class TextureTests
{
    [Fact]
    public void DeferredTexture_MakesItsPixelsOnce_OnTheirFirstUse_AndNotBefore()
    {
        int fills = 0;
        Texture2D Make() => Texture2D.Deferred(2, 2, t =>
        {
            fills++;
            t.SetPixels(new[] { Color.red, Color.green, Color.blue, Color.black });
            t.Apply();
        });

        var tex = Make();
        Assert.Equal((2, 2), (tex.width, tex.height));
        Assert.True(tex.IsPending);
        Assert.Equal(0, fills);

        // Every way in makes the pixels first: reads, the upload's version check, and writes (which then win).
        foreach (Func<Texture2D, object> use in new Func<Texture2D, object>[]
        {
            t => t.GetPixel(1, 0), t => t.PixelSpan[2], t => t.GetPixels()[3], t => t.GetPixelBilinear(0f, 0f), t => t.version,
        })
        {
            // The counter is shared by all textures from Make, so it restarts for each way in.
            fills = 0;
            tex = Make();
            use(tex);
            Assert.Equal(1, fills);
            Assert.False(tex.IsPending);
            Assert.Equal(Color.green, tex.GetPixel(1, 0));
            Assert.Equal(1, tex.version);
            Assert.Equal(1, fills);
        }
        tex = Make();
        tex.SetPixel(0, 0, Color.white);
        Assert.Equal(Color.white, tex.GetPixel(0, 0));
        // Pixels run row by row, so (0, 1) is element 1 * 2 + 0 = 2, blue: the fill ran before the
        // write, which replaced one pixel only.
        Assert.Equal(Color.blue, tex.GetPixel(0, 1));
    }

    [Fact]
    public void Texture_HoldsNoPixelStoreBeforeItsFirstUse_AndStartsWhite()
    {
        // This count only grows, so a collection in between cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var pictures = new[] { new Texture2D(512, 512), Texture2D.Deferred(512, 512, t => t.Apply()) };
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made < 64 * 1024, $"{made} bytes for two unused 512x512 textures");   // a store would be 4 MB each

        Assert.Equal(Color.white, pictures[0].GetPixel(511, 511));
        Assert.Equal(Color.white, pictures[1].GetPixelBilinear(0.5f, 0.5f));
        Assert.Throws<ArgumentException>(() => pictures[0].SetPixels(new Color[3]));
    }
}
