using Bluehold.Engine.Scene;

namespace Bluehold.core;

/// <summary>The one component that lives for the whole process. (Being filled in.)</summary>
public sealed class GameManager : Behaviour
{
    [ThreadStatic]
    private static GameManager? _instance;

    public static GameManager? Instance => _instance;

    protected override void Awake()
    {
        _instance = this;
    }

    public GameObject CreateGameObject(ObjectTemplate go) => EngineObject.Instantiate(go);
}
