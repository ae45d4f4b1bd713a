using Bluehold.Engine.UI;

namespace Bluehold.Editor.View;

/// <summary>The widgets of one shown round: its row, name, monster icons, what did not fit and its hit points.</summary>
public sealed class EditorRoundRow
{
    public Image background = null!;
    public Button button = null!;
    public Text label = null!;
    public Text hitPoints = null!;
    public Image[] icons = [];
    public Text more = null!;

    /// <summary>The gold square behind the chosen monster.</summary>
    public Image mark = null!;
}
