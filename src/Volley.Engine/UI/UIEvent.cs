namespace Volley.Engine;

/// <summary>
/// A list of listeners that a UI control calls (a click, a changed value). Listeners run in the
/// order they were added; one that throws is logged and the rest still run. Listeners added or
/// removed while the event runs take effect from its next call.
/// </summary>
public class UIEvent
{
    Action[] listeners = Array.Empty<Action>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action a)
    {
        if (a == null) return;
        var n = new Action[listeners.Length + 1];
        listeners.CopyTo(n, 0);
        n[^1] = a;
        listeners = n;
    }

    /// <summary>Removes the last added copy of this listener, if present.</summary>
    public void RemoveListener(Action a)
    {
        int i = Array.LastIndexOf(listeners, a);
        if (i < 0) return;
        var n = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, n, 0, i);
        Array.Copy(listeners, i + 1, n, i, n.Length - i);
        listeners = n;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = listeners; // replaced, never mutated, so changes during the call wait
        foreach (var a in snapshot)
        {
            try { a(); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value (a toggle's state, a slider's value, a field's text).</summary>
public class UIEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> a)
    {
        if (a == null) return;
        var n = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(n, 0);
        n[^1] = a;
        listeners = n;
    }

    public void RemoveListener(Action<T> a)
    {
        int i = Array.LastIndexOf(listeners, a);
        if (i < 0) return;
        var n = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, n, 0, i);
        Array.Copy(listeners, i + 1, n, i, n.Length - i);
        listeners = n;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = listeners;
        foreach (var a in snapshot)
        {
            try { a(value); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
