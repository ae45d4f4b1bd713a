using System.CommandLine;
using System.Globalization;

namespace Bluehold.Shell;

/// <summary>
/// The command line: the game's own options on the root, the verbs (progress, levels, simulate, ...) under it,
/// and the options every verb shares (<see cref="CommonOptions"/>). Values are checked in two steps: each on
/// its own while parsing, then, once all are read, what they mean together and whether the folders they name
/// can be used, all before anything is written.
/// </summary>
internal sealed class ShellCommandLine
{
    public const int MinSide = 160;
    public const int MaxSide = 8192;

    /// <summary>About four and a half hours at 60 frames a second: more is a typing slip, not a run anyone waits for.</summary>
    public const int MaxFrames = 1_000_000;

    private readonly Option<string> size = new("--size")
    {
        Description = "Virtual screen size the game lays itself out on, WxH (default 1920x1080)",
        HelpName = "WxH",
    };

    private readonly Option<bool> windowed = new("--windowed") { Description = "Open in a window, even if the last run was left fullscreen" };

    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Open borderless over the whole monitor (F11 switches; the window remembers)" };

    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = static r =>
        {
            int? n = CommonOptions.WholeNumber(r, "--frames");
            if (n is < 1 or > MaxFrames)
            {
                r.AddError($"--frames wants a count from 1 to {MaxFrames}; got '{n}'");
            }
            return n;
        },
    };

    private readonly Option<string> screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the last frame before quitting",
        HelpName = "PATH",
    };

    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window (needs --frames)" };

    private readonly Option<bool> fixedStep = new("--fixed-step") { Description = "Advance every frame by exactly 1/60 s" };

    private readonly Option<bool> adsFail = new("--ads-fail") { Description = "Never load a rewarded video (the battle gift then offers none)" };

    private readonly Option<bool> stats = new("--stats") { Description = "Show the frame statistics from the start (F3 shows and hides them)" };
    private readonly Option<bool> demo = new("--demo") { Description = "Show the platform's demonstration scene instead of the game" };

    private readonly Option<string> checkPng = new("--check-png")
    {
        Description = "Check that a PNG shows a real screen (several colours over a good share of it), then exit (0 yes, 1 no)",
        HelpName = "PATH",
    };

    private readonly Option<string> tour = new("--tour")
    {
        Description = "Play the --level battle by a fixed round of taps and save build-menu.png, upgrade-menu.png and victory.png (or defeat.png) into DIR; with --editor, go round the editor and save editor-selection.png, editor-rounds.png, editor-judge.png, editor-problems.png and editor-help.png",
        HelpName = "DIR",
    };

    private readonly Option<(int chapterID, int levelID)?> level = LevelOption.Create("Start straight in the battle of chapter C, level L (both from 0), such as 0-3");

    private readonly Option<string> pointer = new("--pointer")
    {
        Description = "Hold the pointer at X,Y of the virtual screen, in pixels from its upper left (for screenshots of what the mouse shows)",
        HelpName = "X,Y",
    };

    private readonly Option<string[]> tap = new("--tap")
    {
        Description = "With --level: tap X,Y of the virtual screen (pixels from its upper left) once the battle is on screen; give it again for more taps, in order",
        HelpName = "X,Y",
        AllowMultipleArgumentsPerToken = false,
    };

    private readonly Option<string?> editor = new("--editor")
    {
        Description = "Start in the level editor, on the level file PATH or on a new blank level",
        HelpName = "PATH",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private readonly Option<bool> autoplay = new("--autoplay") { Description = "Let the greedy bot play the --level battle, to watch it" };

    /// <summary>The command line; <paramref name="run"/> is called with the options once they are valid.</summary>
    public ShellCommandLine(Func<ShellOptions, int> run)
    {
        root = new RootCommand("Bluehold, a tower-defence game. Without a verb it opens the game's window."
            + Environment.NewLine + "Example: Bluehold --data-dir /tmp/bluehold-try --level 0-3")
        {
            size, windowed, fullscreen, frames, screenshot, headless, fixedStep, demo, checkPng, level, adsFail, tour, autoplay, stats,
            pointer, tap, editor,
        };
        common.AddTo(root);
        size.Validators.Add(static r =>
        {
            string? text = r.GetValueOrDefault<string>();
            if (text is not null && ParseSize(text) is null)
            {
                r.AddError($"--size wants WxH with each side {MinSide} to {MaxSide}, such as 2400x1080; got '{text}'");
            }
        });
        screenshot.Validators.Add(static r =>
        {
            string? path = r.GetValueOrDefault<string>();
            if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError($"--screenshot writes a PNG; the path must end in .png, got '{path}'");
            }
        });
        root.SetAction(r => run(Read(r)));
    }

    /// <summary>The options every verb shares; a verb reads them from here.</summary>
    public CommonOptions common { get; } = new();

    /// <summary>Puts a verb under the root.</summary>
    public void Add(Command verb) => root.Subcommands.Add(verb);

    public RootCommand root { get; }

    public ParseResult Parse(string[] args) => root.Parse(args);

    /// <summary>The options of a parse without errors, checked together; a problem throws <see cref="UsageProblem"/>.</summary>
    public ShellOptions Read(ParseResult r)
    {
        ShellOptions o = Values(r);
        if (r.GetValue(pointer) is { } pointerText)
        {
            CheckPoint("--pointer", pointerText, o.width, o.height);
        }
        string[] tapTexts = r.GetValue(tap) ?? [];
        foreach (string tapText in tapTexts)
        {
            CheckPoint("--tap", tapText, o.width, o.height);
        }
        Check(o);
        return o;
    }

    private ShellOptions Values(ParseResult r)
    {
        (int w, int h) = r.GetValue(size) is { } text && ParseSize(text) is { } s ? s : (1920, 1080);
        return new ShellOptions
        {
            width = w,
            height = h,
            fullscreen = r.GetValue(fullscreen),
            windowed = r.GetValue(windowed),
            dataDir = r.GetValue(common.dataDir),
            seed = r.GetValue(common.seed),
            frames = r.GetValue(frames) ?? 0,
            screenshot = r.GetValue(screenshot),
            headless = r.GetValue(headless),
            fixedStep = r.GetValue(fixedStep),
            demo = r.GetValue(demo),
            checkPng = r.GetValue(checkPng),
            level = r.GetValue(level),
            adsFail = r.GetValue(adsFail),
            stats = r.GetValue(stats),
            tour = r.GetValue(tour),
            autoplay = r.GetValue(autoplay),
            pointer = r.GetValue(pointer) is { } p ? ParsePoint(p) : null,
            editor = r.GetResult(editor) is not null,
            editorPath = r.GetValue(editor),
            taps = (r.GetValue(tap) ?? []).Select(ParsePoint).OfType<(int, int)>().ToArray(),
        };
    }

    // What the options mean together, then whether the files and folders they name can be written.
    private static void Check(ShellOptions o)
    {
        if (o.windowed && o.fullscreen)
        {
            throw new UsageProblem("--windowed and --fullscreen exclude each other");
        }
        if (o.tour is not null && o.level is null && !o.editor)
        {
            throw new UsageProblem("--tour plays a battle or goes round the editor; give it --level C-L or --editor");
        }
        if (o.autoplay && o.level is null)
        {
            throw new UsageProblem("--autoplay plays a battle; give it --level C-L");
        }
        if (o.autoplay && o.tour is not null)
        {
            throw new UsageProblem("--autoplay and --tour exclude each other");
        }
        if (o.taps.Count > 0 && o.level is null)
        {
            throw new UsageProblem("--tap taps a battle; give it --level C-L");
        }
        if (o.taps.Count > 0 && (o.tour is not null || o.autoplay))
        {
            throw new UsageProblem("--tap and --tour or --autoplay exclude each other");
        }
        if (o.editor && (o.level is not null || o.demo))
        {
            throw new UsageProblem("--editor opens the level editor; it excludes --level and --demo");
        }
        // A level with faults opens (the editor lists them); a file that is no level at all is refused here.
        var editorProblems = new List<string>();
        if (o.editorPath is not null && Data.MyLevels.Open(o.editorPath, editorProblems) is null)
        {
            throw new UsageProblem($"--editor opens a level file; '{o.editorPath}': {string.Join("; ", editorProblems)}");
        }
        if (o.headless && o.frames == 0)
        {
            throw new UsageProblem("--headless has no window to close; give it --frames N");
        }
        if (o.checkPng is not null)
        {
            // Only reads a picture: no folder is used.
            return;
        }
        // A data folder that exists but takes no files is played from: each save then says it could not save.
        if (o.dataDir is not null && FolderCheck.CannotBeMade("--data-dir", o.dataDir) is { } dataProblem)
        {
            throw new UsageProblem(dataProblem);
        }
        if (o.tour is not null && FolderCheck.NotWritable("--tour", o.tour) is { } tourProblem)
        {
            throw new UsageProblem(tourProblem);
        }
        if (o.screenshot is not null && FolderCheck.FileNotWritable("--screenshot", o.screenshot) is { } shotProblem)
        {
            throw new UsageProblem(shotProblem);
        }
    }

    private static void CheckPoint(string name, string text, int width, int height)
    {
        if (ParsePoint(text) is not { } p || p.x >= width || p.y >= height)
        {
            throw new UsageProblem($"{name} wants X,Y inside the {width}x{height} screen, counted from its upper left, such as 960,540; got '{text}'");
        }
    }

    /// <summary>"960,540" as a point in pixels, or null when it is not two whole numbers of at least 0.</summary>
    public static (int x, int y)? ParsePoint(string text)
    {
        int comma = text.IndexOf(',');
        if (comma <= 0
            || !int.TryParse(text.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(text.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int y))
        {
            return null;
        }
        return (x, y);
    }

    /// <summary>"2400x1080" (an upper-case X too) as a size, or null when it is not one the game can use.</summary>
    public static (int width, int height)? ParseSize(string text)
    {
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1)
        {
            return null;
        }
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return null;
        }
        return w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide ? (w, h) : null;
    }
}
