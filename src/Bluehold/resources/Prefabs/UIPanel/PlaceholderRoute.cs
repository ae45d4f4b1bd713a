namespace Bluehold.resources.Prefabs.UIPanel;

/// <summary>Where a placeholder panel leads, until the real panels of the menus and the battle replace it.</summary>
public enum PlaceholderRoute
{
    None,
    StartLoad,
    Main,
    ChapterOption,
    LevelOption,
    GamePlay,
}
