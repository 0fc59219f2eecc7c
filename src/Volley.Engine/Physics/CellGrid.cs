using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (X and Z; height is left to the bounds
/// test, the arena being flat), hashed so the world needs no fixed extent. Each cell keeps a
/// linked list of collider slots. An item too large for the grid (more than
/// <see cref="MaxCellsPerItem"/> cells, e.g. the floor) goes to the oversize list that every query
/// reads. Storage grows by doubling and is reused, so steady-state use allocates nothing.
/// </summary>
internal sealed class CellGrid
{
    internal const float CellSize = 2f;
    const float InvCell = 1f / CellSize;
    const int MaxCellsPerItem = 1024;
    const int MaxCoord = 1 << 28;

    // Open-addressing table from cell to the head of its entry list.
    long[] keys = new long[256];
    int[] heads = new int[256];
    bool[] occupied = new bool[256];
    int[] usedBuckets = new int[256];
    int usedCount;

    // Entries: collider slot and next entry in the same cell; freed entries are chained in freeEntry.
    internal int[] entrySlot = new int[256];
    internal int[] entryNext = new int[256];
    int entryCount, freeEntry = -1;

    internal int[] oversize = new int[16];
    internal int oversizeCount;

    /// <summary>Cells ever occupied since the last clear (for clipping rays); empty while minX &gt; maxX.</summary>
    internal int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    internal struct Range
    {
        public int x0, z0, x1, z1;
        public bool oversize;
    }

    internal static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * InvCell, -MaxCoord, MaxCoord));

    internal static bool CellRange(Vector3 min, Vector3 max, out Range r)
    {
        r = default;
        if (!(min.X <= max.X && min.Z <= max.Z) || float.IsInfinity(min.X) || float.IsInfinity(max.X) || float.IsInfinity(min.Z) || float.IsInfinity(max.Z))
        {
            r.oversize = true;
            return false;
        }
        r.x0 = Cell(min.X); r.z0 = Cell(min.Z); r.x1 = Cell(max.X); r.z1 = Cell(max.Z);
        if ((long)(r.x1 - r.x0 + 1) * (r.z1 - r.z0 + 1) > MaxCellsPerItem) r.oversize = true;
        return !r.oversize;
    }

    internal Range Insert(int slot, Vector3 min, Vector3 max)
    {
        if (!CellRange(min, max, out var r))
        {
            if (oversizeCount == oversize.Length) Array.Resize(ref oversize, oversizeCount * 2);
            oversize[oversizeCount++] = slot;
            return r;
        }
        for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
            {
                int b = FindOrAdd(x, z);
                int e = NewEntry();
                entrySlot[e] = slot;
                entryNext[e] = heads[b];
                heads[b] = e;
            }
        if (r.x0 < minX) minX = r.x0;
        if (r.z0 < minZ) minZ = r.z0;
        if (r.x1 > maxX) maxX = r.x1;
        if (r.z1 > maxZ) maxZ = r.z1;
        return r;
    }

    internal void Remove(int slot, in Range r)
    {
        if (r.oversize)
        {
            for (int i = 0; i < oversizeCount; i++)
                if (oversize[i] == slot) { oversize[i] = oversize[--oversizeCount]; return; }
            return;
        }
        for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
            {
                int b = Find(x, z);
                if (b < 0) continue;
                int prev = -1;
                for (int e = heads[b]; e >= 0; prev = e, e = entryNext[e])
                {
                    if (entrySlot[e] != slot) continue;
                    if (prev < 0) heads[b] = entryNext[e]; else entryNext[prev] = entryNext[e];
                    entryNext[e] = freeEntry;
                    freeEntry = e;
                    break;
                }
            }
    }

    internal void Clear()
    {
        for (int i = 0; i < usedCount; i++) occupied[usedBuckets[i]] = false;
        usedCount = 0;
        entryCount = 0;
        freeEntry = -1;
        oversizeCount = 0;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
    }

    /// <summary>Head entry of the cell's list, or -1.</summary>
    internal int Head(int x, int z)
    {
        int b = Find(x, z);
        return b < 0 ? -1 : heads[b];
    }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    int Bucket(long key) => (int)((ulong)(key * -7046029254386353131L) >> 32) & (keys.Length - 1);

    int Find(int x, int z)
    {
        long key = Key(x, z);
        int mask = keys.Length - 1;
        for (int b = Bucket(key); ; b = (b + 1) & mask)
        {
            if (!occupied[b]) return -1;
            if (keys[b] == key) return b;
        }
    }

    int FindOrAdd(int x, int z)
    {
        long key = Key(x, z);
        int mask = keys.Length - 1;
        int b = Bucket(key);
        for (; occupied[b]; b = (b + 1) & mask)
            if (keys[b] == key) return b;
        if ((usedCount + 1) * 2 > keys.Length)
        {
            Grow();
            return FindOrAdd(x, z);
        }
        occupied[b] = true;
        keys[b] = key;
        heads[b] = -1;
        usedBuckets[usedCount++] = b;
        return b;
    }

    void Grow()
    {
        var oldKeys = keys; var oldHeads = heads; var oldUsed = usedBuckets; int oldCount = usedCount;
        int size = keys.Length * 2;
        keys = new long[size]; heads = new int[size]; occupied = new bool[size]; usedBuckets = new int[size];
        usedCount = 0;
        int mask = size - 1;
        for (int i = 0; i < oldCount; i++)
        {
            int ob = oldUsed[i];
            int b = Bucket(oldKeys[ob]);
            while (occupied[b]) b = (b + 1) & mask;
            occupied[b] = true; keys[b] = oldKeys[ob]; heads[b] = oldHeads[ob];
            usedBuckets[usedCount++] = b;
        }
    }

    int NewEntry()
    {
        if (freeEntry >= 0) { int f = freeEntry; freeEntry = entryNext[f]; return f; }
        if (entryCount == entrySlot.Length)
        {
            Array.Resize(ref entrySlot, entryCount * 2);
            Array.Resize(ref entryNext, entryCount * 2);
        }
        return entryCount++;
    }
}
