namespace Bluehold.Editor;

/// <summary>What a tap (or a drag) on the grid does in the editor.</summary>
public enum EditorTool
{
    /// <summary>Makes a cell one a tower may be built on.</summary>
    Buildable,

    /// <summary>Makes a cell one nothing may be built on.</summary>
    Blocked,

    /// <summary>Lays the monsters' road by its corners, from where they appear to the defended character.</summary>
    Road,

    /// <summary>Stands the chosen scenery item on a cell, with every cell of its footprint.</summary>
    Item,

    /// <summary>Gives a cell back to plain buildable ground; on the road, cuts the road back to before it.</summary>
    Eraser,

    /// <summary>Drags out a rectangle of cells to copy, move, flip or turn.</summary>
    Select,

    /// <summary>Pastes the copied cells with their lower left corner on the cell tapped.</summary>
    Paste,

    /// <summary>Paints every plain cell joined to the one tapped and like it with the fill paint.</summary>
    Fill,
}
