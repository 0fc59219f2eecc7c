using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The archer unit "NewArcher" and its kin. Unit children: 0 plain body (skinned: a tunic with its
/// belt and cape, the head 0/0 with its face, hair and its crowd's cap, the arms 0/1 and 0/2), 2 rig (its particle system the flash of a hit or a join),
/// 1 bow, 2 rig (2/0 hips with legs 2/0/0 and 2/0/1 and the spine 2/0/2, whose chest 2/0/2/0
/// holds the neck and the armour piece 2/0/2/0/1; 2/1 the shield bubble, drawn by its child 0),
/// 3 quiver, 4 the fletchings out of it (in the bow's colour), and from 5 on one dressed model per skin, named by its id.
/// </summary>
public static class Archers
{
    public const string UnitName = "NewArcher";

    static Material Paint(uint rgb) => Shapes.Paint(rgb);

    static readonly Material BodyMat = Shapes.Mat("UnitBody", Shapes.Hex(0xBDBDBD));
    static readonly Material GearMat = Shapes.Mat("UnitGear", Shapes.Hex(0x8D6E63));
    static readonly Material BagMat = Shapes.Mat("UnitBag", Shapes.Hex(0x4E342E));
    /// <summary>White, for parts whose colours are in their mesh (heads, legs and boots, a banner's pole).</summary>
    static readonly Material OwnColours = Shapes.Mat("OwnColours", Shapes.Hex(0xFFFFFF));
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

        // 0: plain body (tunic, belt and cape), with the head (0/0, its cap under it) and the arms (0/1 bow arm, 0/2 string arm).
        var torso = Shapes.Skinned(rt, "Body", FigureMeshes.Tunic, BodyMat, new(0, 0.72f, 0));
        var head = Shapes.Part(torso.transform, "Head", FigureMeshes.HairHead, OwnColours, new(0, 1.2f, 0));
        TeamCap(head.transform, torso.GetComponent<Renderer>());
        GrowHead(head.transform);
        Arms(torso.transform);

        // 1: bow, held out at the left side; it carries the crowd's colour.
        var bow = BowPart(rt, GearMat);
        Moves(bow, LimbKind.Bow, ShoulderL).GetComponent<Limb>().reach = ArmLength;

        // 2: rig.
        var rig = Shapes.Node(rt, "Rig");
        Flash(rig);
        var hips = Shapes.Node(rig.transform, "Hips", new(0, 0.42f, 0));
        Legs(hips.transform);
        var spine = Shapes.Node(hips.transform, "Spine", new(0, 0.7f, 0));
        var chest = Shapes.Node(spine.transform, "Chest", new(0, 0.85f, 0));
        Shapes.Node(chest.transform, "Neck", new(0, 1.05f, 0));
        // A mantle of armour over the shoulders and upper chest: the crowd's colour still shows below it.
        var armour = Shapes.Part(chest.transform, "Armour", FigureMeshes.Mantle, ArmourMat, new(0, 0.93f, 0));
        armour.SetActive(false);
        var shield = Shapes.Node(rig.transform, "Shield", new(0, 0.75f, 0));
        Shapes.Part(shield.transform, "Bubble", PrimitiveType.Sphere, BubbleMat, new(0, 0.75f, 0), new(1.9f, 1.9f, 1.9f));
        shield.SetActive(false);

        // 3 and 4: quiver on the back and the fletchings out of it, which wear the bow's colour (the crowd's, or its arrows').
        Quiver(rt, bow.GetComponent<Renderer>());

        // 5 and up: one dressed model per skin.
        foreach (var look in SkinList.Looks)
        {
            if (!allSkins && look.Id != worn) continue;
            var model = BuildSkinModel(rt, look, torso.GetComponent<Renderer>());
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

    /// <summary>
    /// A cap in the crowd's own colour (it wears what <paramref name="team"/> wears), with its peak
    /// and plume, over a white band: a crowd reads by its colour from above.
    /// </summary>
    static void TeamCap(Transform head, Renderer team)
    {
        Shapes.Part(head, "Cap", FigureMeshes.TeamCap, team.sharedMaterial, new(0, 1.2f, 0)).GetComponent<Renderer>().wearsMaterialOf = team;
        Shapes.Part(head, "CapBand", PrimitiveType.Cylinder, Paint(0xFFFFFF), new(0, 1.27f, -0.01f), new(0.39f, 0.022f, 0.39f));
    }

    /// <summary>The quiver slung on the back (unit child 3) and its fletchings (child 4), which wear <paramref name="bow"/>'s colour.</summary>
    static void Quiver(Transform unit, Renderer bow)
    {
        Shapes.Part(unit, "Quiver", PrimitiveType.Cylinder, BagMat, new(0.1f, 0.84f, -0.25f), new(0.15f, 0.21f, 0.15f), new(-20, 0, -12));
        var fletchings = Shapes.Part(unit, "Fletching", FigureMeshes.Fletchings, BagMat, new(0.145f, 1.05f, -0.32f), new(-20, 0, -12));
        fletchings.GetComponent<Renderer>().wearsMaterialOf = bow;
    }

    /// <summary>The modelled head's radius, and how much larger it is drawn with its face and cap: they read on a figure a few dozen pixels tall.</summary>
    const float HeadRadius = 0.18f, HeadScale = 1.25f;

    /// <summary>Grows a head (face and cap or hair with it) about its centre and lifts it so it still sits on the shoulders.</summary>
    static void GrowHead(Transform head)
    {
        head.localScale *= HeadScale;
        head.position += new Vector3(0f, HeadRadius * (HeadScale - 1f), 0f);
    }

    /// <summary>Bare arms (or gloved, in <paramref name="rgb"/>) hanging from the shoulders: the bow arm (left) first, then the string arm.</summary>
    static void Arms(Transform parent, uint rgb = SkinTone)
    {
        var mid = new Vector3(0f, -ArmLength / 2f, 0f);
        Moves(Shapes.Part(parent, "ArmL", PrimitiveType.Capsule, Paint(rgb), ShoulderL + mid, new(0.11f, ArmLength / 2f, 0.11f)), LimbKind.BowArm, ShoulderL);
        Moves(Shapes.Part(parent, "ArmR", PrimitiveType.Capsule, Paint(rgb), ShoulderR + mid, new(0.11f, ArmLength / 2f, 0.11f)), LimbKind.StringArm, ShoulderR);
    }

    static void Legs(Transform parent)
    {
        Moves(Shapes.Part(parent, "LegL", FigureMeshes.Leg, OwnColours, new(-0.1f, 0.2f, 0)), LimbKind.LegLeft, HipL);
        Moves(Shapes.Part(parent, "LegR", FigureMeshes.Leg, OwnColours, new(0.1f, 0.2f, 0)), LimbKind.LegRight, HipR);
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

    /// <summary>
    /// A dressed archer: child 0 its rig, from child 1 on its skinned parts (outfit, head, gear),
    /// then its arms, gloved in its head's colour where that is not a face's, and a cape in the
    /// colour of <paramref name="team"/> (the plain body's, which the level paints in the crowd's
    /// colour): a crowd in any skin still shows its own colour on its backs.
    /// </summary>
    static GameObject BuildSkinModel(Transform unit, SkinList.Look look, Renderer team)
    {
        var model = Shapes.Node(unit, look.Id);
        model.AddComponent<Animator>();
        var mt = model.transform;
        Shapes.Node(mt, "Rig");
        Shapes.Skinned(mt, "Outfit", FigureMeshes.Outfit, Paint(look.Outfit), new(0, 0.72f, 0));
        var h = look.Head;
        // A plain head of skin wears the modelled face and hair (its colours are in the mesh).
        if (h.Shape == PrimitiveType.Sphere && h.Rgb == SkinTone) Shapes.Skinned(mt, "Head", FigureMeshes.HairHead, OwnColours, h.Pos);
        else Shapes.Skinned(mt, "Head", h.Shape, Paint(h.Rgb), h.Pos, h.Size, h.Euler);
        for (int i = 0; i < look.Extras.Length; i++)
        {
            var p = look.Extras[i];
            Shapes.Skinned(mt, "Gear" + i, p.Shape, Paint(p.Rgb), p.Pos, p.Size, p.Euler);
        }
        Arms(mt, h.Rgb);
        Shapes.Part(mt, "Cape", FigureMeshes.CrowdCape, team.sharedMaterial, new(0, 0.72f, 0)).GetComponent<Renderer>().wearsMaterialOf = team;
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
        var model = PlainFigure(root.transform, Paint(AllyWhite), Paint(0x9E9E9E), teamCap: false);
        // A lone archer waves the passing crowds over ("join me") while it stands.
        model.GetComponent<Animator>().SetBool("Beckon", true);
        Enlarge(root.transform);
        root.AddComponent<BlobShadow>().radius = 0.42f;
        return root;
    }

    /// <summary>
    /// A plain archer under <paramref name="parent"/>: node "Model" with the animator, body (0),
    /// head (1), arms, legs and bow; with <paramref name="teamCap"/> a caped tunic and a cap in the
    /// body's colour, else a plain robe and bare hair (the neutral ally's outline).
    /// </summary>
    static GameObject PlainFigure(Transform parent, Material body, Material bow, bool teamCap)
    {
        var model = Shapes.Node(parent, "Model");
        model.AddComponent<Animator>();
        var mt = model.transform;
        var torso = Shapes.Part(mt, "Body", teamCap ? FigureMeshes.Tunic : FigureMeshes.Robe, body, new(0, 0.72f, 0));
        var head = Shapes.Part(mt, "Head", FigureMeshes.HairHead, OwnColours, new(0, 1.2f, 0));
        if (teamCap) TeamCap(head.transform, torso.GetComponent<Renderer>());
        GrowHead(head.transform);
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
        var team = mt.GetChild(0).GetComponent<Renderer>();
        // What marks the leader out of its crowd: a long cape and a banner high on its back, both in the crowd's colour.
        Shapes.Part(mt, "Cape", FigureMeshes.LeaderCape, BodyMat, new(0, 0.72f, 0)).GetComponent<Renderer>().wearsMaterialOf = team;
        var banner = Shapes.Part(mt, "Banner", FigureMeshes.BannerPole, OwnColours, new(0.14f, 0.62f, -0.22f), new(-8f, 0f, -16f));
        Shapes.Part(banner.transform, "Flag", FigureMeshes.Flag, BodyMat, banner.transform.position, new(-8f, 0f, -16f)).GetComponent<Renderer>().wearsMaterialOf = team;
        model.GetComponent<Animator>().SetBool("Lead", true);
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
