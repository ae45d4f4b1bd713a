using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Tweening;

/// <summary>A drawn thing whose colour (and so its alpha) can be faded: sprite renderers and images.</summary>
public interface IColorTweenable
{
    Color color { get; set; }
}
