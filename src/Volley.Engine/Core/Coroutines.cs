using System.Collections;

namespace Volley.Engine;

/// <summary>Yield this to resume after t seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Yield this to resume after t seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Yield this to resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate { }

/// <summary>Yield this to resume at the end of the frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>Yield this to resume once the predicate holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> p) => predicate = p;
}

/// <summary>
/// A running timed sequence. Yield null to wait one frame, a wait object, another
/// <see cref="IEnumerator"/> or <see cref="Coroutine"/> to wait for it to finish.
/// It stops when its behaviour is destroyed or its object becomes inactive.
/// </summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new();
    internal Coroutine waitingOn;
    internal float resumeAt;       // scaled or real time, per waitKind
    internal int yieldFrame;       // frame of the last yield: a frame wait never resumes in that same frame
    internal WaitKind waitKind;
    internal Func<bool> until;
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine) { this.owner = owner; root = routine; stack.Push(routine); }

    internal void Stop()
    {
        IsDone = true;
        owner.coroutines?.Remove(this);
    }
}

internal enum WaitKind { NextFrame, Seconds, Realtime, FixedStep, EndOfFrame, Nested, Until }

/// <summary>Runs timed sequences and delayed calls for the runtime.</summary>
internal sealed class Scheduler
{
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> fixedWaiting = new();
    readonly List<Coroutine> endOfFrame = new();
    readonly List<InvokeEntry> invokes = new();
    long invokeSeq;

    sealed class InvokeEntry
    {
        public Behaviour target;
        public string method;
        public float due, rate;
        public long seq;
        public bool cancelled;
    }

    public void Clear() { running.Clear(); fixedWaiting.Clear(); endOfFrame.Clear(); invokes.Clear(); }

    public void Start(Coroutine c) => Step(c);

    /// <summary>Advances one coroutine until its next wait. Exceptions end it and go to the log.</summary>
    void Step(Coroutine c)
    {
        while (!c.IsDone)
        {
            if (!Alive(c)) { c.Stop(); return; }
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                c.Stop();
                return;
            }
            if (!moved)
            {
                c.stack.Pop();
                if (c.stack.Count == 0) { c.Stop(); return; }
                continue;
            }
            var y = top.Current;
            c.yieldFrame = Time.frameCount;
            switch (y)
            {
                case null:
                    c.waitKind = WaitKind.NextFrame; running.Add(c); return;
                case WaitForSeconds w:
                    c.waitKind = WaitKind.Seconds; c.resumeAt = Time.time + w.seconds; running.Add(c); return;
                case WaitForSecondsRealtime w:
                    c.waitKind = WaitKind.Realtime; c.resumeAt = Time.realtimeSinceStartup + w.seconds; running.Add(c); return;
                case WaitForFixedUpdate:
                    c.waitKind = WaitKind.FixedStep; fixedWaiting.Add(c); return;
                case WaitForEndOfFrame:
                    c.waitKind = WaitKind.EndOfFrame; endOfFrame.Add(c); return;
                case WaitUntil u:
                    if (SafeCheck(u.predicate)) continue;
                    c.waitKind = WaitKind.Until; c.until = u.predicate; running.Add(c); return;
                case IEnumerator nested:
                    c.stack.Push(nested); continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    c.waitKind = WaitKind.Nested; c.waitingOn = other; running.Add(c); return;
                default:
                    c.waitKind = WaitKind.NextFrame; running.Add(c); return;
            }
        }
    }

    static bool SafeCheck(Func<bool> p)
    {
        try { return p(); } catch (Exception e) { Debug.LogException(e); return true; }
    }

    static bool Alive(Coroutine c) => !c.owner.IsDestroyed && c.owner.gameObject.activeInHierarchy;

    /// <summary>After Update: resume sequences waiting a frame, seconds, a condition or another sequence.</summary>
    public void RunFrame(int frame)
    {
        if (running.Count == 0) return;
        var batch = running.ToArray();
        running.Clear();
        foreach (var c in batch)
        {
            if (c.IsDone) continue;
            if (!Alive(c)) { c.Stop(); continue; }
            bool ready = c.yieldFrame < frame && c.waitKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => Time.time >= c.resumeAt - 1e-5f,
                WaitKind.Realtime => Time.realtimeSinceStartup >= c.resumeAt - 1e-5f,
                WaitKind.Nested => c.waitingOn.IsDone,
                WaitKind.Until => SafeCheck(c.until),
                _ => true,
            };
            if (ready) Step(c); else running.Add(c);
        }
    }

    public void RunFixed()
    {
        if (fixedWaiting.Count == 0) return;
        var batch = fixedWaiting.ToArray();
        fixedWaiting.Clear();
        foreach (var c in batch) if (!c.IsDone) Step(c);
    }

    public void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var c in batch) if (!c.IsDone) Step(c);
    }

    public void AddInvoke(Behaviour b, string method, float t, float rate)
    {
        if (b.FindMethod(method) == null)
        {
            Debug.LogWarning($"Invoke: {b.GetType().Name} has no parameterless method \"{method}\".");
            return;
        }
        invokes.Add(new InvokeEntry { target = b, method = method, due = Time.time + MathF.Max(0f, t), rate = rate, seq = invokeSeq++ });
    }

    public void CancelInvoke(Behaviour b, string method)
    {
        foreach (var e in invokes) if (e.target == b && (method == null || e.method == method)) e.cancelled = true;
    }

    public bool IsInvoking(Behaviour b, string method)
    {
        foreach (var e in invokes) if (!e.cancelled && e.target == b && (method == null || e.method == method)) return true;
        return false;
    }

    /// <summary>Fires due calls in the order they fall due (ties in the order they were asked).</summary>
    public void RunInvokes()
    {
        if (invokes.Count == 0) return;
        invokes.RemoveAll(e => e.cancelled || e.target.IsDestroyed);
        var due = invokes.Where(e => Time.time >= e.due - 1e-5f).OrderBy(e => e.due).ThenBy(e => e.seq).ToList();
        foreach (var e in due)
        {
            if (e.cancelled || e.target.IsDestroyed) continue;
            if (e.rate > 0f) e.due += e.rate; else e.cancelled = true;
            try { e.target.FindMethod(e.method).Invoke(e.target, null); }
            catch (System.Reflection.TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
        }
        invokes.RemoveAll(e => e.cancelled);
    }
}
