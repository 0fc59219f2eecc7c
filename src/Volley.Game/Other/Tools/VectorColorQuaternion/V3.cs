namespace Volley.Game;

/// <summary>3D vector shortcuts: component replacement, distance, clamped interpolation, bounded moves.</summary>
public static class V3
{
    public static Vector3 X(Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 Y(Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 Z(Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 Xy(Vector3 v, float x, float y) => new(x, y, v.Z);
    public static Vector3 Xz(Vector3 v, float x, float z) => new(x, v.Y, z);
    public static float Dis(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    /// <summary>Interpolation with t clamped to 0 … 1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vec.Lerp(a, b, t);
    /// <summary>Moves a toward b by at most d, never past it.</summary>
    public static Vector3 Move(Vector3 a, Vector3 b, float d) => Vec.MoveTowards(a, b, d);
}

/// <summary>2D vector shortcuts, as <see cref="V3"/>.</summary>
public static class V2
{
    public static Vector2 X(Vector2 v, float x) => new(x, v.Y);
    public static Vector2 Y(Vector2 v, float y) => new(v.X, y);
    public static float Dis(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vec.Lerp(a, b, t);
    public static Vector2 Move(Vector2 a, Vector2 b, float d) => Vec.MoveTowards(a, b, d);
}
