using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list: world sprites by sorting layer, order and depth through the main camera,
/// then canvases by their sorting. (Skeleton: filled in with the renderers and widgets.)
/// </summary>
public sealed class RenderSystem
{
    private readonly GameHost host;
    private readonly List<Camera> cameras = new(2);

    internal RenderSystem(GameHost host)
    {
        this.host = host;
    }

    public Camera? mainCamera => cameras.Count > 0 ? cameras[^1] : null;

    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void Render(DrawList list)
    {
        _ = host;
        _ = list;
    }
}
