using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Ads;

/// <summary>
/// What the service plays: a backdrop colour, a title on a ribbon that fills as the clip plays, pictures that
/// move, captions that change, and the words of its two buttons. The game gives its own, made of its art;
/// until it does, a plain clip of coloured panels plays.
/// </summary>
public sealed class VideoClip
{
    public string title { get; init; } = "";

    public Color backdrop { get; init; } = new(0.12f, 0.16f, 0.3f, 1f);

    /// <summary>The ribbon's picture (a plain panel in <see cref="ink"/> without one).</summary>
    public Sprite? ribbon { get; init; }

    /// <summary>The buttons' picture (plain panels in <see cref="ink"/> without one).</summary>
    public Sprite? button { get; init; }

    /// <summary>The colour of whatever has no picture of its own.</summary>
    public Color ink { get; init; } = new(0.95f, 0.4f, 0.45f, 1f);

    /// <summary>The button that shows once the clip has played out.</summary>
    public string doneLabel { get; init; } = "Done";

    /// <summary>The button that closes the clip before its end.</summary>
    public string earlyLabel { get; init; } = "Close";

    public IReadOnlyList<ClipShot> shots { get; init; } = [];

    public IReadOnlyList<ClipCaption> captions { get; init; } = [];

    /// <summary>Three panels sliding in under the title: enough to show that a video is playing.</summary>
    public static VideoClip Plain() => new()
    {
        title = "A short video",
        shots =
        [
            new(null, new Color(0.95f, 0.55f, 0.2f, 1f), new Vector2(260f, 260f), new Vector2(-1200f, 0f), new Vector2(-360f, 0f), 0f, 1f),
            new(null, new Color(0.3f, 0.75f, 0.45f, 1f), new Vector2(260f, 260f), new Vector2(0f, -900f), new Vector2(0f, 0f), 0.5f, 1.5f),
            new(null, new Color(0.35f, 0.55f, 0.95f, 1f), new Vector2(260f, 260f), new Vector2(1200f, 0f), new Vector2(360f, 0f), 1f, 2f),
        ],
    };
}
