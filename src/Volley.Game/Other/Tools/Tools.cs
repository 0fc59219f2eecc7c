namespace Volley.Game;

/// <summary>Static shortcuts to the scene's managers, the pointer, the state and a few texts.</summary>
public static partial class Tools
{
    public static bool IsStarting => MB.IsStarting;
    public static bool IsPlaying => MB.IsPlaying;
    public static bool IsPause => MB.IsPause;
    public static bool IsLevelCompleted => MB.IsLevelCompleted;
    public static bool IsGameOver => MB.IsGameOver;
    public static bool IsSettings => MB.IsSettings;
    public static bool IsShifting => MB.IsShifting;
    public static bool IsClick => MB.IsClick;
    public static bool IsDown => MB.IsDown;
    public static bool IsUp => MB.IsUp;
    public static Vector3 MP => MB.MP;
    public static float DT => MB.DT;

    /// <summary>The physics gravity vector.</summary>
    public static Vector3 G { get => Physics.gravity; set => Physics.gravity = value; }

    public static GameController GC => GameController.Instance;
    public static CanvasController CC => CanvasController.Instance;
    public static CameraController CM => CameraController.Instance;
    public static GameSettings GS => GameSettings.Instance;
    public static LevelSpawner LS => LevelSpawner.Instance;
    public static BotSpawner BS => BotSpawner.Instance;
    public static EnvSpawner ES => EnvSpawner.Instance;

    static Player player;
    /// <summary>The scene's player leader, looked up on first use and kept until it is gone.</summary>
    public static Player Player => player.Alive() ? player : (player = EngineObject.FindObjectOfType<Player>());

    public static Camera Cam => Camera.main;
    public static FollowType FollowType => GC.followType;
    /// <summary>The live leaders; entry 0 is the player.</summary>
    public static List<Character> Characters => BS.characters;

    /// <summary>Reloads the level scene after <paramref name="time"/> seconds.</summary>
    public static void Replay(float time) => CC.Replay(time, false);

    /// <summary>Whole seconds as minutes and seconds, two digits each, hours dropped (75.9 gives 01:15).</summary>
    public static string TimeStr(float time)
    {
        int s = Math.Max(0, (int)time);
        return ((s / 60) % 60).ToString("00") + ":" + (s % 60).ToString("00");
    }

    /// <summary>
    /// Placeholder substitution over alternating keys and values. One pair: every occurrence of the
    /// key is replaced, or the value is appended when the key is missing. More pairs: each key
    /// present in the text so far is replaced, in order (an odd last entry is ignored).
    /// </summary>
    public static string Format(string format, params string[] keyDatas)
    {
        if (keyDatas == null || keyDatas.Length < 2) return format;
        if (keyDatas.Length == 2)
            return keyDatas[0].Length > 0 && format.Contains(keyDatas[0]) ? format.Replace(keyDatas[0], keyDatas[1]) : format + keyDatas[1];
        var text = format;
        for (int i = 0; i + 1 < keyDatas.Length; i += 2)
            if (keyDatas[i].Length > 0 && text.Contains(keyDatas[i])) text = text.Replace(keyDatas[i], keyDatas[i + 1]);
        return text;
    }
}
