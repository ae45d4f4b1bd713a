/*
 * Opens each named screen in a headless game and compares what is drawn at each listed button with
 * the pointer away, over it, held down and away again. Open and OpenBattle steer a game to the
 * screen and hand it over in a Stage, which owns it until the test disposes it. The test sets the
 * pointer on the backend, then Stage.LookAt runs two frames and gathers the button's draw commands
 * into a Look, and Look decides whether two of them differ visibly. Buttons of one screen are
 * tried in turn on the same stage, so each round must leave the screen as it found it.
 */
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Tests.Battle;
using Bluehold.Tests.Menus;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// Every button of every screen answers the pointer as drawn: what the frame draws where the button sits changes
/// visibly (colour, picture or size) when the pointer comes over it, again when it is held down there, and goes
/// back when it leaves.
/// </summary>
public sealed class ButtonLookTests
{
    /// <summary>The smallest change of a colour channel a player sees as the button answering.</summary>
    public const float Visible = 0.06f;

    // screen -> the buttons on it, by the end of their path in the scene
    public static TheoryData<string, string[]> Screens => new()
    {
        { "main menu", ["RightUI/button_play", "RightUI/button_editor", "RightUI/button_quit", "LeftUI/button_help", "LeftUI/button_setting"] },
        { "settings", ["TopPanel/button_return", "TopPanel/toggle_option", "TopPanel/toggle_statistic", "TopPanel/toggle_about", "TopPanel/toggle_keys", "OptionPanel/toggle_bgm", "OptionPanel/toggle_sound", "OptionPanel/toggle_stats"] },
        { "statistics", ["TopPanel/toggle_option", "TopPanel/toggle_statistic"] },
        { "help", ["TopPanel/button_return", "TopPanel/toggle_tower", "TopPanel/toggle_monster", "TowerPanel/ButtonPageRight"] },
        { "help, monsters", ["MonsterPanel/ButtonPageRight"] },
        { "chapters", ["ChapterOptionPanel(Clone)/button_return", "Content/Chapter0", "Panel/ButtonPageRight", "ChapterOptionPanel(Clone)/button_mylevels"] },
        { "my levels", ["MyLevelsPanel(Clone)/button_return", "Card0/button_Play", "Card1/button_Play", "Card2/button_Play", "MyLevelsPanel(Clone)/Panel/ButtonPageRight"] },
        { "chapters, the locked one shown", ["Content/Chapter1", "Panel/ButtonPageLeft"] },
        { "levels", ["LevelOptionPanel(Clone)/button_return", "button_GO/button_GO", "Panel/ButtonPageRight"] },
        { "levels, a locked one chosen", ["button_GO/button_Locked", "Panel/ButtonPageLeft"] },
        { "battle", ["UpPanel/Speed/Button", "UpPanel/Pause", "UpPanel/Setting", "GamePlayPanel(Clone)/RewardsGift"] },
        { "battle paused", ["UpPanel/Pause"] },
        { "battle settings", ["SettingPanel/ButtonContinue", "SettingPanel/ButtonRestart", "SettingPanel/ButtonQuit"] },
        { "victory", ["Victory/ButtonNext", "Victory/ButtonBack"] },
        { "defeat", ["Fail/ButtonRestart", "Fail/ButtonBack"] },
        { "build menu", ["0(Clone)/can", "1(Clone)/cannot", "2(Clone)/cannot", "3(Clone)/cannot", "4(Clone)/cannot"] },
        { "upgrade menu", ["Upgrade/Cannot", "TowerUpgradeAndSellCanvas(Clone)/Sell"] },
        { "upgrade menu, rich", ["Upgrade/Can"] },
        { "upgrade menu, top level", ["Upgrade/Top"] },
        { "gift video", [Engine.Ads.AdOverlay.RootName + "/" + Engine.Ads.AdOverlay.EarlyButtonName] },
        { "gift video over", [Engine.Ads.AdOverlay.RootName + "/" + Engine.Ads.AdOverlay.DoneButtonName] },
        { "editor", ["TopBar/button_back", "TopBar/button_new", "TopBar/button_open", "TopBar/button_save", "TopBar/button_saveas",
            "TopBar/button_copycode", "TopBar/button_pastecode", "TopBar/button_play", "TopBar/button_judge", "TopBar/button_help",
            "Tools/tool_0", "Tools/tool_1", "Tools/tool_2", "Tools/tool_3", "Tools/tool_4", "Tools/tool_5", "Tools/tool_6", "Tools/tool_7",
            "Tools/tool_8", "Tools/tool_9", "Tools/tool_10", "Tools/tool_11", "Side/tab_map", "Side/tab_rounds", "Side/theme_0", "Side/theme_1",
            "Side/tower_0", "Side/tower_1", "Side/tower_2", "Side/tower_3", "Side/tower_4", "Problems/problem_0"] },
        { "editor, rounds", ["RoundTools/monster_0", "RoundTools/monster_1", "RoundTools/monster_2", "RoundTools/monster_3", "RoundTools/monster_4",
            "RoundTools/round_add", "RoundTools/round_duplicate", "RoundTools/round_remove", "RoundTools/round_up", "RoundTools/round_down", "Rounds/row_0"] },
        { "level file notice", [BattleNotice.TemplateName.Split('/')[^1] + "(Clone)/" + BattleNotice.BackButton] },
    };

    /// <summary>
    /// Each row of Screens is a case with a game of its own. The four looks are taken before any of
    /// them is judged, and the pointer is let go and moved away in between, so a failed assertion
    /// says nothing about how the pointer was left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_button_lights_under_the_pointer_darkens_while_held_and_goes_back_when_left(string screen, string[] buttons)
    {
        using Stage stage = Open(screen);
        // The table leaves out no button a player could click on this screen (the battle's bar, say, is tried
        // on the battle's row, not again under each of its menus).
        string[] listed = Screens.SelectMany(row => (string[])row[1]).ToArray();
        // A path matches by its end, with a slash put in front so that only whole object names
        // count: "UpPanel/Pause" matches ".../UpPanel/Pause" but not ".../OldUpPanel/Pause". Names
        // are gathered from all rows, so a button added to a screen fails here until some row
        // lists it.
        string[] unlisted = stage.Clickable().Where(p => !listed.Any(b => p.EndsWith("/" + b, StringComparison.Ordinal))).ToArray();
        Assert.True(unlisted.Length == 0, $"{screen}: not in the table: {string.Join(", ", unlisted)}");
        foreach (string path in buttons)
        {
            Selectable button = stage.Find(path);
            // Measured once, at rest, and used for all the looks, so the pointer stays put even if
            // the button grows or shrinks under it.
            Vector2 at = ScreenOf(button);
            // Without this, a covered button would yield looks with nothing of its own in them,
            // and the test would blame its colours instead of the widget lying over it.
            Assert.True(stage.OnTop(button, at), $"{screen}: {path} is not the widget under its own middle");

            // The pointer must start off the button, since the previous round or the opening of
            // the screen may have left it anywhere.
            stage.backend.MoveTo(Away);
            Look normal = stage.LookAt(button, at);
            stage.backend.MoveTo(at);
            Look hover = stage.LookAt(button, at);
            stage.backend.Press(at);
            Look pressed = stage.LookAt(button, at);
            // Let go outside the window, so the press is no click and the screen stays.
            stage.backend.SetPointerInside(false);
            // A frame passes with the pointer gone and the button still held, and another after
            // the release, so the game takes in the two changes one after the other.
            stage.Tick();
            stage.backend.Release();
            stage.Tick();
            // Brought back inside before the last look, so that after is taken under the same
            // conditions as normal and the next button starts from there.
            stage.backend.SetPointerInside(true);
            stage.backend.MoveTo(Away);
            Look after = stage.LookAt(button, at);

            Assert.True(normal.VisiblyOther(hover), $"{screen}: {path} does not light up under the pointer ({normal} / {hover})");
            // Pressed is compared with both earlier looks. A press that merely fell back to the
            // resting look would differ from hover and still give the player no sign of its own.
            Assert.True(hover.VisiblyOther(pressed) && normal.VisiblyOther(pressed), $"{screen}: {path} shows no press ({normal} / {hover} / {pressed})");
            Assert.False(normal.VisiblyOther(after), $"{screen}: {path} stays lit after the pointer left ({normal} / {after})");
        }
    }

    // A corner where no screen has a button.
    private static readonly Vector2 Away = new(960f, 2f);

    // An overlay canvas is laid out in screen pixels; the others stand in the world before the camera.
    private static Vector2 ScreenOf(Component c)
    {
        Vector3 p = c.transform.position;
        // A component without a Graphic or canvas fails this comparison and goes through the
        // camera, like the world-space screens; that path needs a main camera in the scene.
        if (c.GetComponent<Graphic>()?.canvas?.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            return new Vector2(p.x, p.y);
        }
        Vector3 s = Camera.main!.WorldToScreenPoint(p);
        return new Vector2(s.x, s.y);
    }

    /// <summary>What the frame draws at a button: every command centred on the button's own area, in draw order.</summary>
    private sealed record Look(List<(string what, Color color, float width)> drawn)
    {
        /// <summary>
        /// Looks are compared command by command in draw order, so a picture that appears,
        /// disappears or changes place counts as a change, as does a different number of commands.
        /// </summary>
        public bool VisiblyOther(Look other)
        {
            if (drawn.Count != other.drawn.Count)
            {
                return true;
            }
            // Width may drift by 2 percent: at 200 pixels a change of 4 passes unseen and 5 is
            // visible, and below one pixel the limit stays at 0.02. Colours are weighed by alpha
            // first, so red going from 0.9 to 0.8 is a step of 0.1 when opaque, which is visible,
            // but 0.05 at half alpha, which is under the threshold.
            for (int i = 0; i < drawn.Count; i++)
            {
                (string what, Color a, float width) = drawn[i];
                (string otherWhat, Color b, float otherWidth) = other.drawn[i];
                // Grown or shrunk by a few hundredths is seen as plainly as a tint.
                if (what != otherWhat || MathF.Abs(width - otherWidth) > 0.02f * MathF.Max(width, 1f) || ColourStep(a, b) >= Visible)
                {
                    return true;
                }
            }
            return false;
        }

        // The largest change of a channel as it shows (over its alpha).
        private static float ColourStep(Color a, Color b) =>
            MathF.Max(MathF.Max(MathF.Abs(a.r * a.a - b.r * b.a), MathF.Abs(a.g * a.a - b.g * b.a)),
                MathF.Max(MathF.Abs(a.b * a.a - b.b * b.a), MathF.Abs(a.a - b.a)));

        /// <summary>
        /// Replaces the text a record generates, which would show only the list's type name, so
        /// that failure messages give each command's name, colour and width.
        /// </summary>
        public override string ToString() =>
            string.Join(", ", drawn.Select(d => $"{d.what} {d.color.r:0.00} {d.color.g:0.00} {d.color.b:0.00} {d.color.a:0.00} w{d.width:0}"));
    }

    /// <summary>
    /// Owner is the run that the host and backend came from. It is held only to be disposed,
    /// because runs of different types (a plain game, a battle, a gift) are wrapped here.
    /// </summary>
    private sealed class Stage(GameHost host, HeadlessBackend backend, IDisposable owner) : IDisposable
    {
        /// <summary>
        /// One buffer for all raycasts. Each use clears it first and reads its result before the
        /// next raycast, so no caller may keep it.
        /// </summary>
        private readonly List<RaycastResult> hits = new();

        public GameHost host { get; } = host;

        public HeadlessBackend backend { get; } = backend;

        public void Tick() => host.Tick(GameRun.Frame);

        /// <summary>
        /// Matches by the end of the path and skips hidden or disabled widgets, so of several faces
        /// of a button only the one in use is found. Throws when there is none, which tells that
        /// the screen did not open as the row expects.
        /// </summary>
        public Selectable Find(string path)
        {
            Selectable? found = null;
            host.sceneManager.ForEachObject(go =>
            {
                // The walk cannot be stopped early, so the null check is what keeps the first
                // match.
                if (found is null && go.activeInHierarchy && PathOf(go.transform).EndsWith("/" + path, StringComparison.Ordinal)
                    && go.GetComponent<Selectable>() is { } s && s.IsInteractable())
                {
                    found = s;
                }
            });
            return found ?? throw new InvalidOperationException("no button " + path + " to be clicked on this screen");
        }

        /// <summary>The paths of the buttons and toggles a player could click now: shown, working, on screen and on top at their middle.</summary>
        public List<string> Clickable()
        {
            // Candidates are collected during the walk and tried by raycast only after it has
            // ended.
            var found = new List<Selectable>();
            host.sceneManager.ForEachObject(go =>
            {
                // Other selectables, such as sliders, are left out; the table is about buttons and
                // toggles.
                if (go.activeInHierarchy && go.GetComponent<Selectable>() is { } s && s is Button or Toggle && s.IsInteractable())
                {
                    found.Add(s);
                }
            });
            // The position is inside from 0 up to, but not including, the width and height. OnTop
            // comes last, so a raycast is made only for widgets on the screen.
            return found.Where(s => ScreenOf(s) is var p && p.x >= 0f && p.y >= 0f && p.x < host.screen.width && p.y < host.screen.height && OnTop(s, p))
                .Select(s => PathOf(s.transform)).ToList();
        }

        public bool OnTop(Selectable button, Vector2 at)
        {
            hits.Clear();
            host.eventSystem.RaycastAll(at, hits);
            // The first hit is the topmost. It is often a label or picture inside the button, so a
            // descendant counts as the button itself; no hit at all gives false.
            return hits.Count > 0 && hits[0].gameObject is { } top && Under(top.transform, button.transform);
        }

        /// <summary>
        /// Two frames on (the pointer lands on the first), then the commands drawn where the pointer would hit the
        /// button, of its own pictures and texts (not the world's, which pulse and walk under it by themselves).
        /// </summary>
        public Look LookAt(Selectable button, Vector2 at)
        {
            Tick();
            Tick();
            // The names the button's own drawing can go by: texture file names and text strings,
            // in the same form as the name worked out for each command below. Gathered after the
            // two frames, so a text that has just changed is known by its new wording.
            var own = new HashSet<string>(StringComparer.Ordinal);
            var images = new List<Image>();
            // Inactive children are included, so a picture that is shown only in some states is
            // recognised whenever it is drawn.
            button.gameObject.GetComponentsInChildren(images, includeInactive: true);
            foreach (Image image in images)
            {
                // Both the assigned and the active sprite are taken, because a state change may
                // swap the picture while the assigned one stays.
                own.Add(Named(image.sprite?.texture));
                own.Add(Named(image.activeSprite?.texture));
            }
            var texts = new List<Text>();
            button.gameObject.GetComponentsInChildren(texts, includeInactive: true);
            foreach (Text text in texts)
            {
                own.Add(text.text);
            }
            // Taken from the button itself, so the pressed picture counts as its own whether or
            // not an image is showing it at the moment.
            if (button.pressedSprite is { } pressedPicture)
            {
                own.Add(Named(pressedPicture.texture));
            }
            var drawn = new List<(string, Color, float)>();
            ReadOnlySpan<DrawCommand> commands = host.drawList.commands;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly DrawCommand c = ref commands[i];
                // Draw commands are y down; the pointer is y up.
                var centre = new Vector2(c.center.x, host.screen.height - c.center.y);
                // Drops commands that are all but transparent and those more than 1000 pixels from
                // the pointer (1e6 is 1000 squared) before the costlier raycast. The distance is
                // only a rough cut; the raycast decides what belongs to the button.
                if (c.color.a <= 0.01f || (centre - at).sqrMagnitude > 1e6f)
                {
                    continue;
                }
                hits.Clear();
                host.eventSystem.RaycastAll(centre, hits);
                // A texture names the command first, then its text, then its kind, so a swapped
                // picture or a changed label shows as a different name.
                string what = c.texture is { } t ? Named(t) : c.text ?? c.kind.ToString();
                // A Rect passes by its kind alone, while anything else must carry one of the
                // button's names. In both cases the topmost widget at the command's centre must
                // belong to the button, which keeps out equal pictures drawn on its neighbours.
                if ((c.kind == DrawKind.Rect || own.Contains(what)) && hits.Count > 0 && hits[0].gameObject is { } top && Under(top.transform, button.transform))
                {
                    // The sign of the width is dropped, so only its size is compared.
                    drawn.Add((what, c.color, MathF.Abs(c.size.x)));
                }
            }
            return new Look(drawn);
        }

        /// <summary>
        /// Only the file name is used, without its folder; images and draw commands both go through
        /// here, so their names can be compared.
        /// </summary>
        private static string Named(Texture? t) => t is null ? "" : Path.GetFileName(t.path);

        /// <summary>
        /// True for the ancestor itself as well as for anything below it; the walk ends at the
        /// root.
        /// </summary>
        private static bool Under(Transform t, Transform ancestor)
        {
            for (Transform? p = t; p is not null; p = p.parent)
            {
                if (p == ancestor)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Builds the path from the root down with a slash in front, such as
        /// "/Canvas/UpPanel/Pause". The leading slash lets a search for "/" plus a name match a
        /// root object too.
        /// </summary>
        private static string PathOf(Transform t)
        {
            string path = t.gameObject.name;
            for (Transform? p = t.parent; p is not null; p = p.parent)
            {
                path = p.gameObject.name + "/" + path;
            }
            return "/" + path;
        }

        public void Dispose() => owner.Dispose();
    }

    // The stage owns the game it was opened on, and each test disposes its stage. The leak analysis does not
    // follow the game into the stage.
#pragma warning disable CA2000
    private static Stage Open(string screen)
    {
        // Screens are grouped by the kind of run they need: menus, the gift, the editor, a faulty
        // level file, and battles for the rest. A name without a case here goes on to OpenBattle.
        switch (screen)
        {
            case "main menu" or "settings" or "statistics" or "help" or "help, monsters" or "chapters" or "chapters, the locked one shown"
                or "levels" or "levels, a locked one chosen" or "my levels":
                {
                    // Four levels of one's own: a full page of cards and a second page to turn to.
                    GameRun game = GameRun.Start(screen != "my levels" ? null : dir =>
                    {
                        for (int i = 0; i < 4; i++)
                        {
                            // The fixture must parse, as the result is used without a check; a new
                            // level name on each pass gives four entries.
                            MyLevels.ForDataFolder(dir).Save("Mine " + i, LevelFile.Parse(File.ReadAllText(Data.LevelFileTests.Fixture("level0_1.json")), out _)!);
                        }
                    });
                    var stage = new Stage(game.host, game.backend, game);
                    switch (screen)
                    {
                        case "main menu":
                            game.ToMainScene();
                            // The character walks in, then the menu's sides slide in.
                            game.RunUntil(() => game.Find(StringManager.MainPanel, "RightUI").transform.localPosition.x == 0f
                                && game.Find(StringManager.MainPanel, "LeftUI").transform.localPosition.x == 0f);
                            break;
                        case "settings" or "statistics":
                            game.OpenFromMainMenu(MenuButtons.Setting);
                            // Statistics is a page of the settings panel, so both rows share the
                            // way in and differ by one toggle.
                            if (screen == "statistics")
                            {
                                game.Toggle(StringManager.SetPanel, "TopPanel/toggle_statistic", true);
                            }
                            break;
                        case "help":
                            game.OpenFromMainMenu(MenuButtons.Help);
                            break;
                        case "help, monsters":
                            game.OpenFromMainMenu(MenuButtons.Help);
                            game.Toggle(StringManager.HelpPanel, "TopPanel/toggle_monster", true);
                            break;
                        case "chapters":
                            game.ToOptionScene();
                            break;
                        case "my levels":
                            game.ToOptionScene();
                            game.Tap(StringManager.ChapterOptionPanel, "button_mylevels");
                            break;
                        case "chapters, the locked one shown":
                            game.ToOptionScene();
                            game.Tap(StringManager.ChapterOptionPanel, "Panel/ButtonPageRight");
                            game.Run(1f);
                            break;
                        // Only the two level screens get here, since the outer case lets in no
                        // other name without a branch of its own.
                        default:
                            game.ToOptionScene();
                            game.Tap(StringManager.ChapterOptionPanel, "Panel/ChapterPageScrollView/Viewport/Content/Chapter0");
                            game.Run(1f);
                            if (screen != "levels")
                            {
                                // The second level is locked in a first run.
                                game.Tap(StringManager.LevelOptionPanel, "Panel/ButtonPageRight");
                                game.Run(1f);
                            }
                            break;
                    }
                    // Time for panels to come to rest. A button still sliding would move away from
                    // the point the test measures once.
                    game.Run(0.5f);
                    return stage;
                }
            case "gift video" or "gift video over":
                {
                    var gift = new GiftRun();
                    var stage = new Stage(gift.run.host, gift.run.backend, gift);
                    gift.UntilGiftAndAd();
                    // The click handler is called directly, so the pointer plays no part before
                    // the test begins to move it.
                    gift.panel.giftButton.onClick.Invoke();
                    // Half a second in, the video still runs and shows its early button; after 30
                    // seconds it is over and the done button has taken its place. The two rows
                    // each look for one of them.
                    gift.run.Run(screen == "gift video" ? 0.5f : 30f);
                    return stage;
                }
            case "editor" or "editor, rounds":
                {
                    GameRun game = GameRun.Start();
                    game.ToMainScene();
                    game.Click(StringManager.MainPanel, "RightUI/button_editor");
                    // The editor's panel can be tapped only once the change of scene has settled.
                    game.SettleChange();
                    if (screen == "editor, rounds")
                    {
                        game.Tap(EditorSceneState.PanelName, "Side/tab_rounds");
                    }
                    game.Run(0.5f);
                    return new Stage(game.host, game.backend, game);
                }
            case "level file notice":
                {
                    BattleRun run = BattleRun.Of(BattleRun.Fixture("no_round.json"));
                    var stage = new Stage(run.host, run.backend, run);
                    // Buttons are tried only after the scene change has ended.
                    run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
                    return stage;
                }
            default:
                return OpenBattle(screen);
        }
    }

    /// <summary>
    /// Starts a battle on a fixed level and brings up one of its menus. A name without a case in
    /// the switch leaves the plain battle on screen, so a new battle row needs its own case unless
    /// that is what it wants.
    /// </summary>
    private static Stage OpenBattle(string screen)
    {
        BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        var stage = new Stage(run.host, run.backend, run);
        // No round starts: the battle waits for the test.
        run.controller.StopAllCoroutines();
        run.RunUntil(() => !run.gm.uiManager.isSceneChangeRunning);
        // Looked up after the scene change, when the current scene's panels are registered.
        GameObject panel = run.gm.uiManager.dic_CurrentSceneUIPanelObjects[StringManager.GamePlayPanel];
        // Paths are relative to the game panel, and a wrong one throws at once instead of leaving
        // the wrong screen up.
        Button Widget(string path) => panel.transform.Find(path)!.GetComponent<Button>()!;
        switch (screen)
        {
            case "battle":
                // Shown by hand, so the row can try the gift button without playing until a gift
                // is earned.
                panel.transform.Find("RewardsGift")!.gameObject.SetActive(true);
                break;
            case "battle paused":
                Widget("UpPanel/Pause").onClick.Invoke();
                break;
            case "battle settings":
                Widget("UpPanel/Setting").onClick.Invoke();
                run.Run(0.7f);
                break;
            case "victory":
                run.controller.GameSucceed();
                break;
            case "defeat":
                run.controller.GameFailed();
                break;
            case "build menu":
                // Enough for the first kind, not for the last.
                run.controller.coinAmount = run.controller.TowerBuildCost(0);
                // Guards the row's premise: with coins for the first kind only, the last must show
                // its "cannot" face, and a change of prices that broke this would fail here with a
                // clear cause.
                Assert.True(run.controller.TowerBuildCost(4) > run.controller.coinAmount);
                run.Tap(run.Cell(5, 3));
                break;
            case "upgrade menu":
                // Exactly the price of the tower, so once it is built there is nothing left for an
                // upgrade and the menu shows Cannot.
                run.controller.coinAmount = run.controller.TowerBuildCost(0);
                Assert.NotNull(run.BuildByTaps(0, 5, 3));
                run.OpenTowerMenu(run.TowerOn(5, 3)!);
                break;
            case "upgrade menu, rich":
                // Enough to build the tower and still afford the upgrade, which turns the same
                // menu's face to Can.
                run.controller.coinAmount = 5000;
                Assert.NotNull(run.BuildByTaps(0, 5, 3));
                run.OpenTowerMenu(run.TowerOn(5, 3)!);
                break;
            case "upgrade menu, top level":
                run.controller.coinAmount = 5000;
                Assert.NotNull(run.BuildByTaps(0, 5, 3));
                // A new tower is at level 1, so TopLevel - 1 upgrades bring it to the top; a top
                // level of 3 would take two passes.
                for (int level = 1; level < TowerUpgradeAndSell.TopLevel; level++)
                {
                    // The menu is opened again and the tower looked up afresh for each level, and
                    // the short run after the tap lets the upgrade take effect before the next
                    // pass.
                    TowerUpgradeAndSell menu = run.OpenTowerMenu(run.TowerOn(5, 3)!);
                    run.TapWidget(menu.shownUpgradeButton);
                    run.Run(0.2f);
                }
                // Tapped once more, the top tower's menu shows its top face.
                Assert.Equal("Top", run.OpenTowerMenu(run.TowerOn(5, 3)!).shownUpgradeFace);
                break;
        }
        // Shared by all battle screens: what was just opened gets a few frames to appear before
        // the test measures its buttons.
        run.Run(0.2f);
        return stage;
    }
#pragma warning restore CA2000
}
