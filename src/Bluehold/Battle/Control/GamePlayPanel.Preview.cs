using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Battle.Control;

// The next round at a glance, under the round counter: each kind it brings with its picture and count, in the
// order the kinds first come, and how many rounds are left after the current one. Made anew only when the
// round changes.
public sealed partial class GamePlayPanel
{
    public const string LastRoundText = "Last round";
    private const string RoundsLeftPrefix = "Rounds left: ";

    private readonly GameObject[] previewSlots = new GameObject[GamePlayPanelTemplate.PreviewSlots];
    private readonly Image[] previewIcons = new Image[GamePlayPanelTemplate.PreviewSlots];
    private readonly Text[] previewCounts = new Text[GamePlayPanelTemplate.PreviewSlots];
    private readonly int[] previewKinds = new int[GamePlayPanelTemplate.PreviewSlots];
    private readonly int[] previewKindCounts = new int[GamePlayPanelTemplate.PreviewSlots];
    private int previewShown;
    private Text previewLeft = null!;
    private GameObject previewLabel = null!;
    private int previewRound = int.MinValue;

    private void AwakePreview()
    {
        for (int i = 0; i < previewSlots.Length; i++)
        {
            Transform slot = transform.Find("UpPanel/Preview/Kind" + i)!;
            previewSlots[i] = slot.gameObject;
            previewIcons[i] = slot.Find("Icon")!.GetComponent<Image>()!;
            previewCounts[i] = slot.Find("Count")!.GetComponent<Text>()!;
        }
        previewLeft = Widget<Text>("UpPanel/Preview/Left");
        previewLabel = transform.Find("UpPanel/Preview/Label")!.gameObject;
    }

    private void InitPreview() => previewRound = int.MinValue;

    private void UpdatePreview()
    {
        int round = monoGameController.roundController.GetCurrentRoundNum();
        if (round == previewRound)
        {
            return;
        }
        previewRound = round;
        List<RoundInfo> rounds = monoGameController.monoMapMaker.list_roundInfo_monsterID;
        int left = rounds.Count - 1 - round;
        previewShown = 0;
        if (left > 0)
        {
            CountKinds(rounds[round + 1].monsterIDList);
            previewLeft.SetCount(RoundsLeftPrefix, left);
        }
        else
        {
            previewLeft.text = LastRoundText;
        }
        previewLabel.SetActive(left > 0);
        int chapter = monoGameController.monoMapMaker.chapterID;
        for (int i = 0; i < previewSlots.Length; i++)
        {
            bool shown = i < previewShown;
            previewSlots[i].SetActive(shown);
            if (shown)
            {
                previewIcons[i].sprite = GameManager.Instance!.GetSprite(CombatNames.MonsterPicture(chapter, previewKinds[i]));
                previewCounts[i].SetCount("x", previewKindCounts[i]);
            }
        }
    }

    // Kinds in the order they first come; a round of more kinds than slots shows the first ones.
    private void CountKinds(int[] ids)
    {
        foreach (int id in ids)
        {
            int at = Array.IndexOf(previewKinds, id, 0, previewShown);
            if (at >= 0)
            {
                previewKindCounts[at]++;
            }
            else if (previewShown < previewKinds.Length)
            {
                previewKinds[previewShown] = id;
                previewKindCounts[previewShown] = 1;
                previewShown++;
            }
        }
    }

    /// <summary>The preview as the player reads it: each shown kind with its count, and the line of rounds left.</summary>
    public (int kind, int count)[] previewKindsShown
    {
        get
        {
            var shown = new (int, int)[previewShown];
            for (int i = 0; i < previewShown; i++)
            {
                shown[i] = (previewKinds[i], previewKindCounts[i]);
            }
            return shown;
        }
    }

    public string previewLeftText => previewLeft.text;

    public Sprite? PreviewIcon(int slot) => previewIcons[slot].sprite;
}
