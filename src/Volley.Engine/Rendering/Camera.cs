using System.Numerics;

namespace Volley.Engine;

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>
/// A perspective camera. The main camera is the first enabled one tagged "MainCamera".
/// Screen points are pixels with the origin at the bottom-left; viewport points are 0 … 1; z is
/// the distance in front of the camera (negative behind it). The host tells the pixel size.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;   // vertical, degrees
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public bool enabled = true;

    /// <summary>Window size in pixels, set by the host (a portrait phone size when headless).</summary>
    public static int ScreenWidth { get; set; } = 540;
    public static int ScreenHeight { get; set; } = 960;

    public int pixelWidth => ScreenWidth;
    public int pixelHeight => ScreenHeight;
    public float aspect => (float)ScreenWidth / ScreenHeight;

    static readonly List<Camera> live = new();

    /// <summary>The first enabled, active camera tagged "MainCamera" (kept in a registry, so it is cheap per frame).</summary>
    public static Camera main
    {
        get
        {
            for (int i = 0; i < live.Count; i++)
            {
                var c = live[i];
                if (c.enabled && c.gameObject.tag == "MainCamera") return c;
            }
            return null;
        }
    }

    internal protected override void OnEngineEnable() => live.Add(this);
    internal protected override void OnEngineDisable() => live.Remove(this);

    /// <summary>View matrix (row vectors): world to camera space, camera looking along its +Z.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position), out var inv);
            return inv;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var c = Vector3.Transform(p, worldToCameraMatrix); // x right, y up, z forward
        float f = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = c.Z;
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = c.X * f / (aspect * w);
        float ny = c.Y * f / w;
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var v = WorldToViewportPoint(p);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        float f = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var c = new Vector3((v.X - 0.5f) * 2f * aspect * v.Z / f, (v.Y - 0.5f) * 2f * v.Z / f, v.Z);
        return transform.TransformPoint(c);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z));

    public Ray ScreenPointToRay(Vector3 s)
    {
        var far = ScreenToWorldPoint(new Vector3(s.X, s.Y, 1f));
        return new Ray(transform.position, far - transform.position);
    }
}
