namespace Bluehold.Engine.Physics;

/// <summary>
/// The broad phase: a few grids of growing cell size, rebuilt from the boxes on every step. Each collider goes
/// into one cell of one grid, the cell of its box's lower corner in the grid whose cells fit its size (cell size
/// four times the last's, starting from twice the geometric mean of the sizes, so a few huge ranges neither coarsen
/// the fine grid nor crowd it). Only the colliders someone listens to ask: a collider's box, widened down and left
/// by the largest box of a grid, covers the cells where every box it can touch has its corner (see GridLevel).
/// A pair is reported once: by its one listening side; of two listening ones, by the one in the coarser grid, or
/// by the lower place of two in the same grid. So a small collider (a monster) that listens asks only its own grid
/// and the finer ones, and the coarser grids only for those colliders in them that nobody listens to.
/// </summary>
internal sealed class SpatialGrid
{
    private const int Levels = 6;
    private const float MinExtent = 1e-3f;

    private readonly GridLevel[] levels = new GridLevel[Levels];
    private int[] levelOf = new int[64];
    private int[] cellOf = new int[64];
    private int[] askers = new int[64];
    private int[] doubtful = new int[64];
    private ulong[] marks = new ulong[1];
    private ulong[] earlier = new ulong[64], earlierSorted = new ulong[64];
    private int[] counts = new int[65];

    /// <param name="vectors">Whether the pair loop may read eight entries at once (off to test the plain loop).</param>
    public SpatialGrid(bool vectors = true)
    {
        for (int l = 0; l < Levels; l++)
        {
            levels[l] = new GridLevel(vectors);
        }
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
            // A float's bits read as an integer are about 2^23 times its logarithm (base 2) plus a constant: close
            // enough to choose a cell size, and far cheaper than a logarithm per collider.
            logSum += BitConverter.SingleToInt32Bits(ext > MinExtent ? ext : MinExtent);
            valid++;
        }
        if (valid < 2)
        {
            return 0;
        }
        double finest = 2.0 * Math.Pow(2.0, (logSum / valid - (127 << 23)) / (1 << 23));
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
            if (levels[l].count > 0)
            {
                levels[l].Lay();
            }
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
            if (levels[l].count > 0)
            {
                levels[l].Sum();
            }
        }
        for (int i = n - 1; i >= 0; i--)
        {
            int l = levelOf[i];
            if (l >= 0)
            {
                levels[l].Put(cellOf[i], i, shapes[i]);
            }
        }

        // Each asker's partners are marked by place and read back in order: a later partner makes a pair that
        // goes out in the asker's turn; an earlier one a pair that belongs before, sorted in afterwards.
        int found = 0, early = 0;
        for (int k = 0; k < askerCount; k++)
        {
            int i = askers[k];
            ref readonly ColliderShape a = ref shapes[i];
            var asker = new GridAsker(a);
            var marked = GridLevel.MarkedPlaces.None;
            int doubtfulCount = 0;
            int own = levelOf[i];
            for (int l = 0; l < Levels; l++)
            {
                GridLevel level = levels[l];
                if (l < own && level.count > 0)
                {
                    level.Scan(asker, -1, marks, ref marked, doubtful, ref doubtfulCount);
                }
                else if (l == own)
                {
                    level.Scan(asker, i, marks, ref marked, doubtful, ref doubtfulCount);
                }
                else if (l > own && level.quiet > 0)
                {
                    level.Scan(asker, GridLevel.QuietOnly, marks, ref marked, doubtful, ref doubtfulCount);
                }
            }
            for (int q = 0; q < doubtfulCount; q++)
            {
                int j = doubtful[q];
                if (ColliderShape.Contact(a, shapes[j]))
                {
                    marked.Mark(marks, j);
                }
            }
            int lowest = marked.lowest, highest = marked.highest;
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
