/*
 * Builds the text dialog's object tree under a parent and stores its labels and buttons in the
 * EditorDialog on the root, which fills in the texts later. No listeners are attached here:
 * EditorDialog adds them on its first Open, and Open also activates the tree, which is returned
 * hidden.
 */
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Editor.View;

/// <summary>The one text dialog (a level's name, a path to open, a share code): a title, the field, a message line, OK and Cancel.</summary>
internal static class EditorDialogTemplate
{
    public static EditorDialog Build(Transform parent)
    {
        GameObject root = TemplateKit.Fill("Dialog", parent);
        TemplateKit.AddImage(root, null, MenuKit.Dim);
        EditorDialog dialog = root.AddComponent<EditorDialog>();
        GameObject card = EditorKit.Card("Card", root.transform, 360f, 330f, 1200f, 420f);
        dialog.title = EditorKit.Label("Title", card.transform, 30f, 20f, 1140f, 50f, "", 32f, TextAlign.MiddleLeft, MenuKit.Gold);
        EditorKit.Flat("FieldBack", card.transform, 30f, 90f, 1140f, 70f, new Engine.Geometry.Color(0.04f, 0.03f, 0.07f, 1f));
        // Inset 14 pixels from each side of FieldBack: 44 = 30 + 14 and 1112 = 1140 - 28.
        dialog.field = EditorKit.Label("Field", card.transform, 44f, 90f, 1112f, 70f, "", 26f);
        dialog.note = EditorKit.Label("Note", card.transform, 30f, 170f, 1140f, 40f, "", 21f, TextAlign.MiddleLeft, EditorKit.Faint);
        // Reaches down to 314, just above the buttons at 330; EditorDialog wraps refusals before
        // setting them, since labels do not wrap.
        dialog.message = EditorKit.Label("Message", card.transform, 30f, 214f, 1140f, 100f, "", 22f, TextAlign.UpperLeft, EditorKit.Warning);
        dialog.ok = EditorKit.Button("button_ok", card.transform, 820f, 330f, 160f, 64f, "OK", 28f, green: true);
        dialog.cancel = EditorKit.Button("button_cancel", card.transform, 1000f, 330f, 170f, 64f, "Cancel", 28f);
        dialog.paste = EditorKit.Button("button_paste", card.transform, 30f, 330f, 200f, 64f, "Paste", 28f);
        root.SetActive(false);
        return dialog;
    }
}
