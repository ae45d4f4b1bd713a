using System.Collections;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Play;

/// <summary>
/// Taps given points of the screen, in order and a few frames apart, once the battle is on screen: a cell to open
/// its build menu, a tower for its menu, for pictures of what a player sees. Lives on an object kept across scene loads.
/// </summary>
public sealed class ScreenTaps : Behaviour
{
    // As the tap player's: the press lands on the next poll, and a menu lays itself out in the update after that.
    private const int FramesBetween = 3;

    /// <summary>Presses the screen at a point in virtual-screen pixels (origin lower left); lands on the next frame.</summary>
    public Action<Vector2>? click;

    public Vector2[] points = [];

    public int tapped { get; private set; }

    public void Play() => StartCoroutine(TapAll());

    private IEnumerator TapAll()
    {
        while (!TapPlayer.battleOnScreen)
        {
            yield return null;
        }
        foreach (Vector2 p in points)
        {
            click?.Invoke(p);
            tapped++;
            for (int i = 0; i < FramesBetween; i++)
            {
                yield return null;
            }
        }
    }
}
