/*
 * Starts the game without a window at three screen sizes, walks through the menus, the battle
 * screens and the rewarded video, and at each stop checks where the texts landed. Each test first
 * drives the game to a state and lets it run on, because the checks read the host's draw list as
 * it stands at that moment. DrawnTexts turns that list into boxes in screen pixels;
 * AssertNoOverlap compares these in pairs, and AssertTextsClearOfPictures holds them against the
 * video's pictures. AssertKeysLineClear instead compares the rectangles of the objects themselves,
 * drawn or not.
 */
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Menus;
using Bluehold.Tests.Battle;
using Bluehold.Tests.Menus;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// Every panel, every page of the paged ones, at the smallest, the usual and the widest screen: no two texts
/// drawn may overlap. A text's box is the part of its rectangle its letters fill (the headless measure), placed
/// by its alignment, as it is drawn that frame.
/// </summary>
public sealed class TextOverlapTests
{
    /// <summary>
    /// The first two sizes are both 16:9 and differ only in scale; 2400 x 1080 is 20:9 and alone
    /// changes the proportions.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 2400, 1080 } };

    // Pixels two boxes may share: outlines touch where lines of a table meet.
    private const float Slack = 2f;

    /// <summary>
    /// Edges in draw list pixels, y growing downwards, with x0 &lt;= x1 and y0 &lt;= y1, which the
    /// overlap sums rely on. For a picture, text holds its object's name.
    /// </summary>
    private readonly record struct Box(string text, float x0, float y0, float x1, float y1);

    private static List<Box> DrawnTexts(GameHost host)
    {
        var boxes = new List<Box>();
        ReadOnlySpan<DrawCommand> commands = host.drawList.commands;
        // What lies under a picture that covers the whole screen (a video, say) is not seen.
        int first = 0;
        // The search runs to the end of the list, so the last covering command decides and
        // everything before it is dropped.
        for (int i = 0; i < commands.Length; i++)
        {
            DrawCommand c = commands[i];
            // A cover must be nearly opaque and at least screen size, and its centre may be off by
            // half its surplus plus 1 px: a picture 1400 wide on a 1280 screen may sit up to 700 -
            // 640 + 1 = 61 px aside.
            if (c.kind != DrawKind.Text && c.color.a >= 0.99f && c.size.x >= host.screen.width && c.size.y >= host.screen.height
                && Math.Abs(c.center.x - host.screen.width * 0.5f) <= c.size.x * 0.5f - host.screen.width * 0.5f + 1f
                && Math.Abs(c.center.y - host.screen.height * 0.5f) <= c.size.y * 0.5f - host.screen.height * 0.5f + 1f)
            {
                first = i + 1;
            }
        }
        foreach (DrawCommand c in commands[first..])
        {
            // A text faded to an alpha of 0.05 or less is as good as invisible and would report
            // clashes nobody sees.
            if (c.kind != DrawKind.Text || c.characters.IsEmpty || c.color.a <= 0.05f)
            {
                continue;
            }
            string text = c.characters.ToString();
            Vector2 ink = host.backend.MeasureText(c.font, text, c.fontSize);
            // Letters measured larger than their rectangle count only up to its size.
            float w = Math.Min(ink.x, c.size.x), h = Math.Min(ink.y, c.size.y);
            // The alignments run row by row in threes: 5 gives column 2 and row 1, right and
            // middle.
            int column = (int)c.align % 3, row = (int)c.align / 3;
            // With the centre at 640, a rectangle 200 wide and letters 80 wide, x0 is 540 for
            // left, 600 for middle and 660 for right.
            float x0 = column switch { 0 => c.center.x - c.size.x * 0.5f, 1 => c.center.x - w * 0.5f, _ => c.center.x + c.size.x * 0.5f - w };
            // The draw list counts y from the top: an upper alignment starts at the rectangle's top.
            float y0 = row switch { 0 => c.center.y - c.size.y * 0.5f, 1 => c.center.y - h * 0.5f, _ => c.center.y + c.size.y * 0.5f - h };
            boxes.Add(new Box(text.Replace('\n', ' '), x0, y0, x0 + w, y0 + h));
        }
        return boxes;
    }

    private static void AssertNoOverlap(GameHost host, string where)
    {
        List<Box> boxes = DrawnTexts(host);
        // A frame without texts would pass every comparison, so it counts as a failure.
        Assert.NotEmpty(boxes);
        var clashes = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Box a = boxes[i], b = boxes[j];
                // The shared width is the nearer right edge minus the farther left one: 100..200
                // and 190..300 share 10, and a negative result means a gap. Both directions must
                // exceed the slack for a clash.
                float dx = Math.Min(a.x1, b.x1) - Math.Max(a.x0, b.x0);
                float dy = Math.Min(a.y1, b.y1) - Math.Max(a.y0, b.y0);
                if (dx > Slack && dy > Slack)
                {
                    clashes.Add($"'{a.text}' and '{b.text}' share {dx:0} x {dy:0} px");
                }
            }
        }
        Assert.True(clashes.Count == 0, where + ": " + string.Join("; ", clashes));
    }

    /// <summary>
    /// No text of the video lies on one of the clip's pictures (but the backdrop behind all of them): the screen's
    /// pixels, counted from the top as the draw list counts them.
    /// </summary>
    private static void AssertTextsClearOfPictures(GameHost host, Engine.Ads.AdOverlay overlay, string where)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        var pictures = new List<Box>();
        Engine.Scene.Transform stage = overlay.canvas.transform.Find("Stage")!;
        for (int i = 0; i < stage.childCount; i++)
        {
            var rt = (Engine.Scene.RectTransform)stage.GetChild(i);
            if (!rt.gameObject.activeInHierarchy)
            {
                continue;
            }
            rt.GetWorldCorners(c);
            // Corners 0 and 2 are opposite each other; taking the minimum and maximum keeps the
            // box in order even when the object is mirrored.
            float x0 = Math.Min(c[0].x, c[2].x), x1 = Math.Max(c[0].x, c[2].x);
            // World y grows upwards, so it is flipped: on a 720 high screen, corners at 100 and
            // 300 become 420..620.
            float y0 = host.screen.height - Math.Max(c[0].y, c[2].y), y1 = host.screen.height - Math.Min(c[0].y, c[2].y);
            // A picture as wide as the screen is taken for the backdrop, on which texts may lie.
            if (x1 - x0 < host.screen.width)
            {
                pictures.Add(new Box(rt.gameObject.name, x0, y0, x1, y1));
            }
        }
        Assert.NotEmpty(pictures);
        var clashes = new List<string>();
        foreach (Box t in DrawnTexts(host))
        {
            foreach (Box p in pictures)
            {
                float dx = Math.Min(t.x1, p.x1) - Math.Max(t.x0, p.x0);
                float dy = Math.Min(t.y1, p.y1) - Math.Max(t.y0, p.y0);
                if (dx > Slack && dy > Slack)
                {
                    clashes.Add($"'{t.text}' lies on {p.text} by {dx:0} x {dy:0} px");
                }
            }
        }
        Assert.True(clashes.Count == 0, where + ": " + string.Join("; ", clashes));
    }

    /// <summary>
    /// Unlike Box, y here grows upwards; that does no harm while both rectangles compared come from
    /// this method.
    /// </summary>
    private static (float x0, float y0, float x1, float y1) WorldRect(GameRun game, string panel, string path)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ((Engine.Scene.RectTransform)game.Find(panel, path).transform).GetWorldCorners(c);
        return (Math.Min(c[0].x, c[2].x), Math.Min(c[0].y, c[2].y), Math.Max(c[0].x, c[2].x), Math.Max(c[0].y, c[2].y));
    }

    /// <summary>The help's keys line lies over nothing of the pages: not the strip of cards, not its arrows or numbers.</summary>
    private static void AssertKeysLineClear(GameRun game, string tab)
    {
        var keys = WorldRect(game, StringManager.HelpPanel, "Keys");
        foreach (string part in new[] { "HelpScrollView", "ButtonPageLeft", "ButtonPageRight", "TextNowPageNum", "TextPageNum" })
        {
            var r = WorldRect(game, StringManager.HelpPanel, tab + "Panel/" + part);
            // One gap on any side is enough, and touching edges count as apart; no slack is
            // granted here.
            bool apart = keys.x1 <= r.x0 || r.x1 <= keys.x0 || keys.y1 <= r.y0 || r.y1 <= keys.y0;
            Assert.True(apart, $"help, {tab}: the keys line lies over {part}");
        }
    }

    private static void Frame(GameRun game)
    {
        game.Run(0.5f);
        game.host.Tick(GameRun.Frame);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_texts_of_the_menus_overlap(int width, int height)
    {
        using GameRun game = GameRun.Start(width: width, height: height);
        game.ToMainScene();
        // Waits out both durations and a little more, so that the menu is judged at rest.
        game.Run(MainPanel.CharacterSeconds + MainPanel.SlideSeconds + 0.2f);
        AssertNoOverlap(game.host, "main menu");

        game.Click(StringManager.MainPanel, MenuButtons.Setting);
        Frame(game);
        foreach (string tab in new[] { "toggle_option", "toggle_keys", "toggle_statistic", "toggle_about" })
        {
            game.Toggle(StringManager.SetPanel, "TopPanel/" + tab, true);
            Frame(game);
            AssertNoOverlap(game.host, "settings, " + tab);
        }
        game.Tap(StringManager.SetPanel, MenuButtons.CardReturn);

        game.Click(StringManager.MainPanel, MenuButtons.Help);
        Frame(game);
        foreach (string tab in new[] { "Tower", "Monster" })
        {
            // The toggles are named in lower case but the panels are not: Tower needs toggle_tower
            // and TowerPanel.
            game.Toggle(StringManager.HelpPanel, "TopPanel/toggle_" + tab.ToLowerInvariant(), true);
            Frame(game);
            AssertKeysLineClear(game, tab);
            // Each page is checked before the arrow is tapped, so the first check sees the page
            // the tab opened with.
            for (int page = 0; page < 5; page++)
            {
                AssertNoOverlap(game.host, $"help, {tab} page {page + 1}");
                game.Tap(StringManager.HelpPanel, tab + "Panel/ButtonPageRight");
                game.Run(1f);
            }
        }
        game.Tap(StringManager.HelpPanel, MenuButtons.CardReturn);

        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
        Frame(game);
        AssertNoOverlap(game.host, "chapters");
        game.Tap(StringManager.ChapterOptionPanel, "Panel/ChapterPageScrollView/Viewport/Content/Chapter0");
        Frame(game);
        for (int level = 0; level < 10; level++)
        {
            AssertNoOverlap(game.host, "levels, " + (level + 1));
            game.Tap(StringManager.LevelOptionPanel, "Panel/ButtonPageRight");
            game.Run(1f);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_texts_of_the_battle_panels_overlap(int width, int height)
    {
        // Each screen gets a fresh battle, since a victory or defeat would carry over into the
        // next check.
        foreach (string screen in new[] { "battle", "settings", "victory", "defeat" })
        {
            using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), width: width, height: height);
            // Stopped before GameSucceed or GameFailed is called, so a coroutine started by those
            // still runs.
            run.controller.StopAllCoroutines();
            run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
            var panel = run.gm.uiManager.dic_CurrentSceneUIPanelObjects[StringManager.GamePlayPanel];
            // "battle" matches no case: the play panel is checked as it stands.
            switch (screen)
            {
                case "settings":
                    panel.transform.Find("UpPanel/Setting")!.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
                    break;
                case "victory":
                    run.controller.GameSucceed();
                    break;
                case "defeat":
                    run.controller.GameFailed();
                    break;
            }
            run.Run(1f);
            AssertNoOverlap(run.host, "battle, " + screen);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_gift_videos_texts_keep_clear_of_each_other_and_of_its_pictures(int width, int height)
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), width: width, height: height);
        // The video has to be loaded before it can be shown, and visibleOverlay is read only once
        // ShowRewards has agreed.
        run.RunUntil(() => run.gm.admobRewards.gameplayRewardedAd!.IsLoaded(), 5f);
        Assert.True(run.gm.admobRewards.ShowRewards());
        var service = Engine.Ads.AdService.For(run.host);
        Engine.Ads.AdOverlay overlay = service.visibleOverlay!;
        // Half way through, then the end: the row of coins under the caption and the button that takes them.
        run.Run(service.settings.clipSeconds * 0.5f);
        AssertNoOverlap(run.host, "gift video, half way");
        AssertTextsClearOfPictures(run.host, overlay, "gift video, half way");
        // Together with the first half this passes the clip's full length by half a second, when
        // the button must be showing.
        run.Run(service.settings.clipSeconds * 0.5f + 0.5f);
        Assert.True(overlay.doneButton.gameObject.activeInHierarchy);
        AssertNoOverlap(run.host, "gift video, the coins");
        AssertTextsClearOfPictures(run.host, overlay, "gift video, the coins");
    }
}
