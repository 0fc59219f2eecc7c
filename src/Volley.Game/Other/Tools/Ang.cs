namespace Volley.Game;

/// <summary>Angle shortcuts in degrees.</summary>
public static class Ang
{
    /// <summary>
    /// The direction from a to b in the plane, θ = Atan2(b.y − a.y, b.x − a.x), wrapped into 0 … 360.
    /// As a heading (<paramref name="asHeading"/>): 90 − θ wrapped into 0 … 360, so 0 points along
    /// +y of the plane and angles grow clockwise: a rotation about the world vertical axis.
    /// </summary>
    public static float LookForward(Vector2 a, Vector2 b, bool asHeading = false)
    {
        float theta = M.Atan2(b.Y - a.Y, b.X - a.X);
        if (!asHeading) return M.Rep(theta, 360f);
        return M.Rep(540f - M.Rep(theta + 90f, 0f, 360f), 360f);
    }

    /// <summary>The same on the x and y of two 3D points (screen points have z = 0).</summary>
    public static float LookForward(Vector3 a, Vector3 b, bool asHeading = false)
        => LookForward(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), asHeading);
}
