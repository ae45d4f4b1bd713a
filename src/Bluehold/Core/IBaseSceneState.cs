using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>A scene of the game: which panels to open on entering, which scene to load on leaving.</summary>
public interface IBaseSceneState
{
    void EnterScene();

    AsyncOperation? ExitScene();
}
