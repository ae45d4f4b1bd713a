using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Animation;

/// <summary>
/// What an "alpha" key fades: a sprite renderer, UI image or text. The animator changes only the alpha of the
/// colour, leaving red, green and blue as they are.
/// </summary>
public interface IColorTarget
{
    Color color { get; set; }
}
