using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.UI;

/// <summary>Tints of a button or toggle per state (applied at once; no fade).</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        // A warm light under the pointer (with the button's growth, see Selectable), seen on the bright pictures
        // without muddying the green ones; a press darkens.
        highlightedColor = new Color(1f, 0.95f, 0.82f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}
