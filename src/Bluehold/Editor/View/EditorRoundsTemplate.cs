/*
 * Builds the widget tree of the rounds card once and hands back its EditorRoundsView with the
 * arrays filled. Build makes the curve's strip first, then a fixed set of rows below it, each with
 * a fixed set of icons; nothing here reads a level. The view's Render later shows, hides, fills
 * and places these widgets by index, so the array lengths made here have to agree with the
 * constants it counts with.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Editor.View;

/// <summary>The rounds in the grid's place: the threat curve on top, then one row of monster icons per round.</summary>
internal static class EditorRoundsTemplate
{
    public const float Width = 1344f;
    public const float Height = 756f;
    public const float CurveHeight = 150f;
    public const float RowHeight = 54f;
    public const float IconSide = 46f;

    public static EditorRoundsView Build(Transform parent, float left, float top)
    {
        GameObject root = EditorKit.Card("Rounds", parent, left, top, Width, Height);
        // The component is added while its arrays are still empty, so its buttons can only be
        // wired once Build has filled them; the view leaves that to its first Render.
        EditorRoundsView view = root.AddComponent<EditorRoundsView>();

        GameObject curve = EditorKit.Box("Curve", root.transform, 10f, 8f, Width - 20f, CurveHeight - 16f);
        TemplateKit.AddImage(curve, null, new Color(0.06f, 0.05f, 0.1f, 1f)).raycastTarget = false;
        view.curveTitle = EditorKit.Label("Title", curve.transform, 12f, 4f, 900f, 30f, "Threat: hit points of each round", 22f);
        view.curveBars = new Image[EditorRoundsView.MaxBars];
        view.curveDots = new Image[EditorRoundsView.MaxBars];
        // One leg fewer than there are dots: 60 points have 59 gaps between them.
        view.curveLines = new Image[EditorRoundsView.MaxBars - 1];
        for (int i = 0; i < view.curveLines.Length; i++)
        {
            view.curveLines[i] = EditorKit.Flat("line" + i, curve.transform, 0f, 0f, 10f, 3f, MenuKit.Gold);
        }
        for (int i = 0; i < EditorRoundsView.MaxBars; i++)
        {
            view.curveBars[i] = EditorKit.Flat("bar" + i, curve.transform, 0f, 0f, 10f, 10f, new Color(0.95f, 0.45f, 0.35f, 0.55f));
            view.curveDots[i] = EditorKit.Flat("dot" + i, curve.transform, 0f, 0f, 12f, 12f, MenuKit.Gold);
        }

        view.rows = new EditorRoundRow[EditorRoundsView.VisibleRows];
        for (int r = 0; r < view.rows.Length; r++)
        {
            // Rows are 54 apart but 48 high, which leaves a gap of 6; the eleventh starts at 150 +
            // 10 * 54 = 690 and ends at 738, inside the card's 756.
            float y = CurveHeight + r * RowHeight;
            GameObject rowGo = EditorKit.Box("row_" + r, root.transform, 10f, y, Width - 20f, RowHeight - 6f);
            var row = new EditorRoundRow
            {
                background = TemplateKit.AddImage(rowGo, null, new Color(0.22f, 0.17f, 0.3f, 1f)),
            };
            row.button = rowGo.AddComponent<Button>();
            Still(row.button);
            // Made before the icons so that it lies behind them, and slightly larger so that its
            // edge shows. Render copies the chosen icon's position to it, which works because both
            // have the same parent.
            row.mark = EditorKit.Flat("Mark", rowGo.transform, 0f, 0f, IconSide + 6f, IconSide + 4f, MenuKit.Gold);
            row.label = EditorKit.Label("Label", rowGo.transform, 10f, 0f, 150f, RowHeight - 6f, "", 24f);
            row.hitPoints = EditorKit.Label("HP", rowGo.transform, Width - 260f, 0f, 230f, RowHeight - 6f, "", 22f, TextAlign.MiddleRight, MenuKit.Gold);
            // The icons are pictures: a tap on the row chooses the round, and the monster whose icon it lands on.
            row.icons = new Image[EditorRoundsView.MaxIcons];
            for (int k = 0; k < row.icons.Length; k++)
            {
                GameObject icon = EditorKit.Box("m" + k, rowGo.transform, 160f + k * (IconSide + 4f), 2f, IconSide, IconSide);
                row.icons[k] = TemplateKit.AddImage(icon, null, Color.white);
                row.icons[k].raycastTarget = false;
            }
            // Twenty icons 50 apart put this at 160 + 1000 = 1160, just past the last icon, which
            // ends at 1156.
            row.more = EditorKit.Label("More", rowGo.transform, 160f + EditorRoundsView.MaxIcons * (IconSide + 4f), 0f, 90f, RowHeight - 6f, "", 20f);
            view.rows[r] = row;
        }
        view.emptyText = EditorKit.Label("Empty", root.transform, 20f, CurveHeight + 10f, 1200f, 50f, "No round yet: press Add round (A)", 26f);
        return view;
    }

    // Rows and icons sit edge to edge: grown under the pointer they would cover their neighbours.
    public static void Still(Button button)
    {
        button.highlightedScale = 1f;
        button.pressedScale = 1f;
    }
}
