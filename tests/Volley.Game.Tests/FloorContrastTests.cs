using Volley.Engine;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// Every floor theme leaves the HUD's light text, the pop-ups and every figure readable: white
/// text, the pop-ups' captions, and the dark rim drawn round each figure, keep a contrast of at least 3:1 against the floor's mean
/// colour (its texture as the theme tints it). A figure's own colour may sit near the floor's
/// brightness; its rim then carries it.
/// </summary>
public class FloorContrastTests
{
    const double Least = 3.0;

    /// <summary>The contrast ratio of two colours, from their relative luminance (sRGB), 1 to 21.</summary>
    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c)
    {
        static double Linear(float v)
        {
            double x = Math.Clamp(v, 0f, 1f);
            return x <= 0.04045 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);
    }

    static Color FloorMean(MapGenerator.MapThemeData theme)
    {
        var m = ThemeTextures.Mean(theme.texture);
        return new Color(m.r * theme.color.r, m.g * theme.color.g, m.b * theme.color.b);
    }

    public static TheoryData<int> ThemeIndices() => CrowdColourTests.ThemeIndices();

    /// <summary>The player's crowd is never near the floor's own colour (CIE L*a*b* distance).</summary>
    const float PlayerFromFloor = 40f;

    [Theory]
    [MemberData(nameof(ThemeIndices))]
    public void WhiteText_WhiteAllies_AndTheFigureRim_StandOutOnTheFloor_AndThePlayersRedIsNotTheFloorsHue(int themeIndex)
    {
        var theme = Arena.Themes()[themeIndex];
        var floor = FloorMean(theme);
        foreach (var (what, c) in new[] { ("white HUD text", UiKit.White), ("a white ally", Shapes.Hex(Archers.AllyWhite)), ("the figure rim", RenderSettings.DefaultOutline),
                                    ("a pop-up's plate", Hud.PopUpPlate) })
            Assert.True(Contrast(c, floor) >= Least, $"{what} on theme {themeIndex}: {Contrast(c, floor):0.00}:1");
        var red = Shapes.Hex(CrowdPalette.PlayerRed) * theme.darkF;
        Assert.True(CrowdPalette.Difference(red, floor) >= PlayerFromFloor, $"the player's red on theme {themeIndex}");
    }

    /// <summary>Where a floor mark or a crowd's ground lies at its strongest, white text and the figure rim still stand out.</summary>
    static void AssertReadableOver(Color floor, Color paint, float alpha, string what)
    {
        var mixed = Color.Lerp(floor, paint, alpha);
        Assert.True(Contrast(UiKit.White, mixed) >= Least, $"white text on {what}: {Contrast(UiKit.White, mixed):0.00}:1");
        Assert.True(Contrast(RenderSettings.DefaultOutline, mixed) >= Least, $"the figure rim on {what}: {Contrast(RenderSettings.DefaultOutline, mixed):0.00}:1");
    }

    [Theory]
    [MemberData(nameof(ThemeIndices))]
    public void TheFloorsMarks_AndEveryCrowdsGround_KeepTextAndFiguresReadable(int themeIndex)
    {
        var floor = FloorMean(Arena.Themes()[themeIndex]);
        foreach (var (what, colour, alpha) in FloorDecals.Paints(themeIndex))
            AssertReadableOver(floor, colour, alpha, $"{what} of theme {themeIndex}");
        foreach (var rgb in CrowdPalette.Rgb)
        {
            var crowd = Shapes.Hex(rgb);
            float alpha = CrowdGround.ReadableAlpha(crowd, floor, CrowdGround.RivalAlpha);
            AssertReadableOver(floor, crowd, alpha, $"the ground of crowd {rgb:X6} on theme {themeIndex}");
        }
        // The player's own ground always shows.
        Assert.True(CrowdGround.ReadableAlpha(Shapes.Hex(CrowdPalette.PlayerRed), floor, CrowdGround.PlayerAlpha) >= 0.3f);
    }

    /// <summary>The pop-ups' captions ("+1", "KILL!") read on their plate as HUD text does.</summary>
    [Fact]
    public void PopUpCaptions_StandOutOnTheirPlate()
    {
        var plate = Col.Over(Hud.PopUpPlate, Color.black);
        foreach (var c in new[] { Hud.PlusColour, Hud.KillColour })
            Assert.True(Contrast(c, plate) >= 4.5, $"{c} on the plate: {Contrast(c, plate):0.00}:1");
    }

    [Fact]
    public void Contrast_IsOneForOneColour_And21ForBlackOnWhite()
    {
        Assert.Equal(1.0, Contrast(Color.gray, Color.gray), 3);
        Assert.Equal(21.0, Contrast(Color.black, Color.white), 1);
    }
}
