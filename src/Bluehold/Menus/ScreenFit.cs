using Bluehold.Engine.Geometry;

namespace Bluehold.Menus;

/// <summary>
/// Where the main menu's groups start on a screen of <c>width</c> x <c>height</c> pixels: x is half the width
/// by which the screen is wider than 16:9 at its height (negative when narrower).
/// </summary>
public readonly record struct ScreenFit(float x, Vector3 character, Vector3 left, Vector3 right, Vector3 up)
{
    public static ScreenFit For(int width, int height)
    {
        int q = 1920 * height / 1080;
        float x = width * 0.5f - q * 0.5f;
        return new ScreenFit(
            x,
            new Vector3(-1500f - x, 0f, 0f),
            new Vector3(-300f - x, 0f, 0f),
            new Vector3(x + 500f, 0f, 0f),
            new Vector3(0f, height * 0.5f - 540f + 700f, 0f));
    }
}
