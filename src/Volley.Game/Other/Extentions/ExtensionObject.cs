namespace Volley.Game;

/// <summary>Reference, value, list and text shortcuts.</summary>
public static class ExtensionObject
{
    /// <summary>True for a missing reference, and for a scene object or component that has been destroyed.</summary>
    public static bool Null(this object x) => x is null || (x is EngineObject e && e.IsDestroyed);
    public static bool NotNull(this object x) => !x.Null();

    /// <summary>The value equals the default of its type (for a 3D vector: (0, 0, 0)).</summary>
    public static bool IsDefault<T>(this T v) where T : struct => EqualityComparer<T>.Default.Equals(v, default);

    /// <summary>The tail of the text from index i.</summary>
    public static string SubStr(this string s, int i) => s.Substring(i);
}

public static class ExtensionList
{
    /// <summary>Appends every element of b to a and returns a.</summary>
    public static List<T> Add<T>(this List<T> a, IEnumerable<T> b)
    {
        a.AddRange(b);
        return a;
    }
}
