/*
 * Keeps in one place the names that scene states and UIManager pass as pool, dictionary and scene
 * keys, so a changed value must still match the object or scene it finds.
 */
namespace Bluehold.Core;

/// <summary>Names of panels, scenes and core objects; each constant equals its own name.</summary>
public static class StringManager
{
    public const string StartLoadPanel = "StartLoadPanel";
    public const string GameLoadPanel = "GameLoadPanel";
    public const string MainPanel = "MainPanel";
    public const string SetPanel = "SetPanel";
    public const string HelpPanel = "HelpPanel";
    public const string ChapterOptionPanel = "ChapterOptionPanel";
    public const string LevelOptionPanel = "LevelOptionPanel";
    public const string MyLevelsPanel = "MyLevelsPanel";
    public const string GamePlayPanel = "GamePlayPanel";
    /// <summary>
    /// The child MaskLoadingUI finds under its own transform, whereas Mask_GameObject is taken from
    /// the game pool and returned under the same name.
    /// </summary>
    public const string Mask_UI = "Mask_UI";
    public const string Mask_GameObject = "Mask_GameObject";
    public const string Canvas = "Canvas";
    public const string GameObjectCollection = "GameObjectCollection";
    public const string GameManager = "GameManager";
    public const string MapMaker = "MapMaker";
    public const string MainScene = "MainScene";
    public const string OptionScene = "OptionScene";
    public const string GamePlayScene = "GamePlayScene";
}
