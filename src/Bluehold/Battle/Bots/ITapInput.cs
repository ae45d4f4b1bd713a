using Bluehold.Engine.Geometry;

namespace Bluehold.Battle.Bots;

/// <summary>Somewhere a bot's finger can press: a click queued for the next frame, as a mouse would make it.</summary>
public interface ITapInput
{
    /// <summary>Press at a screen position (pixels from the lower left) on the next frame, let go on the one after.</summary>
    void Click(Vector2 screenPosition);
}
