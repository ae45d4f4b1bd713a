namespace Bluehold.Shell;

/// <summary>What the command line asked for.</summary>
internal sealed class ShellOptions
{
    public int width { get; init; } = 1920;

    public int height { get; init; } = 1080;

    public bool fullscreen { get; init; }

    /// <summary>--windowed: open in a window even if the last run was left fullscreen.</summary>
    public bool windowed { get; init; }

    public string? dataDir { get; init; }

    /// <summary>--editor: start in the level editor.</summary>
    public bool editor { get; init; }

    /// <summary>The level file --editor opens; null for a new blank level.</summary>
    public string? editorPath { get; init; }

    /// <summary>Null: a fresh seed each run (logged, so a run can be replayed).</summary>
    public int? seed { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int frames { get; init; }

    public string? screenshot { get; init; }

    public bool headless { get; init; }

    public bool fixedStep { get; init; }

    /// <summary>Run the platform's small demonstration scene instead of the game.</summary>
    public bool demo { get; init; }

    /// <summary>Only check that this PNG is not one flat colour, then exit.</summary>
    public string? checkPng { get; init; }

    /// <summary>Start in this battle instead of the start-up screens.</summary>
    public (int chapterID, int levelID)? level { get; init; }

    /// <summary>Every rewarded video fails to load: no video is ever shown.</summary>
    public bool adsFail { get; init; }

    /// <summary>The frame statistics overlay shows from the first frame.</summary>
    public bool stats { get; init; }

    /// <summary>Play the --level battle by a fixed round of taps, saving pictures of its menus and result into this folder.</summary>
    public string? tour { get; init; }

    /// <summary>The greedy bot plays the battle of <see cref="level"/> in the window, tapping as a player does.</summary>
    public bool autoplay { get; init; }

    /// <summary>The pointer held at this point of the virtual screen, in pixels from its upper left (as in a screenshot).</summary>
    public (int x, int y)? pointer { get; init; }

    /// <summary>Taps at these points of the virtual screen (pixels from its upper left), in order, once the --level battle is on screen.</summary>
    public IReadOnlyList<(int x, int y)> taps { get; init; } = [];
}
