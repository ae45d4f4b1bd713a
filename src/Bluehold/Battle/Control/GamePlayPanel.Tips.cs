using Bluehold.Battle.Units;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates.Game;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Battle.Control;

// Tooltips under the pointer, or on the button the keyboard's focus is on: a build icon, the upgrade and sell buttons of a tower's menu, a monster. The
// texts are made once per battle and kept (a monster's for each kind and state); a monster's hit points are
// written in place into a count, so that a tip over a monster under fire makes no string frame after frame.
public sealed partial class GamePlayPanel
{
    /// <summary>Frames between two looks for a monster under a pointer that stands still.</summary>
    public const int TipLookEveryFrames = 6;

    private GameObject tipCanvas = null!;
    private RectTransform tipBox = null!;
    private RectTransform tipTextRect = null!;
    private Text tipText = null!;
    private Text tipCount = null!;
    private bool tipCountShown;
    private string? shownTip;
    private Vector2 tipPointer = new(float.NaN, float.NaN);
    private int tipLook;
    private Monster? tipMonster;
    private int tipMonsterHP = int.MinValue;
    private int tipMonsterMax = int.MinValue;
    private readonly string?[,,] monsterTips = new string?[Bluehold.Data.LevelFile.ChapterCount, MonsterStatTable.count, 8];
    private readonly string?[] buildTips = new string?[TowerStatTable.count];
    private readonly string?[,] upgradeTips = new string?[TowerStatTable.count, TowerStatTable.TopLevel + 1];

    private void AwakeTips()
    {
        tipCanvas = transform.Find("TipCanvas")!.gameObject;
        tipBox = (RectTransform)tipCanvas.transform.Find("Box")!;
        tipTextRect = (RectTransform)tipBox.Find("Text")!;
        tipText = tipTextRect.GetComponent<Text>()!;
        tipCount = tipBox.Find("Count")!.GetComponent<Text>()!;
    }

    private void InitTips()
    {
        Array.Clear(buildTips);
        Array.Clear(upgradeTips);
        tipMonster = null;
        tipMonsterHP = tipMonsterMax = int.MinValue;
        ShowTip(null, default, false);
    }

    /// <summary>Whether tooltips show at all (on unless turned off).</summary>
    public bool tipsOn { get; set; } = true;

    /// <summary>The tooltip shown now, or null; a monster's with its hit points after their label.</summary>
    public string? tipShown => !tipCanvas.activeSelf ? null
        : tipCountShown ? shownTip!.Replace(TowerFacts.HitPointsLabel, TowerFacts.HitPointsLabel + " " + tipCount.text, StringComparison.Ordinal)
        : shownTip;

    private void UpdateTips()
    {
        InputState input = GameHost.Current.input;
        string? tip = null;
        bool monster = false;
        Vector2 at = input.pointerPosition;
        if (tipsOn && !maskGamePlayCanvas.activeSelf && FocusedForTip(out GameObject focused, out Vector2 beside))
        {
            tip = WidgetTip(focused);
            at = beside;
        }
        else if (tipsOn && input.pointerInside && !maskGamePlayCanvas.activeSelf)
        {
            GameObject? widget = EventSystem.current.pointerData.pointerCurrentRaycast.gameObject;
            monster = widget is null;
            tip = monster ? MonsterTip(input.pointerPosition) : WidgetTip(widget!);
        }
        ShowTip(tip, at, monster && tip is not null);
    }

    private string? WidgetTip(GameObject widget)
    {
        for (Transform? t = widget.transform; t is not null; t = t.parent)
        {
            if (t.GetComponent<TowerIcon>() is { } icon)
            {
                int id = icon.towerIconID;
                return (uint)id < (uint)buildTips.Length
                    ? buildTips[id] ??= TowerFacts.Build(id, monoGameController.TowerBuildCost(id), RangeCellsAtScaleOne())
                    : null;
            }
            if (t.parent?.GetComponent<TowerUpgradeAndSell>() is { } menu)
            {
                return t.name switch
                {
                    "Upgrade" => UpgradeTip(menu),
                    "Sell" => menu.undoApplies ? menu.undoTip : menu.sellTip,
                    _ => null,
                };
            }
        }
        return null;
    }

    private string? UpgradeTip(TowerUpgradeAndSell menu)
    {
        int id = menu.currentTowerID, level = menu.currentTowerLevel;
        if ((uint)id >= (uint)upgradeTips.GetLength(0) || (uint)level >= (uint)upgradeTips.GetLength(1))
        {
            return null;
        }
        return upgradeTips[id, level] ??= TowerFacts.Upgrade(id, level, menu.nextLevelcostCoinNum, RangeCellsAtScaleOne());
    }

    // A tower's range at scale one, in cells of this battle's map.
    private float RangeCellsAtScaleOne()
    {
        float cell = monoGameController.monoMapMaker.gridWidth;
        return cell > 0f ? TowerTemplates.RangeRadiusAtScaleOne * MathF.Max(monoGameController.xRatio, monoGameController.yRatio) / cell : 0f;
    }

    private string? MonsterTip(Vector2 pointer)
    {
        // Looking through the colliders only when the pointer moves, and a few times a second under a still one.
        if (pointer != tipPointer || Time.frameCount - tipLook >= TipLookEveryFrames)
        {
            tipPointer = pointer;
            tipLook = Time.frameCount;
            Collider2D? hit = GameHost.Current.physics.PressTarget(pointer);
            tipMonster = hit?.GetComponent<Monster>();
        }
        if (tipMonster is not { alive: true } m || !IsAlive(m))
        {
            tipMonster = null;
            return null;
        }
        int hp = (int)MathF.Ceiling(MathF.Max(0f, m.hitPoints));
        int max = (int)MathF.Ceiling(m.maxHitPoints);
        if (hp != tipMonsterHP || max != tipMonsterMax || !tipCountShown)
        {
            tipMonsterHP = hp;
            tipMonsterMax = max;
            tipCount.SetCount(hp, " / ", max);
        }
        int chapter = monoGameController.monoMapMaker.chapterID;
        int state = (m.slowedDown ? 1 : 0) + (m.frozen ? 2 : 0) + (m.burning ? 4 : 0);
        if ((uint)chapter >= (uint)monsterTips.GetLength(0) || (uint)m.monsterID >= (uint)monsterTips.GetLength(1))
        {
            return null;
        }
        return monsterTips[chapter, m.monsterID, state] ??=
            TowerFacts.Monster(UnitNames.Monster(chapter, m.monsterID), m.slowedDown, m.frozen, m.burning);
    }

    private void ShowTip(string? tip, Vector2 pointer, bool withCount)
    {
        if (withCount != tipCountShown)
        {
            tipCountShown = withCount;
            tipCount.gameObject.SetActive(withCount);
        }
        if (tip is null)
        {
            if (tipCanvas.activeSelf)
            {
                tipCanvas.SetActive(false);
            }
            shownTip = null;
            return;
        }
        if (!ReferenceEquals(tip, shownTip))
        {
            shownTip = tip;
            tipText.text = tip;
            int lines = 1;
            foreach (char ch in tip)
            {
                lines += ch == '\n' ? 1 : 0;
            }
            float h = lines * GamePlayPanelTemplate.TipLineHeight;
            tipTextRect.sizeDelta = new Vector2(GamePlayPanelTemplate.TipWidth - 28f, h);
            tipBox.sizeDelta = new Vector2(GamePlayPanelTemplate.TipWidth, h + 24f);
        }
        if (!tipCanvas.activeSelf)
        {
            tipCanvas.SetActive(true);
        }
        // Beside the pointer, below and to the right, turned back where the screen ends; in canvas units.
        float scale = Screen.height / Canvas.referenceHeight;
        float width = Screen.width / scale;
        Vector2 p = new(pointer.x / scale, pointer.y / scale);
        Vector2 size = tipBox.sizeDelta;
        const float gap = 28f;
        float x = p.x + gap + size.x > width ? p.x - gap - size.x * 0.5f : p.x + gap + size.x * 0.5f;
        float y = p.y - gap - size.y < 0f ? p.y + gap + size.y * 0.5f : p.y - gap - size.y * 0.5f;
        tipBox.anchoredPosition = new Vector2(MathF.Max(size.x * 0.5f, x), MathF.Min(Canvas.referenceHeight - size.y * 0.5f, y));
    }
}
