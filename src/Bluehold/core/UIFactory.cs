namespace Bluehold.core;

/// <summary>The pool of templates under "Prefabs/UI/".</summary>
public sealed class UIFactory : BaseGameObjectFactory
{
    public UIFactory()
    {
        path += "UI/";
    }
}
