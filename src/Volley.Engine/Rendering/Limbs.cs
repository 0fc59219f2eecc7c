using System.Numerics;

namespace Volley.Engine;

/// <summary>How a part of a model moves with its animator's states.</summary>
public enum LimbKind
{
    /// <summary>Swings opposite to the right leg while running.</summary>
    LegLeft,
    LegRight,
    /// <summary>The bow arm: swings while running, raises the bow forward to shoot.</summary>
    BowArm,
    /// <summary>The string arm: swings while running, draws the string back and lets go.</summary>
    StringArm,
    /// <summary>The bow itself: rises with the bow arm to shoot.</summary>
    Bow,
    /// <summary>Needs no animator: floats up and down and sways slowly (crowns, markers).</summary>
    Float,
}

/// <summary>
/// Marks a part of a model that the host moves on its own, turning it about <see cref="pivot"/>
/// (a point in the space of the model's animator node, the shoulder or hip joint) as the
/// animator's states ask. Like the animator it is view data: game logic never reads a pose.
/// </summary>
public sealed class Limb : Component
{
    public LimbKind kind;
    public Vector3 pivot;
    /// <summary>A held part (<see cref="LimbKind.Bow"/>) moves as a hand this far below the joint does.</summary>
    public float reach;
}

/// <summary>A soft round shadow the host lays on the floor under the object, <see cref="radius"/> across half.</summary>
public sealed class BlobShadow : Component
{
    public float radius = 0.5f;

    /// <summary>
    /// How much larger the host draws a figure (anything on a blob shadow) than it is modelled,
    /// for a camera at the given height: a crowd that pulls the camera back keeps archers large
    /// enough to read (their spacing leaves room). Things that sit on a figure (a crown on a
    /// head) grow with it.
    /// </summary>
    public static float FigureScale(float cameraHeight) => System.Math.Clamp(System.MathF.Sqrt(cameraHeight / FigureScaleFromHeight), 1f, MaxFigureScale);
    const float FigureScaleFromHeight = 11f, MaxFigureScale = 2.2f;
}
