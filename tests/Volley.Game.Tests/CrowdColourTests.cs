using Volley.Engine;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>Crowds tell apart on every floor theme: the colour each rival wears, tinted as the theme tints it.</summary>
public class CrowdColourTests
{
    /// <summary>Farther than this from the player's red (CIE L*a*b* distance) a crowd never passes for the player's.</summary>
    const float FromPlayer = 40f;
    const float FromAllies = 30f;
    /// <summary>The rivals of a default level (twelve) keep at least this far from each other.</summary>
    const float BetweenRivals = 20f;
    const int DefaultRivals = 12;

    public static TheoryData<int> ThemeIndices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < Arena.Themes().Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(ThemeIndices))]
    public void NoRivalComesNearThePlayersRed_TheAlliesWhite_OrAnotherRival(int themeIndex)
    {
        var theme = Arena.Themes()[themeIndex];
        var player = Shapes.Hex(CrowdPalette.PlayerRed) * theme.darkF;
        var ally = Shapes.Hex(Archers.AllyWhite);
        var rgb = CrowdPalette.Rgb;
        // A rival at list index j wears colour j + 1: every colour from 2 on can be worn.
        var worn = rgb.Skip(2).Select(c => Shapes.Hex(c) * theme.darkF).ToList();
        Assert.Equal(Shapes.Hex(CrowdPalette.PlayerRed), new GameController().playerCol);
        Assert.All(worn, c => Assert.True(CrowdPalette.Difference(c, player) >= FromPlayer, $"{c} is near the player's red on theme {themeIndex}"));
        Assert.All(worn, c => Assert.True(CrowdPalette.Difference(c, ally) >= FromAllies, $"{c} is near the allies' white"));
        var first = worn.Take(DefaultRivals).ToList();
        for (int i = 0; i < first.Count; i++)
            for (int j = i + 1; j < first.Count; j++)
                Assert.True(CrowdPalette.Difference(first[i], first[j]) >= BetweenRivals, $"rivals {i} and {j} look alike on theme {themeIndex}");
    }

    [Fact]
    public void Difference_IsZeroForOneColour_AndLargeForRedAgainstGreen()
    {
        var red = Shapes.Hex(0xFF0000);
        Assert.Equal(0f, CrowdPalette.Difference(red, red), 3);
        Assert.InRange(CrowdPalette.Difference(red, Shapes.Hex(0x00FF00)), 150f, 200f);
        Assert.InRange(CrowdPalette.Difference(Color.black, Color.white), 99f, 101f);
    }
}
