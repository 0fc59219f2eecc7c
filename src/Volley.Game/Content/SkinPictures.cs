using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The pictures of the skins, painted once per run from the dressed archer of each skin: the shop
/// tile's (a three-quarter view) and the chest's (from the front, on a golden burst). Both are
/// named by the skin's id.
/// </summary>
internal static class SkinPictures
{
    const int W = 160, H = 200;
    static readonly Dictionary<string, (Sprite tile, Sprite chest)> painted = new();

    public static Sprite Tile(string id) => Get(id).tile;
    public static Sprite Chest(string id) => Get(id).chest;

    static (Sprite tile, Sprite chest) Get(string id)
    {
        lock (painted)
        {
            if (painted.TryGetValue(id, out var p)) return p;
            var template = Archers.SkinTemplates.FirstOrDefault(t => t.name == id) ?? Archers.SkinTemplates[^1];
            var unit = template.Build();
            // Drawn in the player's crowd colour, as the player's crowd wears it: the plain archer's tunic, a dressed one's cape.
            unit.transform.GetChild(0).GetComponent<Renderer>().sharedMaterial = Shapes.Mat("PictureBody", Shapes.Hex(CrowdPalette.PlayerRed));
            try
            {
                p = (ModelPicture.Sprite(id, unit.transform, W, H, yaw: -25f, pitch: 8f),
                     ModelPicture.Sprite(id, unit.transform, W, W, yaw: 0f, pitch: 6f, backdrop: Burst));
            }
            finally { EngineObject.DestroyImmediate(unit); }
            painted[id] = p;
            return p;
        }
    }

    /// <summary>Gold rays round a warm glow, fading out towards the edge.</summary>
    static Color Burst(Vector2 uv)
    {
        var d = uv - new Vector2(0.5f, 0.5f);
        float r = d.Length() * 2f;
        float ray = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(d.Y, d.X) * 10f);
        float a = MathF.Max(0f, 1f - r) * (0.55f + 0.35f * ray);
        return new Color(1f, 0.78f + 0.15f * (1f - r), 0.25f, MathF.Min(1f, a * 1.2f));
    }
}
