namespace Bluehold.Core;

/// <summary>Owns the three pools and the three asset caches for the life of the process.</summary>
public sealed class FactoryManager
{
    public Dictionary<FactoryType, BaseGameObjectFactory> dic_Factory;
    public AnimatorFactory animatorFactory;
    public AudioClipFactory audioClipFactory;
    public SpriteFactory spriteFactory;

    public FactoryManager()
    {
        dic_Factory = new Dictionary<FactoryType, BaseGameObjectFactory>
        {
            { FactoryType.GameFactory, new GameFactory() },
            { FactoryType.UIPanelFactory, new UIPanelFactory() },
            { FactoryType.UIFactory, new UIFactory() },
        };
        animatorFactory = new AnimatorFactory();
        audioClipFactory = new AudioClipFactory();
        spriteFactory = new SpriteFactory();
    }
}
