using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Bluehold.data;

namespace Bluehold.Shell;

/// <summary>The command line: options, their checks, and the reading of a parse into <see cref="ShellOptions"/>.</summary>
internal sealed class ShellCommandLine
{
    /// <summary>Exit code for a bad command line or an unusable environment (no display).</summary>
    public const int UsageExitCode = 2;

    public const int MinSide = 160;
    public const int MaxSide = 8192;

    private readonly Option<string> size = new("--size")
    {
        Description = "Virtual screen size the game lays itself out on, WxH (default 1920x1080)",
        HelpName = "WxH",
    };

    private readonly Option<bool> windowed = new("--windowed") { Description = "Open in a window, even if the last run was left fullscreen" };

    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Open borderless over the whole monitor (F11 switches; the window remembers)" };

    private readonly Option<string> dataDir = new("--data-dir")
    {
        Description = "Keep progress, settings and logs in this folder",
        HelpName = "DIR",
    };

    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed of the random numbers",
        HelpName = "N",
        CustomParser = static r => WholeNumber(r, "--seed"),
    };

    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = static r =>
        {
            int? n = WholeNumber(r, "--frames");
            if (n is < 1)
            {
                r.AddError("--frames wants a count of at least 1");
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

    private readonly Argument<string> progressVerb = new("action")
    {
        Description = "show: print the progress the game would use, as JSON; reset: set the progress file aside and start over",
    };

    private readonly Option<string> progressDataDir = new("--data-dir")
    {
        Description = "The folder given to the game with --data-dir",
        HelpName = "DIR",
    };

    private readonly Option<string> checkPng = new("--check-png")
    {
        Description = "Check that a PNG is not one flat colour, then exit (0 yes, 1 no)",
        HelpName = "PATH",
    };

    private readonly Option<string> tour = new("--tour")
    {
        Description = "Play the --level battle by a fixed round of taps and save build-menu.png, upgrade-menu.png and victory.png (or defeat.png) into DIR",
        HelpName = "DIR",
    };

    private readonly Option<string> level = new("--level")
    {
        Description = "Start straight in the battle of chapter C, level L (both from 0), such as 0-3",
        HelpName = "C-L",
    };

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

    private readonly Option<bool> autoplay = new("--autoplay") { Description = "Let the greedy bot play the --level battle, to watch it" };

    /// <summary>
    /// The command line; <paramref name="run"/> is called with the options once they are valid, and
    /// <paramref name="progress"/> with the verb and the data folder of "progress show|reset [--data-dir DIR]".
    /// </summary>
    public ShellCommandLine(Func<ShellOptions, int> run, Func<string, string?, int>? progress = null)
    {
        progressVerb.AcceptOnlyFromAmong("show", "reset");
        var progressCommand = new Command("progress", "Check or reset the saved progress without opening the data folder")
        {
            progressVerb, progressDataDir,
        };
        progressCommand.SetAction(r => progress is null ? UsageExitCode : progress(r.GetValue(progressVerb)!, r.GetValue(progressDataDir)));
        root = new RootCommand("Bluehold, a tower-defence game")
        {
            size, windowed, fullscreen, dataDir, seed, frames, screenshot, headless, fixedStep, demo, checkPng, level, adsFail, tour, autoplay, stats,
            pointer, tap, progressCommand,
            DesktopCommand.Install(), DesktopCommand.Uninstall(),
        };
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
        level.Validators.Add(static r =>
        {
            string? text = r.GetValueOrDefault<string>();
            if (text is not null && ParseLevel(text) is null)
            {
                r.AddError($"--level wants C-L with chapter 0 to {LevelFile.ChapterCount - 1} and level 0 to {LevelFile.LevelsPerChapter - 1}, such as 0-3; got '{text}'");
            }
        });
        dataDir.Validators.Add(CheckDataDir);
        progressDataDir.Validators.Add(CheckDataDir);
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen))
            {
                r.AddError("--windowed and --fullscreen exclude each other");
            }
            if (r.GetValue(tour) is not null && r.GetValue(level) is null)
            {
                r.AddError("--tour plays a battle; give it --level C-L");
            }
            if (r.GetValue(autoplay) && r.GetValue(level) is null)
            {
                r.AddError("--autoplay plays a battle; give it --level C-L");
            }
            if (r.GetValue(autoplay) && r.GetValue(tour) is not null)
            {
                r.AddError("--autoplay and --tour exclude each other");
            }
            (int w, int h) = r.GetValue(size) is { } sizeText && ParseSize(sizeText) is { } chosen ? chosen : (1920, 1080);
            if (r.GetValue(pointer) is { } pointerText)
            {
                CheckPoint(r, "--pointer", pointerText, w, h);
            }
            string[] tapTexts = r.GetValue(tap) ?? [];
            foreach (string tapText in tapTexts)
            {
                CheckPoint(r, "--tap", tapText, w, h);
            }
            if (tapTexts.Length > 0 && r.GetValue(level) is null)
            {
                r.AddError("--tap taps a battle; give it --level C-L");
            }
            if (tapTexts.Length > 0 && (r.GetValue(tour) is not null || r.GetValue(autoplay)))
            {
                r.AddError("--tap and --tour or --autoplay exclude each other");
            }
            if (r.GetValue(headless) && r.GetValue(frames) is null)
            {
                r.AddError("--headless has no window to close; give it --frames N");
            }
        });
        root.SetAction(r => run(Read(r)));
    }

    public RootCommand root { get; }

    public ParseResult Parse(string[] args) => root.Parse(args);

    public ShellOptions Read(ParseResult r)
    {
        (int w, int h) = r.GetValue(size) is { } text && ParseSize(text) is { } s ? s : (1920, 1080);
        return new ShellOptions
        {
            width = w,
            height = h,
            fullscreen = r.GetValue(fullscreen),
            windowed = r.GetValue(windowed),
            dataDir = r.GetValue(dataDir),
            seed = r.GetValue(seed),
            frames = r.GetValue(frames) ?? 0,
            screenshot = r.GetValue(screenshot),
            headless = r.GetValue(headless),
            fixedStep = r.GetValue(fixedStep),
            demo = r.GetValue(demo),
            checkPng = r.GetValue(checkPng),
            level = r.GetValue(level) is { } l ? ParseLevel(l) : null,
            adsFail = r.GetValue(adsFail),
            stats = r.GetValue(stats),
            tour = r.GetValue(tour),
            autoplay = r.GetValue(autoplay),
            pointer = r.GetValue(pointer) is { } p ? ParsePoint(p) : null,
            taps = (r.GetValue(tap) ?? []).Select(ParsePoint).OfType<(int, int)>().ToArray(),
        };
    }

    private static void CheckDataDir(OptionResult r)
    {
        string? dir = r.GetValueOrDefault<string>();
        if (dir is not null && (dir.Trim().Length == 0 || File.Exists(dir)))
        {
            r.AddError($"--data-dir wants a folder; '{dir}' is not one");
        }
    }

    private static int? WholeNumber(ArgumentResult r, string name)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            return v;
        }
        r.AddError($"{name} wants a whole number; got '{text}'");
        return null;
    }

    /// <summary>"0-3" as chapter 0, level 3, or null when the game has no such level.</summary>
    public static (int chapterID, int levelID)? ParseLevel(string text)
    {
        int dash = text.IndexOf('-');
        if (dash <= 0
            || !int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int c)
            || !int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int l))
        {
            return null;
        }
        return c < LevelFile.ChapterCount && l < LevelFile.LevelsPerChapter ? (c, l) : null;
    }

    private static void CheckPoint(CommandResult r, string name, string text, int width, int height)
    {
        if (ParsePoint(text) is not { } p || p.x >= width || p.y >= height)
        {
            r.AddError($"{name} wants X,Y inside the {width}x{height} screen, counted from its upper left, such as 960,540; got '{text}'");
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
