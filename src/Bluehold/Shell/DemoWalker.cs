using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Shell;

/// <summary>Walks the demo's path to and fro along the middle row, bobbing, turning to face its way.</summary>
internal sealed class DemoWalker : Behaviour
{
    public float speed = 2.5f;

    public float halfRange = 7f;

    /// <summary>+1 walking right, -1 walking left.</summary>
    public float facing { get; private set; } = 1f;

    /// <summary>Degrees of sway, clockwise on the screen.</summary>
    public float tilt { get; private set; }

    private float walked;

    protected override void Update()
    {
        // Game time, so pausing and the speed keys act on it like on the game.
        walked += speed * Time.deltaTime;
        float span = halfRange * 2f;
        float along = walked % (span * 2f);
        facing = along < span ? 1f : -1f;
        float x = along < span ? -halfRange + along : halfRange - (along - span);
        float bob = MathF.Abs(MathF.Sin(walked * 3f)) * 0.18f;
        tilt = MathF.Sin(walked * 3f) * 8f;
        transform.position = new Vector3(x, bob - 0.1f, 0f);
    }
}
