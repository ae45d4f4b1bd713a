using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Shell;

/// <summary>
/// What the window shows once the game has stopped on an error: a plain card saying what happened in one line,
/// where the crash report is, and how to leave. It draws through the backend alone (the game's scenes may be
/// what broke) and stays until a key is pressed or the window is closed.
/// </summary>
internal sealed class CrashScreen
{
    public const string Title = "Bluehold stopped after an error";
    public const string ReportLine = "The crash report is at:";
    public const string SafeLine = "Your progress is as it was just before the error.";
    public const string LeaveLine = "Press any key or close the window";

    /// <summary>
    /// Frames in which keys are not taken: a key held or on its way when the game stopped must not close the
    /// screen before it has been seen.
    /// </summary>
    public const int GraceFrames = 30;

    private static readonly Color Backdrop = new(0.09f, 0.07f, 0.14f, 1f);
    private static readonly Color Card = new(0.16f, 0.13f, 0.24f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    private static readonly Color Plain = new(0.95f, 0.93f, 0.98f, 1f);
    private static readonly Color Soft = new(0.72f, 0.7f, 0.8f, 1f);

    private readonly IBackend backend;
    private readonly Font? font;
    private readonly InputState input = new();
    private readonly DrawList list = new();
    private readonly List<(string text, float size, Color color, float y)> lines = new();
    private int frames;

    public CrashScreen(IBackend backend, Font? font, CrashNotice notice)
    {
        this.backend = backend;
        this.font = font;
        Layout(notice);
    }

    /// <summary>The lines shown, top to bottom (tests read them).</summary>
    public IEnumerable<string> texts => lines.Select(l => l.text);

    /// <summary>Shows the screen until the player leaves it, or for at most <paramref name="maxFrames"/> frames when above 0.</summary>
    public void Show(int maxFrames = 0)
    {
        while (Step() && (maxFrames <= 0 || frames < maxFrames))
        {
        }
    }

    /// <summary>Draws one frame; false once a key was pressed (after the grace frames) or the window is to close.</summary>
    public bool Step()
    {
        backend.PollInput(input);
        frames++;
        if (backend.shouldClose || (frames > GraceFrames && input.anyKeyPressed))
        {
            return false;
        }
        Draw();
        return true;
    }

    private float Scale => backend.screenHeight / 1080f;

    private void Layout(CrashNotice notice)
    {
        float k = Scale;
        float width = CardWidth() - 120f * k;
        float y = 250f * k;
        Add(Title, 64f, Gold, ref y, width, 40f);
        Add(notice.what, 38f, Plain, ref y, width, 70f);
        if (notice.reportPath is { } path)
        {
            Add(ReportLine, 36f, Soft, ref y, width, 18f);
            foreach (string part in Wrap(path, 34f * k, width))
            {
                Add(part, 34f, Plain, ref y, width, 8f);
            }
        }
        else
        {
            Add("The crash report could not be written to " + notice.unwritableFolder + ";", 32f, Soft, ref y, width, 8f);
            Add("it is on the console instead.", 32f, Soft, ref y, width, 8f);
        }
        y += 50f * k;
        Add(notice.undoProblem is null ? SafeLine : "Progress saved just before the error could not be put back.", 36f, Plain, ref y, width, 90f);
        Add(LeaveLine, 42f, Gold, ref y, width, 0f);
    }

    private void Add(string text, float size, Color color, ref float y, float width, float gapAfter)
    {
        float k = Scale;
        float px = FitSize(text, size * k, width);
        lines.Add((text, px, color, y + px * 0.5f));
        y += px * 1.2f + gapAfter * k;
    }

    // A line that does not fit is drawn smaller, down to two thirds of its size; what is still too wide is cut.
    private float FitSize(string text, float size, float width)
    {
        float w = backend.MeasureText(font, text, size).x;
        return w <= width ? size : MathF.Max(size * 2f / 3f, size * width / w);
    }

    /// <summary>A long path broken after its folder separators into lines that fit.</summary>
    private List<string> Wrap(string path, float size, float width)
    {
        var parts = new List<string>();
        float smallest = size * 2f / 3f;
        if (backend.MeasureText(font, path, smallest).x <= width)
        {
            parts.Add(path);
            return parts;
        }
        int start = 0;
        while (start < path.Length)
        {
            int cut = path.Length;
            while (cut > start + 1 && backend.MeasureText(font, path[start..cut], smallest).x > width)
            {
                int sep = cut - 2 >= start ? path.LastIndexOfAny(['/', '\\'], cut - 2, cut - 1 - start) : -1;
                cut = sep >= start ? sep + 1 : cut - 1;
            }
            parts.Add(path[start..cut]);
            start = cut;
        }
        return parts;
    }

    private float CardWidth() => MathF.Min(backend.screenWidth - 80f * Scale, 1600f * Scale);

    private void Draw()
    {
        list.Clear();
        float w = backend.screenWidth, h = backend.screenHeight;
        Rect(w * 0.5f, h * 0.5f, w, h, Backdrop);
        float top = lines.Count > 0 ? lines[0].y - 110f * Scale : 0f;
        float bottom = lines.Count > 0 ? lines[^1].y + 110f * Scale : h;
        Rect(w * 0.5f, (top + bottom) * 0.5f, CardWidth(), bottom - top, Card);
        foreach ((string text, float size, Color color, float y) in lines)
        {
            ref DrawCommand c = ref list.Add();
            c.kind = DrawKind.Text;
            c.text = text;
            c.font = font;
            c.fontSize = size;
            c.center = new Vector2(w * 0.5f, y);
            c.size = new Vector2(CardWidth() - 60f * Scale, size * 1.3f);
            c.align = TextAlign.MiddleCenter;
            c.color = color;
        }
        backend.Present(list);
    }

    private void Rect(float cx, float cy, float w, float h, Color color)
    {
        ref DrawCommand c = ref list.Add();
        c.kind = DrawKind.Rect;
        c.center = new Vector2(cx, cy);
        c.size = new Vector2(w, h);
        c.color = color;
    }
}
