namespace Bluehold.Core;

/// <summary>The pool of templates under "Prefabs/UI/".</summary>
public sealed class UIFactory : BaseGameObjectFactory
{
    public UIFactory()
    {
        path += "UI/";
    }
}
