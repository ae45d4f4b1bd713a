using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Scene;

/// <summary>
/// Base of everything that lives in the scene graph: scene objects and their components.
/// Destruction is queued and applied at the end of the frame; until then the object still exists.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public virtual string name { get; set; } = "";

    /// <summary>"The object still exists": not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Queues the object for destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyQueued)
        {
            return;
        }
        obj.destroyQueued = true;
        GameHost.Current.QueueDestroy(obj);
    }

    /// <summary>Marks a root scene object so that it survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        GameHost.Current.sceneManager.MoveToDontDestroyOnLoad(go);
    }

    /// <summary>Instantiates a template: an active copy at the top level of the current scene, named after it plus "(Clone)".</summary>
    public static GameObject Instantiate(ObjectTemplate template) => template.Instantiate();

    internal abstract void DestroyNow();
}
