using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>The current host's scene loading, in the few words the scene states need.</summary>
internal static class SceneManagerAccess
{
    public static AsyncOperation LoadSceneAsync(string sceneName) => GameHost.Current.sceneManager.LoadSceneAsync(sceneName);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => GameHost.Current.sceneManager.LoadSceneAsync(buildIndex);

    public static int activeBuildIndex => GameHost.Current.sceneManager.GetActiveScene().buildIndex;

    public static string activeName => GameHost.Current.sceneManager.GetActiveScene().name;
}
