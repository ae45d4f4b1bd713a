using System.Numerics;

namespace Bluehold.Engine.Physics;

/// <summary>
/// The broad phase: a uniform grid, hashed so that it needs no world bounds, rebuilt from the boxes on every
/// step. The cell size follows the typical collider (twice the geometric mean of the sizes, so a few huge
/// ranges do not coarsen it); a collider spanning too many cells is tested against all others instead.
/// A pair is reported once: in the first cell both of them cover.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerAxis = 8;
    private const float MinExtent = 1e-3f;

    private int[] x0 = new int[64], y0 = new int[64], x1 = new int[64], y1 = new int[64];
    private int[] normal = new int[64], oversize = new int[16], grouped = new int[64], heard = new int[64];
    private long[] groupOrder = new long[64];
    private int[] bucketStart = new int[257];
    private Entry[] sorted = new Entry[256];

    public float cellSize { get; private set; }

    private struct Entry
    {
        public int item;
        public int cx, cy;

        // The item's contact group; whether nobody listens on its side (group 0 only); and where in the bucket
        // its comparisons start: after the run of entries it can have no pair with.
        public int group;
        public bool quiet;
        public int compareFrom;
    }

    /// <summary>Every contact pair (i &lt; j, packed i high, j low), each once, in no particular order.</summary>
    public void FindPairs(ReadOnlySpan<ColliderShape> shapes, List<ulong> pairs)
    {
        int n = shapes.Length;
        Grow(ref x0, n);
        Grow(ref y0, n);
        Grow(ref x1, n);
        Grow(ref y1, n);
        Grow(ref normal, n);
        Grow(ref oversize, n);
        Grow(ref grouped, n);
        Grow(ref heard, n);

        double logSum = 0;
        int valid = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly ColliderShape s = ref shapes[i];
            if (!s.valid)
            {
                continue;
            }
            float ext = MathF.Max(s.maxX - s.minX, s.maxY - s.minY);
            logSum += Math.Log(ext > MinExtent ? ext : MinExtent);
            valid++;
        }
        if (valid < 2)
        {
            return;
        }
        float cell = (float)(2.0 * Math.Exp(logSum / valid));
        cellSize = cell;
        float inv = 1f / cell;

        int normalCount = 0, oversizeCount = 0, entryCount = 0, groupedCount = 0, heardCount = 0;
        bool manyGroups = false;
        for (int i = 0; i < n; i++)
        {
            ref readonly ColliderShape s = ref shapes[i];
            if (!s.valid)
            {
                continue;
            }
            float fx0 = MathF.Floor(s.minX * inv), fy0 = MathF.Floor(s.minY * inv);
            float fx1 = MathF.Floor(s.maxX * inv), fy1 = MathF.Floor(s.maxY * inv);
            // Far out or too big for the grid: checked against everyone (also keeps the int casts safe).
            if (fx1 - fx0 >= MaxCellsPerAxis || fy1 - fy0 >= MaxCellsPerAxis
                || !(MathF.Abs(fx0) < 1e9f && MathF.Abs(fy0) < 1e9f && MathF.Abs(fx1) < 1e9f && MathF.Abs(fy1) < 1e9f))
            {
                oversize[oversizeCount++] = i;
                continue;
            }
            x0[i] = (int)fx0;
            y0[i] = (int)fy0;
            x1[i] = (int)fx1;
            y1[i] = (int)fy1;
            if (s.group != 0)
            {
                manyGroups |= groupedCount > 0 && s.group != shapes[grouped[0]].group;
                grouped[groupedCount++] = i;
            }
            else if (s.listens)
            {
                heard[heardCount++] = i;
            }
            else
            {
                normal[normalCount++] = i;
            }
            entryCount += (x1[i] - x0[i] + 1) * (y1[i] - y0[i] + 1);
        }

        // Each bucket holds, in order: the items nobody listens to (monsters, with no pair among themselves),
        // the other items of no group, then each contact group in one run (towers' ranges, dozens over every
        // cell of a crowded road, never touch each other). The pair loop starts an item's comparisons after the
        // run it belongs to, instead of comparing it with every monster or range beside it.
        if (manyGroups)
        {
            Grow(ref groupOrder, groupedCount);
            for (int k = 0; k < groupedCount; k++)
            {
                groupOrder[k] = ((long)shapes[grouped[k]].group << 32) | (uint)grouped[k];
            }
            Array.Sort(groupOrder, 0, groupedCount);
            for (int k = 0; k < groupedCount; k++)
            {
                grouped[k] = (int)(uint)groupOrder[k];
            }
        }
        // The scatter fills each bucket from its end: the last items of this list go first, so they come last.
        for (int k = 0; k < heardCount; k++)
        {
            normal[normalCount++] = heard[k];
        }
        for (int k = groupedCount - 1; k >= 0; k--)
        {
            normal[normalCount++] = grouped[k];
        }

        // About one bucket per entry, and no copy of the entries before the scatter: the tables stay small
        // enough for the cache at a few thousand colliders (at twice that size they fell out of it and the
        // step grew faster than the collider count).
        int buckets = 64;
        while (buckets < entryCount)
        {
            buckets <<= 1;
        }
        int mask = buckets - 1;
        int rowShift = BitOperations.Log2((uint)buckets) / 2;
        Grow(ref sorted, entryCount);
        Grow(ref bucketStart, buckets + 1);
        Array.Clear(bucketStart, 0, buckets + 1);

        for (int k = 0; k < normalCount; k++)
        {
            int i = normal[k];
            for (int cy = y0[i]; cy <= y1[i]; cy++)
            {
                for (int cx = x0[i]; cx <= x1[i]; cx++)
                {
                    bucketStart[Hash(cx, cy, rowShift, mask)]++;
                }
            }
        }
        // Running sums: each bucket's end; the scatter below counts them down to each bucket's start.
        for (int b = 1; b < buckets; b++)
        {
            bucketStart[b] += bucketStart[b - 1];
        }
        bucketStart[buckets] = entryCount;
        for (int k = normalCount - 1; k >= 0; k--)
        {
            int i = normal[k];
            int group = shapes[i].group;
            bool quiet = group == 0 && !shapes[i].listens;
            for (int cy = y0[i]; cy <= y1[i]; cy++)
            {
                for (int cx = x0[i]; cx <= x1[i]; cx++)
                {
                    sorted[--bucketStart[Hash(cx, cy, rowShift, mask)]] = new Entry { item = i, cx = cx, cy = cy, group = group, quiet = quiet };
                }
            }
        }
        for (int b = 0; b < buckets; b++)
        {
            int start = bucketStart[b], end = bucketStart[b + 1];
            for (int p = end - 1; p >= start; p--)
            {
                ref Entry e = ref sorted[p];
                bool sameRun = p + 1 < end && (e.group != 0 ? sorted[p + 1].group == e.group : e.quiet && sorted[p + 1].quiet);
                e.compareFrom = sameRun ? sorted[p + 1].compareFrom : p + 1;
            }
        }

        for (int b = 0; b < buckets; b++)
        {
            int start = bucketStart[b], end = bucketStart[b + 1];
            for (int p = start; p < end; p++)
            {
                Entry ea = sorted[p];
                for (int q = ea.compareFrom; q < end; q++)
                {
                    Entry eb = sorted[q];
                    // Different cells sharing a bucket, or not the first cell the two share: skip.
                    if (ea.cx != eb.cx || ea.cy != eb.cy)
                    {
                        continue;
                    }
                    int i = ea.item, j = eb.item;
                    if (ea.cx != Math.Max(x0[i], x0[j]) || ea.cy != Math.Max(y0[i], y0[j]))
                    {
                        continue;
                    }
                    if (ColliderShape.Contact(shapes[i], shapes[j]))
                    {
                        pairs.Add(Pack(i, j));
                    }
                }
            }
        }

        for (int k = 0; k < oversizeCount; k++)
        {
            int i = oversize[k];
            for (int m = 0; m < normalCount; m++)
            {
                int j = normal[m];
                if (ColliderShape.Contact(shapes[i], shapes[j]))
                {
                    pairs.Add(Pack(i, j));
                }
            }
            for (int m = k + 1; m < oversizeCount; m++)
            {
                int j = oversize[m];
                if (ColliderShape.Contact(shapes[i], shapes[j]))
                {
                    pairs.Add(Pack(i, j));
                }
            }
        }
    }

    /// <summary>The reference: every pair tested. Kept for the tests and the benchmark.</summary>
    public static void FindPairsBruteForce(ReadOnlySpan<ColliderShape> shapes, List<ulong> pairs)
    {
        for (int i = 0; i < shapes.Length; i++)
        {
            if (!shapes[i].valid)
            {
                continue;
            }
            for (int j = i + 1; j < shapes.Length; j++)
            {
                if (shapes[j].valid && ColliderShape.Contact(shapes[i], shapes[j]))
                {
                    pairs.Add(Pack(i, j));
                }
            }
        }
    }

    /// <summary>The smaller index in the high half, so the pair reads the same whichever way it was found.</summary>
    public static ulong Pack(int i, int j) =>
        i < j ? ((ulong)(uint)i << 32) | (uint)j : ((ulong)(uint)j << 32) | (uint)i;

    // Row-major cells wrapped into a square of buckets: neighbouring cells land in neighbouring buckets, so
    // the counting, the scatter and the pair loop walk memory in order (a scattering hash made them miss the
    // cache once the tables outgrew it). Cells a whole square apart share a bucket, which costs a compare only.
    private static int Hash(int cx, int cy, int rowShift, int mask) => (int)(((uint)cy << rowShift) + (uint)cx) & mask;

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            array = new T[Math.Max(needed, array.Length * 2)];
        }
    }
}
