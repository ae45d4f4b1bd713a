namespace Bluehold.Core;

/// <summary>Selects one of the three object pools.</summary>
public enum FactoryType
{
    GameFactory = 0,
    UIPanelFactory = 1,
    UIFactory = 2,
}
