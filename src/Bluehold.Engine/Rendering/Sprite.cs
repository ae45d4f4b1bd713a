using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Rendering;

/// <summary>A picture or a part of one: texture, rectangle in it, pivot, and pixels per world unit.</summary>
public sealed class Sprite
{
    /// <summary>One world unit is one hundred pixels, the same as on the 1080-pixel screen.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite of the whole texture with the pivot in the middle.</summary>
    public static Sprite Whole(string name, Texture texture) =>
        new(name, texture, new Rect(0, 0, texture.width, texture.height), Vector2.half);

    public string name { get; }

    public Texture texture { get; }

    /// <summary>Rectangle in texture pixels, origin upper left.</summary>
    public Rect rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) lower left.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}
