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
        string bigger = level <= 10 ? "X3" : level <= 20 ? "X4" : "X5";
        if (GameController.IsBigger)
        {
            biggerArmyPanel?.SetActive(false);
            playerGroupCount = level <= 10 ? 3 : level <= 20 ? 4 : 5;
        }
        else if (biggerArmyPanel != null)
        {
            biggerArmyPanel.SetActive(true);
            if (biggerArmyPanel.transform.childCount > 1) biggerArmyPanel.ChildGo(1).Txt(bigger);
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
        rngMax = map.mapSize.X * 0.5f - 8f;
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
            var bossPf = Tools.LS.bossPf;
            if (bossPf != null)
            {
                var boss = EngineObject.Instantiate(bossPf, new Vector3(0f, 0f, 20f), Quat.Euler(0f, 180f, 0f), transform);
                characters.Add(boss.GetComponent<Character>());
            }
            allyCountOn = 50;
            rngMax = 36f;
            rngMin = -36f;
            return;
        }
        bool light = IsLightLevel;
        for (int i = 0; i < n; i++)
        {
            float x, z;
            if (Tools.GC.Onboarding)
            {
                if (light)
                {
                    defAlly = 30;
                    rngMax = 36f;
                    rngMin = -36f;
                    x = Rnd.Rng(-36f, 36f);
                    if (x > -10f && x < 10f) x -= 18f;
                    z = Rnd.Rng(rngMin, rngMax);
                    if (z > -10f && z < 10f) z -= 18f;
                }
                else
                {
                    x = Rnd.Rng(rngMin, rngMax);
                    if (x > -20f && x < 20f) x -= 30f;
                    z = Rnd.Rng(rngMin, rngMax);
                    if (z > -20f && z < 20f) z -= 30f;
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

    public void Create(Vector3 pos, Vector3 rot, int i)
    {
        var go = EngineObject.Instantiate(botPf, pos, Quat.Euler(rot), transform);
        go.name = "Bot" + i;
        characters.Add(go.GetComponent<Character>());
    }
}
