using System.Numerics;
using Volley.Engine;

namespace Volley.Desktop.Render;

/// <summary>The camera of one drawn frame, in engine space, with projection and culling helpers.</summary>
public struct FrameView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Right, Up, Forward;
    public Matrix4x4 WorldToCamera;
    public float FieldOfView, Near, Far, Aspect;
    public int Width, Height;
    float tanY, tanX, cosY, sinY, cosX, sinX;

    /// <param name="shake">Offset along the camera's right and up, in world units.</param>
    public static FrameView From(Camera cam, Vector2 shake, int width, int height)
    {
        var t = cam.transform;
        var v = new FrameView
        {
            Position = t.position + t.right * shake.X + t.up * shake.Y,
            Rotation = t.rotation,
            FieldOfView = Math.Clamp(cam.fieldOfView, 1f, 179f),
            Near = MathF.Max(0.01f, cam.nearClipPlane),
            Far = MathF.Max(cam.nearClipPlane + 0.1f, cam.farClipPlane),
            Width = width, Height = height,
            Aspect = (float)width / Math.Max(1, height),
        };
        v.Init();
        return v;
    }

    void Init()
    {
        Right = Vector3.Transform(Vec.Right, Rotation);
        Up = Vector3.Transform(Vec.Up, Rotation);
        Forward = Vector3.Transform(Vec.Forward, Rotation);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position), out WorldToCamera);
        float half = FieldOfView * 0.5f * Mathf.Deg2Rad;
        tanY = MathF.Tan(half);
        tanX = tanY * Aspect;
        float hx = MathF.Atan(tanX);
        cosY = MathF.Cos(half); sinY = MathF.Sin(half);
        cosX = MathF.Cos(hx); sinX = MathF.Sin(hx);
    }

    public Matrix4x4 RaylibView => Space.View(Position, Rotation);
    public Matrix4x4 RaylibProjection => Space.Projection(FieldOfView, Aspect, Near, Far);

    /// <summary>Whether a sphere can show on screen.</summary>
    public readonly bool SeesSphere(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, WorldToCamera);
        if (c.Z < Near - radius || c.Z > Far + radius) return false;
        if (c.X * cosX - c.Z * sinX > radius || -c.X * cosX - c.Z * sinX > radius) return false;
        if (c.Y * cosY - c.Z * sinY > radius || -c.Y * cosY - c.Z * sinY > radius) return false;
        return true;
    }

    /// <summary>Pixel position with the origin at the top-left (x right, y down) and the depth in front of the camera.</summary>
    public readonly Vector3 ToScreenTopLeft(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCamera);
        float z = MathF.Max(c.Z, 1e-4f);
        float nx = c.X / (z * tanX), ny = c.Y / (z * tanY);
        return new Vector3((nx * 0.5f + 0.5f) * Width, (0.5f - ny * 0.5f) * Height, c.Z);
    }

    /// <summary>Distance in front of the camera along its view direction.</summary>
    public readonly float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Pixels per world unit at a given depth.</summary>
    public readonly float PixelsPerUnit(float depth) => Height / (2f * tanY * MathF.Max(depth, 1e-4f));

    /// <summary>
    /// The farthest any point on screen whose height lies between <paramref name="low"/> and
    /// <paramref name="high"/> can be from the eye: infinity when the eye is not above that band or
    /// the view reaches over the horizon. (The screen's corner rays meet the band's two planes at
    /// the corners of everything on screen within it, and the farthest point of such a shape is
    /// one of its corners.)
    /// </summary>
    public readonly float FarthestSeenBetween(float low, float high)
    {
        if (Position.Y <= high) return float.PositiveInfinity;
        float farthest = 0f;
        for (int corner = 0; corner < 4; corner++)
        {
            var ray = Forward + Right * ((corner & 1) == 0 ? -tanX : tanX) + Up * ((corner & 2) == 0 ? -tanY : tanY);
            if (ray.Y >= -1e-4f) return float.PositiveInfinity;
            float perUnit = ray.Length() / -ray.Y;
            farthest = MathF.Max(farthest, (Position.Y - low) * perUnit);
        }
        return farthest;
    }

    /// <summary>Squared distance from the camera, for back-to-front sorting.</summary>
    public readonly float DistanceSq(Vector3 p) => Vector3.DistanceSquared(p, Position);
}
