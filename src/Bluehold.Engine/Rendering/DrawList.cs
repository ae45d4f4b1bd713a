namespace Bluehold.Engine.Rendering;

/// <summary>The frame's draw commands in drawing order; reused every frame so steady drawing allocates nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];

    public int count { get; private set; }

    public ReadOnlySpan<DrawCommand> commands => items.AsSpan(0, count);

    public void Clear() => count = 0;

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
