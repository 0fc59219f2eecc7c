using Volley.Engine;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>An archer in costume still reads by its crowd's colour first: mostly that colour from the play camera behind it, and more of it than of any other hue from the front.</summary>
[Collection("Game")] // builds objects in the shared runtime, which the game tests reset
public class FigureLookTests
{
    /// <summary>From the play camera at least this share of a figure's picture is a shade of its crowd's colour.</summary>
    const float CrowdShareInPlay = 0.5f;

    [Theory]
    [InlineData(CrowdPalette.PlayerRed, 180f, 50f)] // the play camera: behind and above
    [InlineData(CrowdPalette.PlayerRed, -25f, 8f)]  // the shop's three-quarter view
    [InlineData(0x2196F3u, 180f, 50f)]
    [InlineData(0x43A047u, 180f, 50f)]
    [InlineData(0xFDD835u, -25f, 8f)]
    public void ACrowdsColour_IsMostOfItsArchersPicture(uint crowd, float yaw, float pitch)
    {
        Runtime.Reset();
        var colour = Shapes.Hex(crowd);
        var unit = Archers.Unit.Build();
        // Dressed as the level set-up dresses a crowd: body and bow in its colour, the quiver in a dark shade of it.
        var t = unit.transform;
        t.GetChild(0).GetComponent<Renderer>().sharedMaterial = Shapes.Mat("Body", colour);
        t.GetChild(1).GetComponent<Renderer>().sharedMaterial = Shapes.Mat("Gear", colour);
        t.GetChild(3).GetComponent<Renderer>().sharedMaterial = Shapes.Mat("Bag", colour * 0.2f);
        var tex = new Texture2D(80, 100);
        ModelPicture.Paint(t, tex, ModelPicture.Fit(t, yaw, pitch), yaw, pitch);
        var covered = tex.GetPixels().Where(p => p.a >= 0.99f).ToList();
        Assert.NotEmpty(covered);
        var others = covered.Where(p => !IsShadeOf(p, colour)).ToList();
        float share = 1f - others.Count / (float)covered.Count;
        if (pitch > 30f) Assert.True(share >= CrowdShareInPlay, $"only {share:P0} of the figure is in its crowd's colour");
        // Dominant from every side: no other hue (in twelfths of the colour wheel, the greys on their own) covers as much.
        var largestOther = others.GroupBy(HueBin).Select(g => g.Count() / (float)covered.Count).DefaultIfEmpty(0f).Max();
        Assert.True(share > largestOther, $"{share:P0} in the crowd's colour against {largestOther:P0} of another hue");
    }

    /// <summary>Which twelfth of the colour wheel a colour falls in, or -1 for a grey.</summary>
    static int HueBin(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        if (max <= 0f || (max - min) / max < 0.2f) return -1;
        float d = max - min;
        float h = max == c.r ? (c.g - c.b) / d : max == c.g ? 2f + (c.b - c.r) / d : 4f + (c.r - c.g) / d;
        return (int)(((h * 60f) % 360f + 360f) % 360f / 30f);
    }

    /// <summary>Near (L*a*b*) the colour lit anywhere from deep shade to bright.</summary>
    static bool IsShadeOf(Color p, Color c)
    {
        for (float k = 0.3f; k <= 1.3f; k += 0.05f)
            if (CrowdPalette.Difference(p, new Color(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), 1f)) < 12f) return true;
        return false;
    }
}
