/*
 * Draws a level draft into a fixed set of row and curve widgets, and turns taps on the rows into
 * callbacks. The owner calls Render with the draft and the current choice; it wires the buttons
 * the first time, moves firstRow, fills the rows and then redraws the curve. A tap runs IconUnder
 * to decide between monsterTapped and roundTapped, and adds firstRow to the row's number to name
 * the round. The view changes neither the draft nor the choice, so a tap shows only after the next
 * Render.
 */
using System.Globalization;
using Bluehold.Battle.Units;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Editor.View;

/// <summary>
/// The rounds as rows of monster icons, the chosen round and monster marked, each round's total hit points at
/// its end, and over them the threat curve: the hit points of every round, so a wall or a dip stands out.
/// The rows scroll to keep the chosen round in sight.
/// </summary>
public sealed class EditorRoundsView : Behaviour
{
    /// <summary>
    /// Rows are reused, not added: a longer level is shown by moving firstRow under the same 11
    /// widgets.
    /// </summary>
    public const int VisibleRows = 11;
    public const int MaxIcons = 20;
    public const int MaxBars = 60;

    public static readonly Color RowPlain = new(0.22f, 0.17f, 0.3f, 1f);
    public static readonly Color RowChosen = new(0.35f, 0.3f, 0.55f, 1f);

    public EditorRoundRow[] rows = [];
    public Image[] curveBars = [];
    public Image[] curveDots = [];

    /// <summary>The curve's legs from each round's point to the next.</summary>
    public Image[] curveLines = [];
    public Text curveTitle = null!;
    public Text emptyText = null!;

    /// <summary>The round shown in the top row.</summary>
    public int firstRow { get; private set; }

    /// <summary>A row was tapped: the round.</summary>
    public Action<int>? roundTapped;

    /// <summary>A monster icon was tapped: the round and the monster's place in it.</summary>
    public Action<int, int>? monsterTapped;

    /// <summary>
    /// Render calls Wire each time; without this flag the listeners would pile up and one tap would
    /// be reported several times.
    /// </summary>
    private bool wired;

    /// <summary>Hit points of all the monsters of a round as they come out in that round.</summary>
    public static float RoundHitPoints(IReadOnlyList<int> monsters, int round)
    {
        float sum = 0f;
        foreach (int id in monsters)
        {
            // An id missing from the table adds nothing to the sum. The round counts from 0 here,
            // while the row's label shows it from 1.
            if (MonsterStatTable.TryGet(id, out MonsterStat stat))
            {
                sum += MonsterStatTable.HitPoints(stat.hitPoints, round);
            }
        }
        return sum;
    }

    public void Render(LevelDraft draft, int chosenRound, int chosenMonster)
    {
        Wire();
        int count = draft.roundCount;
        if (chosenRound < firstRow)
        {
            firstRow = Math.Max(0, chosenRound);
        }
        else if (chosenRound >= firstRow + VisibleRows)
        {
            // Scrolls down just far enough: round 15 chosen with firstRow 0 gives 15 - 11 + 1 = 5,
            // so rounds 5 to 15 show.
            firstRow = chosenRound - VisibleRows + 1;
        }
        // The draft may have fewer rounds than at the last call: with 12 left firstRow can be at
        // most 1, and with 11 or fewer it is 0.
        firstRow = Math.Clamp(firstRow, 0, Math.Max(0, count - VisibleRows));
        emptyText.gameObject.SetActive(count == 0);
        int chapter = Math.Clamp(draft.chapterID, 0, Data.LevelFile.ChapterCount - 1);
        for (int r = 0; r < rows.Length; r++)
        {
            int round = firstRow + r;
            EditorRoundRow row = rows[r];
            row.button.gameObject.SetActive(round < count);
            if (round >= count)
            {
                continue;
            }
            IReadOnlyList<int> monsters = draft.Round(round);
            row.background.color = round == chosenRound ? RowChosen : RowPlain;
            row.label.text = "Round " + (round + 1).ToString(CultureInfo.InvariantCulture);
            row.hitPoints.text = Whole(RoundHitPoints(monsters, round)) + " HP";
            for (int k = 0; k < row.icons.Length; k++)
            {
                Image icon = row.icons[k];
                icon.gameObject.SetActive(k < monsters.Count);
                if (k < monsters.Count)
                {
                    // Both parts of the path are clamped for the picture only: a monster id of 7
                    // is drawn as 4, while its hit points are still looked up under 7.
                    icon.sprite = Resources.Load<Sprite>("Pictures/Monster/" + chapter + "/" + Math.Clamp(monsters[k], 0, 4) + "_walk_0");
                }
            }
            // A monster past the twentieth can be chosen but has no icon, so the mark is hidden;
            // the same tests keep the index into icons in range.
            bool marked = round == chosenRound && chosenMonster >= 0 && chosenMonster < MaxIcons && chosenMonster < monsters.Count;
            row.mark.gameObject.SetActive(marked);
            if (marked)
            {
                row.mark.rectTransform.anchoredPosition = row.icons[chosenMonster].rectTransform.anchoredPosition;
            }
            row.more.text = monsters.Count > MaxIcons ? "+" + (monsters.Count - MaxIcons).ToString(CultureInfo.InvariantCulture) : "";
        }
        RenderCurve(draft);
    }

    private void RenderCurve(LevelDraft draft)
    {
        int count = Math.Min(draft.roundCount, MaxBars);
        // Starting at 1 keeps the division below defined when the rounds have no hit points at
        // all.
        float max = 1f;
        for (int r = 0; r < count; r++)
        {
            max = Math.Max(max, RoundHitPoints(draft.Round(r), r));
        }
        const float left = 12f, bottom = 8f, height = 86f, width = EditorRoundsTemplate.Width - 44f;
        // Up to 21 rounds stand 60 apart; from 22 on they share the width of 1300, so 50 rounds
        // stand 26 apart.
        float step = count > 0 ? Math.Min(60f, width / count) : 0f;
        for (int i = 0; i < MaxBars; i++)
        {
            bool shown = i < count;
            curveBars[i].gameObject.SetActive(shown);
            curveDots[i].gameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            // If the highest round has 400, one of 100 gets 100 / 400 * 86 = 21.5; an empty round
            // still gets a bar 2 high.
            float h = Math.Max(2f, RoundHitPoints(draft.Round(i), i) / max * height);
            float cx = left + (i + 0.5f) * step;
            // The bar is placed by its middle, so half its height is added to stand it on the
            // baseline; the dot takes the full height and sits on the bar's top.
            Place(curveBars[i], cx, bottom + h * 0.5f, Math.Max(3f, step * 0.5f), h);
            Place(curveDots[i], cx, bottom + h, 12f, 12f);
        }
        for (int i = 0; i < curveLines.Length; i++)
        {
            bool shown = i + 1 < count;
            curveLines[i].gameObject.SetActive(shown);
            if (shown)
            {
                // Legs are measured from the dots, so the loop above must have placed those first.
                Vector2 a = curveDots[i].rectTransform.anchoredPosition;
                Vector2 b = curveDots[i + 1].rectTransform.anchoredPosition;
                Vector2 d = b - a;
                Place(curveLines[i], (a.x + b.x) * 0.5f, (a.y + b.y) * 0.5f, MathF.Sqrt(d.x * d.x + d.y * d.y), 3f);
                // The leg lies centred between its dots and is turned about its middle: 60 across
                // and 60 up gives a length of about 84.9 and 45 degrees.
                curveLines[i].transform.localEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.y, d.x) * 180f / MathF.PI);
            }
        }
        curveTitle.text = "Threat: hit points of each round, the most " + Whole(max);
    }

    // The curve's pieces are placed from the curve's lower left.
    private static void Place(Image piece, float cx, float cy, float w, float h)
    {
        RectTransform rt = piece.rectTransform;
        // With both anchors on one point, sizeDelta is the piece's whole size, not an addition to
        // its parent's.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(cx, cy);
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }
        wired = true;
        for (int r = 0; r < rows.Length; r++)
        {
            // Each listener needs its own copy: the loop variable is shared, and by the time of a
            // tap it would equal rows.Length.
            int row = r;
            rows[r].button.onClick.AddListener(() =>
            {
                int slot = IconUnder(rows[row], GameHost.Current.input.pointerPosition);
                if (slot >= 0)
                {
                    // firstRow is read at the time of the tap, so the same button names the right
                    // round after scrolling.
                    monsterTapped?.Invoke(firstRow + row, slot);
                }
                else
                {
                    roundTapped?.Invoke(firstRow + row);
                }
            });
        }
    }

    /// <summary>The place of the shown icon under a point of the screen, or -1.</summary>
    public static int IconUnder(EditorRoundRow row, Vector2 screen)
    {
        Camera? cam = Camera.main;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int k = 0; k < row.icons.Length; k++)
        {
            Image icon = row.icons[k];
            // Hidden icons keep their place in the row, so a tap there must count as a tap on the
            // row.
            if (!icon.gameObject.activeSelf)
            {
                continue;
            }
            icon.rectTransform.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite ones, lower left and upper right; without a main camera
            // they are taken as screen points already.
            Vector3 a = cam is null ? corners[0] : cam.WorldToScreenPoint(corners[0]);
            Vector3 b = cam is null ? corners[2] : cam.WorldToScreenPoint(corners[2]);
            if (screen.x >= a.x && screen.x < b.x && screen.y >= a.y && screen.y < b.y)
            {
                return k;
            }
        }
        return -1;
    }

    /// <summary>
    /// Rounds, then groups the digits the same way in every locale: 12345.6 becomes "12,346".
    /// </summary>
    private static string Whole(float v) => ((int)MathF.Round(v)).ToString("N0", CultureInfo.InvariantCulture);
}
