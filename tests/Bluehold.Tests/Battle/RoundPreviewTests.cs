/*
 * Checks the preview of the coming round on the GamePlayPanel, both its content and its place on
 * the screen. The content test steps a CombatScene through its rounds and reads what the panel
 * shows. The layout tests turn interface elements and map cells into screen rectangles with
 * ScreenRect and CellRect, then look for overlaps. Those tests gather clashes in a list and assert
 * once at the end, so one failure names each clash found.
 */
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Tests.Desktop;

namespace Bluehold.Tests.Battle;

/// <summary>The next round's kinds and counts under the round counter, and the line of rounds left.</summary>
public sealed class RoundPreviewTests
{
    private static GamePlayPanel Hud(CombatScene scene) => (GamePlayPanel)scene.battle.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;

    [Fact]
    public void The_preview_counts_the_next_rounds_kinds_in_the_order_they_come_and_says_so_on_the_last_round()
    {
        // Four rounds, numbered from 0. While round 0 runs, three are left and the preview
        // describes round 1.
        using var scene = CombatScene.Start(rounds: [[0], [3, 1, 3, 3, 0, 1], [], [4]], chapter: 1, runRounds: true);
        GamePlayPanel hud = Hud(scene);
        scene.Step();
        // Kinds stand in order of first appearance, not by id or count: 3, 1, 3, 3, 0, 1 becomes
        // three of kind 3, two of kind 1 and one of kind 0.
        Assert.Equal([(3, 3), (1, 2), (0, 1)], hud.previewKindsShown);
        Assert.Equal("Rounds left: 3", hud.previewLeftText);
        Assert.Equal(scene.battle.gm.GetSprite("Monster/1/3_walk_0"), hud.PreviewIcon(0));
        // An empty round ahead shows no kinds but still counts as a round.
        scene.RunUntil(() => scene.controller.roundController.GetCurrentRoundNum() == 1, 30f);
        // One more step before reading, so the result does not depend on whether the panel or the
        // round number is updated first within a frame.
        scene.Step();
        Assert.Empty(hud.previewKindsShown);
        Assert.Equal("Rounds left: 2", hud.previewLeftText);
        // Round 3 is the last of the four, so there is nothing ahead to list and the fixed
        // last-round text replaces the count.
        scene.RunUntil(() => scene.controller.roundController.GetCurrentRoundNum() == 3, 90f);
        scene.Step();
        Assert.Empty(hud.previewKindsShown);
        Assert.Equal(GamePlayPanel.LastRoundText, hud.previewLeftText);
    }

    private static Rect ScreenRect(Transform t)
    {
        // GetWorldCorners fills the corners in turn around the rectangle, starting at the bottom
        // left, so 0 and 2 are opposite each other. Taking the minimum and maximum of both keeps
        // the result valid whichever way an axis runs on the screen. The transform must be a
        // RectTransform, or the cast throws.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        Vector2 a = BattleRun.ScreenOf(corners[0]), b = BattleRun.ScreenOf(corners[2]);
        return Rect.MinMax(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    }

    private static Rect CellRect(BattleRun run, GridIndex at)
    {
        // The cell's position is taken as its centre, and half a cell is added on each side.
        // Unlike ScreenRect this does not sort the two points, so it relies on ScreenOf keeping
        // left below right and low below high.
        Vector3 c = run.Cell(at.xIndex, at.yIndex).transform.position;
        Vector2 a = BattleRun.ScreenOf(new Vector3(c.x - run.map.gridWidth * 0.5f, c.y - run.map.gridHeight * 0.5f, 0f));
        Vector2 b = BattleRun.ScreenOf(new Vector3(c.x + run.map.gridWidth * 0.5f, c.y + run.map.gridHeight * 0.5f, 0f));
        return Rect.MinMax(a.x, a.y, b.x, b.y);
    }

    [Theory]
    [MemberData(nameof(TextOverlapTests.Sizes), MemberType = typeof(TextOverlapTests))]
    public void On_every_shipped_level_the_preview_keeps_clear_of_the_flag_the_road_start_the_character_and_the_bar(int width, int height)
    {
        string shipped = AppPaths.ForUser().streamingAssetsPath;
        var clashes = new List<string>();
        foreach ((int c, int l) in CampaignRuns.AllLevels)
        {
            using BattleRun run = BattleRun.Of(Path.Combine(shipped, LevelFile.FileName(c, l)), c, l, width, height);
            // One frame is played before anything is measured, so the panel is read after its
            // first update.
            run.host.Tick(BattleRun.Frame);
            var hud = (GamePlayPanel)run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel]!;
            // The room the preview keeps, as wide as five kinds.
            Rect preview = ScreenRect(hud.transform.Find("UpPanel/Preview")!);
            Assert.True(preview.xMin >= 0f && preview.yMin >= 0f && preview.xMax <= width && preview.yMax <= height, $"{c}-{l}: off the screen at {preview}");
            // These are the road's corners, not its cells: road[1] may lie many cells away. The
            // signs of the differences give a single step towards it, so from (0, 4) heading for
            // (6, 4) the next cell is (1, 4).
            List<GridIndex> road = run.map.list_gridIndex_monsterPath;
            // The cell the road starts on and the next one along it, where the monsters come out.
            GridIndex next = new()
            {
                xIndex = road[0].xIndex + Math.Sign(road[1].xIndex - road[0].xIndex),
                yIndex = road[0].yIndex + Math.Sign(road[1].yIndex - road[0].yIndex),
            };
            var keepClear = new List<(string what, Rect rect)>
            {
                ("the flag", ScreenRect(run.controller.startPoint!.transform)),
                ("the road's first cell", CellRect(run, road[0])),
                ("the road's second cell", CellRect(run, next)),
                ("the character's cell", CellRect(run, road[^1])),
                ("the gift", ScreenRect(hud.transform.Find("RewardsGift")!)),
            };
            // The preview is a child of the bar in the hierarchy yet has to lie outside the bar's
            // own rectangle. It is left out of the widgets below because it would overlap itself.
            Transform bar = hud.transform.Find("UpPanel")!;
            keepClear.Add(("the bar", ScreenRect(bar)));
            for (int i = 0; i < bar.childCount; i++)
            {
                Transform widget = bar.GetChild(i);
                if (widget.name != "Preview")
                {
                    keepClear.Add((widget.name, ScreenRect(widget)));
                }
            }
            foreach ((string what, Rect rect) in keepClear)
            {
                if (preview.Overlaps(rect))
                {
                    clashes.Add($"{c}-{l} covers {what}");
                }
            }
        }
        Assert.True(clashes.Count == 0, string.Join("; ", clashes));
    }

    [Fact]
    public void Each_kinds_picture_stands_clear_of_its_count_and_of_the_next_kind()
    {
        // Five kinds, the largest counts the levels have and more.
        using var scene = CombatScene.Start(rounds: [[0], [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 4, 4, 4, 4, 4, 4, 4]], chapter: 1, runRounds: true);
        GamePlayPanel hud = Hud(scene);
        scene.Step();
        // Twelve of kind 0 make a two-digit count, the widest text in this row.
        Assert.Equal([(0, 12), (1, 1), (2, 1), (3, 1), (4, 8)], hud.previewKindsShown);
        var parts = new List<(string what, Rect rect)>();
        for (int i = 0; i < 5; i++)
        {
            Transform slot = hud.transform.Find("UpPanel/Preview/Kind" + i)!;
            parts.Add(("picture " + i, ScreenRect(slot.Find("Icon")!)));
            // The count's letters, as wide as they are drawn, placed in their box by its alignment.
            Text count = slot.Find("Count")!.GetComponent<Text>()!;
            Rect box = ScreenRect(count.transform);
            // preferredWidth is in the text's local units, and the ratio of the box's screen width
            // to its local width turns it into pixels. A preferred width of 30 in a box 60 units
            // wide, drawn 90 pixels wide, gives 45.
            float ink = count.preferredWidth * box.width / ((RectTransform)count.transform).rect.width;
            Assert.True(ink <= box.width, $"count {i} '{count.text}' is wider than its box");
            // The alignment values run left, centre, right in rows of three, so the remainder by 3
            // is the horizontal part. With 45 pixels of ink in a box from 100 to 190, the text
            // starts at 100, 122.5 or 145.
            float x0 = ((int)count.alignment % 3) switch { 0 => box.xMin, 1 => box.center.x - ink * 0.5f, _ => box.xMax - ink };
            parts.Add(("count " + i + " '" + count.text + "'", new Rect(x0, box.yMin, ink, box.height)));
        }
        Rect back = ScreenRect(hud.transform.Find("UpPanel/Preview/Back")!);
        var clashes = new List<string>();
        for (int i = 0; i < parts.Count; i++)
        {
            // Only the horizontal extent counts here, since the pictures and counts are laid out
            // along one row.
            if (parts[i].rect.xMin < back.xMin || parts[i].rect.xMax > back.xMax)
            {
                clashes.Add(parts[i].what + " sticks out of the backing");
            }
            // Each pair is tested once, a picture against its own count included. Parts clash when
            // their gap is under 4 pixels: one ending at 40 clashes with one starting at 43, but
            // not with one starting at 44.
            for (int j = i + 1; j < parts.Count; j++)
            {
                // At least a few pixels apart.
                if (parts[i].rect.xMax + 4f > parts[j].rect.xMin && parts[j].rect.xMax + 4f > parts[i].rect.xMin)
                {
                    clashes.Add(parts[i].what + " touches " + parts[j].what);
                }
            }
        }
        Assert.True(clashes.Count == 0, string.Join("; ", clashes));
    }
}
