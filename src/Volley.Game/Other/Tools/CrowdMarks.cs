namespace Volley.Game;

/// <summary>
/// How crowds are told apart under the colour-vision option: each leader carries a letter (the
/// player A, the rivals B, C, … in the order of <see cref="Tools.Characters"/>) on its count over
/// the crowd and on its off-screen pointer, and the crowd colours come from a palette with no red
/// or green in it (blues, oranges, yellows, purples, magentas and greys), so no two crowds are a
/// red–green pair. The player's red becomes orange unless the player chose a colour of their own.
/// </summary>
public static class CrowdMarks
{
    /// <summary>Twenty crowd colours without a red–green pair: the player's orange first.</summary>
    public static readonly uint[] Palette =
    {
        0xFE6100, 0x648FFF, 0xFFB000, 0x785EF0, 0xDC267F, 0x0072B2, 0xF0E442, 0x56B4E9, 0xCC79A7, 0x332288,
        0x88CCEE, 0x882255, 0xAA4499, 0xDDCC77, 0x4D4D4D, 0x1A1A40, 0x6699CC, 0x9966CC, 0xCC9933, 0x003F5C,
    };

    /// <summary>The letter of the leader at <paramref name="index"/> of the leaders' list ("A" …), or "" past the alphabet.</summary>
    public static string Letter(int index) => index is >= 0 and < 26 ? ((char)('A' + index)).ToString() : "";

    /// <summary>The letter of a leader while the option is on, else null.</summary>
    public static string Of(Character c)
    {
        if (!DisplayOptions.colourVision || c == null) return null;
        return Letter(Tools.Characters.IndexOf(c));
    }

    /// <summary>The player's colour under the option: the stored one, but the default red turns orange.</summary>
    public static Color PlayerColour(Color stored, Color defaultRed) =>
        DisplayOptions.colourVision && Near(stored, defaultRed) ? Hex(Palette[0]) : stored;

    /// <summary>The same colour as stored (to a step of the 0 … 255 scale).</summary>
    static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 1.5f / 255f && MathF.Abs(a.g - b.g) < 1.5f / 255f && MathF.Abs(a.b - b.b) < 1.5f / 255f;

    public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
