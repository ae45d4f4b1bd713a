/*
 * Follows the game through its scene changes and checks what is current, visible, audible and
 * pooled at each stage. A change makes the new state current at once, fades a mask in over the old
 * scene, shows a loading bar while the next scene loads, and fades the mask out again. The cases
 * advance time frame by frame or until a condition holds, so they can look at the stages in
 * between. Panels, the mask and the battle controller go back under the game manager when a scene
 * is left, and are expected to be the same objects when used again.
 */
using Bluehold.Core;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Templates.UIPanel;
using Bluehold.Tests.Menus;

namespace Bluehold.Tests.Core;

public sealed class SceneFlowTests
{
    /// <summary>
    /// Finds the mask both while it covers the screen and while it waits, inactive, in its pool;
    /// null when the game manager holds none.
    /// </summary>
    private static GameObject? MaskUnder(GameRun game) => game.gm.transform.Find(StringManager.Mask_GameObject + "(Clone)")?.gameObject;

    [Fact]
    public void Start_up_leads_to_the_main_scene_with_its_three_panels_in_order()
    {
        using GameRun game = GameRun.Start();
        GameObject startPanel = game.Panel(StringManager.StartLoadPanel);

        game.ToMainScene();

        Assert.IsType<MainSceneState>(game.ui.currentSceneState);
        Assert.IsType<StartLoadSceneState>(game.ui.lastSceneState);
        // The keys are compared as a sequence, so the order in which the panels are registered
        // matters here too.
        string[] expected = [StringManager.MainPanel, StringManager.SetPanel, StringManager.HelpPanel];
        Assert.Equal(expected, game.ui.dic_CurrentSceneUIPanelObjects.Keys);
        Assert.Equal(expected, game.ui.dic_CurrentSceneUIPanelScripts.Keys);
        foreach (string name in expected)
        {
            GameObject panel = game.Panel(name);
            // Settings and help wait hidden until their buttons show them.
            Assert.Equal(name == StringManager.MainPanel, panel.activeInHierarchy);
            Assert.Same(game.gm.FindCanvasInCurrentScene(), panel.transform.parent!.gameObject);
            Assert.Same(panel.GetComponent<IBasePanel>(), game.ui.dic_CurrentSceneUIPanelScripts[name]);
        }
        // The start panel waits, inactive, under the game manager.
        Assert.False(startPanel.activeSelf);
        Assert.Same(game.gm.transform, startPanel.transform.parent);
        Assert.Contains(StringManager.MainScene, game.log.lines);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_change_is_covered_for_half_a_second_of_real_time_each_way_whatever_the_time_scale(float timeScale)
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        Time.timeScale = timeScale;
        // The expected length does not depend on the scale. A fade counted in scaled time would
        // take twice as long at 0.5 and would not end at 0.
        float expectedReal = MaskLoading.FadeSeconds;

        game.ui.ChangeSceneState(new OptionSceneState(game.ui));

        // The new state is current at once, while the old scene is still shown.
        Assert.IsType<OptionSceneState>(game.ui.currentSceneState);
        Assert.IsType<MainSceneState>(game.ui.lastSceneState);
        GameObject mask = MaskUnder(game)!;
        SpriteRenderer sprite = mask.GetComponent<SpriteRenderer>()!;
        Assert.True(mask.activeSelf);
        Assert.Equal(MaskLoading.ShowMaskLayer, sprite.sortingLayerName);
        Assert.Equal(0f, sprite.color.a);

        float t = 0f;
        // The main panel leaves the dictionary once the cover is complete, so the loop measures
        // the fade-in; the limit of 5 s keeps a stuck fade from hanging the run.
        while (game.ui.dic_CurrentSceneUIPanelObjects.ContainsKey(StringManager.MainPanel))
        {
            Assert.Equal(StringManager.MainScene, game.activeScene);
            game.host.Tick(GameRun.Frame);
            t += GameRun.Frame;
            Assert.True(t < 5f);
        }
        // Time is summed in whole frames, so the end may be noticed up to one frame late; the
        // 0.001 takes up rounding in the sum.
        Assert.InRange(t, expectedReal - 0.001f, expectedReal + GameRun.Frame + 0.001f);
        Assert.Equal(1f, sprite.color.a);

        game.RunUntil(() => game.activeScene == StringManager.OptionScene, 1f);
        // The new scene is already active, but the mask still hides it: the fade-out is timed from
        // here.
        Assert.True(mask.activeSelf);
        Assert.Equal([StringManager.ChapterOptionPanel, StringManager.LevelOptionPanel, StringManager.MyLevelsPanel], game.ui.dic_CurrentSceneUIPanelScripts.Keys);

        float fadeOut = 0f;
        while (mask.activeSelf)
        {
            game.host.Tick(GameRun.Frame);
            fadeOut += GameRun.Frame;
            Assert.True(fadeOut < 5f);
        }
        Assert.InRange(fadeOut, expectedReal - 0.001f, expectedReal + GameRun.Frame + 0.001f);
        Assert.Equal(MaskLoading.HideMaskLayer, sprite.sortingLayerName);
        Assert.Equal(0f, sprite.color.a);
        Assert.Same(game.gm.transform, mask.transform.parent);
        // The mask must be back in its pool and not merely hidden, or the next change would have
        // to build another.
        Assert.Contains(mask, game.gm.factoryManager.dic_Factory[FactoryType.GameFactory].dic_ObjectPool[StringManager.Mask_GameObject]!);
    }

    [Fact]
    public void The_second_change_reuses_the_mask_fading_from_clear_again()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        // The change to the main scene has already used a mask and given it back, so one is
        // waiting here.
        GameObject first = MaskUnder(game)!;

        game.Click(StringManager.MainPanel, MenuButtons.Play);

        Assert.Same(first, MaskUnder(game));
        SpriteRenderer sprite = first.GetComponent<SpriteRenderer>()!;
        Assert.True(first.activeSelf);
        Assert.Equal(0f, sprite.color.a);
        game.Run(0.25f);
        // A quarter of a second is about half way through the fade. The wide range asks only that
        // the mask is neither clear nor opaque.
        Assert.InRange(sprite.color.a, 0.05f, 0.95f);
        game.SettleChange();
        Assert.Equal(StringManager.OptionScene, game.activeScene);
        int masks = 0;
        // Inactive children count as well, so a second mask left waiting by the earlier change
        // would make the sum 2.
        for (int i = 0; i < game.gm.transform.childCount; i++)
        {
            masks += game.gm.transform.GetChild(i).gameObject.name.StartsWith(StringManager.Mask_GameObject, StringComparison.Ordinal) ? 1 : 0;
        }
        Assert.Equal(1, masks);
    }

    [Fact]
    public void The_loading_bar_shows_while_covered_and_is_gone_for_the_fade_out()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        GameObject mask = MaskUnder(game)!;
        GameObject bar = mask.transform.Find("MaskCanvas")!.gameObject;
        // The bar stays hidden while the mask fades in and appears only when the old scene is
        // covered.
        Assert.False(bar.activeSelf);

        game.RunUntil(() => bar.activeSelf, 1f);
        Assert.Equal(StringManager.MainScene, game.activeScene);
        var slider = bar.transform.Find("LoadingSlider")!.GetComponent<Bluehold.Engine.UI.Slider>()!;
        Transform figure = bar.transform.Find("main_ani_blueGuy")!;
        float left = bar.transform.Find("LeftPosition")!.localPosition.x;
        var values = new List<float>();
        var xs = new List<float>();
        // Values are read before each tick, so the lists hold only what was shown while the old
        // scene was still active. The limit of 60 samples ends a load that does not finish.
        while (game.activeScene != StringManager.OptionScene)
        {
            Assert.True(bar.activeSelf);
            values.Add(slider.value);
            xs.Add(figure.localPosition.x);
            game.host.Tick(GameRun.Frame);
            Assert.True(values.Count < 60);
        }

        // The bar and the figure follow the load forwards; they are gone before the fade-out starts.
        Assert.True(values.Count >= 2);
        // Comparing the list with its sorted copy lets the bar stand still between frames but not
        // move back.
        Assert.Equal(values.Order(), values);
        Assert.True(values[^1] > values[0]);
        Assert.True(xs[^1] > left);
        Assert.False(bar.activeSelf);
    }

    [Fact]
    public void A_second_request_while_the_scene_is_left_is_refused_and_one_while_the_mask_fades_out_follows_once_it_is_gone()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();

        game.Click(StringManager.MainPanel, MenuButtons.Play);
        // This click arrives while the main scene is being left, so it is dropped: nothing is held
        // for later, unlike the request made during the fade-out below.
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        Assert.Null(game.ui.heldChange);
        game.RunUntil(() => game.activeScene == StringManager.OptionScene);
        Assert.False(game.ui.isLeavingScene);
        // The new scene is shown and the mask still fades out: the request waits for it.
        var back = new MainSceneState(game.ui);
        game.ui.ChangeSceneState(back);
        Assert.Same(back, game.ui.heldChange);
        // A held request changes nothing yet; its state becomes current only when the mask is gone
        // and the change really starts.
        Assert.IsType<OptionSceneState>(game.ui.currentSceneState);
        game.RunUntil(() => game.ui.currentSceneState == back, 2f);
        Assert.Null(game.ui.heldChange);
        Assert.True(game.ui.isLeavingScene);
        game.SettleChange();

        Assert.Equal(StringManager.MainScene, game.activeScene);
        Assert.IsType<OptionSceneState>(game.ui.lastSceneState);
        // One line with the scene's name means the scene was entered once, and the single refusal
        // line belongs to the second click.
        Assert.Single(game.log.lines, l => l == StringManager.OptionScene);
        Assert.Single(game.log.lines, l => l.StartsWith("场景切换进行中", StringComparison.Ordinal));
    }

    [Fact]
    public void Music_follows_the_scene_changes()
    {
        using GameRun game = GameRun.Start();
        var music = StartUpTests.MusicChannel(game);
        Assert.False(music.isPlaying);

        game.ToMainScene();
        Assert.True(music.isPlaying);
        Assert.StartsWith("BGM_Main", music.clip!.name, StringComparison.Ordinal);
        // Later checks compare with this count: music that is playing with the count unchanged has
        // carried on, and has not been started again.
        int plays = game.MusicStarts();

        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
        Assert.True(music.isPlaying);
        Assert.Equal(plays, game.MusicStarts());

        game.Click(StringManager.ChapterOptionPanel, MenuButtons.ChapterHome);
        game.SettleChange();
        Assert.Equal(StringManager.MainScene, game.activeScene);
        Assert.True(music.isPlaying);
        Assert.Equal(plays, game.MusicStarts());

        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
        game.Click(StringManager.LevelOptionPanel, MenuButtons.Go);
        // The option scene is still active when the music falls silent, so the stop belongs to
        // leaving the menus and not to the arrival of the battle scene.
        game.RunUntil(() => !music.isPlaying, 0.6f);
        Assert.Equal(StringManager.OptionScene, game.activeScene);
        game.SettleChange();
        Assert.Equal(StringManager.GamePlayScene, game.activeScene);
        Assert.False(music.isPlaying);

        game.LeaveBattleBy(GameRun.BattleQuit);
        game.SettleChange();
        Assert.Equal(StringManager.OptionScene, game.activeScene);
        Assert.True(music.isPlaying);
        Assert.StartsWith("BGM_Main", music.clip!.name, StringComparison.Ordinal);
        // Coming back from the battle is the one place in this round trip where the main music
        // starts anew.
        Assert.Equal(plays + 1, game.MusicStarts());
    }

    [Fact]
    public void A_restart_reloads_the_battle_scene_and_reuses_its_pooled_objects()
    {
        using GameRun game = GameRun.Start();
        game.ToMainScene();
        game.Click(StringManager.MainPanel, MenuButtons.Play);
        game.SettleChange();
        game.Click(StringManager.LevelOptionPanel, MenuButtons.Go);
        game.SettleChange();
        Engine.Scene.Scene battle = game.host.sceneManager.GetActiveScene();
        GameObject controller = game.gm.FindGameObjectCollectionInCurrentScene()!.transform.Find("GameController(Clone)")!.gameObject;
        GameObject hud = game.Panel(StringManager.GamePlayPanel);

        game.LeaveBattleBy(GameRun.BattleRestart);
        game.SettleChange();

        Engine.Scene.Scene again = game.host.sceneManager.GetActiveScene();
        // A restart loads the scene again: a new scene object with the same name and build index.
        Assert.NotSame(battle, again);
        Assert.Equal(StringManager.GamePlayScene, again.name);
        Assert.Equal(battle.buildIndex, again.buildIndex);
        Assert.IsType<GamePlaySceneState>(game.ui.currentSceneState);
        Assert.IsType<GamePlaySceneState>(game.ui.lastSceneState);
        // Both states are of the same type, so this check is needed to show that the restart
        // entered a new one.
        Assert.NotSame(game.ui.currentSceneState, game.ui.lastSceneState);
        Assert.True(EngineObject.IsAlive(controller));
        Assert.True(controller.activeInHierarchy);
        // The collection object is looked up again, because the one found earlier belonged to the
        // scene that was replaced. The controller outlived that scene and now hangs under the new
        // one.
        Assert.Same(game.gm.FindGameObjectCollectionInCurrentScene()!.transform, controller.transform.parent);
        Assert.Same(hud, game.Panel(StringManager.GamePlayPanel));
        Assert.True(hud.activeInHierarchy);

        // And back out: the controller waits under the game manager.
        game.LeaveBattleBy(GameRun.BattleQuit);
        game.SettleChange();
        Assert.Equal(StringManager.OptionScene, game.activeScene);
        Assert.False(controller.activeSelf);
        Assert.Same(game.gm.transform, controller.transform.parent);
        Assert.False(hud.activeSelf);
        Assert.Same(game.gm.transform, hud.transform.parent);
    }
}
