namespace Bluehold.Engine.Assets;

/// <summary>The current host's resource loading, in the vocabulary of the game code.</summary>
public static class Resources
{
    /// <summary>The asset at the resource path, or null when there is none.</summary>
    public static T? Load<T>(string path) where T : class => Runtime.GameHost.Current.resources.Load<T>(path);
}
