namespace Volley.Game;

/// <summary>
/// Base of the scene's managers: <see cref="Instance"/> finds the scene's one T, or makes one on
/// a new object named after the class that survives scene loads. A destroyed instance is looked
/// up again, so each level scene's own manager is found after a reload.
/// </summary>
public abstract class Singleton<T> : MB where T : Singleton<T>, new()
{
    static T instance;
    static readonly object instanceLock = new();

    public static T Instance
    {
        get
        {
            var found = instance;
            if (found.Alive()) return found; // the common case, read every frame by many callers, needs no lock
            lock (instanceLock)
            {
                if (instance.Alive()) return instance;
                instance = EngineObject.FindObjectOfType<T>();
                if (instance == null)
                {
                    var go = new GameObject(typeof(T).Name);
                    instance = go.AddComponent<T>();
                    EngineObject.DontDestroyOnLoad(go);
                }
                return instance;
            }
        }
    }
}
