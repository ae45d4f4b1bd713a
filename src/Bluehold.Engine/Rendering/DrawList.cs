namespace Bluehold.Engine.Rendering;

/// <summary>The frame's draw commands in drawing order; reused every frame so steady drawing allocates nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];

    public int count { get; private set; }

    /// <summary>The commands so far, for the render system to reorder in place.</summary>
    internal Span<DrawCommand> editable => items.AsSpan(0, count);

    public ReadOnlySpan<DrawCommand> commands => items.AsSpan(0, count);

    /// <summary>
    /// How many commands at the start of the list come from drawables marked static, with nothing else drawn
    /// under them: a backend may paint these once into a picture of its own and show that while they stay the same.
    /// </summary>
    public int staticCount { get; set; }

    public void Clear()
    {
        count = 0;
        staticCount = 0;
    }

    public ref DrawCommand Add()
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        ref DrawCommand c = ref items[count++];
        c = default;
        return ref c;
    }
}
