namespace Volley.Game;

/// <summary>
/// Base of the game's scene behaviours: state tests on <see cref="GameController.State"/>, the
/// primary pointer, the frame time, and the behaviour's own object, node and rigid body.
/// </summary>
public abstract class MB : Behaviour
{
    /// <summary>The pointer position where a drag began (set by the subclasses that steer).</summary>
    public Vector3 mp;
    Rigidbody _rb;

    public GameObject go => gameObject;
    public Transform tf => transform;
    /// <summary>The rigid body of this object, found on first use and kept.</summary>
    public Rigidbody rb => _rb.Alive() ? _rb : (_rb = GetComponent<Rigidbody>());

    public static bool IsStarting => GameController.State == GameState.Starting;
    public static bool IsPlaying => GameController.State == GameState.Playing;
    public static bool IsPause => GameController.State == GameState.Pause;
    public static bool IsLevelCompleted => GameController.State == GameState.LevelCompleted;
    public static bool IsGameOver => GameController.State == GameState.GameOver;
    public static bool IsSettings => GameController.State == GameState.Settings;
    public static bool IsShifting => GameController.State == GameState.Shifting;

    /// <summary>The primary pointer is held.</summary>
    public static bool IsClick => Input.GetMouseButton(0);
    /// <summary>The primary pointer went down in this frame.</summary>
    public static bool IsDown => Input.GetMouseButtonDown(0);
    /// <summary>The primary pointer went up in this frame.</summary>
    public static bool IsUp => Input.GetMouseButtonUp(0);
    /// <summary>The pointer position in screen pixels (origin bottom-left, z = 0).</summary>
    public static Vector3 MP => Input.mousePosition;
    /// <summary>The duration of this frame in seconds (scaled).</summary>
    public static float DT => Time.deltaTime;
}
