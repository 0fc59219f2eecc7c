namespace Volley.Game;

/// <summary>
/// Owns the level's leaders (entry 0 the player) and the neutral allies. At level start it sets
/// gravity, decides the crowd sizes and places the rivals, or the boss on a boss level.
/// </summary>
public class BotSpawner : Singleton<BotSpawner>
{
    public int numberBot;
    public List<Character> characters = new();
    public List<GameObject> allies = new();
    public int maxBotGroupCount, minBotGroupCount;
    public int playerGroupCount = 3;
    public int allyCount = 50, allyCountOn = 50;
    public float rngMax, rngMin;
    public int defAlly = 50;
    public Template botPf;
    public MapGenerator map;
    public bool botProtected;
    public float dlyShield;
    public GameObject biggerArmyPanel;
    public List<LeaderBoardData> deadData = new();
    public List<Template> skins = new();
    public bool levelComplete;
    /// <summary>Where the boss starts on the arena's centre line.</summary>
    public const float BossStartZ = 20f;
    /// <summary>The fire ring of a barrier level (it registers itself).</summary>
    public Barrier barrier;
    /// <summary>The boss this spawner made on a boss level.</summary>
    public Boss boss;

    /// <summary>Rival crowd size ranges (min included, max excluded), from the easiest row.</summary>
    static readonly (int min, int max)[] GroupRows = { (2, 3), (3, 5), (4, 6), (4, 8), (5, 10) };

    /// <summary>Under the light level set-up the level starts with fewer rivals and allies on a smaller spawn area.</summary>
    public static bool IsLightLevel
    {
        get
        {
            var ab = ABTestManager.Instance;
            return ab.MidGameInterstitial == 2 || (ab.Onboarding == 1 && GameController.Level < 6);
        }
    }

    public void Init()
    {
        Physics.gravity = new Vector3(0f, -50f, 0f);
        (minBotGroupCount, maxBotGroupCount) = GroupRows[GroupRow()];

        int level = GameController.Level;
        int biggerCount = level <= 10 ? 3 : level <= 20 ? 4 : 5;
        // A stored bigger army (granted before a quit) is spent by this start: used once, paid once.
        if (Data.IsBigger.B())
        {
            GameController.IsBigger = true;
            Data.IsBigger.Set(false);
        }
        if (GameController.IsBigger)
        {
            biggerArmyPanel?.SetActive(false);
            playerGroupCount = biggerCount;
        }
        else if (biggerArmyPanel != null)
        {
            // Offered only where it adds units: a start as big as the usual one is no reward.
            bool adds = biggerCount > playerGroupCount;
            biggerArmyPanel.SetActive(adds);
            if (adds && biggerArmyPanel.transform.childCount > 1) biggerArmyPanel.ChildGo(1).Txt("X" + biggerCount);
        }

        if (IsLightLevel)
        {
            numberBot = GameController.BotCount / 2;
            allyCount = GameController.AllyCount / 2;
            allyCountOn = 60;
        }
        else
        {
            allyCount = GameController.AllyCount;
            numberBot = GameController.BotCount;
        }

        map.SetUp();
        rngMax = SpawnHalf(map.mapSize.X);
        rngMin = -rngMax;

        botPf = Resources.Load("Main/Bot");
        foreach (var c in EngineObject.FindObjectsOfType<Character>())
            if (!characters.Contains(c)) characters.Add(c);
        CreateBots(numberBot);
        if (GameController.IsBossLvl) defAlly = 20;
    }

    /// <summary>Index into <see cref="GroupRows"/>: by ranking step when ranking, else by level.</summary>
    public static int GroupRow()
    {
        if (Tools.GC.Ranking)
            return GameController.Rank switch { 0 => 0, 1 => 1, 2 => 2, 3 => 3, _ => 4 };
        int level = GameController.Level;
        if (level < 1) return 2;
        if (level == 1) return 0;
        if (level == 2) return 1;
        if (level <= 5) return 2;
        if (level <= 9) return 3;
        return 4;
    }

    public void CreateBots(int n)
    {
        if (GameController.IsBossLvl)
        {
            // 20 ahead of the centre, or nearer on an arena whose walls stand closer than that.
            var bossPf = Tools.LS.bossPf;
            var at = new Vector3(0f, 0f, Math.Min(BossStartZ, InsideWalls(map.mapSize.Z)));
            boss = bossPf != null
                ? EngineObject.Instantiate(bossPf, at, Quat.Euler(0f, 180f, 0f), transform).GetComponent<Boss>()
                : null;
            if (boss == null)
            {
                DropBossLevel();
                return;
            }
            characters.Add(boss);
            allyCountOn = 50;
            rngMax = Math.Min(LightHalf, InsideWalls(map.mapSize.X));
            rngMin = -rngMax;
            return;
        }
        bool light = IsLightLevel;
        // The light set-up's numbers are made for walls at ±40, the others for the default arena;
        // a smaller arena takes them scaled down, so every rival starts inside its walls.
        float lightHalf = Math.Min(LightHalf, InsideWalls(map.mapSize.X)), lightScale = lightHalf / LightHalf;
        float shiftScale = Math.Clamp(rngMax / DefaultSpawnHalf, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            float x, z;
            if (Tools.GC.Onboarding)
            {
                if (light)
                {
                    defAlly = 30;
                    rngMax = lightHalf;
                    rngMin = -lightHalf;
                    float near = 10f * lightScale, shift = 18f * lightScale;
                    x = Rnd.Rng(-lightHalf, lightHalf);
                    if (x > -near && x < near) x -= shift;
                    z = Rnd.Rng(rngMin, rngMax);
                    if (z > -near && z < near) z -= shift;
                }
                else
                {
                    float near = 20f * shiftScale, shift = 30f * shiftScale;
                    x = Rnd.Rng(rngMin, rngMax);
                    if (x > -near && x < near) x -= shift;
                    z = Rnd.Rng(rngMin, rngMax);
                    if (z > -near && z < near) z -= shift;
                }
            }
            else
            {
                x = Rnd.Rng(rngMin, rngMax);
                x += x > 0f ? 5f : -5f;
                z = Rnd.Rng(rngMin, rngMax);
                z += z > 0f ? 5f : -5f;
            }
            Create(new Vector3(x, 0f, z), new Vector3(0f, Rnd.Rng(0f, 360f), 0f), i);
        }
    }

    /// <summary>Half the side of the light set-up's spawn square, made for walls at ±40.</summary>
    const float LightHalf = 36f;
    /// <summary>Half the side of the spawn square on the default arena (160 wide).</summary>
    const float DefaultSpawnHalf = 72f;

    /// <summary>Half the side of the spawn square: 8 inside the walls, or half-way to them on a tiny arena.</summary>
    public static float SpawnHalf(float arenaSize)
    {
        float half = arenaSize * 0.5f;
        return half - Math.Min(8f, half * 0.5f);
    }

    /// <summary>The farthest a fixed spawn square may reach: 4 inside the walls, or half-way to them on a tiny arena.</summary>
    static float InsideWalls(float arenaSize)
    {
        float half = arenaSize * 0.5f;
        return half - Math.Min(4f, half * 0.5f);
    }

    public void Create(Vector3 pos, Vector3 rot, int i)
    {
        var go = EngineObject.Instantiate(botPf, pos, Quat.Euler(rot), transform);
        go.name = "Bot" + i;
        characters.Add(go.GetComponent<Character>());
    }

    /// <summary>The refill stops once the player's crowd has this many units.</summary>
    public const int RefillCrowdLimit = 30;
    /// <summary>Rival shields are granted only to leaders farther than this from the player.</summary>
    public const float ShieldDistance = 50f;

    /// <summary>While in play: the win when only the player is left, the ally refill, and the rival shields of the last seconds.</summary>
    protected override void Update()
    {
        if (!IsPlaying) return;
        if (GameController.IsBossLvl && !(boss != null && boss.died) && !boss.Alive())
        {
            DropBossLevel();
            return;
        }
        if (characters.Count <= 1 && !levelComplete)
        {
            levelComplete = true;
            Tools.LevelCompleted();
        }
        RefillAllies();
        ShieldRivals();
    }

    /// <summary>
    /// A boss level without its boss (none could be made, or it vanished without dying) is never
    /// decided: the stored flag is cleared and the level reloads as a plain one, with nothing paid.
    /// </summary>
    void DropBossLevel()
    {
        if (levelComplete) return;
        levelComplete = true;
        Debug.LogWarning("BotSpawner: boss level without a boss; reloading as a plain level");
        Data.IsBossLvl.Set(false);
        GameController.IsBossLvl = false;
        Tools.CC.Replay(0f, true);
    }

    /// <summary>
    /// Tops the allies up towards <see cref="defAlly"/> while the player's crowd is small. The
    /// shortfall is re-read after each new ally, so a frame adds half of it (rounded up).
    /// </summary>
    void RefillAllies()
    {
        if (allies.Count >= defAlly || !Tools.GC.AllySpawn) return;
        var player = characters.Count > 0 ? characters[0] : null;
        if (player.Alive() && player.crowdList.Count >= RefillCrowdLimit) return;
        if (Tools.LS.barrierLvl && barrier.Alive())
        {
            RefillInsideRing();
            return;
        }
        for (int i = 0; i < defAlly - allies.Count; i++)
            CreateAlly(new Vector3(Rnd.Rng(rngMin, rngMax), 0f, Rnd.Rng(rngMin, rngMax)));
    }

    /// <summary>
    /// While a fire ring burns, the target count follows the ring (a quarter of its diameter) and
    /// an attempt whose point lies outside the ring creates nothing.
    /// </summary>
    void RefillInsideRing()
    {
        defAlly = (int)MathF.Floor(barrier.transform.localScale.X * 0.25f);
        var c = barrier.transform.position;
        int attempts = 0;
        do
        {
            attempts++;
            var p = new Vector3(Rnd.Rng(rngMin, rngMax), 0f, Rnd.Rng(rngMin, rngMax));
            float dx = p.X - c.X, dz = p.Z - c.Z;
            if (dx * dx + dz * dz < barrier.radius * barrier.radius) CreateAlly(p);
        } while (attempts < defAlly - allies.Count);
    }

    /// <summary>A neutral ally at the point, listed in <see cref="allies"/>.</summary>
    public GameObject CreateAlly(Vector3 at)
    {
        var ally = EngineObject.Instantiate(Tools.LS.allyPf, at, Quaternion.Identity);
        ally.tag = "Ally";
        allies.Add(ally);
        return ally;
    }

    /// <summary>
    /// In the last seconds of a level one distant, live, unprotected rival at a time gets a shield;
    /// the next one may follow 10 to 25 s after the previous grant.
    /// </summary>
    void ShieldRivals()
    {
        float left = GameController.GameTime - Tools.CC.time;
        if (!GameController.IsShield || GameController.IsBossLvl || left >= (IsLightLevel ? 20f : 40f)) return;
        if (botProtected)
        {
            dlyShield -= DT;
            if (dlyShield < 0f) botProtected = false;
            return;
        }
        if (characters.Count < 2) return;
        var rival = characters[Rnd.RngIn(1, characters.Count - 1)];
        var player = characters[0];
        if (!rival.Alive() || rival.data == null || !rival.data.isLive || rival.isProtected) return;
        if (!player.Alive() || Vector3.Distance(rival.transform.position, player.transform.position) <= ShieldDistance) return;
        botProtected = true;
        dlyShield = Rnd.RngIn(10, 25);
        rival.isProtected = true;
        rival.isShield = true;
        rival.StopAllCoroutines();
        rival.StartCoroutine(rival.DeactivateShield());
    }
}
