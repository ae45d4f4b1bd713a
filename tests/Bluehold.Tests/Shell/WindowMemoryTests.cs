/*
 * Checks how the game window's size and fullscreen state are carried from one run to the next.
 * Settings go through a real file in a temporary folder, including contents that must be refused.
 * The remembered record is then combined with the command line into window options, and the
 * opening size is fitted to the monitor. The last two steps are tested on plain values and touch
 * no disk.
 */
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Raylib;
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_window_settings_are_a_file_of_their_own_and_read_back_as_saved()
    {
        string path = WindowSettingsFile.PathIn(dir.path);
        // A progress file is put beside the settings first, so the later check can show that
        // saving the window leaves it untouched.
        File.WriteAllText(dir.File("playerData.json"), "{}");

        Assert.True(WindowSettingsFile.Save(path, new WindowSettings { width = 1500, height = 800, fullscreen = true }));
        WindowSettings? back = WindowSettingsFile.Load(path);

        Assert.Equal("{\"width\":1500,\"height\":800,\"fullscreen\":true}", File.ReadAllText(path));
        Assert.Equal((1500, 800, true), (back!.width, back.height, back.fullscreen));
        Assert.Equal("{}", File.ReadAllText(dir.File("playerData.json")));
        // A file that does not exist gives null, just as an unusable one does.
        Assert.Null(WindowSettingsFile.Load(dir.File("none.json")));
    }

    /// <summary>
    /// Some cases are valid JSON yet still refused: a bare null, 2147483648 (one past the largest
    /// int), a negative or huge width, and a record with no size at all.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"width\":\"wide\",\"height\":800}")]
    [InlineData("{\"width\":2147483648,\"height\":800}")]
    [InlineData("{\"width\":-5,\"height\":800}")]
    [InlineData("{\"width\":100000,\"height\":800}")]
    [InlineData("{\"fullscreen\":true}")]
    public void A_settings_file_that_cannot_be_used_is_logged_and_the_default_window_stands(string content)
    {
        string path = WindowSettingsFile.PathIn(dir.path);
        File.WriteAllText(path, content);
        using LogCapture log = Log.Capture();

        Assert.Null(WindowSettingsFile.Load(path));
        Assert.Contains(log.entries, e => e.level == LogLevel.Warning && e.message.StartsWith("window settings:", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool, bool, bool?, bool> FullscreenCases() => new()
    {
        // what the run was asked, --fullscreen, --windowed, how the last run was left, opens fullscreen
        { "nothing remembered", false, false, null, false },
        { "left windowed", false, false, false, false },
        { "left fullscreen", false, false, true, true },
        { "--windowed over a fullscreen memory", false, true, true, false },
        { "--fullscreen over a windowed memory", true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(FullscreenCases))]
    public void The_window_opens_as_it_was_left_unless_the_command_line_says_otherwise(string what, bool fullscreenFlag, bool windowedFlag,
        bool? leftFullscreen, bool opensFullscreen)
    {
        // The pattern matches false as well as true, so only null means that nothing is
        // remembered.
        WindowSettings? remembered = leftFullscreen is { } f ? new WindowSettings { width = 1200, height = 700, fullscreen = f } : null;

        RaylibWindowOptions options = WindowMemory.Options(new ShellOptions { fullscreen = fullscreenFlag, windowed = windowedFlag, width = 2400 }, remembered);

        Assert.True(opensFullscreen == options.fullscreen, what);
        // With no memory the size stays 0 by 0, which OpeningSize turns into a default for the
        // monitor.
        Assert.Equal(remembered is null ? (0, 0) : (1200, 700), (options.windowWidth, options.windowHeight));
        Assert.Equal(2400, options.virtualWidth);
    }

    /// <summary>
    /// With nothing remembered the window takes 85% of a 1920 by 1080 monitor: 1632 by 918.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 1632, 918)] // nothing remembered: the virtual screen's shape over most of the monitor
    [InlineData(1200, 700, 1920, 1080, 1200, 700)] // as it was left
    [InlineData(2500, 1400, 1366, 768, 1366, 768)] // left on a bigger monitor than this one
    [InlineData(100, 50, 1920, 1080, 320, 180)] // never smaller than a usable window
    public void The_opening_size_is_the_remembered_one_fitted_to_the_monitor(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), RaylibBackend.OpeningSize(w, h, mw, mh, 1920, 1080));
}
