using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Shell;

namespace Bluehold.SaveLoop;

/// <summary>
/// A headless game under the game's crash handler that saves its progress in every frame (the kill count is the
/// frame number) and, at <see cref="FailFrame"/>, lets another thread fail: a thread of its own ("thread"), a
/// thread-pool item ("pool"), or a task nobody waits for ("task"). When the frame loop ends it prints
/// "stopped at frame N".
/// </summary>
public static class FailingRun
{
    public static readonly string[] Modes = ["thread", "pool", "task"];

    public const int FailFrame = 30;

    /// <summary>Frames the run lasts when nothing stops it.</summary>
    public const int MaxFrames = 1000;

    public const string FailureMessage = "the background work broke";

    public static int Run(string dataDir, string mode)
    {
        var paths = AppPaths.ForUser(dataDir);
        var crash = new CrashHandler(paths.logPath, Console.Error);
        return crash.Run(() =>
        {
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { fixedFrameSeconds = 1f / 60f, seed = 3, paths = paths });
            crash.host = host;
            FrameSaver saver = new GameObject("saver").AddComponent<FrameSaver>();
            saver.path = PlayerDataFile.PathIn(paths.persistentDataPath);
            saver.mode = mode;
            host.Run(MaxFrames);
            Console.WriteLine("stopped at frame " + host.clock.frameCount);
            Console.Out.Flush();
            return crash.ShowOtherThreadCrash() ? CrashHandler.CrashExitCode : 0;
        });
    }

    private sealed class FrameSaver : Behaviour
    {
        public string path = "";
        public string mode = "";
        private Task? unwatched;
        private int collectFrom;

        protected override void Update()
        {
            int frame = GameHost.Current.clock.frameCount;
            PlayerManager p = PlayerDataFile.CreateDefault();
            p.monstersDefeatedNum = frame;
            PlayerDataFile.Save(path, p);
            if (frame == FailFrame)
            {
                switch (mode)
                {
                    case "thread":
                        new Thread(static () => throw new InvalidOperationException(FailureMessage)) { Name = "worker" }.Start();
                        break;
                    case "pool":
                        ThreadPool.QueueUserWorkItem(static _ => throw new InvalidOperationException(FailureMessage));
                        break;
                    default:
                        unwatched = Task.Run(static void () => throw new InvalidOperationException(FailureMessage));
                        break;
                }
            }
            // A failed task is reported when the collector finds that nobody looked at it; it is let go in one
            // frame and collected in the next ones, so no frame's stack still holds it.
            if (unwatched is { IsCompleted: true })
            {
                unwatched = null;
                collectFrom = frame + 1;
            }
            else if (collectFrom > 0 && frame >= collectFrom && frame < collectFrom + 5)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
    }
}
