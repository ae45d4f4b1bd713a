using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Ads;

/// <summary>
/// One picture of a clip: shown from <see cref="start"/>, it travels from <see cref="from"/> to
/// <see cref="to"/> until <see cref="end"/> (seconds into the clip) and then stays. Positions and sizes are in
/// canvas units of the 1920 x 1080 reference screen, from its centre. Without a sprite it is a plain panel.
/// </summary>
public sealed record ClipShot(Sprite? sprite, Color color, Vector2 size, Vector2 from, Vector2 to, float start, float end)
{
    /// <summary>Height in canvas units of a gentle up-and-down while the picture is on screen (0 for none).</summary>
    public float bob { get; init; }

    /// <summary>Seconds into the clip at which the picture goes (never, unless set).</summary>
    public float until { get; init; } = float.PositiveInfinity;
}
