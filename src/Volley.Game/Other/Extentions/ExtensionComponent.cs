/*
 * Gives a component the scene-node calls of its object, so callers holding a script or renderer
 * need not reach for gameObject first. Most calls forward to the ExtensionGameObject method of the
 * same name, so changes to lookup or destruction rules belong there. The Child overloads that
 * return a Transform go straight to IndexPath.Walk, and the pose calls use the component's
 * transform directly. Apart from Enabled, nothing here checks that the component still exists. No
 * state is kept. The collision overloads test the tag of the other object in a contact.
 */
namespace Volley.Game;

/// <summary>The scene-node shortcuts of <see cref="ExtensionGameObject"/> on a component: each acts on the object that carries it.</summary>
public static class ExtensionComponent
{
    /// <summary>
    /// An empty path returns the component's own transform. Child(1, 2) gives the third child of
    /// the second child.
    /// </summary>
    public static Transform Child(this Component c, params ReadOnlySpan<int> path) => IndexPath.Walk(c.transform, path);
    public static Transform Child(this Component c, IReadOnlyList<int> path) => IndexPath.Walk(c.transform, path);
    public static Transform Child(this Component c, string path) => IndexPath.Walk(c.transform, path);

    public static GameObject ChildGo(this Component c, params ReadOnlySpan<int> path) => c.gameObject.ChildGo(path);
    public static GameObject ChildGo(this Component c, IReadOnlyList<int> path) => c.gameObject.ChildGo(path);
    public static GameObject ChildGo(this Component c, string path) => c.gameObject.ChildGo(path);

    public static T Child<T>(this Component c, params ReadOnlySpan<int> path) where T : class => c.gameObject.Child<T>(path);
    public static T Child<T>(this Component c, IReadOnlyList<int> path) where T : class => c.gameObject.Child<T>(path);
    public static T Child<T>(this Component c, string path) where T : class => c.gameObject.Child<T>(path);

    public static List<Transform> Childs(this Component c) => c.gameObject.Childs();
    /// <summary>
    /// Children without a T are skipped, so a position in the list can differ from the child index.
    /// </summary>
    public static List<T> Childs<T>(this Component c) where T : class => c.gameObject.Childs<T>();

    /// <summary>
    /// Climbs n steps above the direct parent. A negative n runs no step and gives the direct
    /// parent; climbing on from a root dereferences null.
    /// </summary>
    public static Transform Parent(this Component c, int n = 0) => c.gameObject.Parent(n);
    public static GameObject ParentGo(this Component c, int n = 0) => c.gameObject.ParentGo(n);
    public static T Parent<T>(this Component c, int n = 0) where T : class => c.gameObject.Parent<T>(n);
    public static void Parent(this Component c, Transform newParent) => c.gameObject.Parent(newParent);
    /// <summary>
    /// The index counts among the parent's children, this object included, so the object must have
    /// a parent.
    /// </summary>
    public static GameObject SiblingGo(this Component c, int i) => c.gameObject.SiblingGo(i);

    public static void Active(this Component c, bool on) => c.gameObject.SetActive(on);
    public static void Show(this Component c) => c.gameObject.SetActive(true);
    public static void Hide(this Component c) => c.gameObject.SetActive(false);
    public static void ChildActive(this Component c, bool on, params ReadOnlySpan<int> path) => c.gameObject.ChildActive(on, path);
    public static void ChildActive(this Component c, bool on, string path) => c.gameObject.ChildActive(on, path);
    public static void ParentActive(this Component c, bool on, int n = 0) => c.gameObject.ParentActive(on, n);
    public static void SiblingActive(this Component c, bool on, int i) => c.gameObject.SiblingActive(on, i);

    /// <summary>True when the component and its object still exist and the object's own active flag is set.</summary>
    public static bool Enabled(this Component c) => c.Alive() && c.gameObject.Enabled();

    public static T Gc<T>(this Component c) where T : class => c.gameObject.GetComponent<T>();
    /// <summary>
    /// The object's own T components come twice when it has one: with one T here and one on a
    /// child, the list holds three entries.
    /// </summary>
    public static List<T> Gca<T>(this Component c) where T : class => c.gameObject.Gca<T>();
    public static bool Contains<T>(this Component c) where T : class => c.gameObject.Contains<T>();

    public static bool Tag(this Component c, string name) => c.gameObject.tag == name;
    /// <summary>
    /// The enum value indexes a table of member names, so Tag must stay numbered from 0 without
    /// gaps and its names must match the scene's tag strings.
    /// </summary>
    public static bool Tag(this Component c, Tag tag) => c.gameObject.Tag(tag);

    public static Vector3 Tp(this Component c) => c.transform.position;
    public static void Tp(this Component c, Vector3 p) => c.transform.position = p;
    public static Vector3 TfPnt(this Component c, Vector3 p) => c.transform.TransformPoint(p);
    public static Vector3 TfInvPnt(this Component c, Vector3 p) => c.transform.InverseTransformPoint(p);
    public static void TfLookAt(this Component c, Transform target) => c.transform.LookAt(target);

    /// <summary>
    /// Null when the object has no renderer.
    /// </summary>
    public static Material RenMat(this Component c) => c.gameObject.RenMat();
    public static Rigidbody Rb(this Component c) => c.gameObject.GetComponent<Rigidbody>();
    public static Color UiCol(this Component c, Color fallback) => c.gameObject.UiCol(fallback);

    public static void Txt(this Component c, string text) => c.gameObject.Txt(text);

    /// <summary>
    /// Removes the whole object, not just this component, after t seconds.
    /// </summary>
    public static void Destroy(this Component c, float t = 0f) => EngineObject.Destroy(c.gameObject, t);
    /// <summary>
    /// Positions count only the children that carry a T: if the first and third of three do, sta =
    /// 1 spares the first and destroys the third.
    /// </summary>
    public static void DestroyChilds<T>(this Component c, int sta = 0, int end = -1) where T : class => c.gameObject.DestroyChilds<T>(sta, end);
}

/// <summary>Contact shortcuts.</summary>
public static class ExtensionCollision
{
    /// <summary>The other object in the collision carries the tag <paramref name="name"/>.</summary>
    public static bool Tag(this Collision c, string name) => c.gameObject.tag == name;
    public static bool Tag(this Collision c, Tag tag) => c.gameObject.Tag(tag);
}
