namespace Volley.Engine;

/// <summary>
/// Animation state of a model: named triggers, bools, ints and floats, and the name of the state
/// last played. It holds no poses: the renderer reads these values to pose the model.
/// A trigger stays set until the host's pose logic consumes it (or it is reset).
/// </summary>
public sealed class Animator : Component
{
    public bool enabled = true;
    public float speed = 1f;
    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly HashSet<string> triggers = new();
    readonly Dictionary<string, float> boolChanged = new();

    static int made;
    /// <summary>
    /// This animator's place in the order animators were made: the same in every run that builds
    /// the same scenes, so the host can stagger the figures' motion by it and a replay draws the
    /// same picture (an object's identity hash differs from run to run).
    /// </summary>
    public readonly int serial = Interlocked.Increment(ref made);

    /// <summary>Game time at which this animator was made: the host plays a model's arrival from it.</summary>
    public readonly float bornTime = Time.time;

    /// <summary>Name of the state last entered by a trigger or <see cref="Play"/>.</summary>
    public string currentState { get; private set; } = "Idle";
    /// <summary>Game time at which <see cref="currentState"/> was entered.</summary>
    public float stateTime { get; private set; }

    public void SetTrigger(string name) { triggers.Add(name); Enter(name); }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    /// <summary>Host side: takes a pending trigger.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool v)
    {
        // Units set "Run" every frame: an unchanged value costs one look-up.
        if (bools.TryGetValue(name, out bool was) && was == v) return;
        if (was != v) boolChanged[name] = Time.time; // a bool never set was false
        bools[name] = v;
    }
    /// <summary>Game time at which the bool last changed; a bool never set changed at the dawn of time.</summary>
    public float BoolChangedAt(string name) => boolChanged.TryGetValue(name, out var t) ? t : float.NegativeInfinity;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int v) => ints[name] = v;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void Play(string state) => Enter(state);

    void Enter(string state) { currentState = state; stateTime = Time.time; }
}
