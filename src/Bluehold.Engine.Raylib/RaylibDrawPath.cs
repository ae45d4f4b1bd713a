namespace Bluehold.Engine.Raylib;

/// <summary>How the window's frame is drawn.</summary>
public enum RaylibDrawPath
{
    /// <summary>
    /// Straight into the window at its own size, through a transform that scales the virtual screen to fit and
    /// a scissor that keeps the bars clear; the frame's static run is shown from a baked picture.
    /// </summary>
    Direct,

    /// <summary>
    /// The whole frame into a render texture of the virtual screen's size, cleared every frame, then that
    /// texture scaled onto the window: the older way, kept to compare against.
    /// </summary>
    ViaTexture,
}
