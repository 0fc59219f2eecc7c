namespace Volley.Game;

/// <summary>Uniform Catmull-Rom curves and polyline resampling.</summary>
public static class Crv
{
    /// <summary>The point at t of the segment from p1 (t = 0) to p2 (t = 1).</summary>
    public static Vector3 GetCatmullRomPosition(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>One segment: p1 if <paramref name="isStaIn"/>, the points at t = k / smt for k = 1 … smt − 1, then p2 if <paramref name="isEndIn"/>.</summary>
    public static List<Vector3> CatmullRomSpline(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int smt, bool isStaIn, bool isEndIn)
    {
        var r = new List<Vector3>(smt + 1);
        AddSegment(r, p0, p1, p2, p3, smt, isStaIn, isEndIn);
        return r;
    }

    /// <summary>
    /// Open: from the second point to the last but one. Closed (<paramref name="isLoop"/>): through
    /// every point and back to the first. With <paramref name="spc"/> &gt; 0.01 the result is then
    /// resampled at that spacing.
    /// </summary>
    public static List<Vector3> CatmullRomSpline(IReadOnlyList<Vector3> points, int smt, float spc, bool isLoop)
    {
        var r = new List<Vector3>();
        int n = points.Count;
        if (isLoop)
        {
            for (int i = -1; i <= n - 2; i++)
                AddSegment(r, points[M.RepIdx(i, n)], points[M.RepIdx(i + 1, n)], points[M.RepIdx(i + 2, n)], points[M.RepIdx(i + 3, n)], smt, false, true);
        }
        else
        {
            for (int i = 3; i <= n - 1; i++)
                AddSegment(r, points[i - 3], points[i - 2], points[i - 1], points[i], smt, i == 3, true);
        }
        return spc > 0.01f ? PntsSameDisBetPnts(r, spc) : r;
    }

    static void AddSegment(List<Vector3> r, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int smt, bool isStaIn, bool isEndIn)
    {
        if (isStaIn) r.Add(p1);
        for (int k = 1; k < smt; k++) r.Add(GetCatmullRomPosition(p0, p1, p2, p3, (float)k / smt));
        if (isEndIn) r.Add(p2);
    }

    /// <summary>
    /// Walks the polyline emitting a point every <paramref name="dis"/> (the walk does not snap
    /// to the corners), then the last point.
    /// </summary>
    public static List<Vector3> PntsSameDisBetPnts(IReadOnlyList<Vector3> points, float dis)
    {
        var r = new List<Vector3>();
        if (points.Count == 0) return r;
        var cur = points[0];
        r.Add(cur);
        for (int i = 1; i < points.Count; i++)
        {
            while (Vector3.Distance(cur, points[i]) > dis)
            {
                cur = Vec.MoveTowards(cur, points[i], dis);
                r.Add(cur);
            }
        }
        r.Add(points[^1]);
        return r;
    }

    /// <summary>The length of the polyline.</summary>
    public static float PntsDis(IReadOnlyList<Vector3> points)
    {
        float d = 0f;
        for (int i = 1; i < points.Count; i++) d += Vector3.Distance(points[i - 1], points[i]);
        return d;
    }
}
