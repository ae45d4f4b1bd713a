namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>Where a placeholder panel leads, until the battle's real panel replaces it.</summary>
public enum PlaceholderRoute
{
    None,
    GamePlay,
}
