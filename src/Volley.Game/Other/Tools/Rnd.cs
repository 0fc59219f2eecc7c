namespace Volley.Game;

/// <summary>
/// Random draws of the game, all from the engine's one shared generator. Whole-number ranges
/// exclude the upper bound (except <see cref="RngIn"/>); float ranges include both ends.
/// </summary>
public static class Rnd
{
    /// <summary>Whole number from a to b, both included.</summary>
    public static int RngIn(int a, int b) => GameRandom.Range(a, b + 1);

    /// <summary>Whole number from a included to b excluded (a when they are equal).</summary>
    public static int Rng(int a, int b) => GameRandom.Range(a, b);

    /// <summary>Float from a to b, both included.</summary>
    public static float Rng(float a, float b) => GameRandom.Range(a, b);

    /// <summary>Whole number from 0 to n − 1.</summary>
    public static int Idx(int n) => GameRandom.Range(0, n);

    /// <summary>
    /// Whole number from 0 to n − 1 that differs from i (from n − 1 when i is negative); 0 when
    /// n &lt; 2, where no other index exists.
    /// </summary>
    public static int Idx(int n, int i)
    {
        if (n < 2) return 0;
        if (i < 0) i = n - 1;
        int r;
        do r = GameRandom.Range(0, n); while (r == i);
        return r;
    }

    /// <summary>Float from 0 to 1, both included.</summary>
    public static float Val => GameRandom.value;
    /// <summary>Float from −1 to 1, both included.</summary>
    public static float Val1 => GameRandom.Range(-1f, 1f);
    public static bool Bool => Val < 0.5f;
    /// <summary>An angle in degrees, 0 to 360.</summary>
    public static float Ang => Val * 360f;

    public static T Select<T>(T a, T b) => Val < 0.5f ? a : b;

    /// <summary>A uniformly chosen element.</summary>
    public static T List<T>(IReadOnlyList<T> lis) => lis[Idx(lis.Count)];

    /// <summary>
    /// n elements: n different ones (by equality) when the list holds at least n, each drawn
    /// uniformly until enough are collected; otherwise n draws with repeats. n ≤ 0 gives none.
    /// </summary>
    public static List<T> List<T>(IReadOnlyList<T> lis, int n)
    {
        var r = new List<T>(Math.Max(n, 0));
        if (n <= 0) return r;
        if (lis.Count < n)
        {
            for (int k = 0; k < n; k++) r.Add(List(lis));
            return r;
        }
        var cmp = EqualityComparer<T>.Default;
        while (r.Count < n)
        {
            var x = List(lis);
            bool seen = false;
            foreach (var y in r) if (cmp.Equals(x, y)) { seen = true; break; }
            if (!seen) r.Add(x);
        }
        return r;
    }
}
