using System.Numerics;

namespace Volley.Engine;

/// <summary>Text colour and background picture of an overlay style.</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.white;
    /// <summary>Drawn stretched over the label's rectangle, behind the text (null: none).</summary>
    public Texture2D background;
}

/// <summary>How overlay labels look. A font size of 0 means <see cref="defaultFontSize"/>; sizes are pixels.</summary>
public sealed class GUIStyle
{
    public const int defaultFontSize = 16;
    public int fontSize;
    public Font font;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool richText = true;
    public bool wordWrap;
    /// <summary>With <see cref="wordWrap"/>: a word wider than the label is broken between characters instead of running past its edge.</summary>
    public bool breakLongWords;
    public GUIStyleState normal = new();

    static readonly TextLayout measure = new();

    public GUIStyle() { }
    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize; font = other.font; fontStyle = other.fontStyle; alignment = other.alignment;
        richText = other.richText; wordWrap = other.wordWrap; breakLongWords = other.breakLongWords;
        normal = new GUIStyleState { textColor = other.normal.textColor, background = other.normal.background };
    }

    public int effectiveFontSize => fontSize > 0 ? fontSize : defaultFontSize;

    /// <summary>Size of the text on one line per line break, in pixels.</summary>
    public Vector2 CalcSize(string text)
    {
        measure.Build(text, richText, font, effectiveFontSize, fontStyle, normal.textColor, 0f);
        return new Vector2(measure.width, measure.height);
    }

    /// <summary>Height of the text wrapped to a width, in pixels.</summary>
    public float CalcHeight(string text, float width)
    {
        measure.Build(text, richText, font, effectiveFontSize, fontStyle, normal.textColor, wordWrap ? width : 0f, breakLongWords: breakLongWords);
        return measure.height;
    }

    /// <summary>Lays the text out for a label rectangle as the host draws it.</summary>
    public void Layout(TextLayout into, string text, Rect rect)
    {
        into.Build(text, richText, font, effectiveFontSize, fontStyle, normal.textColor, wordWrap ? rect.width : 0f, breakLongWords: breakLongWords);
        into.Arrange(rect.width, rect.height, alignment, false);
    }
}

public enum GUICommandKind { Label, Texture }

/// <summary>
/// One recorded overlay drawing, in pixels with the origin at the top-left, y down. The
/// rectangle's corners go through <see cref="matrix"/> to reach the screen (a turn about a point;
/// its angle is <see cref="rotationDegrees"/>, clockwise on screen). <see cref="color"/> is the
/// value of <see cref="GUI.color"/> at the call and tints the texture, background and text.
/// Labels carry a copy of their style at the call.
/// </summary>
public struct GUICommand
{
    public GUICommandKind kind;
    public Rect rect;
    public Matrix3x2 matrix;
    public Color color;
    public Texture2D texture;
    public string text;
    public GUIStyle style;

    public Vector2 ToScreen(Vector2 p) => Vector2.Transform(p, matrix);
    public float rotationDegrees => MathF.Atan2(matrix.M12, matrix.M11) * Mathf.Rad2Deg;
}

/// <summary>
/// The immediate-mode overlay: behaviours that override <c>OnGUI</c> call these during the
/// overlay pass, which the host runs once a frame after <see cref="Runtime.Tick"/> with
/// <see cref="RunPass"/> and then draws <see cref="Commands"/> in order, over the UI.
/// Coordinates are pixels from the top-left of the screen, y down. <see cref="color"/> and
/// <see cref="matrix"/> go back to white and identity before each behaviour's OnGUI.
/// </summary>
public static class GUI
{
    public static Color color = Color.white;
    /// <summary>Applied to every rectangle drawn (see <see cref="GUIUtility.RotateAroundPivot"/>).</summary>
    public static Matrix3x2 matrix = Matrix3x2.Identity;

    static readonly List<GUICommand> commands = new();
    static readonly List<GUIStyle> stylePool = new();
    static int stylesUsed;
    static readonly GUIStyle defaultStyle = new();

    /// <summary>What the last pass drew, in order.</summary>
    public static IReadOnlyList<GUICommand> Commands => commands;

    public static void Label(Rect position, string text) => Label(position, text, defaultStyle);

    public static void Label(Rect position, string text, GUIStyle style)
    {
        style ??= defaultStyle;
        commands.Add(new GUICommand { kind = GUICommandKind.Label, rect = position, matrix = matrix, color = color, text = text ?? "", style = Snapshot(style) });
    }

    public static void DrawTexture(Rect position, Texture2D image)
    {
        if (image == null) return;
        commands.Add(new GUICommand { kind = GUICommandKind.Texture, rect = position, matrix = matrix, color = color, texture = image });
    }

    /// <summary>Clears the commands and runs OnGUI of every active behaviour that has one.</summary>
    public static void RunPass()
    {
        commands.Clear();
        stylesUsed = 0;
        Runtime.RunOnGUI();
        BeginDrawer();
    }

    internal static void BeginDrawer() { color = Color.white; matrix = Matrix3x2.Identity; }

    /// <summary>Copies a style into a pooled one, so later changes to it do not alter what was drawn.</summary>
    static GUIStyle Snapshot(GUIStyle s)
    {
        if (stylesUsed == stylePool.Count) stylePool.Add(new GUIStyle());
        var c = stylePool[stylesUsed++];
        c.fontSize = s.fontSize; c.font = s.font; c.fontStyle = s.fontStyle; c.alignment = s.alignment;
        c.richText = s.richText; c.wordWrap = s.wordWrap; c.breakLongWords = s.breakLongWords;
        c.normal.textColor = s.normal.textColor; c.normal.background = s.normal.background;
        return c;
    }

    internal static void ResetAll() { commands.Clear(); stylesUsed = 0; BeginDrawer(); }
}

public static class GUIUtility
{
    /// <summary>Turns everything drawn after this by <paramref name="angle"/> degrees (clockwise on screen) about a screen point.</summary>
    public static void RotateAroundPivot(float angle, Vector2 pivotPoint)
        => GUI.matrix *= Matrix3x2.CreateRotation(angle * Mathf.Deg2Rad, pivotPoint);

    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivotPoint)
        => GUI.matrix *= Matrix3x2.CreateScale(scale, pivotPoint);
}
