namespace Bluehold.Editor;

/// <summary>
/// What the current tool would do on the cell under the pointer, before the tap: the cells it would change
/// and, when it would refuse, why.
/// </summary>
public sealed record CellPreview(EditorTool tool, bool allowed, string? reason, IReadOnlyList<(int x, int y)> cells)
{
    public static CellPreview Refused(EditorTool tool, string reason) => new(tool, false, reason, []);
}
