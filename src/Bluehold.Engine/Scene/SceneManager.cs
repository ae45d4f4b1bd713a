using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Scene;

/// <summary>
/// Scenes by name and build index, built in code. One scene is loaded at a time besides the scene of objects
/// marked to survive loads. Loads run in the background over a few frames and activate in the host's
/// scene-load step, where the old scene's objects are destroyed and the new scene is built.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a load spends preparing before it can activate: a load is never instantaneous.</summary>
    public const int PrepareFrames = 3;

    private readonly GameHost host;
    private readonly List<SceneEntry> buildList = new();
    private readonly List<AsyncOperation> loading = new();
    private readonly List<AsyncOperation> completing = new();
    private Scene activeScene;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        dontDestroyOnLoadScene = new Scene("DontDestroyOnLoad", -1);
        activeScene = new Scene("Untitled", -1);
    }

    internal Scene dontDestroyOnLoadScene { get; }

    /// <summary>Adds a scene to the build list; its build index is its position in the list.</summary>
    public int AddScene(string name, Action<Scene> build)
    {
        buildList.Add(new SceneEntry(name, buildList.Count, build));
        return buildList.Count - 1;
    }

    public Scene GetActiveScene() => activeScene;

    /// <summary>Loads a scene at once (used to enter the first scene).</summary>
    public void LoadScene(int buildIndex) => Activate(Entry(buildIndex));

    public void LoadScene(string sceneName) => Activate(Entry(sceneName));

    public AsyncOperation LoadSceneAsync(string sceneName) => Begin(Entry(sceneName));

    public AsyncOperation LoadSceneAsync(int buildIndex) => Begin(Entry(buildIndex));

    /// <summary>True while a background load has not yet activated.</summary>
    public bool isLoading => loading.Count > 0;

    private AsyncOperation Begin(SceneEntry entry)
    {
        var op = new AsyncOperation(entry);
        loading.Add(op);
        return op;
    }

    private SceneEntry Entry(string sceneName)
    {
        foreach (SceneEntry e in buildList)
        {
            if (e.name == sceneName)
            {
                return e;
            }
        }
        throw new ArgumentException($"scene '{sceneName}' is not in the build list", nameof(sceneName));
    }

    private SceneEntry Entry(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene at this build index");
        }
        return buildList[buildIndex];
    }

    /// <summary>Host step 6: advance loads, activate released ones, raise completion events.</summary>
    internal void Step()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            AsyncOperation op = loading[i];
            op.framesPrepared++;
            op.progress = Math.Min(0.9f, 0.9f * op.framesPrepared / PrepareFrames);
            if (op.framesPrepared >= PrepareFrames && op.allowSceneActivation)
            {
                loading.RemoveAt(i);
                i--;
                Activate(op.target);
                op.progress = 1f;
                op.isDone = true;
                completing.Add(op);
            }
        }
        if (completing.Count == 0)
        {
            return;
        }
        // Events may start new loads; copy out first.
        AsyncOperation[] done = completing.ToArray();
        completing.Clear();
        foreach (AsyncOperation op in done)
        {
            op.RaiseCompleted();
        }
    }

    private void Activate(SceneEntry entry)
    {
        Scene old = activeScene;
        // The old scene's objects go with it, at once; pooled objects kept under a surviving object stay.
        old.isLoaded = false;
        GameObject[] roots = old.roots.ToArray();
        foreach (GameObject go in roots)
        {
            go.DestroyNow();
        }
        old.roots.Clear();
        var scene = new Scene(entry.name, entry.buildIndex);
        activeScene = scene;
        Log.Debug($"scene loaded: {entry.name} ({entry.buildIndex})");
        entry.build(scene);
    }

    internal void AttachToActiveScene(GameObject go)
    {
        activeScene.AddRoot(go);
        go.SetSceneRecursive(activeScene);
        go.RefreshActive();
    }

    internal void MoveToDontDestroyOnLoad(GameObject go)
    {
        if (go.transform.parent is not null)
        {
            throw new InvalidOperationException("only a top-level object can survive scene loads");
        }
        go.sceneRef?.RemoveRoot(go);
        dontDestroyOnLoadScene.AddRoot(go);
        go.SetSceneRecursive(dontDestroyOnLoadScene);
    }

    internal GameObject? FindActiveByName(string name)
    {
        GameObject? hit = FindIn(activeScene.roots, name);
        return hit ?? FindIn(dontDestroyOnLoadScene.roots, name);
    }

    private static GameObject? FindIn(List<GameObject> roots, string name)
    {
        foreach (GameObject root in roots)
        {
            GameObject? hit = FindActive(root, name);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeInHierarchy)
        {
            return null;
        }
        if (go.name == name)
        {
            return go;
        }
        foreach (Transform child in go.transform.children)
        {
            GameObject? hit = FindActive(child.gameObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Visits every object of the loaded scenes (for statistics and tests).</summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        foreach (GameObject r in activeScene.roots.ToArray())
        {
            Visit(r, visit);
        }
        foreach (GameObject r in dontDestroyOnLoadScene.roots.ToArray())
        {
            Visit(r, visit);
        }
    }

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        foreach (Transform c in go.transform.children.ToArray())
        {
            Visit(c.gameObject, visit);
        }
    }

    internal sealed record SceneEntry(string name, int buildIndex, Action<Scene> build);
}
