namespace Volley.Game;

/// <summary>
/// Lays out what belongs to no single leader at level start: the neutral allies, the key, the
/// theme-tinted colour reference of the skins, and (through the leaderboard rows) every leader's
/// starting ring. Holds the templates other parts copy and the level's shared counters.
/// </summary>
public class LevelSpawner : Singleton<LevelSpawner>
{
    public Template unitPf;
    public Template arrowPf;
    public GameObject crowdPfForColor;
    public Template cratePf;
    public Template allyPf;
    public Template bossPf;
    public Template keyPf;
    public ObjectPooler pooler;
    public int plusCoin;
    public MapGenerator mapGen;
    public int s;
    public int plusCount;
    public int killCount;
    public bool barrierLvl;
    /// <summary>Where the player's last join and last kill took place (none yet: null), so their pop-ups show on the figure.</summary>
    public Vector3? plusAt, killAt;

    public void Init() => LoadLevel();

    public void LoadLevel()
    {
        SpawnAlly();
        if (!GameController.IsBossLvl && GameController.Level % 2 == 0)
        {
            var ring = Tools.BS.barrier;
            var spot = ring.Alive() ? KeySpotInRing(ring.transform.position) : KeySpot(mapGen.mapSize);
            var key = EngineObject.Instantiate(keyPf, spot, Quat.Euler(0f, Rnd.RngIn(0, 359), 0f));
            key.transform.SetParent(transform, true);
        }
        s = MapGenerator.ThemeIndex(mapGen.mapThemes.Count, GameController.Level);
        MakeColorReference();
        LeaderBoardData.SetDatas();
    }

    /// <summary>
    /// Where the key lies: whole-number x and z drawn evenly within ±70, or within a step inside
    /// the walls when they stand closer (a halved arena has them at ±40).
    /// </summary>
    public static Vector3 KeySpot(Vector3 mapSize)
    {
        int limX = KeyLimit(mapSize.X), limZ = KeyLimit(mapSize.Z);
        return new Vector3(Rnd.RngIn(-limX, limX), 1.5f, Rnd.RngIn(-limZ, limZ));
    }

    /// <summary>
    /// Where the key lies on a ring-of-fire level: whole-number steps from the ring's centre within
    /// the square that fits a unit inside the ring at its smallest, so it can be reached all level long.
    /// </summary>
    public static Vector3 KeySpotInRing(Vector3 centre)
    {
        int lim = (int)MathF.Floor((Barrier.SmallestDiameter * 0.5f - 1f) / MathF.Sqrt(2f));
        return new Vector3(MathF.Round(centre.X) + Rnd.RngIn(-lim, lim), 1.5f, MathF.Round(centre.Z) + Rnd.RngIn(-lim, lim));
    }

    /// <summary>How far from the centre a key may lie on an arena of this size (a step inside the wall).</summary>
    static int KeyLimit(float arenaSize) => arenaSize > 0f ? (int)Math.Clamp(MathF.Floor(arenaSize * 0.5f) - 5f, 0f, 70f) : 70;

    public void SpawnAlly()
    {
        var bs = Tools.BS;
        int n = Tools.GC.Onboarding ? bs.allyCountOn : bs.allyCount;
        for (int i = 0; i < n; i++)
        {
            var ally = EngineObject.Instantiate(allyPf, new Vector3(Rnd.Rng(bs.rngMin, bs.rngMax), 0f, Rnd.Rng(bs.rngMin, bs.rngMax)), Quaternion.Identity);
            ally.tag = "Ally";
            bs.allies.Add(ally);
        }
    }

    /// <summary>An unseen unit whose skin materials carry this level's theme tint; every unit copies them when it starts.</summary>
    void MakeColorReference()
    {
        crowdPfForColor = EngineObject.Instantiate(unitPf, new Vector3(0f, -100f, 0f), Quaternion.Identity);
        crowdPfForColor.GetComponent<Crowd>().enabled = false;
        crowdPfForColor.transform.GetChild(0).gameObject.SetActive(false);

        var theme = mapGen.mapThemes[s];
        var skins = SkinManager.instance?.skinData?.skins;
        if (skins == null) return;
        var rt = crowdPfForColor.transform;
        for (int i = 5; i < rt.childCount; i++)
        {
            var model = rt.GetChild(i);
            foreach (var skin in skins)
            {
                if (skin.id != model.gameObject.name) continue;
                float f = theme.bright ? skin.brightMapCol : skin.darkMapCol;
                // The tint brightens or softens the colour; it never makes a skin see-through.
                var tint = new Color(f, f, f, 1f);
                for (int k = 1; k < model.childCount; k++)
                {
                    var ren = model.GetChild(k).GetComponent<SkinnedMeshRenderer>();
                    if (ren == null) continue;
                    foreach (var m in ren.materials) m.color *= tint;
                }
            }
        }
    }

    /// <summary>The starting ring of one leader (rivals get none on a boss level).</summary>
    public void SpawnCrowd(Character character, Material matPer, Material colGear, Material colBag, Material playerCol)
    {
        var bs = Tools.BS;
        bool isPlayer = character.gameObject.name == "Player";
        int n;
        if (isPlayer) n = bs.playerGroupCount;
        else if (GameController.IsBossLvl) return;
        else n = Rnd.Rng(bs.minBotGroupCount, bs.maxBotGroupCount);

        var lt = character.transform;
        for (int i = 0; i < n; i++)
        {
            var go = EngineObject.Instantiate(unitPf);
            var t = go.transform;
            var body = t.GetChild(0).GetComponent<SkinnedMeshRenderer>();
            if (body != null) body.sharedMaterial = isPlayer ? playerCol : matPer;
            t.GetChild(3).GetComponent<Renderer>().sharedMaterial = colBag;
            t.GetChild(4).GetComponent<Renderer>().sharedMaterial = colBag;
            t.GetChild(1).GetComponent<Renderer>().sharedMaterial = colGear;
            go.name = character.gameObject.name;
            if (character.currTail == null) character.currTail = lt;
            t.position = lt.position + circlePos(n, i);
            t.SetParent(lt, true);
            var unit = go.GetComponent<Crowd>();
            unit.character = character;
            character.crowdList.Add(unit);
        }
    }

    /// <summary>Offset of unit i on a ring of <paramref name="crowdCount"/> units: radius 0.3 per unit, unit 0 on +X, turning towards +Z.</summary>
    public static Vector3 circlePos(int crowdCount, int i)
    {
        float r = crowdCount * 0.3f;
        float a = i * 2f * MathF.PI / crowdCount;
        return new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
    }
}

/// <summary>
/// A pool record: <see cref="size"/> pre-made copies of <see cref="pf"/> under <see cref="tag"/>,
/// grown one copy at a time up to <see cref="maxSize"/> while the oldest copy is still in use.
/// </summary>
public class Pool
{
    public string tag;
    public Template pf;
    public int size;
    public int maxSize;
}

/// <summary>
/// Pre-made copies of templates by tag; each queue serves as a ring (the launcher takes the front
/// and puts it back at the end). A big fight launches more arrows per physics step than land in
/// one: while the front copy is still flying the pool makes a new one instead, so no arrow in
/// flight is taken over before it lands. A pool at its <see cref="Pool.maxSize"/> whose oldest
/// copy still flies has nothing to give: the shot is not made. Taking the oldest over would throw
/// away the arrow closest to landing, and with more shots per step than the pool holds none would
/// ever land (fights of a thousand a side stalled); every unit in range keeps drawing shots, so
/// the ones that are made still take each unit out within a flight or two.
/// </summary>
public class ObjectPooler : MB
{
    public List<Pool> pools = new();
    public Dictionary<string, Queue<GameObject>> poolDictionary;
    /// <summary>The arrow of each pooled copy, found once when it was made: a launch needs no component search.</summary>
    readonly Dictionary<GameObject, Arrow> arrows = new();
    readonly Dictionary<string, Pool> byTag = new();

    public Arrow ArrowOf(GameObject copy) => arrows.TryGetValue(copy, out var a) ? a : copy.GetComponent<Arrow>();

    protected override void Start()
    {
        poolDictionary = new Dictionary<string, Queue<GameObject>>();
        foreach (var pool in pools)
        {
            var queue = new Queue<GameObject>(Math.Max(pool.size, pool.maxSize));
            for (int i = 0; i < pool.size; i++) queue.Enqueue(MakeCopy(pool));
            poolDictionary[pool.tag] = queue;
            byTag[pool.tag] = pool;
        }
    }

    /// <summary>Whether a launch under <paramref name="tag"/> would get a copy now (an unknown tag counts as yes: the launch itself reports it).</summary>
    public bool CanGive(string tag)
    {
        if (poolDictionary == null || !poolDictionary.TryGetValue(tag, out var queue) || !byTag.TryGetValue(tag, out var pool)) return true;
        return (queue.Count > 0 && !queue.Peek().activeSelf) || queue.Count < pool.maxSize;
    }

    /// <summary>The copy for the next launch, taken off <paramref name="queue"/>: the oldest one when it is idle, else a new one while the pool may grow, else none.</summary>
    public GameObject Take(string tag, Queue<GameObject> queue)
    {
        if (queue.Count > 0 && !queue.Peek().activeSelf) return queue.Dequeue();
        if (byTag.TryGetValue(tag, out var pool) && queue.Count < pool.maxSize) return MakeCopy(pool);
        return null;
    }

    GameObject MakeCopy(Pool pool)
    {
        var go = EngineObject.Instantiate(pool.pf, transform);
        var arrow = go.GetComponent<Arrow>();
        if (arrow != null) arrows[go] = arrow;
        go.SetActive(false);
        return go;
    }
}

/// <summary>A decorative piece that removes itself two seconds after its first frame.</summary>
public class LittlePieces : MB
{
    public bool isDestroy = true;
    bool asked;

    protected override void Update()
    {
        // Asking again each frame would push nothing earlier; one request gives the same end.
        if (!isDestroy || asked) return;
        asked = true;
        EngineObject.Destroy(gameObject, 2f);
    }
}
