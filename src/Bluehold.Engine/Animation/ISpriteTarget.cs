using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Animation;

/// <summary>What an animator's sprite frames are shown on: the sprite renderer or UI image of its own object.</summary>
public interface ISpriteTarget
{
    Sprite? sprite { get; set; }
}
