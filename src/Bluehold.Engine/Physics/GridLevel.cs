using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Bluehold.Engine.Physics;

/// <summary>
/// One grid of the broad phase: the colliders of about one size, each in the cell of its box's lower corner,
/// bucket-sorted by cell with the cells numbered row by row, so a row of cells is one run of entries. The entries
/// are read eight at a time.
/// </summary>
internal sealed class GridLevel
{

    // Whether the pair loop reads eight entries at once (where the processor can; off to test the plain loop).
    private readonly bool eightAtOnce;

    public GridLevel(bool vectors) => eightAtOnce = vectors && Vector256.IsHardwareAccelerated;

    public int count;

    /// <summary>Entries whose collider nobody listens to (only the colliders that listen ask).</summary>
    public int quiet;
    public double cell, originX, originY, inverse, widest, tallest;
    public int width, height;
    private float cornerMinX, cornerMinY, cornerMaxX, cornerMaxY;
    public int[] start = new int[65];

    // By entry: the box, the centre, a circle's radius (a box's is infinite, so the quick test leaves it to the
    // full one), the collider's place, its place again when it listens (otherwise above every place: see Scan),
    // its contact group, and -1 for a trigger circle alone on its object (for two of those the quick test is the
    // whole test). Stored in blocks of eight entries, one field after another (eight minimum x, eight minimum y,
    // ...): eight entries read at once, and a short run of entries all in a block or two rather than spread over a
    // column per field.
    private const int MinX = 0, MinY = 8, MaxX = 16, MaxY = 24, Cx = 32, Cy = 40, Radius = 48, Item = 56, Above = 64,
        Group = 72, Plain = 80, Block = 88;
    private int[] blocks = new int[Block];

    private ref int Field(int entry, int field) => ref blocks[(entry >> 3) * Block + field + (entry & 7)];

    private float FloatField(int entry, int field) => BitConverter.Int32BitsToSingle(Field(entry, field));

    public void Reset(double cellSize)
    {
        count = quiet = 0;
        cell = cellSize;
        widest = tallest = 0;
        cornerMinX = cornerMinY = float.PositiveInfinity;
        cornerMaxX = cornerMaxY = float.NegativeInfinity;
    }

    public void Add(in ColliderShape s)
    {
        count++;
        if (!s.listens)
        {
            quiet++;
        }
        cornerMinX = MathF.Min(cornerMinX, s.minX);
        cornerMinY = MathF.Min(cornerMinY, s.minY);
        cornerMaxX = MathF.Max(cornerMaxX, s.minX);
        cornerMaxY = MathF.Max(cornerMaxY, s.minY);
        widest = Math.Max(widest, (double)s.maxX - s.minX);
        tallest = Math.Max(tallest, (double)s.maxY - s.minY);
    }

    /// <summary>
    /// Sizes the grid over the corners (a grid with far more cells than entries gets coarser cells) and clears
    /// the cell counts.
    /// </summary>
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
        int all = width * height;
        Grow(ref start, all + 1);
        Array.Clear(start, 0, all + 1);
        Grow(ref blocks, ((count >> 3) + 1) * Block);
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

    public int CellOf(in ColliderShape s) => Index(s.minY - originY, height) * width + Index(s.minX - originX, width);

    /// <summary>Running sums of the counts: each cell's end, which <see cref="Put"/> counts down to its start.</summary>
    public void Sum()
    {
        int all = width * height;
        for (int c = 1; c < all; c++)
        {
            start[c] += start[c - 1];
        }
        start[all] = count;
    }

    public void Put(int cellIndex, int place, in ColliderShape s)
    {
        int p = --start[cellIndex];
        Field(p, MinX) = BitConverter.SingleToInt32Bits(s.minX);
        Field(p, MinY) = BitConverter.SingleToInt32Bits(s.minY);
        Field(p, MaxX) = BitConverter.SingleToInt32Bits(s.maxX);
        Field(p, MaxY) = BitConverter.SingleToInt32Bits(s.maxY);
        Field(p, Cx) = BitConverter.SingleToInt32Bits(s.cx);
        Field(p, Cy) = BitConverter.SingleToInt32Bits(s.cy);
        Field(p, Radius) = BitConverter.SingleToInt32Bits(s.circle ? s.rx : float.PositiveInfinity);
        Field(p, Item) = place;
        Field(p, Above) = s.listens ? place : int.MaxValue;
        Field(p, Group) = s.group;
        Field(p, Plain) = s.circle && s.alone && s.trigger ? -1 : 0;
    }

    /// <summary>
    /// The entries that may touch the asker, of those whose listening place is above <paramref name="after"/>: -1
    /// takes them all, the asker's own place leaves out the listeners placed before it, and <see cref="QuietOnly"/>
    /// leaves out every listener. Those for which the quick test is the whole test are marked by place in
    /// <paramref name="marks"/> (one bit per place, <paramref name="marked"/> widened to cover them), the others that
    /// pass it go to <paramref name="doubtful"/>, for the full test.
    /// </summary>
    public void Scan(in GridAsker a, int after, ulong[] marks, ref MarkedPlaces marked, int[] doubtful, ref int doubtfulCount)
    {
        int c0 = Index(a.minX - widest - originX, width);
        int c1 = Index((double)a.maxX - originX, width);
        int r0 = Index(a.minY - tallest - originY, height);
        int r1 = Index((double)a.maxY - originY, height);
        if (eightAtOnce)
        {
            ScanEight(a, after, r0, r1, c0, c1, marks, ref marked, doubtful, ref doubtfulCount);
            return;
        }
        for (int r = r0; r <= r1; r++)
        {
            ScanOne(a, after, start[r * width + c0], start[r * width + c1 + 1], marks, ref marked, doubtful, ref doubtfulCount);
        }
    }

    // The quick test: the boxes and, for two circles, the distance, as the full test computes them; the order
    // of reporting; the contact group. The owners, the triggers and the shapes other than two circles are left to
    // the full test.
    private void ScanOne(in GridAsker a, int after, int from, int end, ulong[] marks, ref MarkedPlaces marked, int[] doubtful, ref int doubtfulCount)
    {
        for (int p = from; p < end; p++)
        {
            float dx = a.cx - FloatField(p, Cx), dy = a.cy - FloatField(p, Cy), reach = a.radius + FloatField(p, Radius);
            bool maybe = FloatField(p, MinX) <= a.maxX && a.minX <= FloatField(p, MaxX) && FloatField(p, MinY) <= a.maxY
                && a.minY <= FloatField(p, MaxY) && Field(p, Above) > after && dx * dx + dy * dy <= reach * reach
                && (a.group == 0 || Field(p, Group) != a.group);
            if (!maybe)
            {
                continue;
            }
            if (a.plain && Field(p, Plain) != 0)
            {
                marked.Mark(marks, Field(p, Item));
            }
            else
            {
                doubtful[doubtfulCount++] = Field(p, Item);
            }
        }
    }

    private void ScanEight(in GridAsker a, int after, int r0, int r1, int c0, int c1, ulong[] marks, ref MarkedPlaces marked, int[] doubtful, ref int doubtfulCount)
    {
        ref int data = ref MemoryMarshal.GetArrayDataReference(blocks);
        Vector256<float> aMinX = Vector256.Create(a.minX), aMinY = Vector256.Create(a.minY);
        Vector256<float> aMaxX = Vector256.Create(a.maxX), aMaxY = Vector256.Create(a.maxY);
        Vector256<float> acx = Vector256.Create(a.cx), acy = Vector256.Create(a.cy), ar = Vector256.Create(a.radius);
        Vector256<int> above = Vector256.Create(after), aGroup = Vector256.Create(a.group);
        Vector256<int> anyGroup = Vector256.Create(a.group == 0 ? -1 : 0);
        uint askerPlain = a.plain ? 0xFFu : 0u;
        for (int r = r0; r <= r1; r++)
        {
            int from = start[r * width + c0], end = start[r * width + c1 + 1];
            for (int b = from >> 3; b << 3 < end; b++)
            {
                nuint o = (nuint)(b * Block);
                Vector256<float> dx = acx - Vector256.LoadUnsafe(ref data, o + Cx).AsSingle();
                Vector256<float> dy = acy - Vector256.LoadUnsafe(ref data, o + Cy).AsSingle();
                Vector256<float> reach = ar + Vector256.LoadUnsafe(ref data, o + Radius).AsSingle();
                Vector256<float> boxes = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref data, o + MinX).AsSingle(), aMaxX)
                    & Vector256.LessThanOrEqual(aMinX, Vector256.LoadUnsafe(ref data, o + MaxX).AsSingle())
                    & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref data, o + MinY).AsSingle(), aMaxY)
                    & Vector256.LessThanOrEqual(aMinY, Vector256.LoadUnsafe(ref data, o + MaxY).AsSingle())
                    & Vector256.LessThanOrEqual(dx * dx + dy * dy, reach * reach);
                Vector256<int> pass = boxes.AsInt32()
                    & Vector256.GreaterThan(Vector256.LoadUnsafe(ref data, o + Above), above)
                    & (anyGroup | ~Vector256.Equals(Vector256.LoadUnsafe(ref data, o + Group), aGroup));
                // Only the lanes of the run: from its first entry in the first block to its last in the last.
                int first = Math.Max(from - (b << 3), 0), past = Math.Min(end - (b << 3), 8);
                uint bits = pass.ExtractMostSignificantBits() & ((1u << past) - 1) & ~((1u << first) - 1);
                if (bits == 0)
                {
                    continue;
                }
                uint plainBits = Vector256.LoadUnsafe(ref data, o + Plain).ExtractMostSignificantBits() & askerPlain;
                uint sureBits = bits & plainBits, doubtfulBits = bits & ~plainBits;
                int items = b * Block + Item;
                while (sureBits != 0)
                {
                    marked.Mark(marks, blocks[items + System.Numerics.BitOperations.TrailingZeroCount(sureBits)]);
                    sureBits &= sureBits - 1;
                }
                while (doubtfulBits != 0)
                {
                    doubtful[doubtfulCount++] = blocks[items + System.Numerics.BitOperations.TrailingZeroCount(doubtfulBits)];
                    doubtfulBits &= doubtfulBits - 1;
                }
            }
        }
    }

    /// <summary>Passed to <see cref="Scan"/>: only the entries nobody listens to.</summary>
    public const int QuietOnly = int.MaxValue - 1;

    /// <summary>The lowest and highest place marked.</summary>
    public struct MarkedPlaces
    {
        public int lowest, highest;

        public static MarkedPlaces None => new() { lowest = int.MaxValue, highest = -1 };

        public void Mark(ulong[] marks, int place)
        {
            marks[place >> 6] |= 1UL << place;
            lowest = Math.Min(lowest, place);
            highest = Math.Max(highest, place);
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            array = new T[Math.Max(needed, array.Length * 2)];
        }
    }
}
