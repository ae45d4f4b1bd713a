using Bluehold.Engine.Scene;

namespace Bluehold.Core;

/// <summary>A pool of scene objects by template name.</summary>
public interface IBaseGameObjectFactory
{
    GameObject? GetGameObject(string gameObjectName);

    void ReturnGameObject(string gameObjectName, GameObject gameObject);
}
