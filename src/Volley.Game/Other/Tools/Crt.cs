namespace Volley.Game;

/// <summary>
/// A pose: position <see cref="t"/>, rotation <see cref="r"/> (Euler degrees) and scale <see cref="s"/>.
/// </summary>
public struct Tf
{
    public Vector3 t, r, s;

    public Tf(Vector3 t) : this(t, Vector3.Zero, Vector3.One) { }
    public Tf(Vector3 t, Quaternion q) : this(t, q.EulerAngles(), Vector3.One) { }
    public Tf(Vector3 t, Vector3 r, Vector3 s) { this.t = t; this.r = r; this.s = s; }

    /// <summary>The rotation of the Euler angles.</summary>
    public readonly Quaternion q => Quat.Euler(r);
}

/// <summary>Creation of objects from templates at a pose.</summary>
public static class Crt
{
    /// <summary>
    /// A copy of the template at the pose's position and rotation under <paramref name="parent"/>,
    /// with the pose's scale as its local scale, named <paramref name="name"/> unless that is
    /// empty; returns its T (the object itself when T is <see cref="GameObject"/>).
    /// </summary>
    public static T Go<T>(Template template, Tf pose, string name = "", Transform parent = null) where T : class
        => Of<T>(Make(template, pose, name, parent));

    /// <summary>As <see cref="Go{T}"/>, and the copy is destroyed after <paramref name="time"/> seconds.</summary>
    public static T DstGo<T>(Template template, Tf pose, float time, string name = "", Transform parent = null) where T : class
    {
        var go = Make(template, pose, name, parent);
        EngineObject.Destroy(go, time);
        return Of<T>(go);
    }

    /// <summary>As <see cref="Go{T}"/>, returning the T of the copy's child at <paramref name="childPath"/>.</summary>
    public static T GoChild<T>(Template template, Tf pose, string childPath, string name = "", Transform parent = null) where T : class
        => Of<T>(Make(template, pose, name, parent).ChildGo(childPath));

    /// <summary>As <see cref="DstGo{T}"/>, returning the T of the copy's child at <paramref name="childPath"/>.</summary>
    public static T DstGoChild<T>(Template template, Tf pose, float time, string childPath, string name = "", Transform parent = null) where T : class
    {
        var go = Make(template, pose, name, parent);
        EngineObject.Destroy(go, time);
        return Of<T>(go.ChildGo(childPath));
    }

    static GameObject Make(Template template, Tf pose, string name, Transform parent)
    {
        var go = EngineObject.Instantiate(template, pose.t, pose.q, parent);
        go.transform.localScale = pose.s;
        if (!string.IsNullOrEmpty(name)) go.name = name;
        return go;
    }

    static T Of<T>(GameObject go) where T : class => go as T ?? go.GetComponent<T>();
}
