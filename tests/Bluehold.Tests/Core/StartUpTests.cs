/*
 * Checks what the game looks like right after it starts: which progress it uses, which scene and
 * panel are open, and what the game manager's object carries. Progress comes from defaults, from a
 * saved file or, when the file cannot be read, from defaults again with the broken file set aside.
 * Cases that need a file write it in the callback passed to GameRun.Start, which receives the data
 * directory. The audio switches follow the progress that was loaded.
 */
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Core;

public sealed class StartUpTests
{
    [Fact]
    public void First_run_starts_from_defaults_and_opens_the_start_panel()
    {
        using GameRun game = GameRun.Start();

        // The order counts as well, and the False at the end says that no progress file was found.
        Assert.Equal(["gamemanager", "玩家信息Json文件是否存在:False"], game.log.lines.Where(l => l.StartsWith("gamemanager") || l.StartsWith("玩家信息")));
        // Comparing the JSON text covers whatever ToJson writes without naming the fields one by
        // one.
        Assert.Equal(PlayerDataFile.ToJson(PlayerDataFile.CreateDefault()), PlayerDataFile.ToJson(game.gm.playerManager));
        Assert.True(game.gm.audioManager.isBGMOn);
        Assert.True(game.gm.audioManager.isSoundOn);
        // Starting on defaults does not create the file.
        Assert.False(File.Exists(Path.Combine(game.dataDir, "playerData.json")));

        Assert.Equal(GameScenes.StartLoadScene, game.activeScene);
        Assert.Equal(0, game.host.sceneManager.GetActiveScene().buildIndex);
        Assert.IsType<StartLoadSceneState>(game.ui.currentSceneState);
        Assert.Null(game.ui.lastSceneState);
        Assert.Equal([StringManager.StartLoadPanel], game.ui.dic_CurrentSceneUIPanelScripts.Keys);
        Assert.NotNull(game.ui.dic_CurrentSceneUIPanelScripts[StringManager.StartLoadPanel]);
        Assert.Equal("Canvas", game.Panel(StringManager.StartLoadPanel).transform.parent!.gameObject.name);
    }

    [Fact]
    public void Game_managers_object_carries_three_channels_and_the_ad_component_and_survives_loads()
    {
        using GameRun game = GameRun.Start();
        GameObject holder = game.gm.gameObject;
        var sources = new List<AudioSource>();
        holder.GetComponents(sources);

        // The order is part of the check: code that picks a channel by index relies on the music
        // coming first and the special effect third.
        Assert.Equal([true, false, true], sources.Select(s => s.loop));
        Assert.NotNull(game.gm.admobRewards);
        Assert.Same(holder.GetComponent<AdmobRewards>(), game.gm.admobRewards);

        game.ToMainScene();

        Assert.True(EngineObject.IsAlive(holder));
        Assert.Same(holder, GameManager.Instance!.gameObject);
        Assert.Null(holder.transform.parent);
    }

    [Fact]
    public void A_saved_file_is_loaded_and_its_switches_rule_the_audio()
    {
        using GameRun game = GameRun.Start(dir =>
        {
            // Only the music switch is turned off, so the checks below can tell that the two
            // switches are read separately.
            PlayerManager p = PlayerDataFile.CreateDefault();
            p.isBGMOn = false;
            p.amountOfStarsNum = 3;
            PlayerDataFile.Save(Path.Combine(dir, PlayerDataFile.FileName), p);
        });

        Assert.Contains("玩家信息Json文件是否存在:True", game.log.lines);
        Assert.Equal(3, game.gm.playerManager.amountOfStarsNum);
        Assert.False(game.gm.audioManager.isBGMOn);
        Assert.True(game.gm.audioManager.isSoundOn);

        // The main panel asks for its music; with the switch off the channel stays silent.
        game.ToMainScene();
        Assert.False(MusicChannel(game).isPlaying);
    }

    [Fact]
    public void A_broken_file_is_set_aside_and_the_defaults_stand()
    {
        using GameRun game = GameRun.Start(dir => File.WriteAllText(Path.Combine(dir, PlayerDataFile.FileName), "{\"isSoundOn\":tr"));

        Assert.Contains("玩家信息Json文件是否存在:True", game.log.lines);
        Assert.Equal(PlayerDataFile.ToJson(PlayerDataFile.CreateDefault()), PlayerDataFile.ToJson(game.gm.playerManager));
        // Exactly one copy may exist, and it must hold the broken text unchanged, so that nothing
        // of the player's file is lost.
        string aside = Assert.Single(PlayerDataFile.CorruptCopies(Path.Combine(game.dataDir, PlayerDataFile.FileName)));
        Assert.Equal("{\"isSoundOn\":tr", File.ReadAllText(aside));
        Assert.Contains(game.log.lines, l => l.Contains(aside, StringComparison.Ordinal));

        game.gm.SavePlayerDataByJson();
        // With the broken file out of the way, a save to the usual path gives a file that loads
        // again.
        Assert.NotNull(PlayerDataFile.Load(Path.Combine(game.dataDir, PlayerDataFile.FileName)));
    }

    [Theory]
    [InlineData(1920, 1080, 5.4f)]
    [InlineData(1280, 720, 3.6f)]
    [InlineData(2560, 1440, 7.2f)]
    [InlineData(2400, 1080, 5.4f)]
    public void Every_loaded_scene_gets_one_world_unit_per_hundred_pixels(int width, int height, float size)
    {
        using GameRun game = GameRun.Start(width: width, height: height);
        game.ToMainScene();

        Camera cam = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
        // The size is half the height divided by 100, so 1080 / 2 / 100 = 5.4. Width plays no
        // part: 1920 and 2400 pixels give the same size. The last argument compares to four
        // decimals.
        Assert.Equal(size, cam.orthographicSize, 4);
    }

    /// <summary>
    /// Takes the first source on the game manager's object, and is internal because the scene flow
    /// cases use it too.
    /// </summary>
    internal static AudioSource MusicChannel(GameRun game)
    {
        var sources = new List<AudioSource>();
        game.gm.gameObject.GetComponents(sources);
        return sources[0];
    }
}
