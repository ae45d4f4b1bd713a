/*
 * Forwards every access to the clock of GameHost.Current and stores nothing itself, so the values
 * follow whichever host is current.
 */
namespace Bluehold.Engine.Runtime;

/// <summary>The current host's clock, in the vocabulary of the game code.</summary>
public static class Time
{
    public static float deltaTime => GameHost.Current.clock.deltaTime;

    public static float unscaledDeltaTime => GameHost.Current.clock.unscaledDeltaTime;

    public static float time => GameHost.Current.clock.time;

    public static float unscaledTime => GameHost.Current.clock.unscaledTime;

    public static int frameCount => GameHost.Current.clock.frameCount;

    public static float timeScale
    {
        get => GameHost.Current.clock.timeScale;
        // Changes the current host's clock only through this setter; the other members are
        // read-only.
        set => GameHost.Current.clock.timeScale = value;
    }
}
