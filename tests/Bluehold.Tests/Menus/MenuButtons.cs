/*
 * Holds child paths relative to a panel's root, for use with a panel name in Click, Tap or
 * OpenFromMainMenu; each must match the names in the panel's tree exactly.
 */
namespace Bluehold.Tests.Menus;

/// <summary>Where the front end's buttons sit under their panels.</summary>
public static class MenuButtons
{
    public const string Play = "RightUI/button_play";
    public const string Help = "LeftUI/button_help";
    public const string Setting = "LeftUI/button_setting";
    public const string ChapterHome = "button_return";
    public const string LevelBack = "button_return";
    public const string Go = "Panel/button_GO/button_GO";
    public const string Locked = "Panel/button_GO/button_Locked";
    public const string CardReturn = "TopPanel/button_return";
}
