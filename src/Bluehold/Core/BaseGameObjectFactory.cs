using Bluehold.Engine.Assets;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>
/// Stacks of inactive instances per template name. The pool only loads, instantiates, activates, deactivates
/// and keeps: parenting and placement are the callers' business.
/// </summary>
public class BaseGameObjectFactory : IBaseGameObjectFactory
{
    /// <summary>Loaded templates; a null entry remembers a failed load so it is tried only once.</summary>
    protected Dictionary<string, ObjectTemplate?> dic_Object;

    public Dictionary<string, Stack<GameObject>?> dic_ObjectPool;

    protected string path;

    public BaseGameObjectFactory()
    {
        path = "Prefabs/";
        dic_Object = new Dictionary<string, ObjectTemplate?>(StringComparer.Ordinal);
        dic_ObjectPool = new Dictionary<string, Stack<GameObject>?>(StringComparer.Ordinal);
    }

    public GameObject? GetGameObject(string gameObjectName)
    {
        GameObject? itemGo = null;
        if (dic_ObjectPool.TryGetValue(gameObjectName, out Stack<GameObject>? stack) && stack is not null && stack.Count > 0)
        {
            GameObject popped = stack.Pop();
            // An entry whose object went with an unloaded scene is dropped; one pop per request.
            if (EngineObject.IsAlive(popped))
            {
                popped.SetActive(true);
                itemGo = popped;
            }
        }
        itemGo ??= CreateGameObject(gameObjectName);
        if (itemGo is null)
        {
            Log.Warning("游戏物体实例化失败，物体名字为" + gameObjectName);
        }
        return itemGo;
    }

    public void ReturnGameObject(string gameObjectName, GameObject gameObject)
    {
        gameObject.SetActive(false);
        if (!dic_ObjectPool.TryGetValue(gameObjectName, out Stack<GameObject>? stack))
        {
            stack = new Stack<GameObject>();
            dic_ObjectPool.Add(gameObjectName, stack);
        }
        if (stack is null)
        {
            Log.Warning("物体归还至对象池时，对象池为空，字典中对应的键为" + gameObjectName);
            return;
        }
        stack.Push(gameObject);
    }

    private GameObject? CreateGameObject(string gameObjectName)
    {
        string itemLoadPath = path + gameObjectName;
        if (!dic_Object.TryGetValue(gameObjectName, out ObjectTemplate? itemGo))
        {
            itemGo = Resources.Load<ObjectTemplate>(itemLoadPath);
            dic_Object.Add(gameObjectName, itemGo);
        }
        if (itemGo is null)
        {
            Log.Warning("对象池为空时，游戏物体获取失败，失败路径为" + itemLoadPath);
            return null;
        }
        GameManager? gm = GameManager.Instance;
        return gm is not null ? gm.CreateGameObject(itemGo) : EngineObject.Instantiate(itemGo);
    }
}
