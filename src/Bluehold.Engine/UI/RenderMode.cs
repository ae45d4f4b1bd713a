namespace Bluehold.Engine.UI;

/// <summary>How a root canvas is placed.</summary>
public enum RenderMode : byte
{
    /// <summary>On top of the world, laid out in reference pixels scaled to the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Laid out like an overlay canvas but placed in the world in front of a camera, so it sorts with the
    /// sprites by sorting layer and order (and its world positions are world units).
    /// </summary>
    ScreenSpaceCamera,

    /// <summary>Placed by its own transform in the world and drawn through the camera.</summary>
    WorldSpace,
}
