using Bluehold.Engine.Scene;

namespace Bluehold.battle.control;

/// <summary>Builds one kind of battle unit: take it from the pool, find its component, hand it its settings.</summary>
public abstract class BaseBuilder<T>
    where T : class
{
    protected GameController monoGameController;

    protected BaseBuilder()
    {
        monoGameController = GameController.Instance!;
    }

    public abstract GameObject? GetGameObject();

    public abstract T? GetGameObjectClass(GameObject gameObject);

    public abstract void GetData(T productClass);
}
