using Bluehold.Engine.Runtime;
using Bluehold.resources.Prefabs;

namespace Bluehold.core;

/// <summary>How the game starts on a host, the same for the window and for tests.</summary>
public static class GameSetup
{
    /// <summary>Registers the sorting layers, every object template and the four scenes.</summary>
    public static void Register(GameHost host)
    {
        host.MakeCurrent();
        Engine.Rendering.SortingLayers.Define(GameScenes.SortingLayerNames);
        Templates.RegisterAll(host.resources);
        GameScenes.Register(host.sceneManager);
    }

    /// <summary>Registers everything and loads the start-up scene; the game manager wakes up inside this call.</summary>
    public static void Start(GameHost host)
    {
        Register(host);
        host.sceneManager.LoadScene(0);
    }
}
