using Bluehold.Data;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Editor.View;

/// <summary>
/// The level's 16 x 9 grid as the battle shows it: the chapter's ground, the road between its corners, the
/// scenery items at their footprints. Over it the editor's marks: blocked cells, the road's corners, what the
/// tool would do on the cell under the pointer, the selection and the cell a problem points at. Presses,
/// drags and releases on the grid are handed on by cell.
/// </summary>
public sealed class EditorGridView : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float CellSize = 84f;
    public const int Columns = LevelFile.DefaultColumns;
    public const int Rows = LevelFile.DefaultRows;

    /// <summary>The road's width as a share of a cell, about what the painted roads of the shipped levels show.</summary>
    public const float RoadWidth = 0.62f;

    public static readonly Color RoadFill = new(0.91f, 0.76f, 0.53f, 1f);
    public static readonly Color RoadEdge = new(0.16f, 0.12f, 0.23f, 1f);
    public static readonly Color BlockedTint = new(0.12f, 0.08f, 0.2f, 0.45f);
    public static readonly Color AllowedTint = new(0.45f, 1f, 0.45f, 0.45f);
    public static readonly Color RefusedTint = new(1f, 0.3f, 0.3f, 0.5f);
    public static readonly Color SelectionTint = new(0.35f, 0.75f, 1f, 0.3f);
    public static readonly Color SelectionEdge = new(0.55f, 0.9f, 1f, 1f);
    public static readonly Color PointerTint = new(1f, 0.85f, 0.2f, 0.75f);

    public Image ground = null!;
    public Image[] cellMarks = [];
    public Image[] blockedMarks = [];
    public Image[] itemPictures = [];
    public Transform roadLayer = null!;
    public Transform previewLayer = null!;
    public Image selection = null!;
    public Image problemMark = null!;
    public Image startMark = null!;
    public Image endMark = null!;

    private readonly List<Image> roadPieces = new();
    private readonly List<Image> previewPieces = new();
    private int chapterShown = -1;

    /// <summary>A press went down on a cell.</summary>
    public Action<int, int>? pressed;

    /// <summary>The pointer, held down, came onto another cell.</summary>
    public Action<int, int>? dragged;

    /// <summary>The press that began on the grid ended.</summary>
    public Action? released;

    private (int x, int y)? lastDragCell;

    /// <summary>The cell under the pointer, or null when the pointer is off the grid.</summary>
    public (int x, int y)? hoveredCell { get; private set; }

    protected override void Update()
    {
        hoveredCell = GameHost.Current.input.pointerInside ? CellAt(GameHost.Current.input.pointerPosition) : null;
    }

    /// <summary>The cell at a point of the screen (pixels from the lower left), or null off the grid.</summary>
    public (int x, int y)? CellAt(Vector2 screen)
    {
        (Vector2 min, Vector2 max) = ScreenRect();
        if (screen.x < min.x || screen.y < min.y || screen.x >= max.x || screen.y >= max.y)
        {
            return null;
        }
        int x = (int)((screen.x - min.x) / (max.x - min.x) * Columns);
        int y = (int)((screen.y - min.y) / (max.y - min.y) * Rows);
        return (Math.Clamp(x, 0, Columns - 1), Math.Clamp(y, 0, Rows - 1));
    }

    /// <summary>The middle of a cell on the screen, in pixels from the lower left (taps in tests and tours).</summary>
    public Vector2 ScreenOfCell(int x, int y)
    {
        (Vector2 min, Vector2 max) = ScreenRect();
        return new Vector2(min.x + (x + 0.5f) * (max.x - min.x) / Columns, min.y + (y + 0.5f) * (max.y - min.y) / Rows);
    }

    private (Vector2 min, Vector2 max) ScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        Camera? cam = Camera.main;
        Vector3 a = cam is null ? corners[0] : cam.WorldToScreenPoint(corners[0]);
        Vector3 b = cam is null ? corners[2] : cam.WorldToScreenPoint(corners[2]);
        return (new Vector2(a.x, a.y), new Vector2(b.x, b.y));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (CellAt(eventData.position) is { } c)
        {
            lastDragCell = c;
            pressed?.Invoke(c.x, c.y);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (CellAt(eventData.position) is { } c && c != lastDragCell)
        {
            lastDragCell = c;
            dragged?.Invoke(c.x, c.y);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        lastDragCell = null;
        released?.Invoke();
    }

    /// <summary>Draws the level: ground of its chapter, cells, road and items.</summary>
    public void Render(LevelInfoForJson level)
    {
        int chapter = Math.Clamp(level.chapterID, 0, LevelFile.ChapterCount - 1);
        if (chapter != chapterShown)
        {
            ground.sprite = Resources.Load<Sprite>("Pictures/" + Battle.Map.MapMaker.GroundPicture(chapter));
            chapterShown = chapter;
        }
        for (int x = 0; x < Columns; x++)
        {
            for (int y = 0; y < Rows; y++)
            {
                int k = x * Rows + y;
                GridState s = k < level.list_gridState.Count ? level.list_gridState[k] : default;
                bool road = s.isMonsterPath;
                cellMarks[k].gameObject.SetActive(s.canBuild);
                blockedMarks[k].gameObject.SetActive(!s.canBuild && !road);
                Image item = itemPictures[k];
                bool shown = s.canBuild && s.hasItem && ItemTable.IsKnown(s.itemID);
                item.gameObject.SetActive(shown);
                if (shown)
                {
                    PlaceItem(item, chapter, s.itemID, x, y);
                }
            }
        }
        RenderRoad(level.list_gridIndex_monsterPath);
    }

    private static void PlaceItem(Image item, int chapter, int itemID, int x, int y)
    {
        (int w, int h) = ItemFootprint.Size(itemID);
        item.sprite = Resources.Load<Sprite>("Pictures/Item/" + chapter + "/" + itemID);
        RectTransform rt = item.rectTransform;
        rt.sizeDelta = new Vector2(w * CellSize, h * CellSize);
        rt.anchoredPosition = new Vector2((x + w * 0.5f) * CellSize, (y + h * 0.5f) * CellSize);
    }

    // The road as the battle paints it: a band along each leg between two corners, dark edge under sand.
    private void RenderRoad(List<GridIndex> corners)
    {
        int used = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool edge = pass == 0;
            float width = CellSize * RoadWidth + (edge ? 8f : 0f);
            for (int i = 0; i < corners.Count; i++)
            {
                GridIndex a = corners[i];
                GridIndex b = i + 1 < corners.Count ? corners[i + 1] : a;
                if (a.xIndex != b.xIndex && a.yIndex != b.yIndex)
                {
                    // A slanted leg is a problem the panel names; the two ends still show.
                    b = a;
                }
                float x0 = (Math.Min(a.xIndex, b.xIndex) + 0.5f) * CellSize;
                float x1 = (Math.Max(a.xIndex, b.xIndex) + 0.5f) * CellSize;
                float y0 = (Math.Min(a.yIndex, b.yIndex) + 0.5f) * CellSize;
                float y1 = (Math.Max(a.yIndex, b.yIndex) + 0.5f) * CellSize;
                Image piece = Piece(roadPieces, roadLayer, used++);
                piece.color = edge ? RoadEdge : RoadFill;
                piece.rectTransform.sizeDelta = new Vector2(x1 - x0 + width, y1 - y0 + width);
                piece.rectTransform.anchoredPosition = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
            }
        }
        for (int i = used; i < roadPieces.Count; i++)
        {
            roadPieces[i].gameObject.SetActive(false);
        }
        Mark(startMark, corners.Count > 0 ? corners[0] : null);
        Mark(endMark, corners.Count > 1 ? corners[^1] : null);
    }

    private static void Mark(Image mark, GridIndex? cell)
    {
        mark.gameObject.SetActive(cell is not null);
        if (cell is { } c)
        {
            mark.rectTransform.anchoredPosition = new Vector2((c.xIndex + 0.5f) * CellSize, (c.yIndex + 0.5f) * CellSize);
        }
    }

    /// <summary>Lights the cells the tool would change, green when it would, red when it would refuse.</summary>
    public void ShowPreview(CellPreview? preview, (int x, int y)? under)
    {
        int used = 0;
        if (preview is not null)
        {
            if (preview.allowed)
            {
                foreach ((int x, int y) in preview.cells)
                {
                    Light(used++, x, y, AllowedTint);
                }
            }
            else if (under is { } u)
            {
                Light(used++, u.x, u.y, RefusedTint);
            }
        }
        for (int i = used; i < previewPieces.Count; i++)
        {
            previewPieces[i].gameObject.SetActive(false);
        }
    }

    private void Light(int index, int x, int y, Color tint)
    {
        Image piece = Piece(previewPieces, previewLayer, index);
        piece.color = tint;
        piece.rectTransform.sizeDelta = new Vector2(CellSize - 4f, CellSize - 4f);
        piece.rectTransform.anchoredPosition = new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);
    }

    public void ShowSelection(CellRect? rect)
    {
        selection.gameObject.SetActive(rect is not null);
        if (rect is { } r)
        {
            selection.rectTransform.sizeDelta = new Vector2(r.width * CellSize, r.height * CellSize);
            selection.rectTransform.anchoredPosition = new Vector2((r.x + r.width * 0.5f) * CellSize, (r.y + r.height * 0.5f) * CellSize);
        }
    }

    /// <summary>Rings the cell a problem of the level is about.</summary>
    public void ShowPointer(GridIndex? cell) => Mark(problemMark, cell);

    private static Image Piece(List<Image> pieces, Transform layer, int index)
    {
        while (pieces.Count <= index)
        {
            var go = new GameObject("Piece" + pieces.Count, rectTransform: true);
            go.transform.SetParent(layer, worldPositionStays: false);
            RectTransform rt = go.rectTransform!;
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.zero;
            Image image = go.AddComponent<Image>();
            image.raycastTarget = false;
            pieces.Add(image);
        }
        Image piece = pieces[index];
        piece.gameObject.SetActive(true);
        return piece;
    }
}
