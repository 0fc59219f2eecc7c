namespace Volley.Game;

/// <summary>Rotation shortcuts in the engine's convention (degrees; about Z, then X, then Y).</summary>
public static class Q
{
    public static Quaternion Euler(float x, float y, float z) => Quat.Euler(x, y, z);
    /// <summary>Faces <paramref name="fwd"/> with world up (+Y) as up.</summary>
    public static Quaternion LookRot(Vector3 fwd) => Quat.LookRotation(fwd, Vec.Up);
}
