using System.Numerics;

namespace Volley.Engine;

/// <summary>Which geometry a mesh renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh mesh;
    public Mesh sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>
/// Draws something with one or several materials. <see cref="sharedMaterial"/> may be shared by
/// many renderers; reading <see cref="material"/> first gives this renderer its own copy (as the
/// game expects when it tints one object).
/// </summary>
public abstract class Renderer : Component
{
    bool _enabled = true;
    public bool enabled { get => _enabled; set => _enabled = value; }
    Material[] _materials = { new Material() };
    bool ownsInstance;
    public bool castShadows = true;

    public Material sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set { if (_materials.Length == 0) _materials = new Material[1]; _materials[0] = value; ownsInstance = false; }
    }

    public Material material
    {
        get
        {
            if (_materials.Length == 0) return null;
            if (!ownsInstance) { _materials[0] = new Material(_materials[0]) { name = _materials[0].name + " (Instance)" }; ownsInstance = true; }
            return _materials[0];
        }
        set { sharedMaterial = value; ownsInstance = true; }
    }

    public Material[] sharedMaterials { get => (Material[])_materials.Clone(); set { _materials = (Material[])value.Clone(); ownsInstance = false; } }
    public Material[] materials
    {
        get { for (int i = 0; i < _materials.Length; i++) if (i > 0 || !ownsInstance) _materials[i] = new Material(_materials[i]); ownsInstance = true; return (Material[])_materials.Clone(); }
        set { _materials = (Material[])value.Clone(); ownsInstance = true; }
    }
    /// <summary>
    /// When set, this renderer is drawn in whatever that renderer wears (a cap in its figure's body
    /// colour): a repaint of the body shows on the cap with nothing to copy each frame.
    /// </summary>
    public Renderer wearsMaterialOf;

    /// <summary>Read-only view for hosts of the materials this renderer is drawn in; never copies.</summary>
    public ReadOnlySpan<Material> MaterialsForDrawing => wearsMaterialOf != null ? wearsMaterialOf._materials : _materials;

    public bool isVisible => _enabled && gameObject.activeInHierarchy;
}

public sealed class MeshRenderer : Renderer { }

/// <summary>A renderer of an animated model; drawn like a mesh renderer, posed by the host from the animator.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh sharedMesh;
}

/// <summary>Camera-facing text in the world.</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.white;
    public int fontSize = 32;
    /// <summary>World height of one line at font size 32, in world units.</summary>
    public float characterSize = 0.1f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public bool richText = true;
    public bool enabled = true;
    /// <summary>A rounded plate drawn behind the text (clear: none); a text on a plate needs no outline.</summary>
    public Color plate = Color.clear;
    /// <summary>The plate's rim (clear: none).</summary>
    public Color plateRim = Color.clear;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A simple particle emitter: while playing it emits billboards with a start colour, size, speed
/// and lifetime; the host simulates and draws them. A burst count emits that many at once on Play.
/// </summary>
public sealed class ParticleSystem : Component
{
    public Color startColor = Color.white;
    public float startSize = 0.3f;
    public float startSpeed = 3f;
    public float startLifetime = 0.8f;
    public float emissionRate = 20f;
    public int burst = 15;
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public float gravity = 4f;
    public bool isPlaying { get; private set; }
    /// <summary>Bumped on each Play so hosts restart their simulation.</summary>
    public int playCount { get; private set; }
    internal bool awokePlay;

    public void Play() { isPlaying = true; playCount++; }
    public void Stop() => isPlaying = false;
    public void Clear() { }
    public void Emit(int n) { burst = n; playCount++; isPlaying = true; }
    public float time { get; set; }

    internal protected override void OnEngineEnable()
    {
        if (playOnAwake && !awokePlay) { awokePlay = true; Play(); }
    }
}

/// <summary>A ribbon left behind a moving object while <see cref="emitting"/>.</summary>
public sealed class TrailRenderer : Component
{
    public bool emitting = true;
    public float time = 0.25f;
    public float startWidth = 0.12f;
    public float endWidth = 0f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Bumped by <see cref="Clear"/> so hosts drop the recorded points.</summary>
    public int clearCount { get; private set; }
    public void Clear() => clearCount++;
}

public enum LightType { Directional, Point }

public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
}

public enum FogMode { Linear, Exponential }

/// <summary>Scene-wide look: ambient light and fog.</summary>
public static class RenderSettings
{
    public static bool fog;
    public static Color fogColor = new(0.7f, 0.8f, 0.9f);
    public static FogMode fogMode = FogMode.Linear;
    public static float fogStartDistance = 30f;
    public static float fogEndDistance = 90f;
    public static float fogDensity = 0.01f;
    public static Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public static readonly Color DefaultOutline = new(0.05f, 0.06f, 0.1f);
    /// <summary>The dark rim drawn round every figure (anything standing on a blob shadow), so it stands off any floor.</summary>
    public static Color outlineColor = DefaultOutline;

    internal static void Reset()
    {
        fog = false; fogColor = new(0.7f, 0.8f, 0.9f); fogMode = FogMode.Linear;
        fogStartDistance = 30f; fogEndDistance = 90f; fogDensity = 0.01f; ambientLight = new(0.45f, 0.45f, 0.5f);
        outlineColor = DefaultOutline;
    }
}
