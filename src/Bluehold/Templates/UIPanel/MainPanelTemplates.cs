using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Menus;

namespace Bluehold.Templates.UIPanel;

/// <summary>
/// The main menu: a landscape scrolling by without end, drifting clouds, the hero in the middle, help and
/// settings on the left, play, the level editor and quit on the right and the title on top. Each group sits at its edge of the screen;
/// the panel moves it off screen before sliding it in.
/// </summary>
internal static class MainPanelTemplates
{
    /// <summary>The landscape's drift in canvas units per second, leftwards.</summary>
    public const float BackgroundSpeed = -60f;

    private sealed record CloudRow(string picture, float y, float xInit, float xGo, float delay, float time);

    private static readonly CloudRow[] clouds =
    [
        new("Menu/cloud_0", 390f, -720f, -420f, 0f, 9f),
        new("Menu/cloud_1", 300f, 160f, 520f, 0.6f, 11f),
        new("Menu/cloud_2", 430f, 760f, 420f, 1.2f, 10f),
    ];

    public static GameObject BuildMainPanel()
    {
        GameObject root = TemplateKit.Fill(StringManager.MainPanel, null);

        // Two copies of the three-screen picture side by side: the wrap by one copy's width cannot be seen.
        GameObject bg = TemplateKit.Rect("BG", root.transform, MenuKit.Center, Vector2.zero, new Vector2(MainPanelBG.WrapWidth, 1080f));
        MenuKit.Picture("Picture0", bg.transform, MenuKit.Center, Vector2.zero, new Vector2(MainPanelBG.WrapWidth, 1080f), "Menu/main_background");
        MenuKit.Picture("Picture1", bg.transform, MenuKit.Center, new Vector2(MainPanelBG.WrapWidth, 0f), new Vector2(MainPanelBG.WrapWidth, 1080f), "Menu/main_background");
        MainPanelBG scroll = bg.AddComponent<MainPanelBG>();
        scroll.speed = BackgroundSpeed;
        scroll.startPoint = -MainPanelBG.WrapWidth;

        for (int i = 0; i < clouds.Length; i++)
        {
            CloudRow c = clouds[i];
            Engine.UI.Image image = MenuKit.Picture("Cloud" + i, root.transform, MenuKit.Center, new Vector2(c.xInit, c.y), new Vector2(420f, 200f), c.picture);
            MainPanelCloud cloud = image.gameObject.AddComponent<MainPanelCloud>();
            cloud.xPositionInit = c.xInit;
            cloud.xPositionGo = c.xGo;
            cloud.delayTime = c.delay;
            cloud.animationTime = c.time;
        }

        GameObject character = TemplateKit.Fill("Character", root.transform);
        MenuKit.Picture("Hero", character.transform, MenuKit.Center, new Vector2(0f, -190f), new Vector2(420f, 480f), "Menu/character");

        GameObject left = TemplateKit.Fill("LeftUI", root.transform);
        MenuKit.Icon("button_help", left.transform, MenuKit.Left, new Vector2(140f, -40f), "help", 150f);
        MenuKit.Label("HelpLabel", left.transform, MenuKit.Left, new Vector2(140f, -140f), new Vector2(240f, 60f), "Help", 40f);
        MenuKit.Icon("button_setting", left.transform, MenuKit.Left, new Vector2(140f, -260f), "settings", 150f);
        MenuKit.Label("SettingLabel", left.transform, MenuKit.Left, new Vector2(140f, -360f), new Vector2(240f, 60f), "Settings", 40f);

        GameObject right = TemplateKit.Fill("RightUI", root.transform);
        MenuKit.Wide("button_editor", right.transform, MenuKit.Right, new Vector2(-290f, -100f), "Editor", green: false);
        MenuKit.Wide("button_play", right.transform, MenuKit.Right, new Vector2(-290f, -260f), "Play", green: true);
        MenuKit.Wide("button_quit", right.transform, MenuKit.Right, new Vector2(-290f, -420f), "Quit", green: false);

        GameObject up = TemplateKit.Fill("UpUI", root.transform);
        MenuKit.Picture("Banner", up.transform, MenuKit.Top, new Vector2(0f, -170f), new Vector2(1000f, 220f), "UI/Panel/banner");
        MenuKit.Label("Title", up.transform, MenuKit.Top, new Vector2(0f, -160f), new Vector2(900f, 160f), "Bluehold", 110f);

        root.AddComponent<MainPanel>();
        return root;
    }
}
