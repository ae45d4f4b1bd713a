namespace Bluehold.Core;

/// <summary>The pool of templates under "Prefabs/Game/".</summary>
public sealed class GameFactory : BaseGameObjectFactory
{
    public GameFactory()
    {
        path += "Game/";
    }
}
