namespace Bluehold.Core;

/// <summary>The pool of templates under "Prefabs/UIPanel/".</summary>
public sealed class UIPanelFactory : BaseGameObjectFactory
{
    public UIPanelFactory()
    {
        path += "UIPanel/";
    }
}
