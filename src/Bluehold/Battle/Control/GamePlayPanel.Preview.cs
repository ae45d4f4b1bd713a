using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Battle.Control;

// The next round at a glance: each kind it brings with its picture and count, in the order the kinds first
// come, and how many rounds are left after the current one. Made anew only when the round changes. Its place
// is chosen once a battle is laid out: the first of a few spots along the bar and the bottom edge that keeps
// clear of the road's start (the flag and the cells the monsters come out on), the defended character, the
// bar and the gift.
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
    private RectTransform previewRoot = null!;
    private RectTransform previewBack = null!;
    private bool previewPlaced;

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
        previewRoot = (RectTransform)transform.Find("UpPanel/Preview")!;
        previewBack = (RectTransform)previewRoot.Find("Back")!;
    }

    private void InitPreview()
    {
        previewRound = int.MinValue;
        previewPlaced = false;
    }

    private void UpdatePreview()
    {
        if (!previewPlaced)
        {
            previewPlaced = true;
            PlacePreview();
        }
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
        // The backing fits what is shown: the kinds, or the line of rounds left when there are none.
        float width = previewShown > 0
            ? GamePlayPanelTemplate.PreviewSlotsLeft + previewShown * GamePlayPanelTemplate.PreviewSlotWidth + GamePlayPanelTemplate.PreviewMargin
            : PreviewEmptyWidth;
        previewBack.sizeDelta = new Vector2(width, GamePlayPanelTemplate.PreviewHeight);
        previewBack.anchoredPosition = new Vector2(width * 0.5f, -GamePlayPanelTemplate.PreviewHeight * 0.5f);
    }

    // Wide enough for "Rounds left: 99".
    private const float PreviewEmptyWidth = 300f;

    // Spots for the preview's upper left corner, in canvas units from the screen's upper left; a negative x
    // counts the preview's right edge from the screen's right. Under the round counter first, where it belongs
    // with the round, then along the bar, then along the bottom edge.
    private static readonly Vector2[] previewSpots =
    [
        new(400f, 122f), new(20f, 122f), new(880f, 122f), new(-210f, 122f),
        new(20f, -16f), new(-20f, -16f), new(640f, -16f),
    ];

    private void PlacePreview()
    {
        Camera? cam = Camera.main;
        List<Vector3> path = monoGameController.monoMapMaker.monsterPathPosition;
        if (cam is null || !IsAlive(cam) || path.Count == 0)
        {
            return;
        }
        float cell = monoGameController.monoMapMaker.gridWidth, cellHeight = monoGameController.monoMapMaker.gridHeight;
        Span<Rect> keepClear =
        [
            ScreenRect(cam, (RectTransform)transform.Find("UpPanel")!),
            ScreenRect(cam, (RectTransform)rewardsGift.transform),
            monoGameController.startPoint?.transform is RectTransform flag ? ScreenRect(cam, flag) : default,
            // The start and the cells around it, where the monsters come out; the defended character with its label.
            WorldRect(cam, path[0], 1.5f * cell, 1.5f * cellHeight, 1.5f * cellHeight),
            WorldRect(cam, path[^1], 0.5f * cell, 0.5f * cellHeight, 1.5f * cellHeight),
        ];
        float scale = Screen.height / Canvas.referenceHeight;
        float canvasWidth = Screen.width / scale;
        float w = GamePlayPanelTemplate.PreviewWidth, h = GamePlayPanelTemplate.PreviewHeight;
        Vector2 best = previewSpots[0];
        float bestCover = float.MaxValue;
        foreach (Vector2 spot in previewSpots)
        {
            float left = spot.x >= 0f ? spot.x : canvasWidth + spot.x - w;
            float top = spot.y >= 0f ? spot.y : Canvas.referenceHeight + spot.y - h;
            if (left < 0f || left + w > canvasWidth)
            {
                continue;
            }
            // In screen pixels from the lower left, as the rectangles to keep clear.
            var rect = new Rect(left * scale, Screen.height - (top + h) * scale, w * scale, h * scale);
            float cover = 0f;
            foreach (Rect r in keepClear)
            {
                cover += Shared(rect, r);
            }
            if (cover < bestCover)
            {
                bestCover = cover;
                best = new Vector2(left, top);
            }
            if (cover <= 0f)
            {
                break;
            }
        }
        previewRoot.anchoredPosition = new Vector2(best.x + w * 0.5f, -best.y - h * 0.5f);
    }

    private static float Shared(Rect a, Rect b)
    {
        float dx = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        float dy = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return dx > 0f && dy > 0f ? dx * dy : 0f;
    }

    private static Rect ScreenRect(Camera cam, RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        Vector3 a = cam.WorldToScreenPoint(corners[0]), b = cam.WorldToScreenPoint(corners[2]);
        return Rect.MinMax(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    private static Rect WorldRect(Camera cam, Vector3 at, float side, float below, float above)
    {
        Vector3 a = cam.WorldToScreenPoint(new Vector3(at.x - side, at.y - below, at.z));
        Vector3 b = cam.WorldToScreenPoint(new Vector3(at.x + side, at.y + above, at.z));
        return Rect.MinMax(a.x, a.y, b.x, b.y);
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
