/*
 * Steps a CrashScreen frame by frame on a headless window and checks what it draws and when it
 * ends. TextBackend keeps the text commands of the latest presented frame, which the layout test
 * reads for wording, order, size and position. The second test scripts a key press or a window
 * close through the wrapped HeadlessBackend and counts how many steps return true.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Rendering;
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public sealed class CrashScreenTests
{
    // The wrapper owns the headless backend it wraps and disposes it with itself.
#pragma warning disable CA2000
    /// <summary>A headless window that keeps the texts of the frame it was last given.</summary>
    private sealed class TextBackend(int width, int height)
        : BackendWrapper(new HeadlessBackend(width, height) { followHostClock = false })
#pragma warning restore CA2000
    {
        // The cast holds because the constructor above passes a HeadlessBackend to the base class.
        // Tests use it to press keys and to ask for the window to close.
        public HeadlessBackend scripted => (HeadlessBackend)inner;
        public List<DrawCommand> texts { get; } = new();
        public int presents { get; private set; }
        // No texture or font loads here, so the screen has to manage without its assets; the
        // layout test measures with a null font to match.
        public override Texture? LoadTexture(string fullPath) => null;
        public override Font? LoadFont(string fullPath, int pixelSize, string characters) => null;
        public override bool SaveScreenshot(string path) => false;

        public override void Present(DrawList list)
        {
            presents++;
            // Cleared on each present, so the list holds one frame and texts of earlier frames do
            // not add up.
            texts.Clear();
            foreach (DrawCommand c in list.commands)
            {
                if (c.kind == DrawKind.Text)
                {
                    texts.Add(c);
                }
            }
        }
    }

    private const string LongPath = "/home/a-player-with-a-rather-long-name/.local/state/Bluehold/and/some/deeper/folders/of/a/home/kept/on/a/network/drive/that/the/company/mounts/for/everyone/crash-20261223-071500.txt";

    [Theory]
    // screen, report path -> the path shows whole on one line
    [InlineData(1920, 1080, "/home/ann/.local/state/Bluehold/crash-20261223-071500.txt", true)]
    [InlineData(1280, 720, LongPath, false)]
    [InlineData(2400, 1080, LongPath, false)]
    public void The_crash_screen_says_what_happened_where_the_report_is_and_how_to_leave_all_inside_the_screen(int w, int h, string path, bool oneLine)
    {
        var backend = new TextBackend(w, h);
        var screen = new CrashScreen(backend, null, new CrashNotice("InvalidOperationException: the draw pass broke", path, null, null));

        Assert.True(screen.Step());

        List<string> shown = backend.texts.Select(t => t.text!).ToList();
        Assert.Equal(CrashScreen.Title, shown[0]);
        Assert.Equal("InvalidOperationException: the draw pass broke", shown[1]);
        Assert.Equal(CrashScreen.ReportLine, shown[2]);
        // Five texts are fixed: title, error and report line before the path, safe line and leave
        // line after it. Whatever is beyond those is the path, so six texts mean a path on one
        // line.
        int pathLines = shown.Count - 5;
        Assert.Equal(oneLine, pathLines == 1);
        // Joined without a separator, the pieces must give the path back exactly: wrapping may
        // neither drop a character nor add a hyphen or space.
        Assert.Equal(path, string.Concat(shown.Skip(3).Take(pathLines)));
        Assert.Equal([CrashScreen.SafeLine, CrashScreen.LeaveLine], shown.TakeLast(2));
        foreach (DrawCommand t in backend.texts)
        {
            float width = backend.MeasureText(null, t.text!, t.fontSize).x;
            // The text is placed by its centre, so its left edge is the centre less half the
            // width.
            Assert.True(width <= w && t.center.x - width / 2f >= 0f, $"'{t.text}' is {width} wide on a screen of {w}");
            // The smallest size allowed is 20 px at a height of 1080 and scales with the height:
            // about 13.3 px at 720.
            Assert.True(t.fontSize >= 20f * h / 1080f, $"'{t.text}' is drawn at {t.fontSize} px");
            Assert.InRange(t.center.y, 0f, h);
        }
    }

    [Theory]
    // how the player leaves -> frames the screen is shown
    [InlineData("key", CrashScreen.GraceFrames + 10)]
    [InlineData("close", 5)]
    public void The_screen_stays_until_a_key_after_the_first_moments_or_the_window_is_closed(string how, int leaveAt)
    {
        var backend = new TextBackend(1920, 1080);
        var screen = new CrashScreen(backend, null, new CrashNotice("FormatException: bad level", null, "/no/such/folder", null));
        // A key already on its way when the game stopped does not count.
        backend.scripted.PressKey(Key.Space);

        int frames = 0;
        // The limit of 200 ends the loop if the screen ignores the request to leave; the count
        // below then fails instead of the test hanging.
        while (frames < 200 && screen.Step())
        {
            frames++;
            // The request is made after step leaveAt - 1, and the next step must return false and
            // is not counted. For "close" with 5, four steps return true and the fifth ends the
            // loop. Had the early Space counted, the "key" case would end with fewer.
            if (frames == leaveAt - 1)
            {
                if (how == "key")
                {
                    backend.scripted.PressKey(Key.Enter);
                }
                else
                {
                    backend.scripted.shouldClose = true;
                }
            }
        }

        Assert.Equal(leaveAt - 1, frames);
        // This notice has no report path but does have a folder, which the screen must name
        // instead.
        Assert.Contains(screen.texts, t => t.Contains("/no/such/folder", StringComparison.Ordinal));
    }
}
