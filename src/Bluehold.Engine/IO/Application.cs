namespace Bluehold.Engine.IO;

/// <summary>The current host's folders, in the vocabulary of the game code.</summary>
public static class Application
{
    public static string persistentDataPath => Runtime.GameHost.Current.options.paths.persistentDataPath;

    public static string streamingAssetsPath => Runtime.GameHost.Current.options.paths.streamingAssetsPath;
}
