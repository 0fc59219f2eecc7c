using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The archer unit "NewArcher" and its kin. Unit children: 0 plain body (skinned, with the head
/// 0/0 wearing its face and its crowd's cap, the arms 0/1 and 0/2 and the belt 0/3), 2 rig (its particle system the flash of a hit or a join),
/// 1 bow, 2 rig (2/0 hips with legs 2/0/0 and 2/0/1 and the spine 2/0/2, whose chest 2/0/2/0
/// holds the neck and the armour piece 2/0/2/0/1; 2/1 the shield bubble, drawn by its child 0),
/// 3 quiver, 4 arrow tips, and from 5 on one dressed model per skin, named by its id.
/// </summary>
public static class Archers
{
    public const string UnitName = "NewArcher";

    static Material Paint(uint rgb) => Shapes.Paint(rgb);

    static readonly Material BodyMat = Shapes.Mat("UnitBody", Shapes.Hex(0xBDBDBD));
    static readonly Material GearMat = Shapes.Mat("UnitGear", Shapes.Hex(0x8D6E63));
    static readonly Material BagMat = Shapes.Mat("UnitBag", Shapes.Hex(0x4E342E));
    static readonly Material LegMat = Shapes.Mat("UnitLegs", Shapes.Hex(0x37474F));
    static readonly Material ArmourMat = Shapes.Mat("UnitArmour", Shapes.Hex(0xB0BEC5), 0.8f);
    static readonly Material BubbleMat = Shapes.Glass("ShieldBubble", new Color(0.35f, 0.75f, 1f, 0.35f));
    const uint SkinTone = 0xF1C27D;
    /// <summary>Neutral allies are white: no crowd wears it.</summary>
    public const uint AllyWhite = 0xF2F2F2;

    public static readonly Template Unit = new(UnitName, () => BuildUnit(UnitName, null, allSkins: true));

    /// <summary>One unit template per skin id, that skin worn, and last the plain unit: entry 10 of the rival spawner's list.</summary>
    public static readonly IReadOnlyList<Template> SkinTemplates = BuildSkinTemplates();

    static List<Template> BuildSkinTemplates()
    {
        var list = new List<Template>();
        foreach (var look in SkinList.Looks)
        {
            string id = look.Id;
            list.Add(new Template(id, () => BuildUnit(id, id, allSkins: false)));
        }
        list.Add(new Template(SkinManager.DefaultSkinId, () => BuildUnit(SkinManager.DefaultSkinId, null, allSkins: false)));
        return list;
    }

    /// <summary>
    /// Builds a unit. With <paramref name="allSkins"/> every skin model is present and hidden;
    /// otherwise only <paramref name="worn"/> (if any) is present, shown, with the plain body hidden.
    /// </summary>
    static GameObject BuildUnit(string name, string worn, bool allSkins)
    {
        var root = new GameObject(name) { tag = "Crowd" };
        var rt = root.transform;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        BodyTrigger(root, 0.3f);
        root.AddComponent<Animator>();
        var trail = root.AddComponent<TrailRenderer>();
        trail.emitting = false;
        trail.time = 0.3f;
        trail.startWidth = 0.25f;
        var unit = root.AddComponent<Crowd>();
        unit.trail = trail;

        // 0: plain body, with the head (0/0, its face and cap under it), the arms (0/1 bow arm, 0/2 string arm) and the belt.
        var torso = Shapes.Skinned(rt, "Body", PrimitiveType.Capsule, BodyMat, new(0, 0.72f, 0), new(0.44f, 0.3f, 0.34f));
        var head = Shapes.Part(torso.transform, "Head", PrimitiveType.Sphere, Paint(SkinTone), new(0, 1.2f, 0), new(0.36f, 0.36f, 0.36f));
        Face(head.transform);
        TeamCap(head.transform, torso.GetComponent<Renderer>());
        GrowHead(head.transform);
        Arms(torso.transform);
        Belt(torso.transform);

        // 1: bow, held upright at the left side; it carries the crowd's colour.
        Moves(BowPart(rt, GearMat), LimbKind.Bow, ShoulderL).GetComponent<Limb>().reach = ArmLength;

        // 2: rig.
        var rig = Shapes.Node(rt, "Rig");
        Flash(rig);
        var hips = Shapes.Node(rig.transform, "Hips", new(0, 0.42f, 0));
        Legs(hips.transform);
        var spine = Shapes.Node(hips.transform, "Spine", new(0, 0.7f, 0));
        var chest = Shapes.Node(spine.transform, "Chest", new(0, 0.85f, 0));
        Shapes.Node(chest.transform, "Neck", new(0, 1.05f, 0));
        // A breastplate over the shoulders and upper chest: the crowd's colour still shows below it.
        var armour = Shapes.Part(chest.transform, "Armour", PrimitiveType.Box, ArmourMat, new(0, 0.93f, 0), new(0.5f, 0.17f, 0.4f));
        armour.SetActive(false);
        var shield = Shapes.Node(rig.transform, "Shield", new(0, 0.75f, 0));
        Shapes.Part(shield.transform, "Bubble", PrimitiveType.Sphere, BubbleMat, new(0, 0.75f, 0), new(1.9f, 1.9f, 1.9f));
        shield.SetActive(false);

        // 3 and 4: quiver on the back and the fletchings out of it.
        Shapes.Part(rt, "Quiver", PrimitiveType.Cylinder, BagMat, new(0.08f, 0.86f, -0.22f), new(0.16f, 0.2f, 0.16f), new(-20, 0, 0));
        Shapes.Part(rt, "Fletching", PrimitiveType.Cone, BagMat, new(0.08f, 1.1f, -0.3f), new(0.13f, 0.07f, 0.13f), new(-20, 0, 0));

        // 5 and up: one dressed model per skin.
        foreach (var look in SkinList.Looks)
        {
            if (!allSkins && look.Id != worn) continue;
            var model = BuildSkinModel(rt, look);
            model.SetActive(!allSkins);
        }
        if (!allSkins && worn != null) torso.SetActive(false);
        Enlarge(rt);
        // The unit's animator sits on its root, whose parts have just grown: so do the joints.
        foreach (var limb in root.GetComponentsInChildren<Limb>(true))
        {
            limb.pivot *= LookScale;
            limb.reach *= LookScale;
        }
        root.AddComponent<BlobShadow>().radius = 0.42f;
        return root;
    }

    // Joints of the plain figure, in its own space before it is drawn larger.
    static readonly Vector3 ShoulderL = new(-0.27f, 0.95f, 0f), ShoulderR = new(0.27f, 0.95f, 0f);
    static readonly Vector3 HipL = new(-0.1f, 0.42f, 0f), HipR = new(0.1f, 0.42f, 0f);
    const float ArmLength = 0.4f;
    static readonly Material FaceMat = Shapes.Mat("Face", Shapes.Hex(0x2B1B17));

    /// <summary>The burst of light where an arrow strikes the unit or where it joins a crowd (played by the unit).</summary>
    static void Flash(GameObject rig)
    {
        // Sparks that fly wide and long enough to catch in a single frame, small enough not to blot out the figures.
        Shapes.Burst(rig, new Color(1f, 0.9f, 0.5f, 1f), size: 0.5f, speed: 7f, lifetime: 0.5f, count: 16, gravity: 6f);
    }

    static GameObject Moves(GameObject part, LimbKind kind, Vector3 pivot)
    {
        var limb = part.AddComponent<Limb>();
        limb.kind = kind;
        limb.pivot = pivot;
        return part;
    }

    static readonly Material HairMat = Shapes.Mat("Hair", Shapes.Hex(0x5D4037));

    /// <summary>
    /// A face on the front (+Z) of a head of radius 0.18 centred at (0, 1.2, 0): two big dark
    /// eyes, large enough to read on a figure a few dozen pixels tall.
    /// </summary>
    static void Face(Transform head)
    {
        Shapes.Part(head, "EyeL", PrimitiveType.Sphere, FaceMat, new(-0.07f, 1.22f, 0.15f), new(0.085f, 0.11f, 0.07f));
        Shapes.Part(head, "EyeR", PrimitiveType.Sphere, FaceMat, new(0.07f, 1.22f, 0.15f), new(0.085f, 0.11f, 0.07f));
    }

    /// <summary>
    /// A cap in the crowd's own colour (it wears what <paramref name="team"/> wears): a crown over
    /// the top of the head with a white band and a peak to the front, so a crowd reads by its colour from above.
    /// </summary>
    static void TeamCap(Transform head, Renderer team)
    {
        var crown = Shapes.Part(head, "Cap", PrimitiveType.Sphere, team.sharedMaterial, new(0, 1.31f, -0.02f), new(0.375f, 0.18f, 0.375f));
        var peak = Shapes.Part(head, "CapPeak", PrimitiveType.Cylinder, team.sharedMaterial, new(0, 1.31f, 0.13f), new(0.26f, 0.02f, 0.2f), new(12f, 0f, 0f));
        crown.GetComponent<Renderer>().wearsMaterialOf = team;
        peak.GetComponent<Renderer>().wearsMaterialOf = team;
        Shapes.Part(head, "CapBand", PrimitiveType.Cylinder, Paint(0xFFFFFF), new(0, 1.27f, -0.01f), new(0.39f, 0.022f, 0.39f));
    }

    /// <summary>The modelled head's radius, and how much larger it is drawn with its face and cap: they read on a figure a few dozen pixels tall.</summary>
    const float HeadRadius = 0.18f, HeadScale = 1.25f;

    /// <summary>Grows a head (face and cap or hair with it) about its centre and lifts it so it still sits on the shoulders.</summary>
    static void GrowHead(Transform head)
    {
        head.localScale *= HeadScale;
        head.position += new Vector3(0f, HeadRadius * (HeadScale - 1f), 0f);
    }

    /// <summary>A leather belt round the waist: the tunic above it and the legs below read as a costume.</summary>
    static void Belt(Transform body)
    {
        Shapes.Part(body, "Belt", PrimitiveType.Cylinder, BagMat, new(0, 0.6f, 0), new(0.47f, 0.035f, 0.37f));
    }

    /// <summary>Short dark hair over the back and top of a head: the neutral ally wears no crowd's colour.</summary>
    static void Hair(Transform head)
    {
        Shapes.Part(head, "Hair", PrimitiveType.Sphere, HairMat, new(0, 1.26f, -0.03f), new(0.39f, 0.26f, 0.39f));
    }

    /// <summary>Bare arms hanging from the shoulders: the bow arm (left) first, then the string arm.</summary>
    static void Arms(Transform parent)
    {
        var mid = new Vector3(0f, -ArmLength / 2f, 0f);
        Moves(Shapes.Part(parent, "ArmL", PrimitiveType.Capsule, Paint(SkinTone), ShoulderL + mid, new(0.11f, ArmLength / 2f, 0.11f)), LimbKind.BowArm, ShoulderL);
        Moves(Shapes.Part(parent, "ArmR", PrimitiveType.Capsule, Paint(SkinTone), ShoulderR + mid, new(0.11f, ArmLength / 2f, 0.11f)), LimbKind.StringArm, ShoulderR);
    }

    static void Legs(Transform parent)
    {
        Moves(Shapes.Part(parent, "LegL", PrimitiveType.Cylinder, LegMat, new(-0.1f, 0.2f, 0), new(0.13f, 0.21f, 0.13f)), LimbKind.LegLeft, HipL);
        Moves(Shapes.Part(parent, "LegR", PrimitiveType.Cylinder, LegMat, new(0.1f, 0.2f, 0), new(0.13f, 0.21f, 0.13f)), LimbKind.LegRight, HipR);
    }

    /// <summary>
    /// How much larger archers are drawn than they are modelled: a crowd seen from a camera that
    /// pulls back as it grows still shows each archer clearly. Only the looks grow; the unit's
    /// trigger keeps its size.
    /// </summary>
    const float LookScale = 1.15f;

    static void Enlarge(Transform root)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            c.localPosition *= LookScale;
            c.localScale *= LookScale;
        }
    }

    /// <summary>A dressed archer: child 0 its rig, from child 1 on its skinned parts (outfit, head, gear).</summary>
    static GameObject BuildSkinModel(Transform unit, SkinList.Look look)
    {
        var model = Shapes.Node(unit, look.Id);
        model.AddComponent<Animator>();
        var mt = model.transform;
        Shapes.Node(mt, "Rig");
        Shapes.Skinned(mt, "Outfit", PrimitiveType.Capsule, Paint(look.Outfit), new(0, 0.72f, 0), new(0.45f, 0.3f, 0.35f));
        var h = look.Head;
        Shapes.Skinned(mt, "Head", h.Shape, Paint(h.Rgb), h.Pos, h.Size, h.Euler);
        for (int i = 0; i < look.Extras.Length; i++)
        {
            var p = look.Extras[i];
            Shapes.Skinned(mt, "Gear" + i, p.Shape, Paint(p.Rgb), p.Pos, p.Size, p.Euler);
        }
        return model;
    }

    /// <summary>
    /// A neutral ally: a lone grey archer, a leader of no crowd. Child 0 is both its heading node
    /// and its model (with the animator).
    /// </summary>
    public static readonly Template Ally = new("Ally", BuildAlly);

    /// <summary>The figure-sized trigger capsule that units and allies touch each other with.</summary>
    static void BodyTrigger(GameObject root, float radius)
    {
        var col = root.AddComponent<CapsuleCollider>();
        col.isTrigger = true;
        col.radius = radius;
        col.height = 1.4f;
        col.center = new Vector3(0f, 0.7f, 0f);
    }

    static GameObject BuildAlly()
    {
        var root = new GameObject("Ally") { tag = "Ally" };
        var rbody = root.AddComponent<Rigidbody>();
        rbody.useGravity = false;
        BodyTrigger(root, 0.35f);
        root.AddComponent<Bot>();
        root.AddComponent<BotRandomMoveController>();
        PlainFigure(root.transform, Paint(AllyWhite), Paint(0x9E9E9E), teamCap: false);
        Enlarge(root.transform);
        root.AddComponent<BlobShadow>().radius = 0.42f;
        return root;
    }

    /// <summary>
    /// A plain archer under <paramref name="parent"/>: node "Model" with the animator, body (0),
    /// head (1), arms, legs and bow; with <paramref name="teamCap"/> a cap in the body's colour, else hair.
    /// </summary>
    static GameObject PlainFigure(Transform parent, Material body, Material bow, bool teamCap)
    {
        var model = Shapes.Node(parent, "Model");
        model.AddComponent<Animator>();
        var mt = model.transform;
        var torso = Shapes.Part(mt, "Body", PrimitiveType.Capsule, body, new(0, 0.72f, 0), new(0.44f, 0.3f, 0.34f));
        var head = Shapes.Part(mt, "Head", PrimitiveType.Sphere, Paint(SkinTone), new(0, 1.2f, 0), new(0.36f, 0.36f, 0.36f));
        Face(head.transform);
        if (teamCap) TeamCap(head.transform, torso.GetComponent<Renderer>());
        else Hair(head.transform);
        GrowHead(head.transform);
        Belt(torso.transform);
        Arms(mt);
        Legs(mt);
        Moves(BowPart(mt, bow), LimbKind.Bow, ShoulderL).GetComponent<Limb>().reach = ArmLength;
        return model;
    }

    /// <summary>How much larger a leader stands than its archers.</summary>
    public const float CaptainScale = 1.45f;
    /// <summary>The top of a leader's head above its feet, in world units, as modelled.</summary>
    public const float CaptainHeadTop = (1.2f + HeadRadius * (2f * HeadScale - 1f)) * LookScale * CaptainScale;

    /// <summary>
    /// The leader in person, at the heart of its ring (under the heading node, so it faces the
    /// way the crowd goes): a larger archer in the crowd's colours, which the crown sits on. Its look follows the crowd (<see cref="LeaderLook"/>); it has no
    /// collider of its own.
    /// </summary>
    public static GameObject BuildCaptain(Transform heading)
    {
        var root = Shapes.Node(heading, "Captain");
        var model = PlainFigure(root.transform, BodyMat, GearMat, teamCap: true);
        var mt = model.transform;
        mt.localScale = Vector3.One * (LookScale * CaptainScale);
        root.AddComponent<BlobShadow>().radius = 0.42f * CaptainScale;
        var look = root.AddComponent<LeaderLook>();
        look.model = model;
        look.body = mt.GetChild(0).GetComponent<Renderer>();
        look.bow = mt.Find("Bow")?.GetComponent<Renderer>();
        look.animator = model.GetComponent<Animator>();
        return root;
    }

    static GameObject BowPart(Transform parent, Material mat)
    {
        var bow = Shapes.Part(parent, "Bow", PrimitiveType.Box, mat, new(-0.3f, 0.8f, 0.1f), Vector3.One, new(0, 0, 6));
        bow.GetComponent<MeshFilter>().mesh = Shapes.Bow;
        // 1/0: the sparkle of an upgrade, played on demand.
        Shapes.Burst(Shapes.Node(bow.transform, "UpgradeSparkle"), Shapes.Hex(0xFFD54F), size: 0.18f, speed: 2.5f, lifetime: 0.7f, count: 14, gravity: 1f);
        return bow;
    }
}
