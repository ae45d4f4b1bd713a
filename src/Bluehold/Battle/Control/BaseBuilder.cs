using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>Takes a unit from the pool, finds its component and hands it the builder's settings.</summary>
public abstract class BaseBuilder<T> where T : class
{
    protected GameController monoGameController;

    protected BaseBuilder() => monoGameController = GameController.Instance!;

    public abstract GameObject? GetGameObject();

    public abstract T? GetGameObjectClass(GameObject gameObject);

    public abstract void GetData(T component);
}
