namespace Bluehold.Engine.Runtime;

/// <summary>The current host's virtual screen.</summary>
public static class Screen
{
    public static int width => GameHost.Current.screen.width;

    public static int height => GameHost.Current.screen.height;
}
