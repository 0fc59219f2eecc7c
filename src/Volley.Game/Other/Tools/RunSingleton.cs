namespace Volley.Game;

/// <summary>
/// Base of a piece of which one copy lives for the whole run: the first copy to wake is
/// <see cref="Instance"/> and survives scene loads; a later copy removes its own object at once.
/// Unlike <see cref="Singleton{T}"/> nothing is looked up or made on demand: Instance is null
/// until a copy has woken, and again once that copy is destroyed.
/// </summary>
public abstract class RunSingleton<T> : MB where T : RunSingleton<T>
{
    public static T Instance { get; private set; }

    /// <summary>Makes this the kept copy; false for a later copy, which is on its way out and must set nothing up.</summary>
    protected bool KeepFirstCopy()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(gameObject);
            return false;
        }
        DontDestroyOnLoad(gameObject);
        Instance = (T)this;
        return true;
    }

    /// <summary>Clears <see cref="Instance"/> when this is the kept copy; false for any other, which has nothing to undo.</summary>
    protected bool ReleaseCopy()
    {
        if (Instance != this) return false;
        Instance = null;
        return true;
    }
}
