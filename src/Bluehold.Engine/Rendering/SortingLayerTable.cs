using Bluehold.Engine.Diagnostics;

namespace Bluehold.Engine.Rendering;

/// <summary>The host's sorting layers, back to front. Renderers cache a layer's index and re-read it when the version moves.</summary>
internal sealed class SortingLayerTable
{
    private readonly Dictionary<string, int> indexByName = new(StringComparer.Ordinal);
    private readonly List<string> names = new(8);

    public SortingLayerTable() => Define([SortingLayers.Default]);

    public int version { get; private set; }

    public int count => names.Count;

    public string NameAt(int index) => names[index];

    public bool Contains(string name) => indexByName.ContainsKey(name);

    public void Define(string[] layerNames)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string n in layerNames)
        {
            if (string.IsNullOrEmpty(n))
            {
                throw new ArgumentException("a sorting layer needs a name", nameof(layerNames));
            }
            if (!seen.Add(n))
            {
                throw new ArgumentException($"sorting layer '{n}' is listed twice", nameof(layerNames));
            }
        }
        names.Clear();
        indexByName.Clear();
        // Every renderer starts in "Default", so the table always has it (first unless placed elsewhere).
        if (!seen.Contains(SortingLayers.Default))
        {
            names.Add(SortingLayers.Default);
        }
        names.AddRange(layerNames);
        for (int i = 0; i < names.Count; i++)
        {
            indexByName[names[i]] = i;
        }
        version++;
    }

    /// <summary>Back-to-front index of a layer; an unknown name draws in "Default".</summary>
    public int IndexOf(string name) =>
        indexByName.TryGetValue(name, out int i) ? i : indexByName[SortingLayers.Default];

    public void WarnIfUnknown(string name)
    {
        if (!indexByName.ContainsKey(name))
        {
            Log.Warning($"unknown sorting layer '{name}', drawn in Default");
        }
    }
}
