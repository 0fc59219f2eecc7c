using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The level's object templates besides the archers: leaders, crate, key, arrow, pickups,
/// obstacle walls and the floating labels.
/// </summary>
public static class LevelTemplates
{
    static readonly Material Gold = Shapes.Mat("Gold", Shapes.Hex(0xFFC107), 0.9f);
    static readonly Material Wood = Shapes.Mat("Wood", Shapes.Hex(0xA1744A));
    static readonly Material DarkWood = Shapes.Mat("DarkWood", Shapes.Hex(0x6D4C33));
    static readonly Material Steel = Shapes.Mat("Steel", Shapes.Hex(0x9E9E9E), 0.7f);
    static readonly Material Shaft = Shapes.Mat("ArrowShaft", Shapes.Hex(0xD7CCC8));
    static readonly Material Feather = Shapes.Mat("Feather", Shapes.Hex(0xFAFAFA));
    static readonly Material ShieldGlass = Shapes.Glass("ShieldPickup", new Color(0.3f, 0.7f, 1f, 0.45f));
    static readonly Material ShieldBadge = Shapes.Mat("ShieldBadge", Shapes.Hex(0x1E88E5), 0.6f);
    static readonly Material BoostGlass = Shapes.Glass("BoostPickup", new Color(1f, 0.85f, 0.2f, 0.45f));
    static readonly Material BoostBolt = Shapes.Mat("BoostBolt", Shapes.Hex(0xFFB300), 0.6f);
    static readonly Material Stone = Shapes.Mat("ObstacleStone", Shapes.Hex(0x8D8D8D));

    /// <summary>A rival leader (resource "Main/Bot").</summary>
    public static readonly Template Bot = new("Bot", () => BuildLeader("Bot", "Bot", isPlayer: false));

    /// <summary>
    /// A leader: 0 the heading node, 1 the label holder (1/0 the label group with 1/0/0 name and
    /// 1/0/1 count, 1/1 the crown, hidden until the leader is first, and on the player's leader 1/2
    /// its marker); its units join from child 2 on.
    /// </summary>
    public static GameObject BuildLeader(string name, string tag, bool isPlayer)
    {
        var root = new GameObject(name) { tag = tag };
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var col = root.AddComponent<CapsuleCollider>();
        col.radius = 0.5f;
        col.height = 2f;
        col.center = new Vector3(0f, 1f, 0f);
        col.isTrigger = !isPlayer;
        if (isPlayer)
        {
            // The scene's player carries a player row from the start; the level set-up replaces it.
            root.AddComponent<Player>().data = new LeaderBoardData("", 0f, 0f, true, true, Color.white, 0, 0, false);
            root.AddComponent<PlayerHoleIoController>();
        }
        else
        {
            root.AddComponent<Volley.Game.Bot>();
            root.AddComponent<BotRandomMoveController>();
        }
        NameTags.Dress(root.AddComponent<HWP>());

        var rt = root.transform;
        var heading = Shapes.Node(rt, "Look");
        Archers.BuildCaptain(heading.transform);
        var labels = Shapes.Node(rt, "Labels");
        labels.transform.localScale = new Vector3(0.25f, 0.25f, 0.25f);
        var group = new GameObject("LabelGroup");
        group.transform.SetParent(labels.transform, false);
        group.transform.localPosition = new Vector3(0f, TagHeight, 0f);
        // One line, the way the pointers read: the name's pill ends just left of the middle, the count's plate starts just right of it.
        Label(group.transform, "Name", new Vector3(-1.1f, 0f, 0f), 3.2f, TextAnchor.MiddleRight);
        Label(group.transform, "Count", new Vector3(1.6f, 0f, 0f), 4.8f, TextAnchor.MiddleLeft);
        var crown = new GameObject("Crown");
        crown.transform.SetParent(labels.transform, false);
        crown.transform.localPosition = new Vector3(0f, 11f, 0f);
        BuildCrown(crown.transform);
        crown.SetActive(false);
        if (isPlayer) BuildMarker(labels.transform);
        return root;
    }

    /// <summary>How high a leader's tag stands over its feet, in the label holder's units.</summary>
    public const float TagHeight = 9f;

    static readonly Material MarkerWhite = new("MarkerRing") { color = Color.white, shader = "Unlit/Color" };
    static readonly Material MarkerGold = new("MarkerArrow") { color = Shapes.Hex(0xFFD54F), shader = "Unlit/Color" };

    /// <summary>
    /// The player's own marker, always shown at the heart of its crowd (label holder child 1/2): a
    /// white ring on the floor round the leader's feet and a gold arrow floating over its crown, pointing down. Sizes are in
    /// world units (the node undoes the holder's scale).
    /// </summary>
    static void BuildMarker(Transform holder)
    {
        var marker = Shapes.Node(holder, "Marker");
        var mt = marker.transform;
        mt.localPosition = Vector3.Zero;
        mt.localScale = new Vector3(1f / holder.localScale.X, 1f / holder.localScale.Y, 1f / holder.localScale.Z);
        Local(mt, "Ring", PrimitiveType.Torus, MarkerWhite, new(0f, 0.06f, 0f), new(1.7f, 0.2f, 1.7f));
        // The arrow sits on a node of its own over the leader's head (and its crown), where it bobs.
        var over = Shapes.Node(mt, "OverHead");
        var seat = over.AddComponent<HeadSeat>();
        seat.lift = 0.9f;
        Local(over.transform, "Arrow", PrimitiveType.Cone, MarkerGold, Vector3.Zero, new(0.55f, 0.45f, 0.55f), new(180f, 0f, 0f))
            .AddComponent<Limb>().kind = LimbKind.Float;
    }

    static void Label(Transform parent, string name, Vector3 localPos, float size, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        var t = go.AddComponent<TextMesh>();
        t.characterSize = size;
        t.anchor = anchor;
        t.richText = false; // a player's name shows as typed
    }

    static readonly Material Ruby = Shapes.Mat("Ruby", Shapes.Hex(0xE53935), 0.9f);
    static readonly Material Velvet = Shapes.Mat("Velvet", Shapes.Hex(0xB71C1C));

    /// <summary>
    /// A gold ring with five points around a red velvet cap, so it reads as a crown from the
    /// camera's height, 2.6 units across in its own space. The crown's node keeps the height and
    /// scale the leader gives it; the model (its child "Seat") sits on the head of the leader in
    /// person (<see cref="CrownSeat"/>).
    /// </summary>
    static void BuildCrown(Transform crown)
    {
        var seat = Shapes.Node(crown, "Seat").transform;
        seat.localPosition = Vector3.Zero;
        var onHead = seat.gameObject.AddComponent<HeadSeat>();
        onHead.lift = -0.1f;
        onHead.size = Vector3.One * 0.28f;
        seat.gameObject.AddComponent<Limb>().kind = LimbKind.Float; // it bobs on the head, not round the crown's node
        Local(seat, "Band", PrimitiveType.Torus, Gold, new(0f, 0.3f, 0f), new(2.6f, 2.6f, 2.6f));
        Local(seat, "Cap", PrimitiveType.Sphere, Velvet, new(0f, 0.4f, 0f), new(1.9f, 1.2f, 1.9f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            Local(seat, "Point" + i, PrimitiveType.Cone, Gold, new(1f * MathF.Sin(a), 1.05f, 1f * MathF.Cos(a)), new(0.55f, 0.55f, 0.55f));
            float b = a + MathF.PI / 5f;
            Local(seat, "Ruby" + i, PrimitiveType.Sphere, Ruby, new(1.28f * MathF.Sin(b), 0.3f, 1.28f * MathF.Cos(b)), new(0.3f, 0.3f, 0.3f));
        }
    }

    static GameObject Local(Transform parent, string name, PrimitiveType shape, Material mat, Vector3 localPos, Vector3 localScale, Vector3 euler = default)
    {
        var go = new GameObject(name);
        var t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPos;
        t.localScale = localScale;
        if (euler != default) t.localRotation = Quat.Euler(euler);
        go.AddComponent<MeshFilter>().mesh = Mesh.Primitive(shape);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>A crate a dead unit leaves: whoever touches it first gets a new unit.</summary>
    public static readonly Template Crate = new("Crate", () =>
    {
        var root = new GameObject("Crate") { tag = "Crate" };
        root.AddComponent<Volley.Game.Crate>();
        var col = root.AddComponent<BoxCollider>();
        col.isTrigger = true;
        col.size = new Vector3(0.9f, 0.9f, 0.9f);
        col.center = new Vector3(0f, 0.35f, 0f);
        var rt = root.transform;
        Shapes.Part(rt, "Box", PrimitiveType.Box, Wood, new(0, 0.3f, 0), new(0.6f, 0.6f, 0.6f));
        Shapes.Part(rt, "SlatA", PrimitiveType.Box, DarkWood, new(0, 0.3f, 0), new(0.64f, 0.1f, 0.64f));
        Shapes.Part(rt, "SlatB", PrimitiveType.Box, DarkWood, new(0, 0.3f, 0), new(0.1f, 0.64f, 0.64f));
        return root;
    });

    /// <summary>
    /// The key pickup: a gold key standing on its bit, its ring upright. Children: 0 ring, 1 stem,
    /// 2 the sparkle burst played when it is picked, 3 and 4 the bit.
    /// </summary>
    public static readonly Template Key = new("Key", () =>
    {
        var root = new GameObject("Key") { tag = "Key" };
        var col = root.AddComponent<BoxCollider>();
        col.isTrigger = true;
        col.size = new Vector3(1.6f, 1.6f, 1.6f);
        root.AddComponent<Volley.Game.Booster>();
        var rt = root.transform;
        // Half as large again as a unit is tall, so it catches the eye across the arena.
        Shapes.Part(rt, "Bow", PrimitiveType.Torus, Gold, new(0, 0.7f, 0), new(0.8f, 0.8f, 0.8f), new(90, 0, 0));
        Shapes.Part(rt, "Stem", PrimitiveType.Cylinder, Gold, new(0, -0.2f, 0), new(0.18f, 0.55f, 0.18f));
        Shapes.Burst(Shapes.Node(rt, "Sparkle"), new Color(1f, 0.85f, 0.3f, 1f), size: 0.35f, speed: 5f, lifetime: 0.7f, count: 24, gravity: 2f);
        Shapes.Part(rt, "BitA", PrimitiveType.Box, Gold, new(0.18f, -0.65f, 0), new(0.34f, 0.15f, 0.15f));
        Shapes.Part(rt, "BitB", PrimitiveType.Box, Gold, new(0.15f, -0.36f, 0), new(0.24f, 0.12f, 0.15f));
        return root;
    });

    /// <summary>An arrow, pointing along +Z; its own renderer takes the shooter's colour.</summary>
    public static readonly Template Arrow = new("Arrow", () =>
    {
        var root = new GameObject("Arrow") { tag = "Arrow" };
        root.AddComponent<MeshFilter>().mesh = ShaftMesh;
        root.AddComponent<MeshRenderer>().sharedMaterial = Shaft;
        var col = root.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.2f;
        var trail = root.AddComponent<TrailRenderer>();
        // A bright streak long and wide enough to catch in a single frame; it takes the shooter's
        // colour and stays a moment after the arrow has struck (a flight lasts about 0.1 s).
        trail.time = 0.6f;
        trail.startWidth = 0.4f;
        root.AddComponent<Volley.Game.Arrow>();
        var rt = root.transform;
        // Drawn larger than life, so an arrow reads at the camera's height.
        Shapes.Part(rt, "Tip", PrimitiveType.Cone, Steel, new(0, 0, 0.7f), new(0.2f, 0.13f, 0.2f), new(90, 0, 0));
        Shapes.Part(rt, "Fletch", PrimitiveType.Box, Feather, new(0, 0, -0.55f), new(0.04f, 0.24f, 0.3f));
        return root;
    });

    static readonly Mesh ShaftMesh = ScaledSlab("ArrowShaft", new Vector3(0.09f, 0.09f, 1.3f));

    /// <summary>A box of the given size centred on the origin, from the slab mesh.</summary>
    static Mesh ScaledSlab(string name, Vector3 size)
    {
        var src = Shapes.Slab;
        var v = new Vector3[src.vertices.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = src.vertices[i];
            v[i] = new Vector3(p.X * size.X, (p.Y + 0.5f) * size.Y, p.Z * size.Z);
        }
        return new Mesh(name) { vertices = v, normals = src.normals, uv = src.uv, triangles = src.triangles };
    }

    /// <summary>The shield pickup (tag "Shield").</summary>
    public static readonly Template ShieldPickup = new("Shield", () =>
    {
        var root = Pickup("Shield", "Shield", ShieldGlass);
        Shapes.Part(root.transform, "Badge", PrimitiveType.Cylinder, ShieldBadge, new(0, 0, 0), new(0.8f, 0.05f, 0.8f), new(90, 0, 0));
        Shapes.Part(root.transform, "Boss", PrimitiveType.Sphere, Gold, new(0, 0, 0.06f), new(0.25f, 0.25f, 0.1f));
        return root;
    });

    /// <summary>The speed-booster pickup (tag "SpeedBooster").</summary>
    public static readonly Template SpeedPickup = new("SpeedBooster", () =>
    {
        var root = Pickup("SpeedBooster", "SpeedBooster", BoostGlass);
        Shapes.Part(root.transform, "ChevronA", PrimitiveType.Cone, BoostBolt, new(0, 0, 0.2f), new(0.5f, 0.15f, 0.5f), new(90, 0, 0));
        Shapes.Part(root.transform, "ChevronB", PrimitiveType.Cone, BoostBolt, new(0, 0, -0.2f), new(0.5f, 0.15f, 0.5f), new(90, 0, 0));
        return root;
    });

    static GameObject Pickup(string name, string tag, Material glass)
    {
        var root = new GameObject(name) { tag = tag };
        var col = root.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 1.2f;
        Shapes.Part(root.transform, "Bubble", PrimitiveType.Sphere, glass, Vector3.Zero, new(1.5f, 1.5f, 1.5f));
        return root;
    }

    /// <summary>Obstacle walls for levels with walls on: a long one and a corner.</summary>
    public static readonly Template[] ObstacleWalls =
    {
        new("WallLong", () => ObstacleWall("WallLong", (Vector3.Zero, new Vector3(14f, 2f, 1.2f)))),
        new("WallCorner", () => ObstacleWall("WallCorner", (new Vector3(-3.5f, 0f, 0f), new Vector3(8f, 2f, 1.2f)), (new Vector3(-7f, 0f, 3.4f), new Vector3(1.2f, 2f, 8f)))),
    };

    static GameObject ObstacleWall(string name, params (Vector3 at, Vector3 size)[] blocks)
    {
        var root = new GameObject(name);
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = Shapes.Part(root.transform, "Block" + i, PrimitiveType.Box, Stone, blocks[i].at + new Vector3(0, blocks[i].size.Y * 0.5f, 0), blocks[i].size);
            b.tag = "Wall";
            b.AddComponent<BoxCollider>();
        }
        return root;
    }

    /// <summary>The floating name label of the follow display modes ("Main/FollowName"): a text at child 0.</summary>
    public static readonly Template FollowName = new("FollowName", () =>
    {
        var root = new GameObject("FollowName");
        root.AddComponent<FollowNode>();
        Label(root.transform, "Text", Vector3.Zero, 0.8f);
        return root;
    });

    /// <summary>The floating score text ("Main/AddScore"): a text at child 0.</summary>
    public static readonly Template AddScore = new("AddScore", () =>
    {
        var root = new GameObject("AddScore");
        Label(root.transform, "Text", new Vector3(0f, 2.5f, 0f), 1f);
        return root;
    });
}
