/*
 * Runs CrashHandler.Run around a delegate that throws and checks what is left afterwards: exit
 * code, progress file, report, console text and log. In the first two tests a GameHost runs on
 * BreakingBackend, which throws from Present on a chosen frame, while a Saver component writes
 * progress on chosen frames, so a test decides whether a save falls inside the failing frame or
 * before it. The last two tests need no host and throw straight from the delegate. Progress and
 * reports go below a temporary folder that belongs to one test case.
 */
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public sealed class CrashHandlerTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>A headless window whose drawing breaks on one frame, past every guard of the frame loop.</summary>
    private sealed class BreakingBackend(HeadlessBackend headless, int breakOnFrame) : BackendWrapper(headless)
    {
        public override bool SaveScreenshot(string path) => false;

        public override void Present(DrawList list)
        {
            // The throw comes before the list is passed on, so the failing frame is not presented
            // by the headless backend. Updates of that frame have already run by then, which is
            // how a save can belong to a frame that later breaks.
            if (headless.frame == breakOnFrame)
            {
                throw new InvalidOperationException("the draw pass broke");
            }
            headless.Present(list);
        }
    }

    /// <summary>Saves the progress with a kill count of the frame number on the frames it is given.</summary>
    private sealed class Saver : Behaviour
    {
        /// <summary>
        /// Both fields are set after AddComponent and before host.Run. With the empty default,
        /// IndexOf gives -1 on each frame and nothing is saved.
        /// </summary>
        public string path = "";
        public int[] frames = [];

        protected override void Update()
        {
            int frame = GameHost.Current.clock.frameCount;
            if (Array.IndexOf(frames, frame) >= 0)
            {
                PlayerManager p = PlayerDataFile.CreateDefault();
                p.monstersDefeatedNum = frame;
                PlayerDataFile.Save(path, p);
            }
        }
    }

    /// <summary>
    /// Gives the exact text expected on disk after a save on that frame, built from the same
    /// defaults and count as Saver uses, so a comparison of whole files shows which frame wrote
    /// them.
    /// </summary>
    private static string Saved(int frame)
    {
        PlayerManager p = PlayerDataFile.CreateDefault();
        p.monstersDefeatedNum = frame;
        return PlayerDataFile.ToJson(p);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_undoes_the_failing_frames_save_writes_a_report_beside_the_log_and_tells_the_player(bool fileBeforeRun)
    {
        string progress = PlayerDataFile.PathIn(dir.path);
        string logFolder = Path.Combine(dir.path, "state");
        // The two cases need different undoing: with a file present its old content (count 1) must
        // come back in place of count 9, and without one the file that frame 9 created must be
        // gone again.
        if (fileBeforeRun)
        {
            File.WriteAllText(progress, Saved(1));
        }
        var error = new StringWriter();
        var crash = new CrashHandler(logFolder, error);
        var shown = new List<CrashNotice>();
        // Collects the notices in a list in place of a window, so the test can check that exactly
        // one was shown and what it said.
        crash.screen = shown.Add;
        using LogCapture log = Log.Capture();

        int code = crash.Run(() =>
        {
            using var host = new GameHost(new BreakingBackend(new HeadlessBackend(), breakOnFrame: 9), new HostOptions { fixedFrameSeconds = 1f / 60f, seed = 5 });
            // The handler gets the host before the run starts; the frame and seed expected in the
            // report below are those of this host.
            crash.host = host;
            // Frame 9 saves and then breaks.
            Saver saver = new GameObject("saver").AddComponent<Saver>();
            saver.path = progress;
            saver.frames = [9];
            // Twenty frames are asked for, but the exception of frame 9 leaves the delegate here,
            // so the 0 below is not returned and Run has to supply the exit code itself.
            host.Run(20);
            return 0;
        });

        Assert.Equal(CrashHandler.CrashExitCode, code);
        if (fileBeforeRun)
        {
            Assert.Equal(Saved(1), File.ReadAllText(progress));
        }
        else
        {
            Assert.False(File.Exists(progress));
        }
        // Single also fails on a second report, so one crash must give one file, and reportPath
        // must name it.
        string report = Assert.Single(Directory.GetFiles(logFolder, CrashHandler.ReportPrefix + "*.txt"));
        Assert.Equal(report, crash.reportPath);
        string text = File.ReadAllText(report);
        Assert.Contains("InvalidOperationException: the draw pass broke", text, StringComparison.Ordinal);
        Assert.Contains("frame: 9, seed: 5", text, StringComparison.Ordinal);
        Assert.Contains("put back as before the failing frame: " + Path.GetFullPath(progress), text, StringComparison.Ordinal);
        Assert.Contains("A crash report was written to " + report, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("Your progress is as it was just before the error.", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("the draw pass broke", StringComparison.Ordinal));
        // The window, when there is one, is told the same.
        Assert.Equal(new CrashNotice("InvalidOperationException: the draw pass broke", report, null, null), Assert.Single(shown));
    }

    [Fact]
    public void Saves_of_frames_before_the_failing_one_stand()
    {
        string progress = PlayerDataFile.PathIn(dir.path);
        var crash = new CrashHandler(Path.Combine(dir.path, "state"), new StringWriter());

        crash.Run(() =>
        {
            using var host = new GameHost(new BreakingBackend(new HeadlessBackend(), breakOnFrame: 9), new HostOptions { fixedFrameSeconds = 1f / 60f });
            crash.host = host;
            Saver saver = new GameObject("saver").AddComponent<Saver>();
            saver.path = progress;
            // Both saves come before the break on frame 9. The save of frame 8 moves the content
            // of frame 4 to the backup, so the undo must leave the file at 8 and the backup at 4.
            saver.frames = [4, 8];
            host.Run(20);
            return 0;
        });

        Assert.Equal(Saved(8), File.ReadAllText(progress));
        Assert.Equal(Saved(4), File.ReadAllText(progress + PlayerDataFile.BackupSuffix));
    }

    [Fact]
    public void Only_the_latest_crash_reports_are_kept()
    {
        string folder = Path.Combine(dir.path, "state");
        Directory.CreateDirectory(folder);
        for (int i = 0; i < CrashHandler.KeptReports + 3; i++)
        {
            // The two-digit index makes ordinal name order the same as age order, and the 2020
            // stamp sorts all of these before the report of the coming crash.
            File.WriteAllText(Path.Combine(folder, $"{CrashHandler.ReportPrefix}20200101-0000{i:00}.txt"), "old");
        }
        var crash = new CrashHandler(folder, new StringWriter());

        crash.Run(() => throw new InvalidOperationException("again"));

        string[] left = Directory.GetFiles(folder, CrashHandler.ReportPrefix + "*.txt").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(CrashHandler.KeptReports, left.Length);
        Assert.Equal(crash.reportPath, left[^1]);
        // With KeptReports + 3 old files and the new one there are KeptReports + 4. Four must go,
        // the oldest first: 00 to 03, which leaves 04 as the first.
        Assert.EndsWith("20200101-000004.txt", left[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_report_folder_that_cannot_be_written_still_gives_the_player_the_report()
    {
        string blocked = Path.Combine(dir.path, "a-file");
        File.WriteAllText(blocked, "");
        var error = new StringWriter();
        // The parent of the report folder is a plain file, so the folder cannot be created
        // whatever rights the user running the tests has.
        var crash = new CrashHandler(Path.Combine(blocked, "state"), error);

        Assert.Equal(CrashHandler.CrashExitCode, crash.Run(() => throw new FormatException("bad level")));

        // A null path marks that no report file exists; the error text then has to carry the
        // report's content as well as the failure to write it.
        Assert.Null(crash.reportPath);
        Assert.Contains("could not be written", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("FormatException: bad level", error.ToString(), StringComparison.Ordinal);
    }
}
