using System.Globalization;
using System.Text.Json;
using Bluehold.battle.bot;
using Bluehold.data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.battle.simulation;

/// <summary>
/// "simulate (--level C-L | --all | --file PATH) [--bot idle|greedy|novice] [--seed N] [--json]": plays battles
/// headless at full speed and prints one line per level; with "--seeds A..B" instead of a seed, every level and
/// bot over those seeds, one line each (bots as a comma list, all three when none is named). <c>args</c> are the
/// words after "simulate". The exit code is 0 when every battle named could be played, whatever its result.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "usage: simulate (--level C-L | --all | --file PATH) [--bot idle|greedy|novice] [--seed N | --seeds A..B] [--json]";

    /// <summary>The bots a sweep plays when none is named.</summary>
    public static readonly string[] SweepBots = ["greedy", "novice", "idle"];

    public const int ProblemExitCode = 1;
    public const int UsageExitCode = 2;

    public const int DefaultSeed = 1;

    /// <summary>The bots the command line can choose, by name; null for a name it does not know.</summary>
    public static Func<IBattleBot>? Bot(string name) => name switch
    {
        "idle" => static () => new IdleBot(),
        "greedy" => static () => new GreedyBot(),
        "novice" => static () => new NoviceBot(),
        _ => null,
    };

    public static int Run(string[] args, TextWriter output, TextWriter error, string? streamingAssets = null)
    {
        string streaming = streamingAssets ?? AppPaths.ForUser().streamingAssetsPath;
        (int c, int l)? level = null;
        string? file = null;
        string? botName = null;
        int seed = DefaultSeed;
        (int first, int last)? seeds = null;
        bool json = false;
        int chosen = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--level" when next is not null && ParseLevel(next) is { } cl:
                    level = cl;
                    chosen++;
                    i++;
                    break;
                case "--all":
                    chosen++;
                    break;
                case "--file" when next is not null:
                    file = next;
                    chosen++;
                    i++;
                    break;
                case "--bot" when next is not null:
                    botName = next;
                    i++;
                    break;
                case "--seed" when next is not null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                case "--seeds" when next is not null && SimulationSweep.ParseSeeds(next) is { } range:
                    seeds = range;
                    i++;
                    break;
                case "--json":
                    json = true;
                    break;
                default:
                    return UsageError(error, "cannot read " + (next is null || a is "--all" or "--json" ? a : a + " " + next));
            }
        }
        if (chosen != 1)
        {
            return UsageError(error, "choose one of --level, --all and --file");
        }
        string[] botNames = seeds is null ? [botName ?? "idle"] : botName?.Split(',').Distinct().ToArray() ?? SweepBots;
        if (botNames.FirstOrDefault(b => Bot(b) is null) is { } unknown)
        {
            return UsageError(error, "unknown bot: " + unknown);
        }
        if (seeds is not null && file is not null)
        {
            return UsageError(error, "--seeds plays --level or --all");
        }
        Func<IBattleBot> makeBot = Bot(botNames[0])!;

        bool wasConsole = Log.consoleEnabled;
        // The game's own log lines would drown the results.
        Log.consoleEnabled = false;
        try
        {
            if (file is not null)
            {
                return PlayFile(file, seed, makeBot, json, output, error);
            }
            var levels = new List<(int c, int l)>();
            if (level is { } one)
            {
                levels.Add(one);
            }
            else
            {
                for (int c = 0; c < LevelFile.ChapterCount; c++)
                {
                    for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
                    {
                        levels.Add((c, l));
                    }
                }
            }
            if (seeds is { } sweep)
            {
                return SimulationSweep.Print(levels, botNames, sweep.first, sweep.last, streaming, b => Bot(b)!(), json, output, error);
            }
            // Each battle has a host of its own on its own thread: they run side by side and are reported in order.
            var outcomes = new BattleOutcome?[levels.Count];
            Parallel.For(0, levels.Count, i =>
            {
                (int c, int l) = levels[i];
                if (File.Exists(Path.Combine(streaming, LevelFile.FileName(c, l))))
                {
                    outcomes[i] = BattleSimulation.Play(c, l, streaming, seed, makeBot());
                }
            });
            int code = 0;
            for (int i = 0; i < levels.Count; i++)
            {
                (int c, int l) = levels[i];
                if (outcomes[i] is not { } o)
                {
                    error.WriteLine(c + "-" + l + ": no level file " + LevelFile.FileName(c, l));
                    code = ProblemExitCode;
                    continue;
                }
                code = Math.Max(code, Report(o, json, output, error));
            }
            return code;
        }
        finally
        {
            Log.consoleEnabled = wasConsole;
        }
    }

    // A file from anywhere is played from a folder of its own, under the name its chapter and level give it,
    // so its path never reaches the game and the shipped levels stay as they are.
    private static int PlayFile(string path, int seed, Func<IBattleBot> makeBot, bool json, TextWriter output, TextWriter error)
    {
        var problems = new List<string>();
        LevelInfoForJson? info = LevelFile.Read(path, problems);
        if (info is null || problems.Count > 0)
        {
            error.WriteLine(path + ": " + (problems.Count > 0 ? string.Join("; ", problems) : "not a level file"));
            return ProblemExitCode;
        }
        string folder = Path.Combine(Path.GetTempPath(), "bluehold-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.Copy(path, Path.Combine(folder, LevelFile.FileName(info.chapterID, info.levelID)));
            return Report(BattleSimulation.Play(info.chapterID, info.levelID, folder, seed, makeBot()), json, output, error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Report(BattleOutcome o, bool json, TextWriter output, TextWriter error)
    {
        if (o.result == BattleResult.invalid)
        {
            error.WriteLine(o.level + ": the level file was refused");
            return ProblemExitCode;
        }
        output.WriteLine(json ? Json(o) : Line(o));
        return 0;
    }

    public static string Line(BattleOutcome o) => string.Create(CultureInfo.InvariantCulture,
        $"{o.level} {o.result} hp={o.hp:0} stars={o.stars} rounds={o.rounds} killed={o.killed} items={o.items} sim={o.simSeconds:0.00}s wall={o.wallMs}ms");

    public static string Json(BattleOutcome o)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("level", o.level);
            w.WriteString("result", o.result.ToString());
            w.WriteNumber("hp", (int)o.hp);
            w.WriteNumber("stars", o.stars);
            w.WriteNumber("rounds", o.rounds);
            w.WriteNumber("killed", o.killed);
            w.WriteNumber("items", o.items);
            w.WriteNumber("simSeconds", MathF.Round(o.simSeconds, 2));
            w.WriteNumber("wallMs", o.wallMs);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static (int c, int l)? ParseLevel(string text)
    {
        string[] parts = text.Split('-');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int c) && c < LevelFile.ChapterCount
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l) && l < LevelFile.LevelsPerChapter
            ? (c, l)
            : null;
    }

    private static int UsageError(TextWriter error, string message)
    {
        error.WriteLine(message);
        error.WriteLine(Usage);
        return UsageExitCode;
    }
}
