using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Battle.Simulation;

/// <summary>
/// "levels resave": each file is played into a battle on a headless game, exactly as a player's battle reads
/// it, and the map maker writes what it laid out back in the canonical layout, named after the chapter and
/// level inside the file. A file the battle refuses is reported and not written.
/// </summary>
public static class LevelResave
{
    public const float Frame = 1f / 60f;

    /// <summary>Frames a battle gets to read its file before the file counts as refused.</summary>
    public const int MaxFrames = 600;

    public static int Run(IReadOnlyList<string> files, string outDir, TextWriter output, TextWriter error)
    {
        bool anyProblem = false;
        foreach (string file in files)
        {
            var problems = new List<string>();
            LevelInfoForJson? info = LevelFile.Read(file, problems);
            if (info is null)
            {
                output.WriteLine(LevelFile.Describe(file, problems));
                anyProblem = true;
                continue;
            }
            string? written = Resave(file, info.chapterID, info.levelID, outDir, out string? problem);
            if (written is null)
            {
                output.WriteLine(file + ": " + problem);
                anyProblem = true;
                continue;
            }
            output.WriteLine(file + ": written to " + written);
        }
        return anyProblem ? Shell.ExitCodes.Failed : Shell.ExitCodes.Done;
    }

    /// <summary>Plays one file into a headless battle and saves the map; the path written, or null with the reason.</summary>
    private static string? Resave(string file, int chapterID, int levelID, string outDir, out string? problem)
    {
        string work = ScratchFolder.Create("bluehold-resave-");
        string streaming = Path.Combine(work, "StreamingAssets");
        Directory.CreateDirectory(streaming);
        // The battle's own lines would drown the command's; they are kept for the reason of a refusal.
        bool console = Log.consoleEnabled;
        Log.consoleEnabled = false;
        try
        {
            using LogCapture log = Log.Capture();
            File.Copy(file, Path.Combine(streaming, LevelFile.FileName(chapterID, levelID)));
            using var host = new GameHost(new HeadlessBackend(1920, 1080), new HostOptions
            {
                seed = 1,
                fixedFrameSeconds = Frame,
                paths = new AppPaths(work, work, work, streaming),
            });
            GameController? earlier = GameController.Instance;
            GameSetup.Start(host);
            BattleStart.Enter(GameManager.Instance!, chapterID, levelID);
            for (int i = 0; i < MaxFrames; i++)
            {
                host.Tick(Frame);
                if (GameController.Instance is { } c && c != earlier)
                {
                    if (c.isInitDataFinished)
                    {
                        problem = null;
                        return c.monoMapMaker.SaveLevelInfoByJson(outDir);
                    }
                    if (c.openNotice is not null)
                    {
                        problem = LastError(log) ?? "the battle refused the file";
                        return null;
                    }
                }
            }
            problem = "the battle did not read the file in " + MaxFrames + " frames";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be written (" + e.Message + ")";
            return null;
        }
        finally
        {
            Log.consoleEnabled = console;
            ScratchFolder.Delete(work);
        }
    }

    private static string? LastError(LogCapture log)
    {
        for (int i = log.entries.Count - 1; i >= 0; i--)
        {
            if (log.entries[i].level == LogLevel.Error)
            {
                return log.entries[i].message;
            }
        }
        return null;
    }
}
