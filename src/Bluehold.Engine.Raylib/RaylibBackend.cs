using System.Text;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Raylib_cs;
using EColor = Bluehold.Engine.Geometry.Color;
using EVector2 = Bluehold.Engine.Geometry.Vector2;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The real window. The game's frame, laid out on the virtual screen, is drawn straight into the window scaled
/// to fit with bars on the spare sides (a transform and a scissor), and the mouse is mapped back through the
/// same fit; a render texture of the virtual screen's size is made only for screenshots. raylib is global state
/// on one thread, so there is one backend per process.
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend
{
    /// <summary>Gap between lines, as a share of the font size.</summary>
    public const float LineGap = 0.15f;

    private static readonly (Key key, KeyboardKey native)[] keyMap =
    {
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.A, KeyboardKey.A),
        (Key.B, KeyboardKey.B),
        (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.Delete, KeyboardKey.Delete),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
    };

    private readonly RaylibWindowOptions options;
    private readonly RaylibAudio audioOut;
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly List<RaylibPicture> pending = new();
    private readonly Dictionary<string, Backends.Font> fonts = new(StringComparer.Ordinal);
    private readonly RaylibText text;
    private readonly RaylibFrame frame;
    // Small pictures share its pages, so a battle's sprites draw from a few textures.
    private readonly RaylibAtlas atlas = new();
    private bool fullscreen;
    private int windowedX;
    private int windowedY;
    private int windowedWidth;
    private int windowedHeight;
    private bool presented;
    private bool disposed;

    public RaylibBackend(RaylibWindowOptions options)
    {
        if (DisplayProbe.Problem() is { } noWindow)
        {
            throw new NoDisplayException(noWindow);
        }
        this.options = options;
        screenWidth = options.virtualWidth;
        screenHeight = options.virtualHeight;

        NativeHeap.LimitArenas();
        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        try
        {
            RaylibLog.Opening(() => RL.InitWindow(1280, 720, options.title), reason => WindowFailed(reason, options.failedExitCode));
        }
        finally
        {
            // The window has its own connection to the display now (or never will).
            DisplayProbe.Release();
        }
        if (!RL.IsWindowReady())
        {
            throw new NoDisplayException("cannot open a window on this display");
        }
        WindowIcon.Set(options.iconFiles);
        // Esc belongs to the game (back, pause); only the window's close button quits.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        RL.SetTargetFPS(options.targetFps);
        PlaceWindow();

        text = new RaylibText(RL.GetFontDefault());
        frame = new RaylibFrame(screenWidth, screenHeight, new RaylibPainter(text));
        audioOut = new RaylibAudio();

        if (options.fullscreen)
        {
            SetFullscreen(true);
        }
    }

    // Called from inside raylib's InitWindow, which would go on to crash: the player hears why, and the process ends.
    private static void WindowFailed(string reason, int exitCode)
    {
        string why = $"cannot open a window on this display ({reason})";
        Log.Native("window: " + why);
        Console.Error.WriteLine(why);
        Environment.Exit(exitCode);
    }

    /// <summary>Whether a window can be opened at all: raylib crashes natively without a display it can use.</summary>
    public static bool HasDisplay() => DisplayProbe.Problem() is null;

    public int screenWidth { get; }

    public int screenHeight { get; }

    public double realTime => RL.GetTime();

    public bool replaysFrameForFrame => false;

    public bool shouldClose => RL.WindowShouldClose();

    public IAudioOutput audio => audioOut;

    public bool isFullscreen => fullscreen;

    /// <summary>The colour under the whole virtual screen before the frame's commands.</summary>
    public EColor clearColor { get; set; } = EColor.black;

    /// <summary>Window size in screen pixels (for tests of the fit and for diagnostics).</summary>
    public (int width, int height) windowSize => (RL.GetScreenWidth(), RL.GetScreenHeight());

    private void PlaceWindow()
    {
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor);
        int mh = RL.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            (int w, int h) = OpeningSize(options.windowWidth, options.windowHeight, mw, mh, screenWidth, screenHeight);
            RL.SetWindowSize(w, h);
            RVector2 origin = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
        windowedWidth = RL.GetScreenWidth();
        windowedHeight = RL.GetScreenHeight();
    }

    /// <summary>
    /// The size the window opens at: the remembered one, made to fit the monitor it opens on now (it may be a
    /// smaller one than last time), or else a window of the virtual screen's shape filling most of the monitor.
    /// </summary>
    public static (int width, int height) OpeningSize(int wantedWidth, int wantedHeight, int monitorWidth, int monitorHeight,
        int virtualWidth, int virtualHeight)
    {
        if (wantedWidth > 0 && wantedHeight > 0)
        {
            return (Math.Clamp(wantedWidth, MinWindowWidth, Math.Max(MinWindowWidth, monitorWidth)),
                Math.Clamp(wantedHeight, MinWindowHeight, Math.Max(MinWindowHeight, monitorHeight)));
        }
        Letterbox fit = Letterbox.Fit((int)(monitorWidth * 0.85f), (int)(monitorHeight * 0.85f), virtualWidth, virtualHeight);
        return (Math.Max(MinWindowWidth, (int)fit.width), Math.Max(MinWindowHeight, (int)fit.height));
    }

    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;

    /// <summary>
    /// How the window stands now, to be remembered for the next run: the windowed size (also while fullscreen,
    /// the size it goes back to) and whether it is fullscreen.
    /// </summary>
    public WindowSettings windowSettings => new() { width = windowedWidth, height = windowedHeight, fullscreen = fullscreen };

    /// <summary>Borderless over the monitor, or back to the window as it was before.</summary>
    public void SetFullscreen(bool on)
    {
        if (on == fullscreen)
        {
            return;
        }
        if (on)
        {
            RVector2 p = RL.GetWindowPosition();
            windowedX = (int)p.X;
            windowedY = (int)p.Y;
            windowedWidth = RL.GetScreenWidth();
            windowedHeight = RL.GetScreenHeight();
            RL.ToggleBorderlessWindowed();
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            // raylib's own restore is unreliable across window managers; put the window back ourselves.
            RL.SetWindowSize(windowedWidth, windowedHeight);
            RL.SetWindowPosition(windowedX, windowedY);
        }
        fullscreen = on;
    }

    public void PollInput(InputState input)
    {
        input.BeginFrame();
        // A tap shorter than a frame is gone from the key state by now; raylib's queue of presses still has it.
        int queued;
        while ((queued = RL.GetKeyPressed()) != 0)
        {
            input.anyKeyPressed = true;
            for (int i = 0; i < keyMap.Length; i++)
            {
                if ((int)keyMap[i].native == queued)
                {
                    input.SetKey(keyMap[i].key, true);
                }
            }
        }
        for (int i = 0; i < keyMap.Length; i++)
        {
            input.SetKey(keyMap[i].key, RL.IsKeyDown(keyMap[i].native));
        }
        ReadTyped(input);
        if (options.f11TogglesFullscreen && input.WasKeyPressed(Key.F11))
        {
            SetFullscreen(!fullscreen);
        }
        // The player's own resizing is what the next run opens at; a minimised window has no size worth keeping.
        if (!fullscreen && RL.IsWindowResized() && !RL.IsWindowMinimized() && RL.GetScreenWidth() > 0 && RL.GetScreenHeight() > 0)
        {
            windowedWidth = RL.GetScreenWidth();
            windowedHeight = RL.GetScreenHeight();
        }

        Letterbox box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), screenWidth, screenHeight);
        RVector2 m = RL.GetMousePosition();
        bool inside = box.ToVirtual(m.X, m.Y, out EVector2 p);
        input.pointerPosition = p;
        input.pointerInside = inside && RL.IsCursorOnScreen();
        input.pointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        input.pointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        input.pointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        input.scroll = RL.GetMouseWheelMove();
        input.windowFocused = RL.IsWindowFocused();
    }

    /// <summary>
    /// The picture's size comes from its file's header at once; its pixels are decoded on a worker and reach the
    /// GPU by the first frame that shows them (see <see cref="RaylibPicture"/>).
    /// </summary>
    public Texture? LoadTexture(string fullPath)
    {
        if (textures.TryGetValue(fullPath, out Texture? known))
        {
            return known;
        }
        if (!File.Exists(fullPath))
        {
            return null;
        }
        if (!PngHeader.TryReadSize(fullPath, out int width, out int height))
        {
            Log.Warning($"texture: cannot read '{fullPath}'");
            return null;
        }
        var picture = new RaylibPicture(fullPath, atlas) { lastListed = RL.GetTime() };
        pending.Add(picture);
        var texture = new Texture(fullPath, width, height, picture);
        picture.owner = texture;
        textures[fullPath] = texture;
        return texture;
    }

    /// <summary>
    /// Makes the textures of the pictures whose decoding is over, without waiting for the others, in the order they
    /// were asked for: up to the first still decoding. Pictures asked for together (a unit's frames, a battle's
    /// shots) then go onto the atlas's pages together, whichever worker finished first, so a crowded frame
    /// changes pages about as often from one run to the next (it changed them 143 to 555 times in the stress
    /// battle when the pages were filled in the order the decoding happened to end).
    /// </summary>
    private void UploadDecoded()
    {
        int done = 0;
        while (done < pending.Count && (pending[done].Upload(wait: false) || pending[done].failed))
        {
            done++;
        }
        pending.RemoveRange(0, done);
    }

    public Backends.Font? LoadFont(string fullPath, int pixelSize, string characters)
    {
        string key = string.Concat(fullPath, "|", pixelSize.ToString(System.Globalization.CultureInfo.InvariantCulture), "|", characters);
        if (fonts.TryGetValue(key, out Backends.Font? known))
        {
            return known;
        }
        if (!File.Exists(fullPath) || pixelSize <= 0)
        {
            return null;
        }
        int[] codepoints = Codepoints(characters);
        Raylib_cs.Font f = RL.LoadFontEx(fullPath, pixelSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(f) || f.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Log.Warning($"font: cannot read '{fullPath}'");
            return null;
        }
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        var font = new Backends.Font(fullPath, pixelSize, f);
        fonts[key] = font;
        return font;
    }

    /// <summary>
    /// The distinct characters of <paramref name="characters"/> plus printable ASCII: raylib loads only the
    /// glyphs it is given, and a missing one would draw as '?'.
    /// </summary>
    public static int[] Codepoints(string characters)
    {
        // A list sorted once rather than a sorted set: the font is loaded during the start-up, where every
        // generic collection met for the first time costs compiling.
        var list = new List<int>(95 + characters.Length);
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        foreach (Rune r in characters.EnumerateRunes())
        {
            if (r.Value >= 127)
            {
                list.Add(r.Value);
            }
        }
        list.Sort();
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (kept == 0 || list[i] != list[kept - 1])
            {
                list[kept++] = list[i];
            }
        }
        return list.GetRange(0, kept).ToArray();
    }

    public EVector2 MeasureText(Backends.Font? font, string text, float fontSize) => this.text.Measure(font, text, fontSize);

    public void Present(DrawList list)
    {
        double now = RL.GetTime();
        NoteListed(list.commands, now);
        UploadDecoded();
        frame.Present(list, clearColor);
        presented = true;
        audioOut.Update((float)RL.GetFrameTime());
    }

    internal static byte ToByte(float v) => RaylibPainter.ToByte(v);

    public bool SaveScreenshot(string path)
    {
        if (!presented)
        {
            return false;
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        Image image = CaptureVirtualScreen();
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        return ok;
    }

    /// <summary>The last presented frame at the virtual screen's size, upright, as RGBA; the caller unloads it.</summary>
    internal Image CaptureVirtualScreen() => frame.CaptureVirtualScreen(clearColor);

    /// <summary>The last presented frame shown again on the direct path, as the window's pixels; the caller unloads it.</summary>
    internal Image CaptureWindow() => frame.CaptureWindow(clearColor);

    /// <summary>The last presented frame taken apart into the quads it draws, for replaying it (see <see cref="AtlasReplay"/>).</summary>
    internal DumpedFrame DumpFrame() => frame.Dump(clearColor);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        audioOut.Dispose();
        foreach (Texture t in textures.Values)
        {
            (t.native as RaylibPicture)?.Dispose();
        }
        pending.Clear();
        foreach (Backends.Font f in fonts.Values)
        {
            if (f.native is Raylib_cs.Font n)
            {
                RL.UnloadFont(n);
            }
        }
        textures.Clear();
        fonts.Clear();
        frame.Dispose();
        text.Dispose();
        atlas.Dispose();
        RL.CloseWindow();
    }
}
