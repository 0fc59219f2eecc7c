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
        light.AddComponent<Light>().intensity = 1.1f;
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
        player.layer = GameLayers.Character;
        rig.followTf = player.transform;
        NameTags.BuildManager(player.transform);
    }

    /// <summary>
    /// The camera rig behind and above the arena centre, where the player's leader starts: that
    /// placement is the follow offset. The camera, its child, looks down towards +Z.
    /// </summary>
    /// <summary>Where the camera rig stands relative to the player's leader at the level start.</summary>
    public static readonly Vector3 CameraPlacement = new(0f, 13f, -10f);

    static CameraController BuildCamera()
    {
        var rig = new GameObject("CameraRig");
        // Close enough that a starting crowd of a few archers reads clearly; the offset widens as the crowd grows.
        rig.transform.position = CameraPlacement;
        var controller = rig.AddComponent<CameraController>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetParent(rig.transform, false);
        cam.transform.localRotation = Quat.Euler(52f, 0f, 0f);
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.farClipPlane = 400f;
        return controller;
    }
}

/// <summary>The crowd colours of the leaders and the four base materials they are made from.</summary>
public static class CrowdPalette
{
    /// <summary>Twenty rival colours: enough for the player and every rival the layer table allows.</summary>
    static readonly uint[] Colours =
    {
        0xF44336, 0x2196F3, 0x4CAF50, 0xFFEB3B, 0x9C27B0, 0xFF9800, 0x00BCD4, 0xE91E63, 0x795548, 0x3F51B5,
        0x8BC34A, 0x009688, 0xFFC107, 0x673AB7, 0x607D8B, 0xCDDC39, 0x03A9F4, 0xFF5722, 0x9E9E9E, 0x212121,
    };

    public static void Apply(GameController gc)
    {
        gc.botCols.Clear();
        gc.botColsGear.Clear();
        foreach (var c in Colours)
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
