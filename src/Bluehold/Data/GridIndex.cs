namespace Bluehold.Data;

/// <summary>A cell's column (from the left) and row (from the bottom). Field order is the file's key order.</summary>
public struct GridIndex
{
    public int xIndex;
    public int yIndex;
}
