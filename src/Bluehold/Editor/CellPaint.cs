namespace Bluehold.Editor;

/// <summary>The ground the fill tool lays.</summary>
public enum CellPaint
{
    Buildable,
    Blocked,
}
