using System.Numerics;
using System.Runtime.CompilerServices;

namespace Volley.Engine;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (X and Z; height is left to the bounds
/// test, the arena being flat), hashed so the world needs no fixed extent. Each cell keeps a
/// linked list of entries, each a collider slot and its layer (<see cref="Pack"/>), so candidates
/// on layers that cannot touch are passed over without reading the collider. An item too large for the grid (more than
/// <see cref="MaxCellsPerItem"/> cells, e.g. the floor) goes to the oversize list that every query
/// reads. Storage grows by doubling and is reused, so steady-state use allocates nothing.
/// </summary>
internal sealed class CellGrid
{
    internal const float CellSize = 2f;
    const float InvCell = 1f / CellSize;
    const int MaxCellsPerItem = 1024;
    const int MaxCoord = 1 << 28;

    // Open-addressing table from cell to the head of its entry list (one struct per bucket: one cache line per probe).
    struct CellBucket
    {
        public long key;
        public int head;
        public bool used;
        public uint layers; // a bit for every layer entered in the cell (removals leave theirs)
    }

    CellBucket[] buckets = new CellBucket[256];
    int[] usedBuckets = new int[256];
    int usedCount;

    // Entries: packed slot and layer, and the next entry in the same cell; freed entries are chained in freeEntry.
    internal int[] entry = new int[256];
    internal int[] entryNext = new int[256];
    int entryCount, freeEntry = -1;

    internal int[] oversize = new int[16]; // packed like the entries
    internal int oversizeCount;

    /// <summary>A bit for every layer binned in a cell since the last clear: a query on other layers skips the grid's cells.</summary>
    internal uint cellLayers;

    /// <summary>Cells ever occupied since the last clear (for clipping rays); empty while minX &gt; maxX.</summary>
    internal int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    internal struct Range
    {
        public int x0, z0, x1, z1;
        public bool oversize;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Pack(int slot, int layer) => slot << 5 | layer;
    internal static int SlotOf(int packed) => packed >> 5;
    internal static int LayerOf(int packed) => packed & 31;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * InvCell, -MaxCoord, MaxCoord));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    internal Range Insert(int slot, int layer, Vector3 min, Vector3 max)
    {
        int packed = Pack(slot, layer);
        if (!CellRange(min, max, out var r))
        {
            if (oversizeCount == oversize.Length) Array.Resize(ref oversize, oversizeCount * 2);
            oversize[oversizeCount++] = packed;
            return r;
        }
        cellLayers |= 1u << layer;
        for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
            {
                int b = FindOrAdd(x, z);
                int e = NewEntry();
                entry[e] = packed;
                entryNext[e] = buckets[b].head;
                buckets[b].head = e;
                buckets[b].layers |= 1u << layer;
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
                if (SlotOf(oversize[i]) == slot) { oversize[i] = oversize[--oversizeCount]; return; }
            return;
        }
        for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
            {
                int b = Find(x, z);
                if (b < 0) continue;
                int prev = -1;
                for (int e = buckets[b].head; e >= 0; prev = e, e = entryNext[e])
                {
                    if (SlotOf(entry[e]) != slot) continue;
                    if (prev < 0) buckets[b].head = entryNext[e]; else entryNext[prev] = entryNext[e];
                    entryNext[e] = freeEntry;
                    freeEntry = e;
                    break;
                }
            }
    }

    internal void Clear()
    {
        for (int i = 0; i < usedCount; i++) buckets[usedBuckets[i]].used = false;
        usedCount = 0;
        entryCount = 0;
        freeEntry = -1;
        oversizeCount = 0;
        cellLayers = 0;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
    }

    /// <summary>Head entry of the cell's list, or -1; and a bit for every layer the cell holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Head(int x, int z, out uint layers)
    {
        long key = Key(x, z);
        var table = buckets;
        int mask = table.Length - 1;
        for (int b = Bucket(key, mask); ; b = (b + 1) & mask)
        {
            ref var k = ref table[b];
            if (!k.used) { layers = 0; return -1; }
            if (k.key == key) { layers = k.layers; return k.head; }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Cells occupied since the last clear, in the order first used (removal may leave some empty).</summary>
    internal int OccupiedCount => usedCount;

    internal int OccupiedHead(int i, out int x, out int z, out uint layers)
    {
        ref var b = ref buckets[usedBuckets[i]];
        x = (int)(b.key >> 32);
        z = (int)b.key;
        layers = b.layers;
        return b.head;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Bucket(long key, int mask) => (int)((ulong)(key * -7046029254386353131L) >> 32) & mask;

    int Find(int x, int z)
    {
        long key = Key(x, z);
        int mask = buckets.Length - 1;
        for (int b = Bucket(key, mask); ; b = (b + 1) & mask)
        {
            if (!buckets[b].used) return -1;
            if (buckets[b].key == key) return b;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int FindOrAdd(int x, int z)
    {
        long key = Key(x, z);
        int mask = buckets.Length - 1;
        int b = Bucket(key, mask);
        for (; buckets[b].used; b = (b + 1) & mask)
            if (buckets[b].key == key) return b;
        return Add(x, z, key, b);
    }

    /// <summary>Takes the free bucket <paramref name="b"/> that the probe for the cell ended on (growing the table first when it is half full).</summary>
    int Add(int x, int z, long key, int b)
    {
        if ((usedCount + 1) * 2 > buckets.Length)
        {
            Grow();
            return FindOrAdd(x, z);
        }
        buckets[b] = new CellBucket { key = key, head = -1, used = true };
        usedBuckets[usedCount++] = b;
        return b;
    }

    void Grow()
    {
        var old = buckets; var oldUsed = usedBuckets; int oldCount = usedCount;
        buckets = new CellBucket[old.Length * 2];
        usedBuckets = new int[old.Length * 2];
        usedCount = 0;
        int mask = buckets.Length - 1;
        for (int i = 0; i < oldCount; i++)
        {
            var ob = old[oldUsed[i]];
            int b = Bucket(ob.key, mask);
            while (buckets[b].used) b = (b + 1) & mask;
            buckets[b] = ob;
            usedBuckets[usedCount++] = b;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int NewEntry()
    {
        if (freeEntry >= 0) { int f = freeEntry; freeEntry = entryNext[f]; return f; }
        if (entryCount == entry.Length)
        {
            Array.Resize(ref entry, entryCount * 2);
            Array.Resize(ref entryNext, entryCount * 2);
        }
        return entryCount++;
    }
}
