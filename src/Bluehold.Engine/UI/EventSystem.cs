using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.UI;

/// <summary>Routes the pointer to widgets first, else to colliders. (Skeleton.)</summary>
public sealed class EventSystem
{
    private readonly GameHost host;

    internal EventSystem(GameHost host)
    {
        this.host = host;
    }

    internal void Process(InputState input)
    {
        if (input.pointerPressed)
        {
            host.physics.Press(input.pointerPosition);
        }
    }
}
