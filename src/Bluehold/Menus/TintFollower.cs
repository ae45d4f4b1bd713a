using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Menus;

/// <summary>
/// Gives a picture the tint of another renderer while keeping its own alpha: the logo's parts take the colour
/// that the logo as a whole is given, and still fade in by themselves.
/// </summary>
public sealed class TintFollower : Behaviour
{
    public SpriteRenderer source = null!;

    private SpriteRenderer own = null!;

    protected override void Awake() => own = GetComponent<SpriteRenderer>()!;

    protected override void Update()
    {
        Color tint = source.color;
        own.color = new Color(tint.r, tint.g, tint.b, own.color.a);
    }
}
