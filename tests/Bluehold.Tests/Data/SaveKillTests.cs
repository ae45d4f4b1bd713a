using System.Diagnostics;
using Bluehold.Data;
using Bluehold.Engine.IO;
using Xunit.Abstractions;

namespace Bluehold.Tests.Data;

/// <summary>
/// A process that does nothing but save the progress through the game's own save is killed (SIGKILL) at random
/// moments, 400 times; after every kill the file and its backup must each be a whole record written by it: the
/// content from before the kill or a newer one, never a torn or mixed one, and never older than what was there.
/// Then, with the file deleted or broken, the next start plays on the backup's progress.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    public const int Kills = 400;

    /// <summary>Folders killed in side by side, so the test stays short while each kill still waits for its process.</summary>
    public const int Lanes = 8;

    /// <summary>How long after the process says it is saving the kill may come, in milliseconds.</summary>
    public const int MaxDelayMs = 30;

    private readonly TempDir dir = new();
    private readonly ITestOutputHelper output;

    public SaveKillTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => dir.Dispose();

    private sealed record Lane(string folder, int seed)
    {
        public int landedNew;
        public int midWrite;
        public int tornBackups;
        public readonly List<string> faults = new();
    }

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_content_never_a_broken_file()
    {
        var lanes = new Lane[Lanes];
        for (int i = 0; i < Lanes; i++)
        {
            lanes[i] = new Lane(Path.Combine(dir.path, "lane" + i), 1000 + i);
            Directory.CreateDirectory(lanes[i].folder);
        }

        var clock = Stopwatch.StartNew();
        Parallel.ForEach(lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane => KillRepeatedly(lane, Kills / Lanes));

        List<string> faults = lanes.SelectMany(l => l.faults).ToList();
        int landed = lanes.Sum(l => l.landedNew);
        int midWrite = lanes.Sum(l => l.midWrite);
        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:0.0} s; {landed} after a finished save; {midWrite} in the middle of writing; "
            + $"{lanes.Sum(l => l.tornBackups)} torn backups");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        // The kills must really have hit both between and inside saves, or this proved nothing.
        Assert.True(landed >= Kills / 10 && midWrite >= Kills / 10, $"{landed} kills after a finished save, {midWrite} mid-write");
        StartWithoutTheFile(lanes);
        // The next save that finishes clears what the killed ones left, so the folder does not fill up with dead copies.
        foreach (Lane lane in lanes)
        {
            string path = PlayerDataFile.PathIn(lane.folder);
            Assert.True(PlayerDataFile.Save(path, PlayerDataFile.TryRead(path, out _) ?? PlayerDataFile.CreateDefault()));
            Assert.Empty(AtomicFile.Leftovers(path));
        }
    }

    // With the file then deleted (even lanes) or broken (odd lanes), a game started on a copy of the folder plays
    // on the backup's progress and saves it back as the file.
    private static void StartWithoutTheFile(Lane[] lanes)
    {
        for (int i = 0; i < lanes.Length; i++)
        {
            string path = PlayerDataFile.PathIn(lanes[i].folder);
            byte[] backup = File.ReadAllBytes(path + PlayerDataFile.BackupSuffix);
            int kept = PlayerDataFile.Parse(backup, out _)!.monstersDefeatedNum;
            byte[] main = File.ReadAllBytes(path);
            bool delete = i % 2 == 0;
            using GameRun game = GameRun.Start(d =>
            {
                File.Copy(path + PlayerDataFile.BackupSuffix, PlayerDataFile.PathIn(d) + PlayerDataFile.BackupSuffix);
                if (!delete)
                {
                    File.WriteAllBytes(PlayerDataFile.PathIn(d), main[..(main.Length / 2)]);
                }
            });

            Assert.True(kept > 0, "no save had finished before the backup");
            Assert.Equal(kept, game.gm.playerManager.monstersDefeatedNum);
            Assert.Equal(backup, File.ReadAllBytes(game.gm.playerDataPath));
        }
    }

    private static void KillRepeatedly(Lane lane, int kills)
    {
        var random = new Random(lane.seed);
        string path = PlayerDataFile.PathIn(lane.folder);
        int before = 0;
        int backupBefore = 0;
        for (int k = 0; k < kills && lane.faults.Count == lane.tornBackups; k++)
        {
            string[] leftBefore = AtomicFile.Leftovers(path);
            using Process child = SaveLoopProcess.Start(lane.folder);
            string? ready = child.StandardOutput.ReadLine();
            if (ready != "saving " + before)
            {
                lane.faults.Add($"{lane.folder} kill {k}: the saver said '{ready}' ({child.StandardError.ReadToEnd()})");
                child.Kill();
                return;
            }
            Thread.Sleep(random.Next(MaxDelayMs + 1));
            child.Kill(); // SIGKILL on Linux and macOS
            child.WaitForExit();

            int after = Check(path, before, out string? fault);
            if (fault is not null)
            {
                lane.faults.Add($"{lane.folder} kill {k}: {fault}");
                return;
            }
            // The backup holds the file's content from before its last replacement: whole, and never ahead of it. A
            // torn one is counted and the kills go on, so the count says how often it happens.
            int backupAfter = Check(path + PlayerDataFile.BackupSuffix, backupBefore, out string? backupFault);
            if (backupFault is null && backupAfter > after)
            {
                backupFault = $"the backup ({backupAfter}) is ahead of the file ({after})";
            }
            if (backupFault is not null)
            {
                lane.tornBackups++;
                lane.faults.Add($"{lane.folder} kill {k}: backup: {backupFault}");
            }
            backupBefore = backupAfter;
            lane.landedNew += after > before ? 1 : 0;
            // A new temporary left behind means this kill cut a save off after it began writing.
            lane.midWrite += AtomicFile.Leftovers(path).Except(leftBefore).Any() ? 1 : 0;
            before = after;
        }
    }

    /// <summary>The kill count in the file, which must be byte for byte a record the saver wrote, not older than <paramref name="before"/>.</summary>
    private static int Check(string path, int before, out string? fault)
    {
        fault = null;
        if (!File.Exists(path))
        {
            if (before > 0)
            {
                fault = "the progress file is gone";
            }
            return 0;
        }
        byte[] bytes = File.ReadAllBytes(path);
        PlayerManager? record = PlayerDataFile.Parse(bytes, out string? problem);
        if (record is null)
        {
            fault = $"the progress file is broken ({problem}), {bytes.Length} bytes";
            return before;
        }
        PlayerManager expected = PlayerDataFile.CreateDefault();
        expected.monstersDefeatedNum = record.monstersDefeatedNum;
        if (PlayerDataFile.ToJson(expected) != System.Text.Encoding.UTF8.GetString(bytes))
        {
            fault = "the progress file is a mix of records";
        }
        else if (record.monstersDefeatedNum < before)
        {
            fault = $"the progress went back from {before} to {record.monstersDefeatedNum}";
        }
        return record.monstersDefeatedNum;
    }
}
