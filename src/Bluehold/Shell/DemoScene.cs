/*
 * Sets up and draws the demonstration scene. Enter makes the art files, registers Build under the
 * scene's name and loads it; Build then creates the camera, walker, button and controller and
 * loads the texture and font. The behaviours change their own state in their updates, and
 * DemoOverlayBackend calls Paint before each present to turn that state into draw commands. World
 * positions and the pointer have y pointing up while the draw list has it pointing down, so Paint
 * flips y with h minus the value.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Shell;

/// <summary>
/// A small scene that proves the platform end to end until the game's own scenes take over: a camera, a
/// creature walking the board's middle row, a button that reacts and clicks, text, and the keys.
/// Its pictures are put into the draw list here, at draw time, by <see cref="Paint"/>.
/// </summary>
internal sealed class DemoScene
{
    public const string SceneName = "DemoScene";

    public const int Columns = 16;
    public const int Rows = 9;

    /// <summary>Beyond printable ASCII (which every font load includes) the demo draws no characters.</summary>
    private const string FontCharacters = "";

    private readonly GameHost host;
    private readonly string artDir;
    /// <summary>
    /// These stay null until Build has run, and Paint checks them before drawing.
    /// </summary>
    private Camera? camera;
    private DemoWalker? walker;
    private DemoButton? button;
    private DemoController? controller;
    private Texture? walkerTexture;
    private Font? font;

    private DemoScene(GameHost host, string artDir)
    {
        this.host = host;
        this.artDir = artDir;
    }

    public DemoWalker? walkerBehaviour => walker;

    public DemoButton? buttonBehaviour => button;

    public DemoController? controllerBehaviour => controller;

    /// <summary>Adds the demo scene to the host's build list and enters it.</summary>
    public static DemoScene Enter(GameHost host)
    {
        // The art is written first because Build loads it from the folder that Ensure returns, and
        // the scene is added before it is loaded by name.
        var demo = new DemoScene(host, DemoArt.Ensure());
        host.sceneManager.AddScene(SceneName, demo.Build);
        host.sceneManager.LoadScene(SceneName);
        return demo;
    }

    private void Build(Bluehold.Engine.Scene.Scene scene)
    {
        int w = host.screen.width;
        int h = host.screen.height;

        var cameraObject = new GameObject("Main Camera");
        camera = cameraObject.AddComponent<Camera>();
        // One world unit is one hundred screen pixels.
        camera.orthographicSize = h / 200f;
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);

        var walkerObject = new GameObject("Walker");
        walker = walkerObject.AddComponent<DemoWalker>();
        // Half the view's width less 1.2 units: at 1920 pixels 9.6 - 1.2 = 8.4, so the sprite, 1.3
        // units wide, turns 0.55 units short of the edge.
        walker.halfRange = w / 200f - 1.2f;

        var buttonObject = new GameObject("Button");
        button = buttonObject.AddComponent<DemoButton>();
        // Centred across the screen and measured from the bottom, since DemoButton tests this box
        // against the pointer without flipping it.
        button.box = new Rect(w * 0.5f - 220f, 90f, 440f, 120f);
        button.clickSoundPath = Path.Combine(artDir, "click.wav");

        controller = new GameObject("DemoController").AddComponent<DemoController>();

        walkerTexture = host.backend.LoadTexture(Path.Combine(artDir, "walker.png"));
        font = LoadFont(host.options.resourceRoot);
    }

    private Font? LoadFont(string resourceRoot)
    {
        string dir = Path.Combine(resourceRoot, "Fonts");
        if (!Directory.Exists(dir))
        {
            return null;
        }
        string[] files = Directory.GetFiles(dir, "*.ttf");
        // GetFiles promises no order, so sorting makes the choice of the first font repeatable.
        // With no folder or no .ttf file the font is null, and text commands carry that null.
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length > 0 ? host.backend.LoadFont(files[0], 96, FontCharacters) : null;
    }

    /// <summary>Adds the scene's drawing to the frame's list (virtual pixels, origin upper left).</summary>
    public void Paint(DrawList list)
    {
        int w = host.screen.width;
        int h = host.screen.height;
        // The texture is not tested here: without it only the walker and its shadow are left out.
        if (camera is null || walker is null || button is null || controller is null)
        {
            return;
        }

        // Commands are added from back to front, beginning with a backdrop over the full screen.
        AddRect(list, w * 0.5f, h * 0.5f, w, h, new Color(0.16f, 0.38f, 0.22f));
        float cw = (float)w / Columns;
        float ch = (float)h / Rows;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                // Integer division picks row 4 of 0 to 8, the middle one.
                bool path = r == Rows / 2;
                Color cell = path
                    ? ((c + r) % 2 == 0 ? new Color(0.86f, 0.74f, 0.50f) : new Color(0.82f, 0.69f, 0.45f))
                    : ((c + r) % 2 == 0 ? new Color(0.36f, 0.66f, 0.32f) : new Color(0.32f, 0.61f, 0.29f));
                // Cells are 4 pixels smaller than their pitch, so the backdrop shows between them
                // as grid lines; at 1920 wide the pitch is 120 and a cell is 116.
                AddRect(list, (c + 0.5f) * cw, (r + 0.5f) * ch, cw - 4f, ch - 4f, cell);
            }
        }

        // The walker, through the camera: world (y up) to screen (origin lower left) to the draw list's y down.
        if (walkerTexture is not null)
        {
            Vector3 s = camera.WorldToScreenPoint(walker.transform.position);
            // The sprite is 1.3 world units square; at 0.01 units per pixel that is 130 pixels.
            float px = 1.3f / camera.unitsPerPixel;
            // Adding to y moves down in the draw list, which puts the shadow near the sprite's
            // feet.
            AddRect(list, s.x, h - s.y + px * 0.45f, px * 0.7f, px * 0.12f, new Color(0f, 0f, 0f, 0.25f));
            ref DrawCommand sprite = ref list.Add();
            sprite.kind = DrawKind.Sprite;
            sprite.texture = walkerTexture;
            sprite.source = new Rect(0, 0, walkerTexture.width, walkerTexture.height);
            sprite.center = new Vector2(s.x, h - s.y);
            // Facing left is the same picture mirrored.
            sprite.size = new Vector2(px * walker.facing, px);
            sprite.rotation = walker.tilt;
            sprite.color = Color.white;
        }

        AddText(list, "Bluehold", new Vector2(w * 0.5f, 110f), new Vector2(w, 140f), 120f, TextAlign.MiddleCenter,
            Color.white, 5f);
        AddText(list, "platform demonstration", new Vector2(w * 0.5f, 205f), new Vector2(w, 60f), 44f,
            TextAlign.MiddleCenter, new Color(1f, 0.95f, 0.7f), 3f);

        Rect b = button.box;
        Color face = button.hovered ? new Color(0.35f, 0.62f, 1f) : new Color(0.20f, 0.45f, 0.90f);
        // The flash covers the hover colour: fully orange at the press, an even mix halfway
        // through, and gone when flashAmount reaches 0.
        face = Color.Lerp(face, new Color(1f, 0.62f, 0.15f), button.flashAmount);
        float by = h - b.center.y;
        // Shadow, border and face are stacked in this order; the border shows as 4 pixels on each
        // side of the face.
        AddRect(list, b.center.x + 6f, by + 8f, b.width, b.height, new Color(0f, 0f, 0f, 0.35f));
        AddRect(list, b.center.x, by, b.width + 8f, b.height + 8f, new Color(0.08f, 0.1f, 0.18f));
        AddRect(list, b.center.x, by, b.width, b.height, face);
        AddText(list, button.label, new Vector2(b.center.x, by), new Vector2(b.width, b.height), 56f, TextAlign.MiddleCenter,
            Color.white, 3f);
        // The position is the text box's centre, so half its width of 600 is added to start it 30
        // pixels right of the button.
        AddText(list, button.counterText, new Vector2(b.xMax + 30f + 300f, by), new Vector2(600f, b.height), 44f,
            TextAlign.MiddleLeft, Color.white, 3f);

        // Half the box is added to a 40 pixel margin, which sets its left edge at 40 and its
        // bottom edge at h - 40.
        AddText(list, "Space  pause\n1 2 3  speed\nF3  counters\nF11  fullscreen", new Vector2(40f + 250f, h - 40f - 110f),
            new Vector2(500f, 220f), 36f, TextAlign.LowerLeft, Color.white, 2f);

        if (controller.showStats)
        {
            AddRect(list, w - 200f, 110f, 340f, 180f, new Color(0f, 0f, 0f, 0.55f));
            AddText(list, controller.statsText, new Vector2(w - 200f, 110f), new Vector2(300f, 160f), 30f, TextAlign.UpperRight,
                Color.white, 0f);
        }

        // The crosshair is added last so that it lies over everything else painted here.
        InputState input = host.input;
        if (input.pointerInside)
        {
            float px = input.pointerPosition.x;
            float py = h - input.pointerPosition.y;
            AddRect(list, px, py, 36f, 4f, Color.white);
            AddRect(list, px, py, 4f, 36f, Color.white);
        }
    }

    private static void AddRect(DrawList list, float cx, float cy, float width, float height, Color color)
    {
        ref DrawCommand c = ref list.Add();
        c.kind = DrawKind.Rect;
        c.center = new Vector2(cx, cy);
        c.size = new Vector2(width, height);
        c.color = color;
    }

    private void AddText(DrawList list, string text, Vector2 center, Vector2 box, float size, TextAlign align, Color color,
        float outline)
    {
        // Add returns a reference, so the fields are written straight into the list's own entry.
        ref DrawCommand c = ref list.Add();
        c.kind = DrawKind.Text;
        c.text = text;
        c.font = font;
        c.fontSize = size;
        c.center = center;
        c.size = box;
        c.align = align;
        c.color = color;
        c.outline = outline;
        c.outlineColor = new Color(0.08f, 0.1f, 0.18f);
    }
}
