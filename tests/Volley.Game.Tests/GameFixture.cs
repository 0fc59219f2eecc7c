using System.Numerics;
using Volley.Engine;
using Volley.Engine.Testing;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// A fresh install for every test: engine reset, empty preferences, the game's statics back to
/// their process-start values, scripted services, and the log recorded.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly List<(string msg, LogType type)> Log = new();

    protected TestServices Services { get; private set; }

    protected GameTest()
    {
        FreshInstall();
        GameSettings.DeveloperKey = false; // a player's run: F1 is not the tuning panel's
        Application.logMessageReceived += OnLog;
    }

    /// <summary>Back to a fresh install within a test (for runs compared with each other).</summary>
    protected void FreshInstall(int seed = 1234)
    {
        Runtime.Reset();           // first: closing the old scene writes its quit moment
        PlayerPrefs.DeleteAll();
        GameController.ResetStatics();
        GameRandom.InitState(seed);
        Services = Platform.InstallTestServices();
        Services.Clock.UtcNow = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    void OnLog(string msg, string stack, LogType type) => Log.Add((msg, type));

    /// <summary>Adds or removes units until the leader's crowd has <paramref name="n"/>.</summary>
    protected static void SetCrowd(Character c, int n)
    {
        var ls = Tools.LS;
        while (c.crowdList.Count < n)
        {
            var go = EngineObject.Instantiate(ls.unitPf);
            go.name = c.gameObject.name;
            go.transform.position = c.transform.position;
            go.transform.SetParent(c.transform, true);
            var unit = go.GetComponent<Crowd>();
            unit.character = c;
            c.crowdList.Add(unit);
        }
        while (c.crowdList.Count > n)
        {
            var unit = c.crowdList[^1];
            c.crowdList.RemoveAt(c.crowdList.Count - 1);
            EngineObject.Destroy(unit.gameObject);
        }
    }

    protected IEnumerable<string> Lines(LogType type) => Log.Where(l => l.type == type).Select(l => l.msg);

    /// <summary>The analytics calls, as "ProgressionEvent(Start, level_00001)" or "SetCustomDimension(GameModes0)".</summary>
    protected List<string> AnalyticsCalls() => Services.Analytics.Calls;
    protected int KitStarts() => Services.ServicesKit.Calls.Count(c => c.StartsWith("Initialize"));
    protected int BannerRequests() => Services.Ads.Calls.Count(c => c.StartsWith("ShowBanner"));
    protected void SetRemote(string key, int value) => Services.ServicesKit.RemoteInts[key] = value;

    /// <summary>The clock's reading in minutes since 2021-01-01 UTC, the unit of the stored quit moment.</summary>
    protected float ClockMinutes => (float)(Services.Clock.UtcNow - new DateTime(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalMinutes;

    /// <summary>Loads the level scene and runs its first frame (the level start).</summary>
    protected void StartLevel()
    {
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        Frame();
    }

    /// <summary>One frame with the finger at the window's centre (on the crowd, clear of the start menu's buttons), pressed or not.</summary>
    protected static void Frame(bool pointerHeld = false)
    {
        Input.SetPointer(pointerHeld, new Vector2(Camera.ScreenWidth * 0.5f, Camera.ScreenHeight * 0.5f));
        HeadlessHost.Step();
    }

    /// <summary>Finishes the current frame's press and the scene reload it asked for.</summary>
    protected static void Press()
    {
        Frame(true);
        Frame(false);
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Runtime.Reset();
        PlayerPrefs.DeleteAll();
        Platform.ServicesKit = null;
        Platform.Ads = null;
        Platform.Analytics = null;
        Platform.Rating = null;
        Platform.Haptics = null;
        Platform.Browser = null;
        Platform.Clock = null;
        Platform.Audio = null;
    }
}
