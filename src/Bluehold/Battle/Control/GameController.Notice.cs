using Bluehold.Data;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>The notice with the way back (a level that cannot be played), and the battle scene's background picture.</summary>
public sealed partial class GameController
{
    private GameObject? notice;

    /// <summary>The open notice, or null.</summary>
    public BattleNotice? openNotice => notice is not null && IsAlive(notice) && notice.activeSelf ? notice.GetComponent<BattleNotice>() : null;

    /// <summary>A level file that cannot be played: say which and why, and offer the way back.</summary>
    public void ShowLevelFileProblem(string fileName, List<string> problems) =>
        ShowNotice("This level cannot be played.\n" + LevelFile.Describe(fileName, problems));

    private void ShowBattleNotice(bool won) => ShowNotice(won ? "Victory!" : "Defeat");

    private void ShowNotice(string text)
    {
        notice ??= OpenUI(BattleNotice.TemplateName);
        notice?.GetComponent<BattleNotice>()?.Show(text);
    }

    public void CloseNotice(GameObject noticeObject)
    {
        if (notice == noticeObject)
        {
            notice = null;
        }
        CloseUI(BattleNotice.TemplateName, noticeObject);
    }

    /// <summary>
    /// The battle scene's "BG" under its canvas: the whole screen, behind the world (the canvas itself draws
    /// above it), and never in the way of a tap on the map.
    /// </summary>
    public static Image AddBackground(Transform canvas)
    {
        var bgObject = new GameObject("BG", rectTransform: true);
        bgObject.transform.SetParent(canvas, worldPositionStays: false);
        bgObject.rectTransform!.Stretch();
        bgObject.transform.SetAsFirstSibling();
        Canvas behind = bgObject.AddComponent<Canvas>();
        behind.overrideSorting = true;
        behind.sortingLayerName = SortingLayers.Default;
        behind.sortingOrder = -100;
        // The ground stays put under the battle: the window may paint it once with the road and the scenery.
        behind.isStatic = true;
        Image image = bgObject.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }
}
