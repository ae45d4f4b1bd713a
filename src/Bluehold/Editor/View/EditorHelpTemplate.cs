/*
 * Lays out the key card as three columns, one per EditorShortcuts table, each stacked by Column
 * from a heading and the table's entries. The tree is returned inactive, so whoever holds the root
 * shows it by activating it.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Editor.View;

/// <summary>The help card: every key of the editor, from the same table the keys are read from.</summary>
internal static class EditorHelpTemplate
{
    public static GameObject Build(Transform parent)
    {
        GameObject root = TemplateKit.Fill("Help", parent);
        TemplateKit.AddImage(root, null, MenuKit.Dim);
        GameObject card = EditorKit.Box("Card", root.transform, 160f, 70f, 1600f, 940f);
        // Opaque: the keys read on the card, not on the grid behind it.
        TemplateKit.AddImage(card, null, EditorKit.Ground);
        EditorKit.Label("Title", card.transform, 30f, 16f, 1000f, 56f, "Editor keys", 40f, TextAlign.MiddleLeft, MenuKit.Gold);
        Column(card.transform, 30f, 130f, "On the map", EditorShortcuts.map);
        Column(card.transform, 540f, 210f, "In the rounds", EditorShortcuts.rounds);
        Column(card.transform, 1100f, 180f, "Anywhere", EditorShortcuts.always);
        EditorKit.Label("Mouse", card.transform, 30f, 840f, 1400f, 40f,
            "Mouse: tap or drag on the grid with the chosen tool (one drag is one undo step); tap a problem to see where it is.", 22f);
        EditorKit.Button("button_close", card.transform, 1420f, 16f, 150f, 60f, "Close", 26f);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Each column is 480 wide, split between keys and description: a keyWidth of 130 leaves 350
    /// for the words. Rows start at 140 and step by 36, so 19 fit above the mouse line at 840 (the
    /// 19th ends at 822); a 20th would run into it.
    /// </summary>
    private static void Column(Transform card, float x, float keyWidth, string heading, EditorShortcut[] keys)
    {
        EditorKit.Label(heading, card, x, 90f, 500f, 44f, heading, 28f, TextAlign.MiddleLeft, MenuKit.Gold);
        float y = 140f;
        foreach (EditorShortcut s in keys)
        {
            // An entry without keys has nothing to list; skipping it before y advances leaves no
            // gap.
            if (s.keys.Length == 0)
            {
                continue;
            }
            EditorKit.Label("k_" + s.keys, card, x, y, keyWidth, 34f, s.keys, 21f, TextAlign.MiddleLeft, new Color(0.6f, 0.9f, 1f, 1f));
            EditorKit.Label("w_" + s.keys, card, x + keyWidth, y, 480f - keyWidth, 34f, s.what, 20f);
            y += 36f;
        }
    }
}
