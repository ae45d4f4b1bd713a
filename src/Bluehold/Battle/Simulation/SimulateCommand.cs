using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Bluehold.Battle.Bots;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Shell;

namespace Bluehold.Battle.Simulation;

/// <summary>
/// "simulate (--level C-L | --all | --file PATH) [--bot NAME] [--seed N | --seeds A..B] [--jsonl]": plays battles
/// headless at full speed and prints one line per battle; with "--seeds A..B", every level and bot over those
/// seeds, summed up in one line each (bots as a comma list, all of them when none is named). The exit code is
/// <see cref="ExitCodes.Done"/> when every battle named could be played, whatever its result.
/// </summary>
public static class SimulateCommand
{
    public const int DefaultSeed = 1;

    /// <summary>The bots the command line can choose, by name (the first is the default).</summary>
    public static readonly IReadOnlyList<(string name, Func<IBattleBot> make)> Bots =
    [
        ("idle", static () => new IdleBot()),
        ("greedy", static () => new GreedyBot()),
        ("novice", static () => new NoviceBot()),
    ];

    /// <summary>The bots a sweep plays when none is named, strongest first.</summary>
    public static readonly string[] SweepBots = ["greedy", "novice", "idle"];

    /// <summary>What one run of the verb plays: each level with each seed.</summary>
    public sealed class Request
    {
        /// <summary>The levels by chapter and level; empty when a file is played.</summary>
        public IReadOnlyList<(int c, int l)> levels { get; init; } = [];

        /// <summary>A level file from anywhere, played in place of <see cref="levels"/>.</summary>
        public string? file { get; init; }

        public IReadOnlyList<int> seeds { get; init; } = [DefaultSeed];

        public Func<IBattleBot> makeBot { get; init; } = Bots[0].make;

        /// <summary>One JSON object a line instead of the text line.</summary>
        public bool jsonl { get; init; }
    }

    /// <summary>The bot of that name, or null for a name it does not know.</summary>
    public static Func<IBattleBot>? Bot(string name) => Bots.FirstOrDefault(b => b.name == name).make;

    /// <summary>The "simulate" verb, reading the shared --seed; <paramref name="streamingAssets"/> holds the levels (the shipped ones when null).</summary>
    public static Command Create(CommonOptions common, string? streamingAssets = null)
    {
        Option<(int chapterID, int levelID)?> level = LevelOption.Create("Play the battle of chapter C, level L (both from 0), such as 0-3");
        var all = new Option<bool>("--all") { Description = "Play every shipped level, side by side, reported in order" };
        var file = new Option<string>("--file")
        {
            Description = "Play a level file from anywhere, under the chapter and level written in it",
            HelpName = "PATH",
        };
        var bot = new Option<string>("--bot")
        {
            Description = $"Who plays: {string.Join(", ", Bots.Select(b => b.name))} ({Bots[0].name} unless named; with --seeds a comma list, all of them unless named)",
            HelpName = "NAME",
        };
        bot.Validators.Add(static r =>
        {
            string? names = r.GetValueOrDefault<string>();
            if (names?.Split(',').FirstOrDefault(name => Bot(name) is null) is { } unknown)
            {
                r.AddError($"--bot wants one of {string.Join(", ", Bots.Select(b => b.name))}; got '{unknown}'");
            }
        });
        var seeds = new Option<string>("--seeds")
        {
            Description = $"Play every level named with each bot over the seeds A to B (at most {SimulationSweep.MaxSeeds}) and sum them up per level and bot: win rate, hit points left, stars",
            HelpName = "A..B",
        };
        seeds.Validators.Add(static r =>
        {
            string? text = r.GetValueOrDefault<string>();
            if (text is not null && SimulationSweep.ParseSeeds(text) is null)
            {
                r.AddError($"--seeds wants A..B, first seed to last, at most {SimulationSweep.MaxSeeds} of them; got '{text}'");
            }
        });
        var jsonl = new Option<bool>("--jsonl", "--json") { Description = "Print one JSON object a line (fields in the README) instead of the text line" };
        var command = new Command("simulate", $"Play battles headless at full speed, without a window and without touching the progress (seed {DefaultSeed} unless --seed)"
            + Environment.NewLine + "Example: Bluehold simulate --level 0-3 --bot greedy --seed 7 --jsonl")
        {
            level, all, file, bot, seeds, jsonl,
        };
        command.SetAction(r =>
        {
            (int c, int l)? one = r.GetValue(level);
            string? path = r.GetValue(file);
            bool every = r.GetValue(all);
            if ((one is null ? 0 : 1) + (every ? 1 : 0) + (path is null ? 0 : 1) != 1)
            {
                throw new UsageProblem("choose one of --level, --all and --file");
            }
            string[] botNames = r.GetValue(bot)?.Split(',').Distinct().ToArray() ?? [];
            if (r.GetValue(seeds) is { } range)
            {
                if (path is not null)
                {
                    throw new UsageProblem("--seeds plays --level or --all, not --file");
                }
                if (r.GetValue(common.seed) is not null)
                {
                    throw new UsageProblem("--seeds names the seeds itself; give --seed or --seeds");
                }
                (int first, int last) = SimulationSweep.ParseSeeds(range)!.Value;
                return Sweep(one is { } level1 ? [level1] : AllLevels(), botNames.Length > 0 ? botNames : SweepBots, first, last,
                    r.GetValue(jsonl), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, streamingAssets ?? AppPaths.shippedStreamingAssets);
            }
            if (botNames.Length > 1)
            {
                throw new UsageProblem("--bot names one bot; a comma list goes with --seeds");
            }
            if (path is not null && NotALevel(path) is { } problem)
            {
                throw new UsageProblem(problem);
            }
            var request = new Request
            {
                levels = one is { } chosen ? [chosen] : every ? AllLevels() : [],
                file = path,
                seeds = [r.GetValue(common.seed) ?? DefaultSeed],
                makeBot = Bot(botNames.Length > 0 ? botNames[0] : Bots[0].name)!,
                jsonl = r.GetValue(jsonl),
            };
            return Play(request, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, streamingAssets ?? AppPaths.shippedStreamingAssets);
        });
        return command;
    }

    /// <summary>The verb on its own, <paramref name="args"/> being the words after "simulate".</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, string? streamingAssets = null)
    {
        var common = new CommonOptions();
        var root = new RootCommand { Create(common, streamingAssets) };
        common.AddTo(root);
        return CommandLineRun.Invoke(root, ["simulate", .. args], output, error);
    }

    private static List<(int c, int l)> AllLevels()
    {
        var levels = new List<(int c, int l)>();
        for (int c = 0; c < LevelFile.ChapterCount; c++)
        {
            for (int l = 0; l < LevelFile.LevelsPerChapter; l++)
            {
                levels.Add((c, l));
            }
        }
        return levels;
    }

    private static string? NotALevel(string path)
    {
        if (!File.Exists(path))
        {
            return $"--file: no such file '{path}'";
        }
        var problems = new List<string>();
        LevelInfoForJson? info = LevelFile.Read(path, problems);
        return info is null || problems.Count > 0
            ? $"--file: '{path}' is not a level ({(problems.Count > 0 ? string.Join("; ", problems) : "unreadable")})"
            : null;
    }

    private static int Sweep(IReadOnlyList<(int c, int l)> levels, IReadOnlyList<string> bots, int first, int last, bool jsonl,
        TextWriter output, TextWriter error, string streamingAssets)
    {
        bool wasConsole = Log.consoleEnabled;
        // The game's own log lines would drown the results.
        Log.consoleEnabled = false;
        try
        {
            return SimulationSweep.Print(levels, bots, first, last, streamingAssets, b => Bot(b)!(), jsonl, output, error);
        }
        finally
        {
            Log.consoleEnabled = wasConsole;
        }
    }

    /// <summary>Plays what <paramref name="request"/> names and prints a line per battle, in order.</summary>
    public static int Play(Request request, TextWriter output, TextWriter error, string streamingAssets)
    {
        bool wasConsole = Log.consoleEnabled;
        // The game's own log lines would drown the results.
        Log.consoleEnabled = false;
        try
        {
            int code = ExitCodes.Done;
            if (request.file is not null)
            {
                foreach (int seed in request.seeds)
                {
                    code = Math.Max(code, PlayFile(request.file, seed, request.makeBot, request.jsonl, output, error));
                }
                return code;
            }
            var battles = request.levels.SelectMany(level => request.seeds.Select(seed => (level.c, level.l, seed))).ToList();
            // Each battle has a host of its own on its own thread: they run side by side and are reported in order.
            var outcomes = new BattleOutcome?[battles.Count];
            Parallel.For(0, battles.Count, i =>
            {
                (int c, int l, int seed) = battles[i];
                if (File.Exists(Path.Combine(streamingAssets, LevelFile.FileName(c, l))))
                {
                    outcomes[i] = BattleSimulation.Play(c, l, streamingAssets, seed, request.makeBot());
                }
            });
            for (int i = 0; i < battles.Count; i++)
            {
                (int c, int l, int seed) = battles[i];
                if (outcomes[i] is not { } o)
                {
                    error.WriteLine(c + "-" + l + ": no level file " + LevelFile.FileName(c, l));
                    code = ExitCodes.Failed;
                    continue;
                }
                code = Math.Max(code, Report(o, seed, request.jsonl, output, error));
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
    private static int PlayFile(string path, int seed, Func<IBattleBot> makeBot, bool jsonl, TextWriter output, TextWriter error)
    {
        var problems = new List<string>();
        LevelInfoForJson? info = LevelFile.Read(path, problems);
        if (info is null || problems.Count > 0)
        {
            // Checked before the run starts; the file changed since.
            error.WriteLine(path + ": " + (problems.Count > 0 ? string.Join("; ", problems) : "not a level file"));
            return ExitCodes.Failed;
        }
        string folder = ScratchFolder.Create("bluehold-level-");
        try
        {
            File.Copy(path, Path.Combine(folder, LevelFile.FileName(info.chapterID, info.levelID)));
            return Report(BattleSimulation.Play(info.chapterID, info.levelID, folder, seed, makeBot()), seed, jsonl, output, error);
        }
        finally
        {
            ScratchFolder.Delete(folder);
        }
    }

    private static int Report(BattleOutcome o, int seed, bool jsonl, TextWriter output, TextWriter error)
    {
        if (o.result == BattleResult.invalid)
        {
            error.WriteLine(o.level + ": the level file was refused");
            return ExitCodes.Failed;
        }
        output.WriteLine(jsonl ? Json(o, seed) : Line(o, seed));
        return ExitCodes.Done;
    }

    /// <summary>One battle as the text line; the seed is shown when given.</summary>
    public static string Line(BattleOutcome o, int? seed = null) => string.Create(CultureInfo.InvariantCulture,
        $"{o.level}{(seed is { } n ? " seed=" + n.ToString(CultureInfo.InvariantCulture) : "")} {o.result} hp={o.hp:0} stars={o.stars} rounds={o.rounds} killed={o.killed} items={o.items} sim={o.simSeconds:0.00}s wall={o.wallMs}ms");

    /// <summary>One battle as one JSON object on one line (the README lists the fields).</summary>
    public static string Json(BattleOutcome o, int seed)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("level", o.level);
            w.WriteNumber("seed", seed);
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
}
