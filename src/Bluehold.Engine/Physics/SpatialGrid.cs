using System.Runtime.CompilerServices;

namespace Bluehold.Engine.Physics;

/// <summary>
/// The broad phase: a few grids of growing cell size, rebuilt from the boxes on every step. Each collider goes
/// into one cell of one grid, the cell of its box's lower corner in the grid whose cells fit its size (cell size
/// four times the last's, starting from twice the geometric mean of the sizes, so a few huge ranges neither coarsen
/// the fine grid nor crowd it). Only the colliders someone listens to ask: a collider's box, widened down and left
/// by the largest box of a grid, covers the cells where every box it can touch has its corner. A grid's cells are
/// numbered row by row, so a row of cells is one run of the bucket-sorted entries, boxes inline.
/// A pair is reported once: by its one listening side, or by the lower of two listening ones.
/// </summary>
internal sealed class SpatialGrid
{
    private const int Levels = 6;
    private const float MinExtent = 1e-3f;

    private readonly Level[] levels = new Level[Levels];
    private int[] levelOf = new int[64];
    private int[] cellOf = new int[64];
    private int[] askers = new int[64];
    private int[] near = new int[64], doubtful = new int[64];
    private ulong[] marks = new ulong[1];
    private ulong[] earlier = new ulong[64], earlierSorted = new ulong[64];
    private int[] counts = new int[65];

    public SpatialGrid()
    {
        for (int l = 0; l < Levels; l++)
        {
            levels[l] = new Level();
        }
    }

    /// <summary>A collider as the pair loop reads it: one run of these per row of cells.</summary>
    private struct Entry
    {
        public int item;

        // The item's place when it listens (the lower of two listening sides reports), otherwise above every place.
        public int reportAbove;
        public float minX, minY, maxX, maxY;
        public float cx, cy;

        // A circle's radius; a box's is infinite, so the quick test leaves it to the full one.
        public float radius;
        public int group;
        public bool trigger;

        // A circle alone on its object: for two of these the quick test is the whole test.
        public bool plain;
    }

    private sealed class Level
    {
        public int count;
        public double cell, originX, originY, inverse, widest, tallest;
        public int width, height;
        public float cornerMinX, cornerMinY, cornerMaxX, cornerMaxY;
        public int[] start = new int[65];
        public Entry[] entries = new Entry[64];

        public void Reset(double cellSize)
        {
            count = 0;
            cell = cellSize;
            widest = tallest = 0;
            cornerMinX = cornerMinY = float.PositiveInfinity;
            cornerMaxX = cornerMaxY = float.NegativeInfinity;
        }

        public void Add(in ColliderShape s)
        {
            count++;
            cornerMinX = MathF.Min(cornerMinX, s.minX);
            cornerMinY = MathF.Min(cornerMinY, s.minY);
            cornerMaxX = MathF.Max(cornerMaxX, s.minX);
            cornerMaxY = MathF.Max(cornerMaxY, s.minY);
            widest = Math.Max(widest, (double)s.maxX - s.minX);
            tallest = Math.Max(tallest, (double)s.maxY - s.minY);
        }

        /// <summary>Sizes the grid over the corners; a grid with far more cells than entries gets coarser cells.</summary>
        public void Lay()
        {
            // A hair wider than the widest box, so the rounding of the widened box never leaves a corner out.
            widest = widest * (1 + 1e-9) + 1e-30;
            tallest = tallest * (1 + 1e-9) + 1e-30;
            originX = cornerMinX;
            originY = cornerMinY;
            double spanX = (double)cornerMaxX - cornerMinX, spanY = (double)cornerMaxY - cornerMinY;
            double most = 2.0 * count + 64;
            double cells = (spanX / cell + 1) * (spanY / cell + 1);
            if (!(cells <= most))
            {
                // Coarser cells for the same grid: the span divided into about as many cells as the limit allows.
                double area = spanX * spanY, perimeter = spanX + spanY;
                double c = (perimeter + Math.Sqrt(perimeter * perimeter + 4 * (most - 1) * area)) / (2 * (most - 1));
                cell = double.IsFinite(c) && c > cell ? c : double.MaxValue;
            }
            inverse = 1.0 / cell;
            width = Index(spanX, int.MaxValue) + 1;
            height = Index(spanY, int.MaxValue) + 1;
            // A span so wide that the cell arithmetic gives up: one column or row.
            if ((long)width * height > (long)(most * 2))
            {
                width = Math.Min(width, (int)most);
                height = Math.Max(1, (int)(most / width));
            }
        }

        /// <summary>The column (or row) of a distance from the origin, clamped into the grid; NaN goes to 0.</summary>
        public int Index(double fromOrigin, int size)
        {
            double t = fromOrigin * inverse;
            if (!(t >= 1.0))
            {
                return 0;
            }
            return t < size - 1 ? (int)t : size - 1;
        }

        public int CellOf(in ColliderShape s) =>
            Index(s.minY - originY, height) * width + Index(s.minX - originX, width);
    }

    /// <summary>
    /// Every contact pair (i &lt; j, packed i high, j low), each once, in order (by i, then by j), as testing
    /// every pair in turn finds them: how many.
    /// </summary>
    public int FindPairs(ReadOnlySpan<ColliderShape> shapes, ref ulong[] pairs)
    {
        int n = shapes.Length;
        Grow(ref levelOf, n);
        Grow(ref cellOf, n);
        Grow(ref askers, n);
        Grow(ref near, n);
        Grow(ref doubtful, n);
        Grow(ref marks, (n >> 6) + 1);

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
            return 0;
        }
        double finest = 2.0 * Math.Exp(logSum / valid);
        for (int l = 0, f = 1; l < Levels; l++, f *= 4)
        {
            levels[l].Reset(finest * f);
        }

        int askerCount = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly ColliderShape s = ref shapes[i];
            if (!s.valid)
            {
                levelOf[i] = -1;
                continue;
            }
            float ext = MathF.Max(s.maxX - s.minX, s.maxY - s.minY);
            int l = 0;
            while (l < Levels - 1 && !(ext <= levels[l].cell))
            {
                l++;
            }
            levelOf[i] = l;
            levels[l].Add(s);
            if (s.listens)
            {
                askers[askerCount++] = i;
            }
        }

        for (int l = 0; l < Levels; l++)
        {
            Level level = levels[l];
            if (level.count == 0)
            {
                continue;
            }
            level.Lay();
            int cells = level.width * level.height;
            Grow(ref level.start, cells + 1);
            Grow(ref level.entries, level.count);
            Array.Clear(level.start, 0, cells + 1);
        }
        // Bucket sort by cell: count, running sums (each cell's end), then the scatter counts them down to the starts.
        for (int i = 0; i < n; i++)
        {
            int l = levelOf[i];
            if (l >= 0)
            {
                int cell = levels[l].CellOf(shapes[i]);
                cellOf[i] = cell;
                levels[l].start[cell]++;
            }
        }
        for (int l = 0; l < Levels; l++)
        {
            Level level = levels[l];
            if (level.count == 0)
            {
                continue;
            }
            int[] start = level.start;
            int cells = level.width * level.height;
            for (int c = 1; c < cells; c++)
            {
                start[c] += start[c - 1];
            }
            start[cells] = level.count;
        }
        for (int i = n - 1; i >= 0; i--)
        {
            int l = levelOf[i];
            if (l >= 0)
            {
                ref readonly ColliderShape s = ref shapes[i];
                Level level = levels[l];
                level.entries[--level.start[cellOf[i]]] = new Entry
                {
                    item = i, reportAbove = s.listens ? i : int.MaxValue, minX = s.minX, minY = s.minY, maxX = s.maxX, maxY = s.maxY,
                    cx = s.cx, cy = s.cy, radius = s.circle ? s.rx : float.PositiveInfinity,
                    group = s.group, trigger = s.trigger, plain = s.circle && s.alone,
                };
            }
        }

        // Each asker's partners are marked by place and read back in order: a later partner makes a pair that
        // goes out in the asker's turn; an earlier one (who does not listen, or it would have asked) a pair that
        // belongs before, sorted in afterwards.
        int found = 0, early = 0;
        int[] sureOnes = near, doubtfulOnes = doubtful;
        for (int k = 0; k < askerCount; k++)
        {
            int i = askers[k];
            ref readonly ColliderShape a = ref shapes[i];
            float aMinX = a.minX, aMinY = a.minY, aMaxX = a.maxX, aMaxY = a.maxY, acx = a.cx, acy = a.cy;
            float aRadius = a.circle ? a.rx : float.PositiveInfinity;
            int aGroup = a.group;
            bool aTrigger = a.trigger, aPlain = a.circle && a.alone;
            int nearCount = 0, doubtfulCount = 0;
            for (int l = 0; l < Levels; l++)
            {
                Level level = levels[l];
                if (level.count == 0)
                {
                    continue;
                }
                int w = level.width;
                int c0 = level.Index(aMinX - level.widest - level.originX, w);
                int c1 = level.Index((double)aMaxX - level.originX, w);
                int r0 = level.Index(aMinY - level.tallest - level.originY, level.height);
                int r1 = level.Index((double)aMaxY - level.originY, level.height);
                int[] start = level.start;
                Entry[] entries = level.entries;
                for (int r = r0; r <= r1; r++)
                {
                    int end = start[r * w + c1 + 1];
                    for (int p = start[r * w + c0]; p < end; p++)
                    {
                        // The full test as it computes it, but for the owners and the shapes other than two circles,
                        // without a branch: whether a box in the run touches is as good as random.
                        ref readonly Entry e = ref entries[p];
                        float dx = acx - e.cx, dy = acy - e.cy, reach = aRadius + e.radius;
                        bool maybe = (e.minX <= aMaxX) & (aMinX <= e.maxX) & (e.minY <= aMaxY) & (aMinY <= e.maxY)
                            & (e.reportAbove > i) & (dx * dx + dy * dy <= reach * reach)
                            & (aGroup == 0 | e.group != aGroup) & (aTrigger | e.trigger);
                        bool sure = aPlain & e.plain;
                        sureOnes[nearCount] = e.item;
                        nearCount += Unsafe.BitCast<bool, byte>(maybe & sure);
                        doubtfulOnes[doubtfulCount] = e.item;
                        doubtfulCount += Unsafe.BitCast<bool, byte>(maybe & !sure);
                    }
                }
            }
            int lowest = int.MaxValue, highest = -1;
            for (int q = 0; q < nearCount; q++)
            {
                int j = near[q];
                marks[j >> 6] |= 1UL << j;
                lowest = Math.Min(lowest, j);
                highest = Math.Max(highest, j);
            }
            for (int q = 0; q < doubtfulCount; q++)
            {
                int j = doubtful[q];
                if (ColliderShape.Contact(a, shapes[j]))
                {
                    marks[j >> 6] |= 1UL << j;
                    lowest = Math.Min(lowest, j);
                    highest = Math.Max(highest, j);
                }
            }
            if (highest < 0)
            {
                continue;
            }
            Grow(ref pairs, found + (highest - lowest + 1), keep: true);
            Grow(ref earlier, early + (highest - lowest + 1), keep: true);
            for (int word = lowest >> 6; word <= highest >> 6; word++)
            {
                ulong bits = marks[word];
                marks[word] = 0;
                while (bits != 0)
                {
                    int j = (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    if (j > i)
                    {
                        pairs[found++] = Pack(i, j);
                    }
                    else
                    {
                        earlier[early++] = Pack(i, j);
                    }
                }
            }
        }
        if (early == 0)
        {
            return found;
        }

        // The earlier partners' pairs came in order of their second place: one stable counting pass by the first
        // puts them in order, then they are merged in from the back.
        Grow(ref earlierSorted, early);
        Grow(ref counts, n + 1);
        Array.Clear(counts, 0, n + 1);
        for (int k = 0; k < early; k++)
        {
            counts[(int)(earlier[k] >> 32) + 1]++;
        }
        for (int k = 1; k <= n; k++)
        {
            counts[k] += counts[k - 1];
        }
        for (int k = 0; k < early; k++)
        {
            ulong p = earlier[k];
            earlierSorted[counts[(int)(p >> 32)]++] = p;
        }
        Grow(ref pairs, found + early, keep: true);
        int from = found - 1, take = early - 1;
        for (int to = found + early - 1; take >= 0; to--)
        {
            pairs[to] = from >= 0 && pairs[from] > earlierSorted[take] ? pairs[from--] : earlierSorted[take--];
        }
        return found + early;
    }

    /// <summary>The reference: every pair tested. Kept for the tests and the benchmark.</summary>
    public static int FindPairsBruteForce(ReadOnlySpan<ColliderShape> shapes, ref ulong[] pairs)
    {
        int found = 0;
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
                    Grow(ref pairs, found + 1, keep: true);
                    pairs[found++] = Pack(i, j);
                }
            }
        }
        return found;
    }

    /// <summary>The smaller index in the high half, so the pair reads the same whichever way it was found.</summary>
    public static ulong Pack(int i, int j) =>
        i < j ? ((ulong)(uint)i << 32) | (uint)j : ((ulong)(uint)j << 32) | (uint)i;

    private static void Grow<T>(ref T[] array, int needed, bool keep = false)
    {
        if (array.Length < needed)
        {
            T[] grown = new T[Math.Max(needed, array.Length * 2)];
            if (keep)
            {
                array.CopyTo(grown, 0);
            }
            array = grown;
        }
    }
}
