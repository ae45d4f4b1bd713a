namespace Bluehold.Engine.Rendering;

/// <summary>A drawable the render system keeps in a list: its place there (-1 when out) and the order it was enabled in.</summary>
internal interface IDrawSlot
{
    int slot { get; set; }

    int sequence { get; set; }
}
