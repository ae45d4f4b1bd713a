using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Templates;

namespace Bluehold.Core;

/// <summary>How the game starts on a host, the same for the window and for tests.</summary>
public static class GameSetup
{
    /// <summary>The font every text of the game is drawn in, under the resource folder.</summary>
    public const string FontFile = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Loaded at about the largest size drawn on the 1080-pixel canvas, so big titles stay sharp.</summary>
    public const int FontPixelSize = 96;

    /// <summary>Registers the sorting layers, the font, every object template and the four scenes.</summary>
    public static void Register(GameHost host)
    {
        host.MakeCurrent();
        Engine.Rendering.SortingLayers.Define(GameScenes.SortingLayerNames);
        LoadFont(host);
        TemplateRegistry.RegisterAll(host.resources);
        GameScenes.Register(host.sceneManager);
    }

    /// <summary>Registers everything and loads the start-up scene; the game manager wakes up inside this call.</summary>
    public static void Start(GameHost host)
    {
        Register(host);
        host.sceneManager.LoadScene(0);
    }

    private static void LoadFont(GameHost host)
    {
        string path = Path.Combine(host.options.resourceRoot, FontFile);
        if (!File.Exists(path))
        {
            Log.Warning("字体文件不存在，使用默认字体：" + path);
            return;
        }
        // The game's texts are printable ASCII, which every font load includes.
        host.renderer.defaultFont = host.backend.LoadFont(path, FontPixelSize, "");
    }
}
