using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Tweening;

/// <summary>Runs every tween: game-time ones by the scaled step, real-time ones by the real step. (Skeleton.)</summary>
public sealed class TweenEngine
{
    private readonly GameHost host;

    internal TweenEngine(GameHost host)
    {
        this.host = host;
    }

    internal void Update(float scaledDelta, float realDelta) => _ = host;
}
