using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// Reorders the world's sprite commands so that those drawn from the same texture come together, wherever the
/// order leaves a choice: within a run of one sorting layer and order, two pictures that cannot overlap may swap,
/// two that may overlap keep their order. Each command gets a level, one above any earlier command of another
/// texture it may overlap and no lower than any of its own texture; the run is then drawn by level, texture and
/// its old order. Overlap is judged by the screen cells a picture's box touches, which is never less than what it
/// covers. Allocation-free once its buffers have grown.
/// </summary>
internal sealed class DrawBatcher
{
    private const int CellSize = 32;

    private struct Cell
    {
        public int stamp;
        public int bestLevel;
        public int bestTexture;
        // The highest level among textures other than the best one's; -1 for none.
        public int otherLevel;
    }

    private struct Key : IComparable<Key>
    {
        public int level;
        public int texture;
        public int index;

        public readonly int CompareTo(Key b)
        {
            if (level != b.level)
            {
                return level < b.level ? -1 : 1;
            }
            if (texture != b.texture)
            {
                return texture < b.texture ? -1 : 1;
            }
            return index.CompareTo(b.index);
        }
    }

    private Cell[] cells = [];
    private int columns, rows, stamp;
    private Key[] keys = new Key[256];
    private DrawCommand[] scratch = new DrawCommand[256];

    /// <summary>
    /// Groups each run of commands in [<paramref name="from"/>, <paramref name="to"/>) that share a run number
    /// in <paramref name="runOf"/> (indexed by command) and are all textured quads; other commands stay where they are
    /// and split the runs. The screen is <paramref name="width"/> by <paramref name="height"/> pixels.
    /// </summary>
    public void Group(Span<DrawCommand> commands, ReadOnlySpan<int> runOf, int from, int to, int width, int height)
    {
        Prepare(width, height);
        int start = from;
        while (start < to)
        {
            if (!Movable(commands[start]))
            {
                start++;
                continue;
            }
            int end = start + 1;
            while (end < to && runOf[end] == runOf[start] && Movable(commands[end]))
            {
                end++;
            }
            if (end - start > 2)
            {
                GroupRun(commands.Slice(start, end - start));
            }
            start = end;
        }
    }

    private static bool Movable(in DrawCommand c) => c.kind == DrawKind.Sprite && c.texture is not null;

    private void Prepare(int width, int height)
    {
        int c = Math.Max(1, (width + CellSize - 1) / CellSize), r = Math.Max(1, (height + CellSize - 1) / CellSize);
        if (c != columns || r != rows)
        {
            columns = c;
            rows = r;
            cells = new Cell[c * r];
            stamp = 0;
        }
    }

    private void GroupRun(Span<DrawCommand> run)
    {
        int n = run.Length;
        if (keys.Length < n)
        {
            Array.Resize(ref keys, Math.Max(n, keys.Length * 2));
        }
        stamp++;
        bool oneTexture = true;
        int first = run[0].texture!.batch;
        for (int i = 0; i < n; i++)
        {
            ref readonly DrawCommand c = ref run[i];
            int texture = c.texture!.batch;
            oneTexture &= texture == first;
            CellSpan(c, out int x0, out int y0, out int x1, out int y1);
            int level = 0;
            for (int y = y0; y <= y1; y++)
            {
                int row = y * columns;
                for (int x = x0; x <= x1; x++)
                {
                    ref Cell cell = ref cells[row + x];
                    if (cell.stamp != stamp)
                    {
                        continue;
                    }
                    int need = cell.bestTexture == texture ? Math.Max(cell.bestLevel, cell.otherLevel + 1) : cell.bestLevel + 1;
                    level = Math.Max(level, need);
                }
            }
            for (int y = y0; y <= y1; y++)
            {
                int row = y * columns;
                for (int x = x0; x <= x1; x++)
                {
                    Mark(ref cells[row + x], level, texture);
                }
            }
            keys[i] = new Key { level = level, texture = texture, index = i };
        }
        if (oneTexture)
        {
            return;
        }
        Span<Key> sorted = keys.AsSpan(0, n);
        sorted.Sort();
        bool moved = false;
        for (int i = 0; i < n && !moved; i++)
        {
            moved = sorted[i].index != i;
        }
        if (!moved)
        {
            return;
        }
        if (scratch.Length < n)
        {
            Array.Resize(ref scratch, Math.Max(n, scratch.Length * 2));
        }
        run.CopyTo(scratch);
        for (int i = 0; i < n; i++)
        {
            run[i] = scratch[sorted[i].index];
        }
        // Drop the references the copy holds, so it keeps no texture or font alive.
        Array.Clear(scratch, 0, n);
    }

    private void Mark(ref Cell cell, int level, int texture)
    {
        if (cell.stamp != stamp)
        {
            cell.stamp = stamp;
            cell.bestLevel = level;
            cell.bestTexture = texture;
            cell.otherLevel = -1;
        }
        else if (cell.bestTexture == texture)
        {
            cell.bestLevel = Math.Max(cell.bestLevel, level);
        }
        else if (level > cell.bestLevel)
        {
            cell.otherLevel = cell.bestLevel;
            cell.bestLevel = level;
            cell.bestTexture = texture;
        }
        else
        {
            cell.otherLevel = Math.Max(cell.otherLevel, level);
        }
    }

    // The cells the quad's box touches, clamped to the screen (a quad is never culled for lying partly off it).
    private void CellSpan(in DrawCommand c, out int x0, out int y0, out int x1, out int y1)
    {
        float ex = MathF.Abs(c.size.x) * 0.5f, ey = MathF.Abs(c.size.y) * 0.5f;
        if (c.rotation != 0f)
        {
            float rad = c.rotation * Mathf.Deg2Rad;
            float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
            (ex, ey) = (ex * cos + ey * sin, ex * sin + ey * cos);
        }
        // A pixel of slack each way: the rasteriser may touch the pixel a box edge falls on.
        x0 = Clamp((int)MathF.Floor((c.center.x - ex - 1f) / CellSize), columns);
        x1 = Clamp((int)MathF.Floor((c.center.x + ex + 1f) / CellSize), columns);
        y0 = Clamp((int)MathF.Floor((c.center.y - ey - 1f) / CellSize), rows);
        y1 = Clamp((int)MathF.Floor((c.center.y + ey + 1f) / CellSize), rows);
    }

    private static int Clamp(int v, int count) => v < 0 ? 0 : v >= count ? count - 1 : v;
}
