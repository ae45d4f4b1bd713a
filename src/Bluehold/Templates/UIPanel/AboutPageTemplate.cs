/*
 * Builds the About page as a hidden child of the given root: title, version, a dark list of
 * credits and a line about the game's own art. The list is laid out from the Credits table, one
 * pair of labels per entry, while the other positions are fixed offsets from the centre.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>The settings card's About page: the version, and what of the game is not ours, under which licence.</summary>
internal static class AboutPageTemplate
{
    /// <summary>The same projects and licences as the README's credits.</summary>
    public static readonly (string project, string what, string licence)[] Credits =
    [
        ("raylib", "by Ramon Santamaria and contributors", "zlib/libpng licence"),
        ("Raylib-cs", "the C# bindings of raylib", "zlib/libpng licence"),
        ("System.CommandLine", "the command line's parser", "MIT licence"),
        (".NET", "the runtime and its libraries", "MIT licence"),
        ("DejaVu Sans Bold", "the font", "Bitstream Vera / DejaVu free licence"),
    ];

    public const string OwnArt = "Pictures, sounds and music are made for this game by its own art tool.";

    public static void Build(Transform root)
    {
        // All the labels hang under this page object, so switching it on or off shows or hides
        // them together.
        GameObject about = MenuCard.Page("AboutPanel", root);
        MenuKit.Label("Title", about.transform, MenuKit.Center, new Vector2(0f, 300f), new Vector2(1300f, 90f), "Bluehold", 64f, TextAlign.MiddleCenter, MenuKit.Gold);
        MenuKit.Label("Version", about.transform, MenuKit.Center, new Vector2(0f, 225f), new Vector2(1300f, 60f), GameVersion.Describe(GameVersion.informational), 34f);
        GameObject list = TemplateKit.Rect("Credits", about.transform, MenuKit.Center, new Vector2(0f, -40f), new Vector2(1360f, 460f));
        TemplateKit.AddImage(list, "UI/Panel/dark", Color.white).raycastTarget = false;
        // Each credit on two lines, the name over its licence.
        for (int i = 0; i < Credits.Length; i++)
        {
            // Five entries give 168, 84, 0, -84 and -168, centred in the 460-high list. A sixth
            // would land at -252, below the list's lower edge at -230, so adding a credit means
            // changing the start, the step or the height.
            float y = 168f - i * 84f;
            MenuKit.Label("Name" + i, list.transform, MenuKit.Center, new Vector2(0f, y + 18f), new Vector2(1280f, 40f), Credits[i].project + ", " + Credits[i].what, 32f, TextAlign.MiddleLeft);
            MenuKit.Label("Licence" + i, list.transform, MenuKit.Center, new Vector2(0f, y - 18f), new Vector2(1280f, 34f), Credits[i].licence, 26f, TextAlign.MiddleLeft, MenuKit.Gold);
        }
        MenuKit.Label("OwnArt", about.transform, MenuKit.Center, new Vector2(0f, -310f), new Vector2(1360f, 60f), OwnArt, 30f);
        // The page starts hidden, so something else has to activate it before it is seen.
        about.SetActive(false);
    }
}
