namespace Volley.Game;

/// <summary>
/// The hand on the start screen that shows how to steer: it glides round a closed Catmull-Rom
/// path through <see cref="points"/> (in the node's own space), resampled at equal steps of
/// <see cref="spacing"/>, at <see cref="speed"/> units per second.
/// </summary>
public class TutorialHand : MB
{
    public Transform handTf;
    public List<Vector3> points = new();
    public int smooth = 10;
    public float spacing = 10f;
    public float speed = 1f;
    public List<Vector3> lis = new();
    public float dis;

    protected override void Awake() => lis = Crv.CatmullRomSpline(points, smooth, spacing, true);

    protected override void Update()
    {
        if (!handTf.Alive() || lis.Count == 0) return;
        handTf.position = transform.TransformPoint(PointAt(dis));
        // Wrapped by the loop's length: the same place, and the distance keeps its precision.
        float loop = lis.Count * (spacing > 0.01f ? spacing : 1f);
        dis = M.Rep(dis + DT * speed, loop);
    }

    /// <summary>The path point at a distance along it: between sample k and the next, wrapping round.</summary>
    public Vector3 PointAt(float d)
    {
        float step = spacing > 0.01f ? spacing : 1f;
        int n = lis.Count;
        int k = M.RepIdx((int)MathF.Floor(d / step), n);
        float f = M.Rep(d, step) / step;
        return Vector3.Lerp(lis[k], lis[(k + 1) % n], f);
    }
}
