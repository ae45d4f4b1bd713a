/*
 * Compares the object templates a started game has registered with a hand-kept list of names, and
 * checks in play that no pool lacks one. Requested builds full paths from fixed names and from the
 * row counts of the item, monster and tower tables, and OursBeside adds the rest. The second test
 * relies on a started game having registered everything already, and the third lets a bot play a
 * battle and then searches its log. A new template needs its name in one of the two lists, unless
 * a table row or a loop already yields it.
 */
using Bluehold.Battle.Bots;
using Bluehold.Data;
using Bluehold.Engine.Assets;
using Bluehold.Templates;
using Bluehold.Tests.Battle;

namespace Bluehold.Tests.Core;

/// <summary>Every object template the game asks its pools for is registered, once, and nothing else is.</summary>
public sealed class TemplateRegistryTests
{
    // The names the game's code requests, pool by pool, as the asset list gives them; the units' names for
    // every row of their tables.
    private static IEnumerable<string> Requested()
    {
        string[] chapters = ["0", "1"];
        string[] game =
        [
            "CoreClass/GameController", "CoreClass/MapMaker", "Mask_GameObject", "Grid", "CantBuild", "Character/blueGuy",
            "CountDown/3", "CountDown/2", "CountDown/1", "CountDown/start",
            "effect_destroy", "effect_createAndUpgrade", "effect_createMonster",
            "AfterRewardsAdsGiftEffect", "AfterRewardsAdsDestroyEffect",
        ];
        foreach (string name in game)
        {
            yield return TemplateRegistry.GameRoot + name;
        }
        foreach (string c in chapters)
        {
            // Ids run from 0 to the table's count less one, in both chapters, so a new row in the
            // table makes the first test fail until its templates are registered for chapter 0 and
            // chapter 1.
            for (int id = 0; id < ItemTable.count; id++)
            {
                yield return TemplateRegistry.GameRoot + "EnvironmentItem/" + c + "/" + id;
            }
            for (int id = 0; id < MonsterTable.count; id++)
            {
                yield return TemplateRegistry.GameRoot + "Monster/" + c + "/" + id;
            }
        }
        // These names count from 1, unlike the table ids, so the paths end in 1 to 4.
        for (int n = 1; n <= 4; n++)
        {
            yield return TemplateRegistry.GameRoot + "TowerHitEffect/" + n;
        }
        for (int id = 0; id < TowerTable.count; id++)
        {
            // Each tower has a body and a bullet for levels 1 to 3, but a single icon, which is
            // why the icon is yielded after this loop. Tower 0 gives Tower/0/1 to Tower/0/3, the
            // same three for TowerBullet, and TowerIcon/0.
            for (int level = 1; level <= 3; level++)
            {
                yield return TemplateRegistry.GameRoot + "Tower/" + id + "/" + level;
                yield return TemplateRegistry.GameRoot + "TowerBullet/" + id + "/" + level;
            }
            yield return TemplateRegistry.UIRoot + "TowerIcon/" + id;
        }
        string[] ui =
        [
            "StartCanvas", "TowerBuildCanvas", "TowerUpgradeAndSellCanvas", "CoinCanvas", "AfterRewardsAdsCoinCanvas",
            "effect_attacked", "Words/NotEnoughCoinsCanvas", "Words/TopLevelCanvas",
        ];
        foreach (string name in ui)
        {
            yield return TemplateRegistry.UIRoot + name;
        }
        foreach (string c in chapters)
        {
            for (int l = 0; l < 10; l++)
            {
                yield return TemplateRegistry.UIRoot + "Path/TileMapPath_" + c + "_" + l;
            }
        }
        string[] panels = ["StartLoadPanel", "GameLoadPanel", "MainPanel", "SetPanel", "HelpPanel", "ChapterOptionPanel", "LevelOptionPanel", "GamePlayPanel"];
        foreach (string name in panels)
        {
            yield return TemplateRegistry.UIPanelRoot + name;
        }
    }

    // The game's own templates beside the listed ones: the battle's notice, the no-video message of the gift and
    // the page of the player's own levels and the level editor's panel.
    private static readonly string[] OursBeside =
    [
        TemplateRegistry.UIRoot + "Words/BattleNotice", TemplateRegistry.UIRoot + "Words/NoVideoCanvas",
        TemplateRegistry.UIPanelRoot + "MyLevelsPanel", TemplateRegistry.UIPanelRoot + "EditorPanel",
    ];

    [Fact]
    public void The_game_registers_every_requested_template_and_no_other()
    {
        using GameRun game = GameRun.Start();
        // Both sides are sorted ordinally, so the order of registration does not matter and a
        // failure points at the first differing path.
        var registered = game.host.resources.templatePaths.Order(StringComparer.Ordinal).ToList();

        var expected = Requested().Concat(OursBeside).Order(StringComparer.Ordinal).ToList();
        // Catches a name listed twice by mistake in this class before the comparison, where it
        // would look like a template missing from the game.
        Assert.Equal(expected.Count, expected.Distinct().Count());
        Assert.Equal(expected, registered);
    }

    [Fact]
    public void Registering_the_game_templates_a_second_time_throws_on_the_first_path()
    {
        using GameRun game = GameRun.Start();
        ResourceStore store = game.host.resources;

        // The start above has already registered the whole set, so this second pass must fail and
        // not replace anything silently.
        var e = Assert.Throws<InvalidOperationException>(() => TemplateRegistry.RegisterAll(store));
        Assert.Contains("already registered", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_battle_played_to_its_end_never_asks_a_pool_for_a_missing_template()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"), 0, 1);
        var bot = new GreedyBot();
        // Time is counted in simulated seconds, one frame per turn, so a battle that does not end
        // stops the loop at 600 and fails the assertion below.
        for (float t = 0f; t < 600f && !run.controller.isBattleOver; t += BattleRun.Frame)
        {
            run.host.Tick(BattleRun.Frame);
            bot.Act(run.controller);
        }

        Assert.True(run.controller.isBattleOver, "the battle ends");
        // Without a build the tower and bullet pools might not be asked at all, and the log check
        // would prove little.
        Assert.True(bot.builds > 0, "towers were built");
        // The two texts say that getting a game object failed and that instantiating one failed.
        // The failure is looked for in the log, so changing those messages in the game means
        // changing them here too.
        Assert.DoesNotContain(run.log.lines, l => l.Contains("游戏物体获取失败", StringComparison.Ordinal) || l.Contains("游戏物体实例化失败", StringComparison.Ordinal));
    }
}
