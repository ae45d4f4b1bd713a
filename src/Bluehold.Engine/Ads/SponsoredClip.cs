using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Ads;

/// <summary>
/// What the service plays: a backdrop colour, a title, pictures that move and captions that change. The game
/// gives its own, made of its art; until it does, a plain clip of coloured panels plays.
/// </summary>
public sealed class SponsoredClip
{
    public string title { get; init; } = "Sponsored";

    public Color backdrop { get; init; } = new(0.12f, 0.16f, 0.3f, 1f);

    public IReadOnlyList<ClipShot> shots { get; init; } = [];

    public IReadOnlyList<ClipCaption> captions { get; init; } = [];

    /// <summary>Three panels sliding in under the title: enough to show that a video is playing.</summary>
    public static SponsoredClip Plain() => new()
    {
        title = "Sponsored",
        shots =
        [
            new(null, new Color(0.95f, 0.55f, 0.2f, 1f), new Vector2(260f, 260f), new Vector2(-1200f, 0f), new Vector2(-360f, 0f), 0f, 1f),
            new(null, new Color(0.3f, 0.75f, 0.45f, 1f), new Vector2(260f, 260f), new Vector2(0f, -900f), new Vector2(0f, 0f), 0.5f, 1.5f),
            new(null, new Color(0.35f, 0.55f, 0.95f, 1f), new Vector2(260f, 260f), new Vector2(1200f, 0f), new Vector2(360f, 0f), 1f, 2f),
        ],
        captions = [new("A short video", 0f, 100f)],
    };
}
