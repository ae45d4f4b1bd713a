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
/// The real window. The game draws into a render texture the size of the virtual screen; each frame that
/// texture is shown scaled to fit the window with bars on the spare sides, and the mouse is mapped back
/// through the same fit. raylib is global state on one thread, so there is one backend per process.
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend
{
    // Between the letters of the built-in font raylib puts a tenth of the size; TTF glyphs carry their own.
    private const float DefaultFontSpacing = 0.1f;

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
    };

    private readonly RaylibWindowOptions options;
    private readonly RenderTexture2D target;
    private readonly RaylibAudio audioOut;
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly List<RaylibPicture> pending = new();
    private static readonly Func<Texture, bool> isOpaque = IsOpaque;
    private readonly Dictionary<string, Backends.Font> fonts = new(StringComparer.Ordinal);
    private readonly Raylib_cs.Font defaultFont;
    private byte[] utf8 = new byte[256];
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

        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(1280, 720, options.title);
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

        target = RL.LoadRenderTexture(screenWidth, screenHeight);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        defaultFont = RL.GetFontDefault();
        audioOut = new RaylibAudio();

        if (options.fullscreen)
        {
            SetFullscreen(true);
        }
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
        var picture = new RaylibPicture(fullPath);
        pending.Add(picture);
        var texture = new Texture(fullPath, width, height, picture);
        textures[fullPath] = texture;
        return texture;
    }

    /// <summary>Makes the textures of the pictures whose decoding is over, without waiting for the others.</summary>
    private void UploadDecoded()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            RaylibPicture p = pending[i];
            if (p.Upload(wait: false) || p.failed)
            {
                pending.RemoveAt(i);
            }
        }
    }

    private static bool IsOpaque(Texture t) => t.native is RaylibPicture p && p.Upload(wait: false) && p.opaque;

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

    public EVector2 MeasureText(Backends.Font? font, string text, float fontSize)
    {
        Raylib_cs.Font f = Native(font);
        float spacing = Spacing(font, fontSize);
        float width = 0f;
        int lines = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int stop = end < 0 ? text.Length : end;
            width = MathF.Max(width, MeasureLine(f, text.AsSpan(start, stop - start), fontSize, spacing));
            lines++;
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }
        return new EVector2(width, TextHeight(lines, fontSize));
    }

    private static float TextHeight(int lines, float fontSize) => lines * fontSize + (lines - 1) * fontSize * LineGap;

    private Raylib_cs.Font Native(Backends.Font? font) => font?.native is Raylib_cs.Font f ? f : defaultFont;

    private static float Spacing(Backends.Font? font, float fontSize) =>
        font?.native is Raylib_cs.Font ? 0f : fontSize * DefaultFontSpacing;

    private float MeasureLine(Raylib_cs.Font f, ReadOnlySpan<char> line, float fontSize, float spacing)
    {
        if (line.IsEmpty)
        {
            return 0f;
        }
        fixed (byte* p = Utf8(line))
        {
            return RL.MeasureTextEx(f, (sbyte*)p, fontSize, spacing).X;
        }
    }

    /// <summary>The line as NUL-terminated UTF-8 in a reused buffer (no garbage per frame).</summary>
    private byte[] Utf8(ReadOnlySpan<char> line)
    {
        int need = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < need)
        {
            utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(line, utf8);
        utf8[n] = 0;
        return utf8;
    }

    public void Present(DrawList list)
    {
        UploadDecoded();
        RL.BeginTextureMode(target);
        // Keep the texture's alpha at one under translucent sprites, so the blit and the screenshot stay opaque.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.ClearBackground(ToNative(clearColor));
        ReadOnlySpan<DrawCommand> commands = list.commands;
        // What lies under an opaque quad over the whole screen (the scene-change mask) is not drawn at all.
        for (int i = ScreenCover.FirstVisible(commands, screenWidth, screenHeight, isOpaque); i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            switch (c.kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in c);
                    break;
                case DrawKind.Rect:
                    DrawRect(in c);
                    break;
                case DrawKind.Text:
                    DrawText(in c);
                    break;
            }
        }
        RL.EndBlendMode();
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        Letterbox box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), screenWidth, screenHeight);
        // Render textures are stored bottom-up: a negative source height shows them the right way up.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, screenWidth, -screenHeight),
            new Rectangle(box.x, box.y, box.width, box.height), RVector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
        presented = true;
        audioOut.Update((float)RL.GetFrameTime());
    }

    private static void DrawSprite(in DrawCommand c)
    {
        // A picture still decoding is waited for here: what a frame shows, it shows whole.
        if (c.texture?.native is not RaylibPicture picture || !picture.Upload(wait: true))
        {
            return;
        }
        Texture2D t = picture.native;
        float w = MathF.Abs(c.size.x);
        float h = MathF.Abs(c.size.y);
        // raylib mirrors a picture drawn from a source rectangle of negative size.
        var source = new Rectangle(c.source.x, c.source.y,
            c.size.x < 0f ? -c.source.width : c.source.width,
            c.size.y < 0f ? -c.source.height : c.source.height);
        RL.DrawTexturePro(t, source, new Rectangle(c.center.x, c.center.y, w, h), new RVector2(w * 0.5f, h * 0.5f),
            c.rotation, ToNative(c.color));
    }

    private static void DrawRect(in DrawCommand c)
    {
        float w = MathF.Abs(c.size.x);
        float h = MathF.Abs(c.size.y);
        RL.DrawRectanglePro(new Rectangle(c.center.x, c.center.y, w, h), new RVector2(w * 0.5f, h * 0.5f), c.rotation,
            ToNative(c.color));
    }

    private static readonly RVector2[] outlineOffsets =
    {
        new(-1f, -1f), new(0f, -1f), new(1f, -1f),
        new(-1f, 0f), new(1f, 0f),
        new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    };

    private void DrawText(in DrawCommand c)
    {
        ReadOnlySpan<char> text = c.characters;
        if (text.IsEmpty || c.fontSize <= 0f)
        {
            return;
        }
        Raylib_cs.Font f = Native(c.font);
        float spacing = Spacing(c.font, c.fontSize);
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
            }
        }
        float boxW = MathF.Abs(c.size.x);
        float boxH = MathF.Abs(c.size.y);
        float left = c.center.x - boxW * 0.5f;
        float top = c.center.y - boxH * 0.5f;
        float blockH = TextHeight(lines, c.fontSize);
        int column = (int)c.align % 3;
        int row = (int)c.align / 3;
        float y = row switch
        {
            0 => top,
            1 => top + (boxH - blockH) * 0.5f,
            _ => top + boxH - blockH,
        };
        RColor tint = ToNative(c.color);
        RColor outline = ToNative(c.outlineColor);
        int start = 0;
        while (true)
        {
            int found = text[start..].IndexOf('\n');
            int end = found < 0 ? -1 : start + found;
            int stop = end < 0 ? text.Length : end;
            ReadOnlySpan<char> line = text[start..stop];
            if (!line.IsEmpty)
            {
                float lineW = MeasureLine(f, line, c.fontSize, spacing);
                float x = column switch
                {
                    0 => left,
                    1 => left + (boxW - lineW) * 0.5f,
                    _ => left + boxW - lineW,
                };
                // Rotation turns the text about the centre of its box, as it does for sprites.
                var origin = new RVector2(c.center.x - x, c.center.y - y);
                var at = new RVector2(c.center.x, c.center.y);
                fixed (byte* p = Utf8(line))
                {
                    if (c.outline > 0f)
                    {
                        for (int k = 0; k < outlineOffsets.Length; k++)
                        {
                            RL.DrawTextPro(f, (sbyte*)p, at + outlineOffsets[k] * c.outline, origin, c.rotation, c.fontSize,
                                spacing, outline);
                        }
                    }
                    RL.DrawTextPro(f, (sbyte*)p, at, origin, c.rotation, c.fontSize, spacing, tint);
                }
            }
            if (end < 0)
            {
                break;
            }
            start = end + 1;
            y += c.fontSize * (1f + LineGap);
        }
    }

    private static RColor ToNative(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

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
        Image image = RL.LoadImageFromTexture(target.Texture);
        // Read back bottom-up like the texture itself.
        RL.ImageFlipVertical(ref image);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        return ok;
    }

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
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
    }
}
