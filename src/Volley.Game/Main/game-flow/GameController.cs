using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The spine of a level. Its statics are the values every part of the game shares, and outlive
/// the level scene; its one instance runs the level start (stored values into the statics, the
/// level length, the set-up of the spawners and shop, the passive gold), starts play on the first
/// press and keeps two small invariants each frame.
/// </summary>
public partial class GameController : Singleton<GameController>
{
    // ---- shared values (process-wide)

    /// <summary>
    /// The current state: while a pause holds the game (<see cref="PauseHolds"/>) it reads Pause or
    /// Settings, and a write goes to the level's own state underneath, which the last hold uncovers.
    /// </summary>
    public static GameState State
    {
        get => PauseHolds.Any ? PauseHolds.Shown : levelState;
        set => levelState = value;
    }
    static GameState levelState;
    /// <summary>The level's own state under any pause hold: what play comes back to.</summary>
    public static GameState LevelState => levelState;
    public static float Score;
    public static float GameTime;
    public static float PlayTime;
    public static float QuitTime;
    public static int Level;
    public static int Diamond;
    public static int Coin;
    public static int Kills;
    public static int Life;
    public static int PlayerSkinIdx;
    public static int SkinUnlockProgress;
    public static int PreviousProgress;
    public static int unpurchaseableId;
    public static int KeyCount;
    public static int OpenedChest;
    public static int ArrowLvl;
    public static int ArmorLvl;
    public static int BonusCoinLvl;
    public static string PlayerName = "";
    public static bool IsShield;
    public static bool IsGround;
    public static bool IsWalls;
    public static bool IsBigger;
    public static bool IsVibration;
    public static bool IsBossLvl;
    public static bool GotKey;
    public static int MapScale;
    public static int BotCount;
    public static int AllyCount;
    public static int CoinNumber;
    public static float StartSpd;
    public static float IncSpd;
    public static float BotSpd;
    public static float AllySpd;

    // ---- what the game supports of the stored level and tuning values (a value outside is clamped, with a warning)

    /// <summary>The highest level: far beyond play, and low enough that every level sum stays a whole number.</summary>
    public const int MaxLevel = 999_999;
    /// <summary>Rivals beside the player: one crowd colour each (the player's row takes the first two) and one layer each.</summary>
    public const int MaxBotCount = 18;
    public const int MaxAllyCount = 500;
    /// <summary>A quarter of the smallest arena still leaves room to spawn inside its walls.</summary>
    public const int MinMapScale = 40, MaxMapScale = 2000;
    /// <summary>Faster leaders would cross a wall within one physics step.</summary>
    public const float MaxSpd = 60f;

    // Before the defaults table, which takes it as the player's colour (fields start in this order).
    static readonly Color PlayerRed = new(244 / 255f, 67 / 255f, 54 / 255f, 1f);

    /// <summary>Every persistent key's default; its type is the key's type. Fixed for the process.</summary>
    public static readonly IReadOnlyDictionary<Data, object> Datas = new Dictionary<Data, object>
    {
        [Data.IsWin] = true,
        [Data.Score] = 0f,
        [Data.Best] = 0f,
        [Data.Level] = 1,
        [Data.Diamond] = 0,
        [Data.Coin] = 0,
        [Data.PlayerName] = "Player",
        [Data.IsVibration] = true,
        [Data.PlayerSkinIdx] = 0,
        [Data.LevelIdx] = -1,
        [Data.IsCrate] = true,
        [Data.InstaDrop] = false,
        [Data.PerPerson] = false,
        [Data.AllySpawn] = true,
        [Data.Health] = false,
        [Data.Onboarding] = true,
        [Data.MapScale] = 160,
        [Data.BotCount] = 12,
        [Data.AllyCount] = 50,
        [Data.StartSpd] = 12f,
        [Data.IncSpd] = 0.01f,
        [Data.CoinNumber] = 0,
        [Data.BotSpd] = 10f,
        [Data.AllySpd] = 6f,
        [Data.playerCol] = PlayerRed,
        [Data.Rank] = 0,
        [Data.WonLevels] = 0,
        [Data.Ranking] = false,
        [Data.Formation] = false,
        [Data.IsShield] = false,
        [Data.IsGround] = false,
        [Data.IsWalls] = false,
        [Data.SkinUnlockProgress] = 0,
        [Data.PlayTime] = 0f,
        [Data.unpurchaseableId] = 0,
        [Data.IsBossLvl] = false,
        [Data.KeyCount] = 0,
        [Data.OpenedChest] = 0,
        [Data.ArrowLvl] = 1,
        [Data.ArmorLvl] = 1,
        [Data.BonusCoinLvl] = 1,
        [Data.IsBigger] = false,
        [Data.QuitTime] = 0f,
    };

    public static int Rank;
    public static int WonLevels;

    // ---- instance settings (scene values where noted)

    /// <summary>Scene: when true only the play button starts play, not a press anywhere.</summary>
    public bool isStartButton;
    public bool IsCrate, InstaDrop, PerPerson;
    public bool AllySpawn;
    public bool Health;
    public bool Onboarding;
    public bool Ranking;
    public bool Formation;
    public bool isNewBest = true;
    /// <summary>Scene: when true a press while paused does not resume.</summary>
    public bool isPauseButton;
    /// <summary>Normal level length in seconds.</summary>
    public float gameTime = 60f;
    public float gameOverWaitTime;
    public float levelCompletedWaitTime;
    public int ReviveCountBoss, ReviveCountNormal;
    public bool isLbhBgColConst = true;
    public Color LbhPlayerCol = Rgba(255, 255, 255, 100), LbhBotCol = Rgba(0, 0, 0, 100);
    public bool isLbgNameUseCol = true;
    public Color LbgPlayerCol = Rgba(255, 255, 255, 100), LbgBotCol = Color.clear;
    public FollowType followType;
    public bool isNameUppercase;
    public Color playerCol = PlayerRed;
    public List<Color> botCols = new(), botColsGear = new();
    public List<Material> botMats = new(), botGear = new(), botBag = new(), playerMat = new();
    public List<Material> mats = new();
    public LoseController loseController;
    public GameObject earnedCoin, bonusInfo;
    /// <summary>The services kit's cross-promotion widget, when the scene has one.</summary>
    public GameObject crossPromo;
    public bool isPromoActive = true;

    bool promoShown;

    /// <summary>The stored best end-of-level score.</summary>
    public float Best => Data.Best.F();
    /// <summary>Whether a level has ended (stored).</summary>
    public bool IsWin => Data.IsWin.B();

    static Color Rgba(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    protected override void Awake() => Application.targetFrameRate = 60;

    /// <summary>The level start, on the level scene's first frame.</summary>
    protected override void Start()
    {
        PauseHolds.Clear();
        State = GameState.Starting;
        Level = Data.Level.InRange(1, MaxLevel);

        var ab = ABTestManager.Instance;
        if (ab != null && ab.Onboarding == 1 && Level <= 5) gameTime = 30f;
        GameTime = gameTime;

        Score = Data.Score.F();
        Coin = Data.Coin.I();
        Diamond = Data.Diamond.I();
        IsVibration = Data.IsVibration.B();
        PlayerSkinIdx = Data.PlayerSkinIdx.I();
        IsCrate = Data.IsCrate.B();
        InstaDrop = Data.InstaDrop.B();
        PlayerName = PlayerNames.Clean(Data.PlayerName.Str());
        PerPerson = Data.PerPerson.B();
        AllySpawn = Data.AllySpawn.B();
        MapScale = Data.MapScale.InRange(MinMapScale, MaxMapScale);
        BotCount = Data.BotCount.InRange(0, MaxBotCount);
        AllyCount = Data.AllyCount.InRange(0, MaxAllyCount);
        CoinNumber = Data.CoinNumber.InRange(0, int.MaxValue);
        StartSpd = Data.StartSpd.InRange(0f, MaxSpd);
        IncSpd = Data.IncSpd.InRange(0f, 1f);
        BotSpd = Data.BotSpd.InRange(0f, MaxSpd);
        AllySpd = Data.AllySpd.InRange(0f, MaxSpd);
        playerCol = CrowdMarks.PlayerColour(Data.playerCol.Col(), PlayerRed);
        Rank = Data.Rank.I();
        WonLevels = Data.WonLevels.I();
        PlayTime = Data.PlayTime.F();
        SkinUnlockProgress = Mended(Data.SkinUnlockProgress, 0, int.MaxValue); // above 100 is held at 100 each frame
        unpurchaseableId = Mended(Data.unpurchaseableId, 0, int.MaxValue);    // past the list wraps in the shop
        IsBossLvl = Data.IsBossLvl.B();
        KeyCount = Mended(Data.KeyCount, 0, 3);
        // A level below 1 would price the next one at nothing or less.
        ArrowLvl = Mended(Data.ArrowLvl, 1, int.MaxValue);
        ArmorLvl = Mended(Data.ArmorLvl, 1, int.MaxValue);
        BonusCoinLvl = Mended(Data.BonusCoinLvl, 1, int.MaxValue);
        OpenedChest = Data.OpenedChest.I();
        QuitTime = Data.QuitTime.F();

        Onboarding = true;
        Ranking = false;
        IsGround = true;
        GotKey = false;

        if (IsBossLvl) GameTime = 30f;

        if (SkinUnlockProgress == 100)
        {
            SkinUnlockProgress = 0;
            Data.SkinUnlockProgress.Set(SkinUnlockProgress);
        }

        loseController = FindObjectOfType<LoseController>();

        IsWalls = false;
        Formation = false;
        IsShield = true;

        Debug.Log("WonLevels: " + WonLevels);
        Debug.Log("Rank: " + Rank);

        if (PlayerPrefs.GetInt("LevelZero", 0) == 0) PlayerPrefs.SetInt("startatlevel0", 1);

        Kills = 0;
        Life = 1;

        Coin = M.AddSat(Coin, CoinNumber);
        Data.Coin.Set(Coin);

        var cc = Tools.CC;
        cc.HudScore(Score);
        cc.HudBest(Data.Best.F());
        cc.HudCoin(Coin);
        cc.HudDiamond(Diamond);
        cc.HudKills(Kills);
        cc.HudLife(Life);
        cc.HudLevelBar(Level, 0f, 0f, "", 1);

        Tools.BS.Init();
        Tools.LS.Init();
        if (ShopUI.instance.Alive()) ShopUI.instance.Init();

        GetPassiveGold();
    }

    protected override void Update()
    {
        bool promo = IsStarting && isPromoActive;
        if (crossPromo.Alive()) crossPromo.SetActive(promo);
        if (promo != promoShown)
        {
            promoShown = promo;
            if (promo) Platform.ServicesKit?.ShowCrossPromo(); else Platform.ServicesKit?.HideCrossPromo();
        }

        // A press taken by a button or the name field is not a tap on the screen.
        bool tap = IsDown && !Input.pointerOverUI;
        if (IsStarting && !isStartButton && tap) Play();
        if (IsPause && !isPauseButton && tap) Tools.CC.Resume(0f);

        if (SkinUnlockProgress > 100)
        {
            SkinUnlockProgress = 100;
            Data.SkinUnlockProgress.Set(SkinUnlockProgress);
        }

        if (!IsStarting) IsBigger = false;
    }

    /// <summary>
    /// A stored count of the player's progress held to what the game can have: a damaged save is
    /// mended in the store once, with one warning, so it neither breaks nor pays anything.
    /// </summary>
    static int Mended(Data key, int min, int max)
    {
        int stored = key.I();
        int v = Math.Clamp(stored, min, max);
        if (v == stored) return v;
        Debug.LogWarning(key + " " + stored.ToString(CultureInfo.InvariantCulture) + " is out of range; set to " + v.ToString(CultureInfo.InvariantCulture));
        key.Set(v);
        return v;
    }

    /// <summary>Starts play from the start screen; the press that started it also starts the player's drag.</summary>
    public void Play()
    {
        if (PlayerPrefs.GetInt("LevelZero", 0) == 0)
        {
            PlayerPrefs.SetInt("LevelZero", 1);
            Platform.Analytics?.ProgressionEvent(ProgressionStatus.Start, "level_00000");
            Platform.Analytics?.ProgressionEvent(ProgressionStatus.Complete, "level_00000");
        }
        Platform.Analytics?.ProgressionEvent(ProgressionStatus.Start, LevelText(Level));
        State = GameState.Playing;
        var player = Tools.Player;
        if (player.Alive()) player.MouseButtonDown();
        Tools.CC.ShowHud();
    }

    /// <summary>"level_" and the level in five digits (level 12 gives level_00012).</summary>
    public static string LevelText(int level) => "level_" + level.ToString("D5", CultureInfo.InvariantCulture);

    protected override void OnApplicationQuit()
    {
        Time.timeScale = 1f;
        Data.Score.Set(0f);
        Data.QuitTime.Set(MinutesNow());
    }

    /// <summary>The level scene closes (every reload): the quit moment for the passive gold.</summary>
    protected override void OnDestroy() => Data.QuitTime.Set(MinutesNow());

    /// <summary>Every shared value back to its process-start state (zero, false or empty), for tests and benchmarks.</summary>
    public static void ResetStatics()
    {
        PauseHolds.Clear();
        State = GameState.Starting;
        Score = GameTime = PlayTime = QuitTime = 0f;
        Level = Diamond = Coin = Kills = Life = PlayerSkinIdx = SkinUnlockProgress = PreviousProgress = 0;
        unpurchaseableId = KeyCount = OpenedChest = ArrowLvl = ArmorLvl = BonusCoinLvl = 0;
        PlayerName = "";
        IsShield = IsGround = IsWalls = IsBigger = IsVibration = IsBossLvl = GotKey = false;
        MapScale = BotCount = AllyCount = CoinNumber = 0;
        StartSpd = IncSpd = BotSpd = AllySpd = 0f;
        Rank = WonLevels = 0;
        ExtensionData.ResetWarnings();
        LevelResults.Clear();
    }
}
