namespace Volley.Game;

/// <summary>
/// Scene-node shortcuts on a scene object. <see cref="ExtensionComponent"/> offers the same on a
/// component (acting on the object that carries it). Index paths walk children by position.
/// </summary>
public static class ExtensionGameObject
{
    // ---- children, parents, siblings

    public static Transform Child(this GameObject go, params ReadOnlySpan<int> path) => IndexPath.Walk(go.transform, path);
    public static Transform Child(this GameObject go, IReadOnlyList<int> path) => IndexPath.Walk(go.transform, path);
    public static Transform Child(this GameObject go, string path) => IndexPath.Walk(go.transform, path);

    public static GameObject ChildGo(this GameObject go, params ReadOnlySpan<int> path) => IndexPath.Walk(go.transform, path).gameObject;
    public static GameObject ChildGo(this GameObject go, IReadOnlyList<int> path) => IndexPath.Walk(go.transform, path).gameObject;
    public static GameObject ChildGo(this GameObject go, string path) => IndexPath.Walk(go.transform, path).gameObject;

    public static T Child<T>(this GameObject go, params ReadOnlySpan<int> path) where T : class => IndexPath.Walk(go.transform, path).gameObject.GetComponent<T>();
    public static T Child<T>(this GameObject go, IReadOnlyList<int> path) where T : class => IndexPath.Walk(go.transform, path).gameObject.GetComponent<T>();
    public static T Child<T>(this GameObject go, string path) where T : class => IndexPath.Walk(go.transform, path).gameObject.GetComponent<T>();

    /// <summary>The direct children in order.</summary>
    public static List<Transform> Childs(this GameObject go) => new(go.transform.Children);

    /// <summary>Component T of each direct child that has one, in child order.</summary>
    public static List<T> Childs<T>(this GameObject go) where T : class
    {
        var r = new List<T>();
        foreach (var ch in go.transform.Children)
        {
            var c = ch.gameObject.GetComponent<T>();
            if (c != null) r.Add(c);
        }
        return r;
    }

    /// <summary>The (n + 1)-th ancestor: 0 is the direct parent, 1 the grandparent.</summary>
    public static Transform Parent(this GameObject go, int n = 0)
    {
        var t = go.transform.parent;
        for (int i = 0; i < n; i++) t = t.parent;
        return t;
    }

    public static GameObject ParentGo(this GameObject go, int n = 0) => go.Parent(n).gameObject;
    public static T Parent<T>(this GameObject go, int n = 0) where T : class => go.Parent(n).gameObject.GetComponent<T>();

    /// <summary>Re-parents the object, keeping its world pose.</summary>
    public static void Parent(this GameObject go, Transform newParent) => go.transform.SetParent(newParent, true);

    public static GameObject SiblingGo(this GameObject go, int i) => go.transform.parent.GetChild(i).gameObject;

    // ---- active flags

    public static void Active(this GameObject go, bool on) => go.SetActive(on);
    public static void Show(this GameObject go) => go.SetActive(true);
    public static void Hide(this GameObject go) => go.SetActive(false);
    public static void ChildActive(this GameObject go, bool on, params ReadOnlySpan<int> path) => go.ChildGo(path).SetActive(on);
    public static void ChildActive(this GameObject go, bool on, string path) => go.ChildGo(path).SetActive(on);
    public static void ParentActive(this GameObject go, bool on, int n = 0) => go.ParentGo(n).SetActive(on);
    public static void SiblingActive(this GameObject go, bool on, int i) => go.SiblingGo(i).SetActive(on);

    /// <summary>True when the object still exists and its own active flag is set.</summary>
    public static bool Enabled(this GameObject go) => go.Alive() && go.activeSelf;

    // ---- components

    public static T Gc<T>(this GameObject go) where T : class => go.GetComponent<T>();

    /// <summary>
    /// When the object has a T: its own T components, then every T of it and its descendants (so
    /// its own appear twice). Otherwise every T of its descendants.
    /// </summary>
    public static List<T> Gca<T>(this GameObject go) where T : class
    {
        var own = go.GetComponents<T>();
        var all = go.GetComponentsInChildren<T>();
        if (own.Count == 0) return all;
        own.AddRange(all);
        return own;
    }

    public static bool Contains<T>(this GameObject go) where T : class => go.GetComponent<T>() != null;

    public static bool Tag(this GameObject go, string name) => go.tag == name;
    public static bool Tag(this GameObject go, Tag tag) => go.tag == TagNames[(int)tag];

    /// <summary>The tags' member names by value (the values run 0, 1, 2 … without gaps), so a tag test allocates nothing.</summary>
    static readonly string[] TagNames = Enum.GetNames<Tag>();

    // ---- pose

    public static Vector3 Tp(this GameObject go) => go.transform.position;
    public static void Tp(this GameObject go, Vector3 p) => go.transform.position = p;
    public static Vector3 TfPnt(this GameObject go, Vector3 p) => go.transform.TransformPoint(p);
    public static Vector3 TfInvPnt(this GameObject go, Vector3 p) => go.transform.InverseTransformPoint(p);
    public static void TfLookAt(this GameObject go, Transform target) => go.transform.LookAt(target);

    // ---- rendering, physics, interface

    /// <summary>The material of the object's renderer, as an instance of its own.</summary>
    public static Material RenMat(this GameObject go) => go.GetComponent<Renderer>()?.material;
    public static Rigidbody Rb(this GameObject go) => go.GetComponent<Rigidbody>();

    /// <summary>
    /// The colour of the object's picture or text element (picture, interface text with or
    /// without mark-up, then 3D text), or <paramref name="fallback"/> when it has none.
    /// </summary>
    public static Color UiCol(this GameObject go, Color fallback)
    {
        var image = go.GetComponent<Image>();
        if (image != null) return image.color;
        var text = go.GetComponent<Text>();
        if (text != null) return text.color;
        var text3d = go.GetComponent<TextMesh>();
        return text3d != null ? text3d.color : fallback;
    }

    /// <summary>Sets the text of the object's interface or 3D text element, when it has one.</summary>
    public static void Txt(this GameObject go, string text)
    {
        var uiText = go.GetComponent<Text>();
        if (uiText != null) { uiText.text = text; return; }
        var text3d = go.GetComponent<TextMesh>();
        if (text3d != null) text3d.text = text;
    }

    // ---- destruction

    public static void Destroy(this GameObject go, float t = 0f) => EngineObject.Destroy(go, t);

    /// <summary>
    /// Among the direct children that carry a T (in order), destroys those at positions
    /// <paramref name="sta"/> up to but excluding <paramref name="end"/>; end &lt; 0 means to the last.
    /// </summary>
    public static void DestroyChilds<T>(this GameObject go, int sta = 0, int end = -1) where T : class
    {
        var carriers = new List<GameObject>();
        foreach (var ch in go.transform.Children)
            if (ch.gameObject.GetComponent<T>() != null) carriers.Add(ch.gameObject);
        if (end < 0 || end > carriers.Count) end = carriers.Count;
        for (int i = sta; i < end; i++) EngineObject.Destroy(carriers[i]);
    }
}
