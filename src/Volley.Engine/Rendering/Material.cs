using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// Surface description the renderer reads: a shader name (the standard lit one by default),
/// a colour, named properties and keywords, a render queue (≥ 3000 draws as transparent), and a
/// main texture with its tiling.
/// </summary>
public sealed class Material
{
    public const string StandardShader = "Standard";
    public string name;
    public string shader = StandardShader;
    public Color color = Color.white;
    public Texture2D mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public int renderQueue = 2000;
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, Color> colors = new();
    readonly HashSet<string> keywords = new();

    /// <summary>Bumped on every change, so hosts can cache derived data.</summary>
    public int version { get; private set; }

    public Material(string name = "Material") => this.name = name;

    public Material(Material src)
    {
        name = src.name;
        shader = src.shader;
        color = src.color;
        mainTexture = src.mainTexture;
        mainTextureScale = src.mainTextureScale;
        mainTextureOffset = src.mainTextureOffset;
        renderQueue = src.renderQueue;
        floats = new(src.floats); ints = new(src.ints); colors = new(src.colors); keywords = new(src.keywords);
    }

    /// <summary>
    /// Queues from <see cref="FloorMarkQueue"/> to 2999 are marks lying flat on the floor (worn
    /// patches, a crowd's ground): see-through, drawn after the opaque pass and under the figures'
    /// shadows, lowest queue first. From <see cref="TransparentQueue"/> up the transparent pass, far first.
    /// </summary>
    public const int FloorMarkQueue = 2900, TransparentQueue = 3000;

    /// <summary>True for materials drawn see-through (a floor mark, queue 3000 and up, or alpha below 1).</summary>
    public bool IsTransparent => renderQueue >= FloorMarkQueue || color.a < 0.999f;

    /// <summary>True for a mark on the floor (see <see cref="FloorMarkQueue"/>).</summary>
    public bool IsFloorMark => renderQueue >= FloorMarkQueue && renderQueue < TransparentQueue;

    public void SetFloat(string prop, float v) { floats[prop] = v; version++; }
    public float GetFloat(string prop) => floats.TryGetValue(prop, out var v) ? v : 0f;
    public void SetInt(string prop, int v) { ints[prop] = v; version++; }
    public int GetInt(string prop) => ints.TryGetValue(prop, out var v) ? v : 0;
    public void SetColor(string prop, Color c) { if (prop == "_Color" || prop == "_BaseColor") color = c; else colors[prop] = c; version++; }
    public Color GetColor(string prop) => prop is "_Color" or "_BaseColor" ? color : colors.TryGetValue(prop, out var c) ? c : Color.black;
    public bool HasProperty(string prop) => prop is "_Color" or "_BaseColor" or "_MainTex" || floats.ContainsKey(prop) || ints.ContainsKey(prop) || colors.ContainsKey(prop);
    public void EnableKeyword(string k) { keywords.Add(k); version++; }
    public void DisableKeyword(string k) { keywords.Remove(k); version++; }
    public bool IsKeywordEnabled(string k) => keywords.Contains(k);
    public IReadOnlyCollection<string> shaderKeywords => keywords;

    public override string ToString() => $"Material {name}";
}
