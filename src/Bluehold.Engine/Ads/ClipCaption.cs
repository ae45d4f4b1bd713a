namespace Bluehold.Engine.Ads;

/// <summary>A line of the clip's caption, shown from <see cref="start"/> until <see cref="end"/> seconds into the clip.</summary>
public sealed record ClipCaption(string text, float start, float end);
