/*
 * Reads the level files and draws two pictures for each usable one: the road alone at full screen
 * size, and a small preview with ground, items, start and end. All looks for ten levels in each of
 * two chapters, Read turns the JSON into a Level, and Road and Miniature draw it through the
 * forge. Cells are counted from the bottom left in the files and pixels from the top left in the
 * pictures, so the drawing code flips y.
 */
using System.Text.Json;
using SkiaSharp;
using static Bluehold.Forge.Ink;

namespace Bluehold.Forge;

/// <summary>The monsters' road of each level ("Path/TileMapPath_c_l", full screen) and its miniature ("Path/c_l"),
/// drawn from the level files: a level without a file is skipped with a note.</summary>
public sealed class PathPictures(Forge forge)
{
    /// <summary>
    /// 16 x 9 cells of 120 pixels make the full picture of 1920 x 1080.
    /// </summary>
    const int Cell = 120, Cols = 16, Rows = 9;

    sealed record Level(int chapter, int level, List<(int x, int y)> path, List<(int x, int y, int item)> items);

    public void All()
    {
        int missing = 0;
        for (int ch = 0; ch < 2; ch++)
            for (int l = 0; l < 10; l++)
            {
                var file = Path.Combine(forge.levels, $"level{ch}_{l}.json");
                if (!File.Exists(file)) { missing++; continue; }
                var lv = Read(file, ch, l);
                // Both drawings rely on this check: a line needs two points, and Miniature reads
                // the first and last cell without testing for an empty path.
                if (lv.path.Count < 2) { Console.WriteLine($"skipped {file}: a path needs two cells"); continue; }
                // The output name uses the numbers from the file name, even where the chapter
                // inside the file differs and selects another theme.
                forge.Picture($"Path/TileMapPath_{ch}_{l}", Cols * Cell, Rows * Cell, c => Road(c, lv, 1f));
                forge.Picture($"Path/{ch}_{l}", 480, 270, c => Miniature(c, lv));
            }
        if (missing > 0)
            Console.WriteLine($"path pictures: {missing} of 20 level files missing under {forge.levels}; those levels were skipped");
    }

    static Level Read(string file, int ch, int l)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        var path = new List<(int, int)>();
        foreach (var p in root.GetProperty("list_gridIndex_monsterPath").EnumerateArray())
            path.Add((p.GetProperty("xIndex").GetInt32(), p.GetProperty("yIndex").GetInt32()));
        var items = new List<(int, int, int)>();
        int i = 0;
        foreach (var g in root.GetProperty("list_gridState").EnumerateArray())
        {
            // Grid states are listed column by column from the bottom, so entry 20 is column 20 /
            // 9 = 2, row 20 % 9 = 2. Entries beyond the 144 cells are ignored.
            if (i >= Cols * Rows) break;
            if (g.GetProperty("canBuild").GetBoolean() && g.GetProperty("hasItem").GetBoolean())
                items.Add((i / Rows, i % Rows, g.GetProperty("itemID").GetInt32()));
            i++;
        }
        // The pictures follow the numbers inside the file, as the battle does.
        int chapter = root.TryGetProperty("chapterID", out var c) ? c.GetInt32() : ch;
        // The clamp keeps the chapter within the two that are drawn here, since it is used to pick
        // the theme.
        return new Level(Math.Clamp(chapter, 0, 1), l, path, items);
    }

    /// <summary>
    /// Pixel centre of a cell with y flipped: cell (0, 0) is at (60, 1020), in the bottom left
    /// corner.
    /// </summary>
    static SKPoint Centre(int x, int y) => new(x * Cell + Cell / 2f, (Rows - 1 - y) * Cell + Cell / 2f);

    static void Road(SKCanvas c, Level lv, float k)
    {
        var th = PictureSet.Theme[lv.chapter];
        using var p = new SKPath();
        for (int i = 0; i < lv.path.Count; i++)
        {
            var pt = Centre(lv.path[i].x, lv.path[i].y);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        using (var sh = new SKPaint
        {
            Color = SKColors.Black.WithAlpha(60),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 108,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8)
        })
        { c.Save(); c.Translate(0, 8); c.DrawPath(p, sh); c.Restore(); }
        // The strokes lie on top of each other from wide to narrow, so their order matters: 108
        // under 100 leaves 4 pixels of outline on either side, and 100 under 84 leaves 8 pixels of
        // edge.
        using (var o = Stroke(Outline, 108)) c.DrawPath(p, o);
        using (var e = Stroke(th.pathEdge, 100)) c.DrawPath(p, e);
        using (var f = Stroke(th.path, 84)) c.DrawPath(p, f);
        using (var d = Stroke(Light(th.path, 0.35f), 8)) { d.PathEffect = SKPathEffect.CreateDash(new[] { 4f, 36f }, 0); c.DrawPath(p, d); }
        // The seed depends only on chapter and level, so the road and its preview get the same
        // pebbles: chapter 1, level 3 gives 104.
        var rng = new Rng((uint)(lv.chapter * 100 + lv.level + 1));
        foreach (var (x, y) in lv.path)
        {
            var pt = Centre(x, y);
            using var pebble = Fill(Dark(th.path, 0.18f));
            for (int j = 0; j < 3; j++) c.DrawOval(pt.X + rng.F(-34, 34), pt.Y + rng.F(-34, 34), rng.F(3, 7), rng.F(2, 5), pebble);
        }
    }

    static void Miniature(SKCanvas c, Level lv)
    {
        using var clip = new SKPath(); clip.AddRoundRect(new SKRect(0, 0, 480, 270), 22, 22);
        c.Save();
        c.ClipPath(clip, antialias: true);
        // The clip above is set in the preview's 480 x 270 pixels; from here on the drawing uses
        // full-size coordinates, shrunk to a quarter.
        c.Scale(0.25f);
        PictureSet.Ground(c, lv.chapter, 1920, 1080, 1f);
        Road(c, lv, 1f);
        foreach (var (x, y, id) in lv.items)
        {
            // Checked before the id is used as an index into ItemCells.
            if (id < 0 || id > 4) continue;
            var (w, h) = PictureSet.ItemCells[id];
            c.Save();
            // An item's cell is its lower left one, while drawing starts at the top left. With y =
            // 0 and h = 2 the top edge is (9 - 0 - 2) * 120 = 840.
            c.Translate(x * Cell, (Rows - y - h) * Cell);
            PictureSet.Item(c, lv.chapter, id);
            c.Restore();
        }
        var end = lv.path[^1];
        var ep = Centre(end.x, end.y);
        PictureSet.BlueGuy(c, ep.X, ep.Y + 50, 0.9f, 0, false, 0);
        var st = Centre(lv.path[0].x, lv.path[0].y);
        Circle(c, st.X, st.Y, 30, C(0xFF4D6D), 6);
        c.Restore();
        // Drawn after the restore, in preview pixels and without the clip; at 3 pixels from the
        // edge a width of 6 just reaches the border.
        using var o = Stroke(Outline, 6); c.DrawRoundRect(new SKRect(3, 3, 477, 267), 20, 20, o);
    }
}
