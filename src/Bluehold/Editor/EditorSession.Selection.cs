namespace Bluehold.Editor;

/// <summary>The rectangle selection and the clipboard: copy, cut, paste, move, flip and turn.</summary>
public sealed partial class EditorSession
{
    /// <summary>Selects the cells of the rectangle that lie on the grid; none when none do.</summary>
    public void Select(CellRect rect)
    {
        int x0 = Math.Max(rect.x, 0);
        int y0 = Math.Max(rect.y, 0);
        int x1 = Math.Min(rect.right, LevelDraft.Columns - 1);
        int y1 = Math.Min(rect.top, LevelDraft.Rows - 1);
        selection = x0 > x1 || y0 > y1 ? null : CellRect.Spanning(x0, y0, x1, y1);
        revision++;
    }

    public void ClearSelection()
    {
        selection = null;
        revision++;
    }

    /// <summary>Copies the selected cells; the clipboard is no part of the level, so this is no undo step.</summary>
    public EditResult Copy()
    {
        if (selection is not { } rect)
        {
            return EditResult.Refused("select some cells first");
        }
        clipboard = CellClip.Copy(draft, rect);
        revision++;
        return EditResult.Success;
    }

    public EditResult Cut()
    {
        EditResult copied = Copy();
        return copied.done ? DeleteSelection() : copied;
    }

    /// <summary>Plain ground over the selected cells; the road stays, items on them go whole.</summary>
    public EditResult DeleteSelection() => WithSelection(rect =>
    {
        DraftEdits.Clear(draft, rect);
        return EditResult.Success;
    });

    /// <summary>Pastes the clipboard with its lower left cell on (x, y), and selects what was pasted.</summary>
    public EditResult PasteAt(int x, int y) => Edit(() =>
    {
        if (clipboard is not { } clip)
        {
            return EditResult.Refused("nothing is copied yet");
        }
        EditResult pasted = clip.Paste(draft, x, y);
        if (pasted.done)
        {
            selection = new CellRect(x, y, clip.width, clip.height);
        }
        return pasted;
    });

    /// <summary>Moves the selected cells by whole cells; the cells they leave become plain ground.</summary>
    public EditResult MoveSelection(int dx, int dy) => WithSelection(rect =>
        Replace(rect, CellClip.Copy(draft, rect), rect.x + dx, rect.y + dy));

    /// <summary>Mirrors the selected cells in place, left to right or top to bottom.</summary>
    public EditResult FlipSelection(bool leftToRight) => WithSelection(rect =>
    {
        CellClip clip = CellClip.Copy(draft, rect);
        return Replace(rect, leftToRight ? clip.FlipX() : clip.FlipY(), rect.x, rect.y);
    });

    /// <summary>Turns the selected cells a quarter clockwise about their lower left cell.</summary>
    public EditResult RotateSelection() => WithSelection(rect =>
        CellClip.Copy(draft, rect).Rotate(out string? problem) is { } turned
            ? Replace(rect, turned, rect.x, rect.y)
            : EditResult.Refused(problem!));

    public EditResult FlipClipboard(bool leftToRight) => WithClipboard(clip => leftToRight ? clip.FlipX() : clip.FlipY());

    public EditResult RotateClipboard()
    {
        string? problem = null;
        EditResult result = WithClipboard(clip => clip.Rotate(out problem));
        return problem is null ? result : EditResult.Refused(problem);
    }

    private EditResult Replace(CellRect from, CellClip clip, int x, int y)
    {
        DraftEdits.Clear(draft, from);
        EditResult pasted = clip.Paste(draft, x, y);
        if (pasted.done)
        {
            selection = new CellRect(x, y, clip.width, clip.height);
        }
        return pasted;
    }

    private EditResult WithSelection(Func<CellRect, EditResult> change) => Edit(() =>
        selection is { } rect ? change(rect) : EditResult.Refused("select some cells first"));

    private EditResult WithClipboard(Func<CellClip, CellClip?> change)
    {
        if (clipboard is null)
        {
            return EditResult.Refused("nothing is copied yet");
        }
        if (change(clipboard) is not { } changed)
        {
            return EditResult.Refused("the clipboard cannot be changed so");
        }
        clipboard = changed;
        revision++;
        return EditResult.Success;
    }
}
