namespace Bluehold.Engine.Rendering;

/// <summary>A drawable's sorting layer by name, with its index cached until the host's layers are redefined.</summary>
internal struct SortingLayerRef
{
    private string? layerName;
    private int index;
    // The table's version plus one when the index was looked up: zero (a fresh value) means not yet.
    private int version;

    public readonly string name => layerName ?? SortingLayers.Default;

    public void Set(string? value, SortingLayerTable table)
    {
        layerName = value ?? SortingLayers.Default;
        version = 0;
        table.WarnIfUnknown(layerName);
    }

    public int IndexIn(SortingLayerTable table)
    {
        if (version != table.version + 1)
        {
            index = table.IndexOf(name);
            version = table.version + 1;
        }
        return index;
    }
}
