/*
 * Runs the generators in order and gives them the shared ways to put a file among the resources.
 * Picture, Text and Bytes write a file and note its relative path in one list; Picture also keeps
 * a thumbnail in a second list. When the generators are done, Run turns the lists into the contact
 * sheet and the sorted manifest, so whatever is to appear there has to be written through these
 * methods or added by hand before that point.
 */
using SkiaSharp;

namespace Bluehold.Forge;

/// <summary>Where everything goes, and the record of what was written (for the manifest and the sheet).</summary>
public sealed class Forge(string resources, string levels, string docs, string fontFile)
{
    public string resources { get; } = resources;
    public string levels { get; } = levels;
    public string docs { get; } = docs;
    public string? pages { get; set; }
    readonly List<string> written = new();
    /// <summary>
    /// Thumbnails stay in memory until the contact sheet is drawn; w and h are the size of the full
    /// picture, which the sheet prints as a caption.
    /// </summary>
    readonly List<(string name, SKBitmap thumb, int w, int h)> pictures = new();
    /// <summary>
    /// Loaded on first use and then kept, so a run that draws no text does not fail on a missing
    /// font before the sheet.
    /// </summary>
    SKTypeface? font;

    // The font is read from the repository's own resources, wherever the output goes.
    public SKTypeface Font => font ??= SKTypeface.FromFile(fontFile)
        ?? throw new InvalidOperationException("font missing: " + fontFile);

    public void Run(bool audio)
    {
        // Has to come first, since it deletes folders that the generators fill again.
        CleanGenerated();
        new PictureSet(this).All();
        new PathPictures(this).All();
        new Controllers(this).All();
        new IconSet(this).All();
        // Sounds are not cleaned away, so a run without audio lists the clips already on disk and
        // the manifest still names them.
        if (audio) new SoundSet(this).All();
        else KeepExisting("AudioClips", "*.ogg");
        // The font files are only listed, not written.
        written.Add("Fonts/DejaVuSans-Bold.ttf");
        written.Add("Fonts/DejaVuSans-Bold.LICENSE.txt");
        Directory.CreateDirectory(docs);
        ContactSheet.Write(this, pictures, Path.Combine(docs, "sheet.png"));
        // Ordinal order does not depend on the culture or on the order of the generators, which
        // keeps the manifest's differences small.
        written.Sort(StringComparer.Ordinal);
        File.WriteAllText(Path.Combine(docs, "manifest.txt"), string.Join("\n", written) + "\n");
        Console.WriteLine($"wrote {written.Count} resources, {pictures.Count} pictures");
    }

    // Generated folders are rebuilt from scratch so a renamed picture leaves no stale file behind.
    void CleanGenerated()
    {
        foreach (var sub in new[] { "Pictures", "Animator/AnimatorController" })
        {
            var d = Path.Combine(resources, sub);
            if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    void KeepExisting(string sub, string pattern)
    {
        var d = Path.Combine(resources, sub);
        if (!Directory.Exists(d)) return;
        foreach (var f in Directory.GetFiles(d, pattern, SearchOption.AllDirectories))
            written.Add(Path.GetRelativePath(resources, f).Replace('\\', '/'));
    }

    /// <summary>Draws one picture of w × h pixels and writes it as Pictures/name.png.</summary>
    public void Picture(string name, int w, int h, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        var rel = "Pictures/" + name + ".png";
        var path = Path.Combine(resources, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(path)) data.SaveTo(fs);
        written.Add(rel);
        // Fits the longer side into 150 pixels and never enlarges: 1920 x 1080 gives k = 0.078125
        // and a thumbnail of 150 x 84. The lower limit of 1 below keeps a very thin picture from
        // shrinking to nothing.
        float k = Math.Min(1f, 150f / Math.Max(w, h));
        var thumb = bmp.Resize(new SKImageInfo(Math.Max(1, (int)(w * k)), Math.Max(1, (int)(h * k))), new SKSamplingOptions(SKCubicResampler.Mitchell));
        pictures.Add((name, thumb, w, h));
    }

    public void Text(string rel, string text)
    {
        var path = Path.Combine(resources, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        written.Add(rel);
    }

    /// <summary>
    /// Files written this way, or by Text, reach the manifest but not the contact sheet.
    /// </summary>
    public void Bytes(string rel, byte[] bytes)
    {
        var path = Path.Combine(resources, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        written.Add(rel);
    }
}
