namespace Volley.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A texture made in code: RGBA pixels row by row from the bottom-left, white until painted. A
/// deferred texture (<see cref="Deferred"/>) makes its pixels on their first use, read, write or
/// upload alike, and no texture holds its pixel store before that use, so a costly picture that is
/// never shown (every picture, in a run with no window) costs neither the painting nor the memory.
/// </summary>
public sealed class Texture2D
{
    public string name = "Texture";
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    /// <summary>Made on first use (<see cref="Store"/>): 16 bytes a pixel, a megabyte for a shop picture.</summary>
    Color[] pixels;
    Action<Texture2D> pendingFill;
    int applied;
    /// <summary>Bumped by <see cref="Apply"/>; hosts re-upload when it changes.</summary>
    public int version { get { Fill(); return applied; } }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width; this.height = height;
    }

    /// <summary>A texture whose pixels <paramref name="fill"/> makes (and applies) on their first use. Main thread only.</summary>
    public static Texture2D Deferred(int width, int height, Action<Texture2D> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        return new Texture2D(width, height) { pendingFill = fill };
    }

    /// <summary>Has <paramref name="fill"/> make the pixels again, on their next use (a later one replaces an earlier one not run yet).</summary>
    public void Defer(Action<Texture2D> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        pendingFill = fill;
    }

    /// <summary>Whether the pixels are still to be made (a deferred texture not used yet).</summary>
    public bool IsPending => pendingFill != null;

    void Fill()
    {
        if (pendingFill == null) return;
        var fill = pendingFill;
        pendingFill = null;
        fill(this);
    }

    /// <summary>The pixels, painted if deferred, made white on their first use.</summary>
    Color[] Store()
    {
        Fill();
        if (pixels == null)
        {
            pixels = new Color[width * height];
            Array.Fill(pixels, Color.white);
        }
        return pixels;
    }

    public void SetPixel(int x, int y, Color c) => Store()[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)] = c;
    public Color GetPixel(int x, int y) => Store()[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixels(Color[] src)
    {
        Fill();
        if (src.Length != width * height) throw new ArgumentException("Pixel count differs from the texture size.");
        pixels ??= new Color[src.Length]; // every pixel is written: no white first
        src.CopyTo(pixels, 0);
    }
    public Color[] GetPixels() => (Color[])Store().Clone();
    internal ReadOnlySpan<Color> Pixels => Store();
    public ReadOnlySpan<Color> PixelSpan => Store();
    public void Apply() { Fill(); applied++; }

    /// <summary>Filtered sample at normalised coordinates (wrapping per <see cref="wrapMode"/>).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        Fill();
        float x = u * width - 0.5f, y = v * height - 0.5f;
        if (filterMode == FilterMode.Point) return Fetch((int)MathF.Floor(x + 0.5f), (int)MathF.Floor(y + 0.5f));
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.Lerp(Fetch(x0, y0), Fetch(x0 + 1, y0), fx);
        var b = Color.Lerp(Fetch(x0, y0 + 1), Fetch(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    Color Fetch(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat) { x = ((x % width) + width) % width; y = ((y % height) + height) % height; }
        else { x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1); }
        return Store()[y * width + x];
    }
}

/// <summary>A picture for the UI: a texture (or none: a plain rectangle) and whether its corners are rounded.</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture;
    /// <summary>Corner radius in reference pixels for panels drawn as rounded rectangles (0 = square).</summary>
    public float cornerRadius;
    public Sprite(string name, Texture2D texture = null, float cornerRadius = 0f) { this.name = name; this.texture = texture; this.cornerRadius = cornerRadius; }
}
