using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The boss of a boss level: a horned brute about nine units tall (more than five archers) in
/// purple hide, dark iron and gold with a crimson cape, glowing eyes under a scowl, a long maul in
/// its right hand, its health bar floating above it, and the red warning mark its blow leaves on
/// the floor (with the dust and sparks of the blow's landing); it stands on a red ring. The model's joints are named nodes under the animated rig
/// (<see cref="RigName"/>): "Torso" (hips pivot, carries "Head", "ArmL" and "ArmR" with the maul),
/// "LegL" and "LegR"; the window host poses them from the animator's "Run", "Attack" and "Die".
/// </summary>
public static class BossTemplate
{
    public const string RigName = "BossRig";
    /// <summary>The right arm points this many degrees forward of straight down when at rest.</summary>
    public const float ArmRestDegrees = 42f;

    static readonly Material Hide = Shapes.Mat("BossHide", Shapes.Hex(0x7B4A9E), 0.35f);
    static readonly Material HideDark = Shapes.Mat("BossHideDark", Shapes.Hex(0x5A3577), 0.3f);
    static readonly Material Leather = Shapes.Mat("BossLeather", Shapes.Hex(0x5D4037));
    static readonly Material Iron = Shapes.Mat("BossIron", Shapes.Hex(0x546E7A), 0.8f);
    static readonly Material IronDark = Shapes.Mat("BossIronDark", Shapes.Hex(0x37474F), 0.8f);
    static readonly Material Gold = Shapes.Mat("BossGold", Shapes.Hex(0xFFB300), 0.9f);
    static readonly Material Bone = Shapes.Mat("BossBone", Shapes.Hex(0xF5F0E1), 0.4f);
    static readonly Material Haft = Shapes.Mat("BossHaft", Shapes.Hex(0x8D5A32));
    static readonly Material Eye = new("BossEye") { color = Shapes.Hex(0xFFEB3B), shader = "Unlit/Color" };
    static readonly Material Cape = Shapes.Mat("BossCape", Shapes.Hex(0xA3182F), 0.25f);
    static readonly Material MarkFill = new("WarningFill") { color = new Color(1f, 0.1f, 0.08f, 0.28f), shader = "Unlit/Color", renderQueue = 3000 };
    static readonly Material MarkCharge = new("WarningCharge") { color = new Color(1f, 0.18f, 0.06f, 0.55f), shader = "Unlit/Color", renderQueue = 3000 };
    /// <summary>The bright front of the growing disc, so the fill reads as closing on the outline.</summary>
    static readonly Material MarkFront = new("WarningFront") { color = Shapes.Hex(0xFFD54F), shader = "Unlit/Color" };
    static readonly Material MarkRing = new("WarningRing") { color = Shapes.Hex(0xFF1744), shader = "Unlit/Color" };
    /// <summary>Drawn with the transparent pass (nearly opaque): a figure's opaque parts get a dark outline, which would swallow a flat ring.</summary>
    static readonly Material BossRingPaint = new("BossRing") { color = Shapes.Hex(0xFF1744, 0.95f), shader = "Unlit/Color", renderQueue = 3000 };
    static readonly Material MarkEdge = new("WarningEdge") { color = Shapes.Hex(0xFFF3E0), shader = "Unlit/Color" };

    /// <summary>The mark's shapes, one unit across: its outline's outer edge is the edge of the ground the blow covers.</summary>
    static readonly Mesh MarkDisc = Shapes.Annulus("WarningDisc", 0f, 0.5f, 0f);
    static readonly Mesh MarkOutline = Shapes.Annulus("WarningOutline", 0.445f, 0.5f, 0f);
    static readonly Mesh MarkInnerEdge = Shapes.Annulus("WarningInnerEdge", 0.43f, 0.445f, 0f);
    static readonly Mesh MarkFrontRing = Shapes.Annulus("WarningFrontRing", 0.47f, 0.5f, 0f);
    /// <summary>The blow's shock ring, one unit across: a thin pale ring that spreads from where the maul lands.</summary>
    static readonly Mesh ShockRing = Shapes.Annulus("BlowShock", 0.42f, 0.5f, 0f, new Color(1f, 0.95f, 0.85f, 0.2f), new Color(1f, 0.98f, 0.9f, 0.9f));

    /// <summary>The warning mark: made lying in its XY plane, it is laid on the floor by a quarter turn about X.</summary>
    public static readonly Template WarningMark = new("Warning", BuildWarning);

    public static readonly Template Boss = new("Boss", BuildBoss);

    static GameObject BuildBoss()
    {
        var root = new GameObject("Boss") { tag = "Boss" };
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var col = root.AddComponent<CapsuleCollider>();
        col.isTrigger = true;
        col.radius = 1.6f;
        col.height = 8f;
        col.center = new Vector3(0f, 4f, 0f);
        var rt = root.transform;

        // 0: heading node with the model, the hammer's head volume and the arrow catcher.
        var heading = Shapes.Node(rt, "Look");
        var ht = heading.transform;
        var rig = Shapes.Node(ht, RigName);
        rig.AddComponent<Animator>();
        BuildModel(rig.transform);

        // The ground the blow covers: a standing disc under the warning mark, as wide as the mark,
        // tall enough to take a unit whole.
        var hammer = Shapes.Node(ht, "HammerHead", new Vector3(0f, 1f, Volley.Game.Boss.BlowReach));
        hammer.tag = "Hammer";
        var hv = hammer.AddComponent<CapsuleCollider>();
        hv.isTrigger = true;
        hv.radius = Volley.Game.Boss.BlowRadius;
        hv.height = 2f * Volley.Game.Boss.BlowRadius + 4f;

        var stick = Shapes.Node(ht, "ArrowStick");
        stick.tag = "ArrowStick";
        var sv = stick.AddComponent<CapsuleCollider>();
        sv.isTrigger = true;
        sv.radius = 1.8f;
        sv.height = 9f;
        sv.center = new Vector3(0f, 4.5f, 0f);

        // 1: the health bar holder; 1/0 the bar.
        var holder = Shapes.Node(rt, "HealthBarHolder", new Vector3(0f, 10.6f, 0f));
        BuildHealthBar(holder.transform);

        // 2: a red ring round its feet, the way the player's leader stands on a white one: the enemy to beat.
        var ring = Shapes.Node(rt, "BossRing", new Vector3(0f, 0.05f, 0f));
        ring.transform.localScale = new Vector3(6f, 1f, 6f);
        ring.AddComponent<MeshFilter>().mesh = MarkOutline;
        ring.AddComponent<MeshRenderer>().sharedMaterial = BossRingPaint;

        root.AddComponent<BlobShadow>().radius = 2.6f;
        NameTags.Dress(root.AddComponent<HWP>()); // the off-screen pointer that leads to the boss
        var boss = root.AddComponent<Volley.Game.Boss>();
        boss.particle = WarningMark;
        root.AddComponent<BotRandomMoveController>();
        return root;
    }

    static void BuildModel(Transform rig)
    {
        // Legs, pivoting at the hips.
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Shapes.Node(rig, side < 0 ? "LegL" : "LegR", new Vector3(1f * side, 3.4f, 0f)).transform;
            Shapes.Part(leg, "Thigh", PrimitiveType.Capsule, HideDark, new(1.05f * side, 2.6f, 0f), new(1.35f, 0.9f, 1.35f));
            Shapes.Part(leg, "Shin", PrimitiveType.Capsule, HideDark, new(1.05f * side, 1.2f, 0.05f), new(1.15f, 0.8f, 1.15f));
            Shapes.Part(leg, "Greave", PrimitiveType.Cylinder, Iron, new(1.05f * side, 1.1f, 0.1f), new(1.3f, 0.45f, 1.3f));
            Shapes.Part(leg, "Boot", PrimitiveType.Box, Leather, new(1.05f * side, 0.3f, 0.3f), new(1.3f, 0.6f, 1.8f));
        }

        // Torso, pivoting at the hips: belly, chest, belt, pads, head and both arms.
        var torso = Shapes.Node(rig, "Torso", new Vector3(0f, 3.6f, 0f)).transform;
        Shapes.Part(torso, "Loincloth", PrimitiveType.Box, Leather, new(0f, 3.4f, 0.05f), new(2.7f, 1.3f, 2f));
        Shapes.Part(torso, "Flap", PrimitiveType.Box, Leather, new(0f, 2.7f, 0.95f), new(1.1f, 1.3f, 0.15f));
        Shapes.Part(torso, "Belly", PrimitiveType.Sphere, Hide, new(0f, 5f, 0.2f), new(3.3f, 3f, 2.7f));
        Shapes.Part(torso, "Chest", PrimitiveType.Sphere, Hide, new(0f, 6.2f, -0.05f), new(3.9f, 2.3f, 2.6f));
        Shapes.Part(torso, "Belt", PrimitiveType.Cylinder, Leather, new(0f, 4.05f, 0.05f), new(3.05f, 0.22f, 2.55f));
        Shapes.Part(torso, "Buckle", PrimitiveType.Box, Gold, new(0f, 4.05f, 1.33f), new(0.9f, 0.65f, 0.2f));
        Shapes.Part(torso, "Strap", PrimitiveType.Box, Leather, new(0f, 5.6f, 1.3f), new(0.45f, 3.9f, 0.18f), new(0f, 0f, 38f));
        Shapes.Part(torso, "StrapBack", PrimitiveType.Box, Leather, new(0f, 5.6f, -1.25f), new(0.45f, 3.9f, 0.18f), new(0f, 0f, -38f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(torso, "Pad", PrimitiveType.Sphere, Iron, new(1.95f * side, 6.9f, 0f), new(1.8f, 1.3f, 1.8f));
            Shapes.Part(torso, "PadRim", PrimitiveType.Cylinder, Gold, new(1.95f * side, 6.6f, 0f), new(1.9f, 0.12f, 1.9f));
            Shapes.Part(torso, "Spike", PrimitiveType.Cone, Bone, new(2.25f * side, 7.8f, 0f), new(0.4f, 0.5f, 0.4f), new(0f, 0f, -20f * side));
        }

        var head = Shapes.Node(torso, "Head", new Vector3(0f, 7.3f, 0.3f)).transform;
        Shapes.Part(head, "Skull", PrimitiveType.Sphere, Hide, new(0f, 7.85f, 0.35f), new(1.8f, 1.7f, 1.8f));
        Shapes.Part(head, "Jaw", PrimitiveType.Box, HideDark, new(0f, 7.35f, 0.7f), new(1.55f, 0.7f, 1.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(head, "Eye", PrimitiveType.Sphere, Eye, new(0.38f * side, 8.05f, 1.26f), new(0.46f, 0.34f, 0.26f));
            Shapes.Part(head, "Tusk", PrimitiveType.Cone, Bone, new(0.5f * side, 7.75f, 1.28f), new(0.22f, 0.25f, 0.22f));
            Shapes.Part(head, "Horn", PrimitiveType.Cone, Bone, new(1.05f * side, 9f, 0.05f), new(0.55f, 0.95f, 0.55f), new(0f, 0f, -40f * side));
            Shapes.Part(head, "HornBase", PrimitiveType.Cylinder, Gold, new(0.82f * side, 8.7f, 0.05f), new(0.62f, 0.14f, 0.62f), new(0f, 0f, -40f * side));
        }

        // The face: glowing eyes under V-shaped brows, a snarling mouth with fangs; an iron helmet
        // with a gold crest on the crown. The camera looks down on the boss, so nothing overhangs
        // the eyes (the head is held chin up, see the window's boss poses).
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(head, "Scowl", PrimitiveType.Box, HideDark, new(0.4f * side, 8.4f, 1.12f), new(0.76f, 0.22f, 0.26f), new(0f, 0f, 24f * side));
            Shapes.Part(head, "Fang", PrimitiveType.Cone, Bone, new(0.24f * side, 7.42f, 1.36f), new(0.16f, 0.22f, 0.16f), new(180f, 0f, 0f));
        }
        Shapes.Part(head, "Mouth", PrimitiveType.Box, IronDark, new(0f, 7.5f, 1.28f), new(0.95f, 0.3f, 0.12f));
        Shapes.Part(head, "Helmet", PrimitiveType.Sphere, Iron, new(0f, 8.72f, 0.05f), new(1.9f, 0.95f, 1.8f));
        Shapes.Part(head, "HelmetRim", PrimitiveType.Cylinder, Gold, new(0f, 8.55f, 0.05f), new(1.96f, 0.12f, 1.86f));
        Shapes.Part(head, "Crest", PrimitiveType.Box, Gold, new(0f, 9.2f, -0.05f), new(0.28f, 0.45f, 1.6f));

        // Armour over the chest: an iron plate with a gold rim and a gold boss at its middle.
        Shapes.Part(torso, "Breastplate", PrimitiveType.Sphere, Iron, new(0f, 6.05f, 0.95f), new(2.7f, 1.9f, 0.9f));
        Shapes.Part(torso, "PlateRim", PrimitiveType.Box, Gold, new(0f, 6.95f, 1.05f), new(2.3f, 0.18f, 0.3f));
        Shapes.Part(torso, "PlateBoss", PrimitiveType.Sphere, Gold, new(0f, 6.1f, 1.42f), new(0.55f, 0.55f, 0.3f));

        // A crimson cape down the back, the boss's colour where the camera sees it from behind.
        // Its parts share their materials with the rest of the model: each new pairing of shape
        // and material is one more draw (and one more outline draw) a frame.
        // Narrow at the shoulders and flaring out to a wider hem.
        Shapes.Part(torso, "Cape", PrimitiveType.Box, Cape, new(0f, 5.9f, -1.5f), new(3f, 2.2f, 0.2f), new(-6f, 0f, 0f));
        Shapes.Part(torso, "CapeHem", PrimitiveType.Box, Cape, new(0f, 3.85f, -1.78f), new(3.9f, 2.3f, 0.2f), new(-12f, 0f, 0f));
        Shapes.Part(torso, "Collar", PrimitiveType.Box, Gold, new(0f, 6.95f, -1.3f), new(3.7f, 0.35f, 0.4f));

        // Left arm: hangs at the side, fist clenched.
        var armL = Shapes.Node(torso, "ArmL", new Vector3(-2.05f, 6.5f, 0f)).transform;
        Shapes.Part(armL, "Upper", PrimitiveType.Capsule, Hide, new(-2.35f, 5.4f, 0.1f), new(1.05f, 0.95f, 1.05f), new(0f, 0f, -8f));
        Shapes.Part(armL, "Fore", PrimitiveType.Capsule, Hide, new(-2.5f, 3.8f, 0.35f), new(1f, 0.85f, 1f), new(12f, 0f, -4f));
        Shapes.Part(armL, "Bracer", PrimitiveType.Cylinder, Iron, new(-2.5f, 3.7f, 0.38f), new(1.15f, 0.35f, 1.15f), new(12f, 0f, -4f));
        Shapes.Part(armL, "Fist", PrimitiveType.Sphere, HideDark, new(-2.55f, 2.8f, 0.6f), new(1.15f, 1.15f, 1.15f));

        // Right arm and the maul, laid along one line from the shoulder: pointing down and forward at rest.
        var shoulder = new Vector3(2.05f, 6.5f, 0f);
        var armR = Shapes.Node(torso, "ArmR", shoulder).transform;
        float a = ArmRestDegrees * MathF.PI / 180f;
        var along = new Vector3(0f, -MathF.Cos(a), MathF.Sin(a));
        var tilt = new Vector3(180f - ArmRestDegrees, 0f, 0f); // a part's own Y axis along the line
        Vector3 At(float s) => shoulder + along * s;
        Shapes.Part(armR, "Upper", PrimitiveType.Capsule, Hide, At(0.95f), new(1.05f, 0.95f, 1.05f), tilt);
        Shapes.Part(armR, "Fore", PrimitiveType.Capsule, Hide, At(2.4f), new(1f, 0.85f, 1f), tilt);
        Shapes.Part(armR, "Bracer", PrimitiveType.Cylinder, Iron, At(2.5f), new(1.15f, 0.35f, 1.15f), tilt);
        Shapes.Part(armR, "Fist", PrimitiveType.Sphere, HideDark, At(3.3f), new(1.15f, 1.15f, 1.15f));
        Shapes.Part(armR, "Haft", PrimitiveType.Cylinder, Haft, At(5.3f), new(0.32f, 2.7f, 0.32f), tilt);
        Shapes.Part(armR, "Grip", PrimitiveType.Cylinder, Leather, At(3.3f), new(0.38f, 0.8f, 0.38f), tilt);
        Shapes.Part(armR, "Pommel", PrimitiveType.Sphere, Gold, At(2.55f), new(0.5f, 0.5f, 0.5f));
        Shapes.Part(armR, "MaulHead", PrimitiveType.Box, IronDark, At(8.2f), new(1.5f, 1.5f, 2.8f), tilt);
        Shapes.Part(armR, "BandA", PrimitiveType.Box, Gold, At(8.2f) + Perp(a) * 1.1f, new(1.6f, 1.6f, 0.25f), tilt);
        Shapes.Part(armR, "BandB", PrimitiveType.Box, Gold, At(8.2f) - Perp(a) * 1.1f, new(1.6f, 1.6f, 0.25f), tilt);
        Shapes.Part(armR, "FaceA", PrimitiveType.Box, Iron, At(8.2f) + Perp(a) * 1.45f, new(1.3f, 1.3f, 0.15f), tilt);
        Shapes.Part(armR, "FaceB", PrimitiveType.Box, Iron, At(8.2f) - Perp(a) * 1.45f, new(1.3f, 1.3f, 0.15f), tilt);
    }

    /// <summary>The direction across the maul's line in its swing plane (the head's long axis).</summary>
    static Vector3 Perp(float a) => new(0f, MathF.Sin(a), MathF.Cos(a));

    /// <summary>
    /// The bar (1/0): the slider the boss writes its health to. It has no shape of its own in the
    /// world (floating over the boss it was cut at the window's edges): the HUD's boss bar
    /// (<see cref="BossHudBar"/>) shows it.
    /// </summary>
    static void BuildHealthBar(Transform holder)
    {
        var bar = Shapes.Node(holder, "HealthBar", holder.position);
        var slider = bar.AddComponent<Slider>();
        slider.maxValue = Volley.Game.Boss.MaxHealth;
        slider.value = Volley.Game.Boss.MaxHealth;
    }

    /// <summary>
    /// The warning mark (children "Fill", "Charge" with its bright "Front", "Outline", "Edge",
    /// and the blow's "Impact"): a faint red disc inside a bright red outline with a pale inner
    /// line, and a stronger disc with a bright rim that grows from the middle and reaches the
    /// outline just as the hammer lands. Built in the XY plane (facing −Z): the
    /// quarter turn about X lays it face up on the floor, a little above the floor's markings and
    /// under the figures. Its outline's outer edge is the edge of the ground the blow covers (at
    /// the boss's full size; the boss scales it with itself).
    /// </summary>
    static GameObject BuildWarning()
    {
        var root = new GameObject("Warning");
        var rt = root.transform;
        float d = 2f * Volley.Game.Boss.BlowRadius;
        var turn = new Vector3(90f, 0f, 0f);
        Flat(rt, "Fill", MarkDisc, MarkFill, d, 0.04f, turn);
        var charge = Flat(rt, "Charge", MarkDisc, MarkCharge, d, 0.05f, turn);
        Flat(rt, "Outline", MarkOutline, MarkRing, d, 0.06f, turn);
        Flat(rt, "Edge", MarkInnerEdge, MarkEdge, d, 0.06f, turn);
        var front = Shapes.Node(charge.transform, "Front");
        front.transform.localPosition = new Vector3(0f, 0.005f, 0f);
        front.AddComponent<MeshFilter>().mesh = MarkFrontRing;
        front.AddComponent<MeshRenderer>().sharedMaterial = MarkFront;
        var wc = root.AddComponent<WarningCharge>();
        wc.charge = charge.transform;
        wc.impact = BuildImpact(rt);
        return root;
    }

    /// <summary>
    /// What the blow throws up where it lands (child "Impact" of the mark, set off by
    /// <see cref="WarningCharge"/>): a cloud of dust, a spray of sparks and chips of floor, and a
    /// pale shock ring spreading over the mark.
    /// </summary>
    static BlowImpact BuildImpact(Transform mark)
    {
        var go = Shapes.Node(mark, "Impact");
        go.transform.localPosition = new Vector3(0f, 0f, -0.3f); // a little above the floor once the mark lies down
        go.SetActive(false);
        var impact = go.AddComponent<BlowImpact>();
        impact.flash = Shapes.Burst(Shapes.Node(go.transform, "Flash"), new Color(1f, 0.95f, 0.75f, 0.95f), 6f, 1f, 0.22f, 4, 0f);
        impact.bursts.Add(Shapes.Burst(Shapes.Node(go.transform, "Dust"), new Color(0.96f, 0.93f, 0.86f, 0.9f), 3f, 5f, 1f, 24, 1.5f));
        impact.bursts.Add(Shapes.Burst(Shapes.Node(go.transform, "Sparks"), new Color(1f, 0.86f, 0.35f, 1f), 0.5f, 10f, 0.55f, 26, 16f));
        impact.bursts.Add(Shapes.Burst(Shapes.Node(go.transform, "Chips"), new Color(0.42f, 0.27f, 0.16f, 1f), 0.7f, 7f, 0.75f, 12, 18f));
        var shock = Shapes.Node(go.transform, "Shock");
        shock.transform.localRotation = Quat.Euler(-90f, 0f, 0f); // flat on the floor, undoing the mark's quarter turn
        shock.AddComponent<MeshFilter>().mesh = ShockRing;
        impact.shockPaint = new Material("BlowShock") { color = Color.white, shader = "Unlit/Color", renderQueue = 3000 };
        shock.AddComponent<MeshRenderer>().sharedMaterial = impact.shockPaint;
        impact.shock = shock.transform;
        return impact;
    }

    /// <summary>A flat part <paramref name="d"/> across, lifted <paramref name="lift"/> off the floor once the mark is laid down.</summary>
    static GameObject Flat(Transform parent, string name, Mesh mesh, Material mat, float d, float lift, Vector3 euler)
    {
        var go = Shapes.Node(parent, name, new Vector3(0f, 0f, -lift));
        go.transform.rotation = Quat.Euler(euler);
        go.transform.localScale = new Vector3(d, 1f, d);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }
}

/// <summary>
/// Grows the warning mark's inner disc from its middle to its outline over the time from the
/// mark's appearance to the blow's landing, so a player reads how long is left to step out.
/// </summary>
public class WarningCharge : MB
{
    public Transform charge;
    /// <summary>Set off once, as the blow lands.</summary>
    public BlowImpact impact;
    /// <summary>The mark appears at <see cref="Volley.Game.Boss.MarkAt"/>; the blow lands at <see cref="Volley.Game.Boss.BlowAt"/>.</summary>
    public const float Seconds = Volley.Game.Boss.BlowAt - Volley.Game.Boss.MarkAt;
    const float StartShare = 0.12f;
    float age;

    protected override void Start() => Grow();

    protected override void Update()
    {
        age += DT;
        Grow();
        if (impact != null && age >= Seconds)
        {
            impact.Strike();
            impact = null;
        }
    }

    void Grow()
    {
        if (charge == null) return;
        float k = StartShare + (1f - StartShare) * Mathf.Clamp01(age / Seconds);
        var s = charge.localScale;
        charge.localScale = new Vector3(k * 2f * Volley.Game.Boss.BlowRadius, s.Y, k * 2f * Volley.Game.Boss.BlowRadius);
    }
}

/// <summary>
/// The blow's landing: it leaves the mark (which goes away soon after) to stand on its own, throws
/// its bursts, spreads and fades its shock ring over <see cref="ShockSeconds"/>, jolts the camera
/// (and a phone's motor) and is gone after <see cref="Seconds"/>. Looks only: the blow's hits are
/// the hammer's volume, and nothing here draws on the game's random numbers.
/// </summary>
public class BlowImpact : MB
{
    public List<ParticleSystem> bursts = new();
    /// <summary>A bright flash at the point of the blow; left out under reduced motion.</summary>
    public ParticleSystem flash;
    public Transform shock;
    public Material shockPaint;
    const float Seconds = 1.2f, ShockSeconds = 0.45f;
    /// <summary>How far the shock ring spreads, as a share of the mark's width.</summary>
    const float ShockFrom = 0.35f, ShockTo = 1.25f;
    float age = -1f;

    public void Strike()
    {
        transform.SetParent(null, true);
        gameObject.SetActive(true);
        foreach (var b in bursts) b.Play();
        if (flash != null && !DisplayOptions.reducedMotion) flash.Play();
        age = 0f;
        Spread();
        Tools.Vibrate(Vib.Heavy);
        EngineObject.Destroy(gameObject, Seconds);
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += DT;
        Spread();
    }

    void Spread()
    {
        if (shock == null || shockPaint == null) return;
        float k = Mathf.Clamp01(age / ShockSeconds);
        float s = (ShockFrom + (ShockTo - ShockFrom) * (1f - (1f - k) * (1f - k))) * 2f * Volley.Game.Boss.BlowRadius;
        shock.localScale = new Vector3(s, 1f, s);
        var c = shockPaint.color;
        c.a = 1f - k;
        shockPaint.color = c;
        if (k >= 1f) shock.gameObject.SetActive(false);
    }
}

/// <summary>
/// The boss's health in the HUD band: a framed card in the top-left corner (where the board
/// stands on other levels; a boss level has no clock or board, so this bar carries the fight's
/// progress) with a "BOSS" caption, the share of health left in per cent and a red fill. The node
/// holds child 0 "Frame" (0/0 "Caption", 0/1 "Left", 0/2 "Track" with the fill at 0/2/0); the
/// frame shows only while a live boss is in play. The bar finds the level's boss itself, since
/// the HUD outlives every level.
/// </summary>
public class BossHudBar : MB
{
    public GameObject frame;
    public Image fill;
    public Text left;
    Volley.Game.Boss boss;
    float nextLook;
    int shownPercent = -1;

    /// <summary>The card's place and size on the authored 1080 × 1920 screen: the board's corner.</summary>
    public static readonly Vector2 At = new(16f, -24f), Size = new(330f, 110f);

    /// <summary>Builds the bar as the last child of the HUD panel.</summary>
    public static BossHudBar Build(Component hud)
    {
        var rt = UiKit.Node(hud, "BossBar", UiKit.TopLeft, At, Size);
        var bar = rt.gameObject.AddComponent<BossHudBar>();
        var frame = UiKit.Fill(rt, "Frame");
        UiKit.Img(frame, Hud.Panel, UiKit.Rounded(20f));
        var rim = frame.gameObject.AddComponent<Outline>();
        rim.effectColor = new Color(1f, 0.25f, 0.3f, 0.9f);
        rim.effectDistance = new Vector2(3f, 3f);
        UiKit.Label(frame, "Caption", UiKit.TopLeft, new Vector2(22f, -6f), new Vector2(160f, 54f), "BOSS", 38, UiKit.White, TextAnchor.MiddleLeft, wrap: false, fitMin: 0);
        bar.left = UiKit.Label(frame, "Left", UiKit.TopRight, new Vector2(-22f, -6f), new Vector2(130f, 54f), "100%", 34, UiKit.White, TextAnchor.MiddleRight, wrap: false, fitMin: 0);
        const float trackH = 28f;
        var track = UiKit.Node(frame, "Track", UiKit.Bottom, new Vector2(0f, 18f), new Vector2(Size.X - 44f, trackH));
        UiKit.Img(track, Shapes.Hex(0x4A1520), UiKit.Rounded(trackH * 0.5f));
        bar.fill = UiKit.Img(UiKit.Fill(track, "Fill"), UiKit.Red, UiKit.Rounded(trackH * 0.5f));
        bar.fill.type = ImageType.Filled;
        bar.fill.fillMethod = FillMethod.Horizontal;
        bar.frame = frame.gameObject;
        bar.frame.SetActive(false);
        return bar;
    }

    /// <summary>The share of the bar filled for a boss's health: what is left of the most it can have, 0 … 1.</summary>
    public static float Share(float health) => Mathf.Clamp01(health / Volley.Game.Boss.MaxHealth);

    /// <summary>The per cent shown: rounded up, so a boss with any health left never reads "0%".</summary>
    public static int Percent(float health) => (int)MathF.Ceiling(Share(health) * 100f - 1e-3f);

    protected override void LateUpdate()
    {
        if (frame == null || fill == null) return;
        if (!GameController.IsBossLvl) boss = null;
        else if ((boss == null || !boss.Alive()) && Time.unscaledTime >= nextLook)
        {
            nextLook = Time.unscaledTime + 0.5f; // looked up twice a second at most until found
            boss = EngineObject.FindObjectOfType<Volley.Game.Boss>();
        }
        bool on = IsPlaying && boss != null && boss.Alive() && !boss.died;
        if (frame.activeSelf != on) frame.SetActive(on);
        if (!on) return;
        fill.fillAmount = Share(boss.health);
        int p = Percent(boss.health);
        if (p != shownPercent && left != null) { shownPercent = p; left.text = p + "%"; }
    }
}
