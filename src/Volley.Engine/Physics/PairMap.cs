namespace Volley.Engine;

/// <summary>
/// Pair key → index into the pair list: open addressing with linear probing and backward-shift
/// removal, so the per-step lookups of every live pair stay cheap and allocation-free.
/// Key 0 is never a pair (collider ids start at 1) and marks an empty bucket.
/// </summary>
internal sealed class PairMap
{
    ulong[] keys = new ulong[128];
    int[] values = new int[128];
    int count;

    static int Hash(ulong key, int mask) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

    public bool TryGetValue(ulong key, out int value)
    {
        int mask = keys.Length - 1;
        for (int b = Hash(key, mask); ; b = (b + 1) & mask)
        {
            ulong k = keys[b];
            if (k == key) { value = values[b]; return true; }
            if (k == 0) { value = -1; return false; }
        }
    }

    /// <summary>Adds the key or replaces its value.</summary>
    public void Set(ulong key, int value)
    {
        if ((count + 1) * 2 > keys.Length) Grow();
        int mask = keys.Length - 1;
        int b = Hash(key, mask);
        while (keys[b] != 0 && keys[b] != key) b = (b + 1) & mask;
        if (keys[b] == 0) count++;
        keys[b] = key;
        values[b] = value;
    }

    public void Remove(ulong key)
    {
        int mask = keys.Length - 1;
        int b = Hash(key, mask);
        while (keys[b] != key)
        {
            if (keys[b] == 0) return;
            b = (b + 1) & mask;
        }
        // Shift later members of the probe run back into the hole.
        int hole = b;
        for (int j = (hole + 1) & mask; keys[j] != 0; j = (j + 1) & mask)
        {
            int home = Hash(keys[j], mask);
            bool movable = hole <= j ? home <= hole || home > j : home <= hole && home > j;
            if (!movable) continue;
            keys[hole] = keys[j];
            values[hole] = values[j];
            hole = j;
        }
        keys[hole] = 0;
        count--;
    }

    public void Clear()
    {
        Array.Clear(keys);
        count = 0;
    }

    void Grow()
    {
        var oldKeys = keys;
        var oldValues = values;
        keys = new ulong[oldKeys.Length * 2];
        values = new int[oldKeys.Length * 2];
        count = 0;
        for (int i = 0; i < oldKeys.Length; i++)
            if (oldKeys[i] != 0) Set(oldKeys[i], oldValues[i]);
    }
}
