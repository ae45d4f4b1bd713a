using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// Named sorting layers of the current host, drawn back to front in the order given.
/// The table starts as just "Default"; a game defines its own once at start-up, for example
/// <c>SortingLayers.Define("Background", "Default", "Map", "Units", "Effects", "UI")</c>.
/// "Default" is always present: when the list leaves it out it is put first. A renderer or canvas naming an
/// unknown layer is drawn in "Default" (with a warning in the log).
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    /// <summary>Replaces the layer list; throws on an empty or repeated name.</summary>
    public static void Define(params string[] names) => GameHost.Current.renderer.sortingLayers.Define(names);

    /// <summary>Back-to-front position of a layer (an unknown name gives Default's).</summary>
    public static int GetLayerValue(string name) => GameHost.Current.renderer.sortingLayers.IndexOf(name);

    public static bool Exists(string name) => GameHost.Current.renderer.sortingLayers.Contains(name);

    public static int count => GameHost.Current.renderer.sortingLayers.count;

    public static string NameAt(int index) => GameHost.Current.renderer.sortingLayers.NameAt(index);
}
