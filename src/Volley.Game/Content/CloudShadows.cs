using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The shadows of a few high clouds drifting slowly over the floor: large soft blots, faint enough
/// that white text and the figures' dark rim stay readable on any floor (see
/// <see cref="CrowdGround.ReadableAlpha"/>), that give a still a sense of sky and depth. They
/// drift with the wind on unscaled time and wrap round the point the camera looks at, so a few
/// are always near the view; one shared mesh and paint, drawn as a floor mark under the
/// crowds' grounds. Looks only: no collider, no draw from the game's random generator.
/// </summary>
public class CloudShadows : MB
{
    /// <summary>The clouds wrap in a square this wide round the camera's focus.</summary>
    const float Tile = 80f;
    /// <summary>World units a second the wind carries them, across and up the screen.</summary>
    static readonly Vector2 Wind = new(0.9f, 0.45f);
    /// <summary>Each cloud's place in the tile and its size.</summary>
    static readonly (Vector2 at, float size)[] Clouds = { (new(5f, 8f), 1.1f), (new(38f, 30f), 0.8f), (new(22f, 55f), 1f), (new(58f, 4f), 0.9f), (new(50f, 44f), 0.7f) };
    const float WantedAlpha = 0.16f;

    readonly List<Transform> nodes = new();
    Vector2 focus;

    public static void Build(Transform parent, Color floor)
    {
        var go = Shapes.Node(parent, "CloudShadows");
        var clouds = go.AddComponent<CloudShadows>();
        var shade = new Color(0.05f, 0.08f, 0.2f);
        var paint = new Material("CloudShadow") { renderQueue = Material.FloorMarkQueue + 5, color = Col.A(shade, CrowdGround.ReadableAlpha(shade, floor, WantedAlpha)) };
        foreach (var (_, size) in Clouds)
        {
            var node = Shapes.Node(go.transform, "Cloud");
            node.transform.localScale = new Vector3(size, 1f, size);
            node.AddComponent<MeshFilter>().mesh = Shape;
            node.AddComponent<MeshRenderer>().sharedMaterial = paint;
            clouds.nodes.Add(node.transform);
        }
    }

    /// <summary>A cloud's outline: a few overlapping soft lobes, about 16 units across at size 1.</summary>
    static readonly Mesh Shape = BuildShape();

    static Mesh BuildShape()
    {
        var b = new FlatMeshBuilder { Lift = 0.015f };
        var white = Color.white;
        b.Blob(Vector2.Zero, 4.5f, 1.5f, 0.2f, 3, white, 3f, 18, 0.35f);
        b.Blob(new Vector2(-3.5f, 1.5f), 3f, 1.2f, 0f, 4, white, 2.5f, 14, 0.3f);
        b.Blob(new Vector2(3.8f, -1f), 3.2f, 1.3f, 0.5f, 5, white, 2.5f, 14, 0.3f);
        return b.ToMesh("CloudShadow");
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var t = cam.transform;
        var f = t.forward;
        if (f.Y < -0.05f)
        {
            var p = t.position + f * (-t.position.Y / f.Y);
            focus = new Vector2(p.X, p.Z);
        }
        var drift = Wind * Time.unscaledTime;
        for (int i = 0; i < nodes.Count; i++)
        {
            // Each cloud keeps its place in a tile that repeats over the floor; the copy nearest the focus is shown.
            var c = Clouds[i].at + drift;
            float x = focus.X + Wrap(c.X - focus.X), z = focus.Y + Wrap(c.Y - focus.Y);
            nodes[i].position = new Vector3(x, 0f, z);
        }
    }

    static float Wrap(float d) => d - Tile * MathF.Floor(d / Tile + 0.5f);
}
