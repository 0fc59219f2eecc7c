namespace Volley.Game;

/// <summary>
/// Walks an index path downward from a node: each entry is a 0-based child index. A path given as
/// text reads every run of decimal digits as one index; any other characters separate them.
/// Paths come from the scene, so an index outside a node's children is a caller error, and a
/// number past the integer range is refused rather than wrapped.
/// </summary>
public static class IndexPath
{
    public static Transform Walk(Transform node, ReadOnlySpan<int> path)
    {
        for (int i = 0; i < path.Length; i++) node = node.GetChild(path[i]);
        return node;
    }

    public static Transform Walk(Transform node, IReadOnlyList<int> path)
    {
        for (int i = 0; i < path.Count; i++) node = node.GetChild(path[i]);
        return node;
    }

    /// <summary>Scans the text in place, so a lookup by text path allocates nothing.</summary>
    public static Transform Walk(Transform node, string path)
    {
        int value = 0;
        bool inNumber = false;
        foreach (char ch in path)
        {
            if (ch >= '0' && ch <= '9') { value = Digit(value, ch, path); inNumber = true; }
            else if (inNumber) { node = node.GetChild(value); value = 0; inNumber = false; }
        }
        return inNumber ? node.GetChild(value) : node;
    }

    /// <summary>The indices of a text path ("1,2,0", "1 2 0" and "1-2-0" are the same path).</summary>
    public static List<int> Parse(string path)
    {
        var r = new List<int>();
        int value = 0;
        bool inNumber = false;
        foreach (char ch in path)
        {
            if (ch >= '0' && ch <= '9') { value = Digit(value, ch, path); inNumber = true; }
            else if (inNumber) { r.Add(value); value = 0; inNumber = false; }
        }
        if (inNumber) r.Add(value);
        return r;
    }

    static int Digit(int value, char ch, string path)
    {
        int d = ch - '0';
        if (value > (int.MaxValue - d) / 10)
            throw new FormatException($"Index path \"{path}\" holds a number past {int.MaxValue}.");
        return value * 10 + d;
    }
}
