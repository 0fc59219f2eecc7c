using Volley.Engine;

namespace Volley.Game.Content;

public static partial class MainScene
{
    /// <summary>
    /// The level's own content, made after the game controller so its set-up reads the level
    /// being started: layers and resources, camera and light, the skin store, the arena, the level
    /// and rival spawners, and the player's leader.
    /// </summary>
    static void BuildLevel(GameController gc)
    {
        GameLayers.Register();
        Resources.Register("Main/Bot", LevelTemplates.Bot);
        Resources.Register("Main/FollowName", LevelTemplates.FollowName);
        Resources.Register("Main/AddScore", LevelTemplates.AddScore);
        Resources.Register("Main/Barrier", FireRing.Barrier);
        CrowdPalette.Apply(gc);
        gc.followType = FollowType.HudPointer; // leaders carry their own labels; pointers find rivals out of view
        gc.isNameUppercase = true;

        var rig = BuildCamera();
        var light = new GameObject("Directional Light");
        // A warm key light; the renderer adds a cool fill from the other side.
        var key = light.AddComponent<Light>();
        key.intensity = 1.1f;
        key.color = new Color(1f, 0.95f, 0.86f);
        light.transform.rotation = Quat.Euler(50f, -30f, 0f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 45f;
        RenderSettings.fogEndDistance = 110f;

        if (!SkinManager.instance.Alive())
        {
            var store = new GameObject("SkinManager");
            store.AddComponent<SkinManager>().skinData = SkinList.Create();
        }

        var map = Arena.Build().GetComponent<MapGenerator>();

        var lsGo = new GameObject("LevelSpawner");
        var ls = lsGo.AddComponent<LevelSpawner>();
        ls.unitPf = Archers.Unit;
        ls.arrowPf = LevelTemplates.Arrow;
        ls.cratePf = LevelTemplates.Crate;
        ls.allyPf = Archers.Ally;
        ls.keyPf = LevelTemplates.Key;
        ls.bossPf = BossTemplate.Boss;
        ls.mapGen = map;
        var poolGo = new GameObject("ObjectPooler");
        poolGo.transform.SetParent(lsGo.transform, false);
        ls.pooler = poolGo.AddComponent<ObjectPooler>();
        // 150 arrows serve an ordinary fight; the biggest fights (two crowds of hundreds) keep a few thousand in flight.
        ls.pooler.pools.Add(new Pool { tag = "Arrow", pf = LevelTemplates.Arrow, size = 150, maxSize = 6000 });

        var bs = new GameObject("BotSpawner").AddComponent<BotSpawner>();
        bs.map = map;
        bs.playerGroupCount = 3;
        bs.biggerArmyPanel = Tools.CC.menu.transform.Find("BiggerArmy")?.gameObject;
        bs.allyCountOn = 50;
        bs.skins = new List<Template>(Archers.SkinTemplates);

        var player = LevelTemplates.BuildLeader("Player", "Player", isPlayer: true);
        player.GetComponent<Player>().upgradeManager = Tools.CC.menu.GetComponentInChildren<UpgradeManager>(true);
        player.layer = GameLayers.Character;
        rig.followTf = player.transform;
        NameTags.BuildManager(player.transform);
    }

    /// <summary>
    /// Where the camera rig stands relative to the player's leader at the level start: that
    /// placement is the follow offset, which widens as the crowd grows. Close, so a starting crowd
    /// of a few archers fills the view; steep, so the arena ahead shows without much sky.
    /// </summary>
    public static readonly Vector3 CameraPlacement = new(0f, 10f, -6.5f);

    /// <summary>
    /// Degrees the camera looks down. The leader, seen at atan(10 / 6.5) ≈ 57° below the
    /// horizon, sits 7° under the view's centre: a little more than half-way down the play
    /// under the HUD band, leaving room above the crowd for its name and crown.
    /// </summary>
    public const float CameraPitch = 50f;

    static CameraController BuildCamera()
    {
        var rig = new GameObject("CameraRig");
        rig.transform.position = CameraPlacement;
        var controller = rig.AddComponent<CameraController>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetParent(rig.transform, false);
        cam.transform.localRotation = Quat.Euler(CameraPitch, 0f, 0f);
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.farClipPlane = 400f;
        cam.AddComponent<CameraFraming>();
        return controller;
    }
}

/// <summary>
/// The crowd colours of the leaders and the four base materials they are made from. Entry 0 is
/// the player's red; a rival at list index j wears entry j + 1, the first twelve rivals (the
/// default count) in the most distinct colours. No rival colour comes near the player's red or
/// the neutral allies' white on any floor theme (<see cref="Difference"/>). Under the
/// colour-vision option the colours are <see cref="CrowdMarks.Palette"/>'s.
/// </summary>
public static class CrowdPalette
{
    public const uint PlayerRed = 0xF44336;

    /// <summary>Twenty colours: enough for the player and every rival the layer table allows.</summary>
    static readonly uint[] Colours =
    {
        PlayerRed, 0x2196F3,
        0x1E88E5, 0xFDD835, 0x8E24AA, 0x00ACC1, 0x43A047, 0x76FF03, 0x3949AB, 0x6D4C41, 0xAED581, 0x00897B, 0x546E7A, 0xFFB74D,
        0xBA68C8, 0x1B5E20, 0x880E4F, 0xC0CA33, 0x0D47A1, 0xF06292,
    };

    public static IReadOnlyList<uint> Rgb => Colours;

    /// <summary>How different two colours look: the distance of their CIE L*a*b* points (about 2.3 is just noticeable).</summary>
    public static float Difference(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    static (float l, float a, float b) Lab(Color c)
    {
        static float Linear(float v)
        {
            v = Math.Clamp(v, 0f, 1f);
            return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float r = Linear(c.r), g = Linear(c.g), bl = Linear(c.b);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * bl) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * bl;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * bl) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    public static void Apply(GameController gc)
    {
        gc.botCols.Clear();
        gc.botColsGear.Clear();
        foreach (var c in DisplayOptions.colourVision ? CrowdMarks.Palette : Colours)
        {
            gc.botCols.Add(Shapes.Hex(c));
            gc.botColsGear.Add(Shapes.Hex(c));
        }
        gc.mats.Clear();
        gc.mats.Add(Shapes.Mat("CrowdBody", Color.white, 0.5f));
        gc.mats.Add(Shapes.Mat("CrowdBag", Color.white));
        gc.mats.Add(Shapes.Mat("CrowdGear", Color.white, 0.4f));
        gc.mats.Add(Shapes.Mat("CrowdPlayer", Color.white, 0.5f));
    }
}
