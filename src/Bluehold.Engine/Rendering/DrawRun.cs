namespace Bluehold.Engine.Rendering;

/// <summary>
/// A kept copy of a run of draw commands, to tell whether a later frame draws exactly the same (a baked
/// picture of them is then still good). Texts are copied, since a command may point into a buffer its owner
/// rewrites; pictures and fonts are compared as the same objects. Taking a run allocates only when it holds
/// more than any run before it or text that changed; comparing never allocates.
/// </summary>
public sealed class DrawRun
{
    private DrawCommand[] items = [];
    private string?[] texts = [];

    public int count { get; private set; }

    /// <summary>Whether a run has been taken since the last <see cref="Forget"/>.</summary>
    public bool taken { get; private set; }

    public void Take(ReadOnlySpan<DrawCommand> run)
    {
        if (items.Length < run.Length)
        {
            Array.Resize(ref items, run.Length);
            Array.Resize(ref texts, run.Length);
        }
        for (int i = 0; i < run.Length; i++)
        {
            items[i] = run[i];
            items[i].chars = null;
            items[i].charCount = 0;
            string? kept = texts[i];
            ReadOnlySpan<char> t = run[i].characters;
            texts[i] = run[i].kind != DrawKind.Text ? null
                : kept is not null && t.SequenceEqual(kept) ? kept
                : run[i].chars is null && run[i].text is { } s ? s : new string(t);
            items[i].text = texts[i];
        }
        for (int i = run.Length; i < count; i++)
        {
            items[i] = default;
            texts[i] = null;
        }
        count = run.Length;
        taken = true;
    }

    public void Forget()
    {
        Array.Clear(items);
        Array.Clear(texts);
        count = 0;
        taken = false;
    }

    /// <summary>Whether <paramref name="run"/> draws exactly what the kept run draws.</summary>
    public bool Matches(ReadOnlySpan<DrawCommand> run)
    {
        if (!taken || run.Length != count)
        {
            return false;
        }
        for (int i = 0; i < run.Length; i++)
        {
            if (!Same(in items[i], in run[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Same(in DrawCommand a, in DrawCommand b)
    {
        if (a.kind != b.kind || !ReferenceEquals(a.texture, b.texture)
            || a.center.x != b.center.x || a.center.y != b.center.y || a.size.x != b.size.x || a.size.y != b.size.y
            || a.rotation != b.rotation
            || a.color.r != b.color.r || a.color.g != b.color.g || a.color.b != b.color.b || a.color.a != b.color.a)
        {
            return false;
        }
        if (a.kind == DrawKind.Sprite
            && (a.source.x != b.source.x || a.source.y != b.source.y || a.source.width != b.source.width || a.source.height != b.source.height))
        {
            return false;
        }
        if (a.kind != DrawKind.Text)
        {
            return true;
        }
        return ReferenceEquals(a.font, b.font) && a.fontSize == b.fontSize && a.align == b.align && a.outline == b.outline
            && a.outlineColor.r == b.outlineColor.r && a.outlineColor.g == b.outlineColor.g
            && a.outlineColor.b == b.outlineColor.b && a.outlineColor.a == b.outlineColor.a
            && a.characters.SequenceEqual(b.characters);
    }
}
