namespace Volley.Game;

/// <summary>
/// Lays out the walled arena of a level: size from <see cref="GameController.MapScale"/>, theme
/// from the level number, one of three ground variants, optional obstacle walls and fire barrier;
/// drops shield and speed pickups in the last seconds of the level. Children of the arena node:
/// 0 and 1 the walls at +Z and −Z, 2 and 3 the walls at +X and −X, 4 the fog node, 5 the plain floor.
/// </summary>
public class MapGenerator : MB
{
    public Vector3 mapSize;
    public Template[] mapGrounds = Array.Empty<Template>();
    public List<MapThemeData> mapThemes = new();
    public List<Template> wallPfs = new();
    public Template shieldPf;
    public Template spdBoosterPf;
    public float shieldSpawnDly;
    public List<GameObject> boosters = new();
    public GameObject fog;
    public GameObject groundGo;
    public float colorSofter = 50f;
    public int s;

    bool laidOut;

    /// <summary>One visual theme of the arena.</summary>
    public class MapThemeData
    {
        public Texture2D texture;
        public Color color;
        public Color backgColor;
        public Color textureColor;
        public Vector2 tilling;
        public float darkF;
        public float arrowCol;
        public bool bright;
    }

    /// <summary>Small arena: the light level set-up's second mode, or a boss level.</summary>
    static bool IsSmallArena => ABTestManager.Instance.MidGameInterstitial == 2 || GameController.IsBossLvl;
    static bool IsOnboardingLevel => ABTestManager.Instance.Onboarding == 1 && GameController.Level <= 5;

    /// <summary>
    /// Theme of level <paramref name="level"/> among <paramref name="count"/> themes: levels 1…N in
    /// order while the level is at most N; beyond that the theme advances only on odd levels above
    /// N + 1, wrapping around.
    /// </summary>
    public static int ThemeIndex(int count, int level)
    {
        if (count <= 0 || level <= 1) return 0;
        if (level <= count) return level - 1;
        // Past N the theme steps once per odd level from N + 2 to L: count them instead of walking every level.
        long oddSteps = ((long)level + 1) / 2 - ((long)count + 2) / 2;
        return (int)(oddSteps % count);
    }

    protected override void Start() => SetUp();

    /// <summary>
    /// Builds the arena once. The rival set-up calls it first thing so that it reads the arena
    /// size of the level being started; the arena's own first frame then finds it done.
    /// </summary>
    public void SetUp()
    {
        if (laidOut) return;
        laidOut = true;
        if (mapThemes.Count == 0 || transform.childCount < 6)
        {
            Debug.LogError("MapGenerator: the arena needs at least one theme and its six fixed children.");
            return;
        }
        mapSize = new Vector3(GameController.MapScale, 1f, GameController.MapScale);
        if (IsSmallArena) mapSize /= 2f;
        if (IsOnboardingLevel) mapSize /= 2f;

        var t = transform;
        t.GetChild(5).localScale = mapSize;
        PlaceWall(t.GetChild(0), alongX: true, mapSize.Z * 0.5f, mapSize.Z + 1f);
        PlaceWall(t.GetChild(1), alongX: true, mapSize.Z * -0.5f, mapSize.Z + 1f);
        PlaceWall(t.GetChild(2), alongX: false, mapSize.X * 0.5f, mapSize.X + 1f);
        PlaceWall(t.GetChild(3), alongX: false, mapSize.X * -0.5f, mapSize.X + 1f);
        shieldSpawnDly = 0f;
        if (GameController.IsWalls) SpawnWall();

        int level = GameController.Level;
        s = ThemeIndex(mapThemes.Count, level);
        var theme = mapThemes[s];
        var cam = Camera.main;
        if (cam != null) cam.backgroundColor = theme.backgColor;
        for (int i = 0; i < 4; i++) SetArenaColors(t.GetChild(i).RenMat(), theme.textureColor, theme.backgColor);
        fog = t.GetChild(4).gameObject;
        var fogMat = fog.RenMat();
        if (fogMat != null) { fogMat.SetColor("_Color2", theme.backgColor); fogMat.color = theme.backgColor; }
        RenderSettings.fog = true;
        RenderSettings.fogColor = theme.backgColor;

        var floor = t.GetChild(5).RenMat();
        if (floor != null) SetFloor(floor, theme, theme.tilling);

        if (!GameController.IsGround) return;
        if (mapGrounds.Length < 3 || mapGrounds.Any(g => g == null))
        {
            // The plain floor stays: a level must not fail over a missing decoration.
            Debug.LogError("MapGenerator: the arena needs three ground variants; the plain floor is used.");
            return;
        }
        t.GetChild(5).gameObject.SetActive(false);
        SpawnBarrier();
        bool variant1 = false;
        if (level % 3 != 0)
        {
            groundGo = EngineObject.Instantiate(mapGrounds[0], t);
            var m = groundGo.RenMat();
            if (m != null) SetFloor(m, theme, theme.tilling);
        }
        else if (level % 2 != 0)
        {
            for (int i = 0; i < 4; i++) { var r = t.GetChild(i).GetComponent<Renderer>(); if (r != null) r.enabled = false; }
            groundGo = EngineObject.Instantiate(mapGrounds[2], t);
            DressVariant2(groundGo, theme);
        }
        else
        {
            variant1 = true;
            groundGo = EngineObject.Instantiate(mapGrounds[1], t);
            var m = groundGo.RenMat();
            if (m != null) SetFloor(m, theme, new Vector2(1.5f, 1.5f));
        }

        // The ground templates are made for the full arena: halve them with it.
        var g = groundGo.transform;
        if (IsSmallArena)
        {
            Halve(g, variant1);
            if (GameController.IsBossLvl)
            {
                groundGo.SetActive(false);
                t.GetChild(5).gameObject.SetActive(true);
            }
        }
        if (IsOnboardingLevel && !GameController.IsBossLvl) Halve(g, variant1);
    }

    static void Halve(Transform g, bool alongXy)
    {
        var sc = g.localScale;
        g.localScale = alongXy ? new Vector3(sc.X * 0.5f, sc.Y * 0.5f, sc.Z) : new Vector3(sc.X * 0.5f, sc.Y, sc.Z * 0.5f);
    }

    /// <summary>A border wall along X sits at z = <paramref name="at"/>, one along Z at x = <paramref name="at"/>.</summary>
    static void PlaceWall(Transform wall, bool alongX, float at, float length)
    {
        var sc = wall.localScale;
        var p = wall.position;
        if (alongX)
        {
            wall.localScale = new Vector3(length, sc.Y, sc.Z);
            wall.position = new Vector3(p.X, p.Y, at);
        }
        else
        {
            wall.localScale = new Vector3(sc.X, sc.Y, length);
            wall.position = new Vector3(at, p.Y, p.Z);
        }
    }

    static void SetFloor(Material m, MapThemeData theme, Vector2 tiling)
    {
        m.mainTexture = theme.texture;
        m.color = theme.color;
        m.mainTextureScale = tiling;
    }

    /// <summary>
    /// Walls and ground pieces use the arena shader's "_MainColor" and "_FogColor"; the lit
    /// renderer draws the main colour, so it takes "_MainColor" too.
    /// </summary>
    static void SetArenaColors(Material m, Color main, Color fogCol)
    {
        if (m == null) return;
        m.SetColor("_MainColor", main);
        m.SetColor("_FogColor", fogCol);
        m.color = main;
    }

    void DressVariant2(GameObject ground, MapThemeData theme)
    {
        var gt = ground.transform;
        var floorRen = gt.GetChild(0).GetComponent<Renderer>();
        if (floorRen != null)
        {
            var mats = floorRen.materials;
            SetFloor(mats[0], theme, new Vector2(1.5f, 1.5f));
            if (mats.Length > 1)
            {
                float c = colorSofter / 1000f;
                mats[1].mainTexture = mats[0].mainTexture;
                mats[1].mainTextureScale = mats[0].mainTextureScale;
                mats[1].color = mats[0].color + new Color(c, c, c, 1f);
            }
        }
        for (int k = 1; k < gt.childCount; k++)
        {
            var ren = gt.GetChild(k).GetComponent<Renderer>();
            if (ren == null) continue;
            var mats = ren.materials;
            if ((k == 1 || k == 2) && mats.Length > 1) SetArenaColors(mats[1], theme.textureColor, theme.backgColor);
            SetArenaColors(mats[0], theme.textureColor, theme.backgColor);
        }
    }

    /// <summary>Two obstacle walls, and a third one time in two, kept off the centre lines.</summary>
    void SpawnWall()
    {
        if (GameController.Level < 5 || wallPfs.Count == 0) return;
        for (int i = 0; i < Rnd.RngIn(2, 3); i++)
        {
            var wall = EngineObject.Instantiate(Rnd.List(wallPfs), transform);
            wall.transform.rotation = Quat.Euler(0f, Rnd.Rng(-180, 180), 0f);
            var p = new Vector3(Rnd.Rng(-60f, 60f), 0f, Rnd.Rng(-60f, 60f));
            if (p.X > -20f && p.X < 20f) p.X += Rnd.Bool ? 20f : -20f;
            if (p.Z > -20f && p.Z < 20f) p.Z += Rnd.Bool ? 20f : -20f;
            wall.transform.position = p;
        }
    }

    void SpawnBarrier()
    {
        if (ABTestManager.Instance.GameModes != 1 || GameController.Level % 7 != 0) return;
        var pf = Resources.Load("Main/Barrier");
        if (pf == null) return;
        var barrier = EngineObject.Instantiate(pf);
        barrier.transform.SetParent(transform, true);
        Tools.LS.barrierLvl = true;
    }

    /// <summary>Late in the level, at most two shield or speed pickups lie on the arena at a time.</summary>
    protected override void Update()
    {
        float window = BotSpawner.IsLightLevel ? 20f : 40f;
        if (boosters.Count > 1) return;
        float remaining = GameController.GameTime - Tools.CC.time;
        if (remaining > window || !GameController.IsShield) return;
        shieldSpawnDly -= DT;
        if (shieldSpawnDly < 0f && !GameController.IsBossLvl)
        {
            if (Rnd.Bool) CreateSpdBooster(); else CreateShield();
        }
    }

    void CreateShield() => CreatePickup(shieldPf);
    void CreateSpdBooster() => CreatePickup(spdBoosterPf);

    void CreatePickup(Template pf)
    {
        // 60 on the default arena (160 wide), in the same proportion inside the walls of any other size.
        float a = mapSize.X * 0.375f;
        var pos = new Vector3(Rnd.Rng(-a, a), 1f, Rnd.Rng(-a, a));
        var pickup = EngineObject.Instantiate(pf, pos, Quaternion.Identity, transform);
        boosters.Add(pickup);
        int d = BotSpawner.IsLightLevel ? 5 : 10;
        shieldSpawnDly = Rnd.RngIn(d, d + 5);
    }
}
