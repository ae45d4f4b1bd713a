/*
 * Plays the game against a save that cannot finish, a broken progress file and a counter near its
 * limit, then checks memory, disk, log and on-screen notice together. GameRun.Start takes a
 * callback that fills the data folder before the game reads it, so each fault is in place at
 * start-up. The record in memory must survive a failed save, because the next save point writes it
 * from there.
 */
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Tests.Battle;

namespace Bluehold.Tests.Data;

/// <summary>What the player sees when the progress cannot be saved, or had to be taken from its backup.</summary>
public sealed class SaveFailureTests
{
    /// <summary>
    /// The exact text of a default record with this monster count. It serves both to seed files and
    /// as the expected content afterwards.
    /// </summary>
    private static string Saved(int monsters)
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = monsters;
        return PlayerDataFile.ToJson(p);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_progress_tells_the_player_without_stopping_play_and_the_next_save_point_writes_it()
    {
        // The backup's place is taken by a folder, so the save fails as on a full or read-only disk.
        using GameRun game = GameRun.Start(dir =>
        {
            File.WriteAllText(Path.Combine(dir, PlayerDataFile.FileName), Saved(1));
            Directory.CreateDirectory(Path.Combine(dir, PlayerDataFile.FileName + PlayerDataFile.BackupSuffix));
        });
        game.ToMainScene();
        string file = game.gm.playerDataPath;
        // Changed in memory only; the file still says 1, so the two can be told apart after the
        // failed save.
        game.gm.playerManager.monstersDefeatedNum = 77;

        Assert.False(game.gm.SavePlayerDataByJson());

        GameNotice notice = GameNotice.Current!;
        Assert.StartsWith(ProgressSaving.FailedPrefix, notice.shownText, StringComparison.Ordinal);
        Assert.Contains(game.log.entries, e => e.level == LogLevel.Error && e.message.StartsWith(ProgressSaving.FailedPrefix, StringComparison.Ordinal));
        Assert.Equal(Saved(1), File.ReadAllText(file));
        Assert.Equal(77, game.gm.playerManager.monstersDefeatedNum);
        // It takes no press: the menu under it still answers, and it goes by itself.
        var graphics = new List<Engine.UI.Graphic>();
        notice.gameObject.GetComponentsInChildren(graphics, includeInactive: true);
        // DoesNotContain passes on an empty list, so the notice must first be shown to have
        // graphics at all.
        Assert.NotEmpty(graphics);
        Assert.DoesNotContain(graphics, g => g.raycastTarget);
        // Runs half a second past the display time, so the check does not hang on the exact frame
        // in which the notice goes.
        game.Run(GameNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.shownText);

        // Clears the obstacle. The save below then succeeds without the count being set again, so
        // 77 can only come from the record kept in memory.
        Directory.Delete(file + PlayerDataFile.BackupSuffix);
        Assert.True(game.gm.SavePlayerDataByJson());
        Assert.Equal(77, PlayerDataFile.TryRead(file, out _)!.monstersDefeatedNum);
    }

    [Fact]
    public void A_start_on_a_broken_file_with_a_sound_backup_plays_the_backup_and_says_so_once()
    {
        using GameRun game = GameRun.Start(dir =>
        {
            // Cut off in the middle of a value, so the file cannot be parsed and the backup has to
            // be used.
            File.WriteAllText(Path.Combine(dir, PlayerDataFile.FileName), "{\"isSoundOn\":tr");
            File.WriteAllText(Path.Combine(dir, PlayerDataFile.FileName + PlayerDataFile.BackupSuffix), Saved(31));
        });

        Assert.Equal(31, game.gm.playerManager.monstersDefeatedNum);
        Assert.StartsWith("Progress restored from the backup copy", GameNotice.Current!.shownText, StringComparison.Ordinal);
        Assert.Single(game.log.lines, l => l.StartsWith("Progress restored from the backup copy", StringComparison.Ordinal));
        // The restored progress is also written back as the main file, byte for byte the backup's
        // text.
        Assert.Equal(Saved(31), File.ReadAllText(game.gm.playerDataPath));
        game.ToMainScene();
        // Counted again after the move to the main scene, since a scene change must not repeat the
        // message.
        Assert.Single(game.log.lines, l => l.StartsWith("Progress restored from the backup copy", StringComparison.Ordinal));
    }

    [Fact]
    public void The_battle_counters_saturate_instead_of_wrapping_round_to_a_negative_count()
    {
        using BattleRun run = BattleRun.Of(BattleRun.Fixture("level0_1.json"));
        // Two below the limit, so adding the 7 kills would wrap round to -2147483644 in plain int
        // arithmetic. The sum has to stop at int.MaxValue instead.
        run.gm.playerManager.monstersDefeatedNum = int.MaxValue - 2;
        run.controller.AddMonsterKilledAmount(7);
        run.controller.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 10f;

        run.controller.GameSucceed();

        // Reads the file rather than the record in memory, so it also shows that winning the
        // battle saved the capped count.
        Assert.Equal(int.MaxValue, PlayerDataFile.TryRead(run.gm.playerDataPath, out _)!.monstersDefeatedNum);
    }
}
