using Bluehold.Data;

namespace Bluehold.Editor;

/// <summary>
/// One level open in the editor: the draft, the tool and its settings, the selection and the clipboard, and
/// the undo history. Every edit goes through here, so each can be undone; the edits between
/// <see cref="BeginGroup"/> and <see cref="EndGroup"/> (one drag of the pointer) are one step. A refused edit
/// leaves everything as it was and says why.
/// </summary>
public sealed partial class EditorSession
{
    /// <summary>Steps kept for undo; past that the oldest go. Each is a copy of a level of about 3 KB.</summary>
    public const int MaxUndoSteps = 5000;

    private readonly LevelDraft draft;
    private readonly List<Snapshot> undo = new();
    private readonly List<Snapshot> redo = new();
    private int groupDepth;
    private Snapshot? groupStart;
    private Snapshot saved;
    private (int x, int y)? pressedAt;
    private (int x, int y)? lastDragCell;
    private int problemsRevision = -1;
    private List<LevelFault> problems = new();

    public EditorSession(LevelDraft draft)
    {
        this.draft = draft;
        saved = Capture();
    }

    public static EditorSession Open(LevelInfoForJson level) => new(LevelDraft.FromLevel(level));

    public static EditorSession New(int chapterID = 0) => new(LevelDraft.Blank(chapterID));

    /// <summary>The level as it stands; read it, change it only through the session.</summary>
    public LevelDraft Draft => draft;

    public EditorTool tool { get; private set; } = EditorTool.Buildable;

    /// <summary>The scenery item the item tool stands.</summary>
    public int itemID { get; private set; }

    /// <summary>The ground the fill tool lays.</summary>
    public CellPaint fillPaint { get; private set; } = CellPaint.Blocked;

    public CellRect? selection { get; private set; }

    public CellClip? clipboard { get; private set; }

    /// <summary>Counts every change of what the session holds, undo and redo included, for a screen to redraw on.</summary>
    public int revision { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int undoSteps => undo.Count;

    /// <summary>True when the level differs from the one opened or last marked saved.</summary>
    public bool HasUnsavedChanges => !draft.SameAs(saved.draft);

    public void MarkSaved() => saved = Capture();

    /// <summary>Every fault the level file's check would refuse, each with the cell, path cell, round or tower it is about.</summary>
    public IReadOnlyList<LevelFault> Problems
    {
        get
        {
            if (problemsRevision != revision)
            {
                problems = LevelFile.Faults(draft.ToLevel());
                problemsRevision = revision;
            }
            return problems;
        }
    }

    /// <summary>A level with problems may be saved as a draft, but not played or judged.</summary>
    public bool CanPlay => Problems.Count == 0;

    public EditResult SetTool(EditorTool newTool) => Edit(() =>
    {
        tool = newTool;
        return EditResult.Success;
    });

    public EditResult SetItem(int newItemID) => Edit(() =>
    {
        if (newItemID < 0 || newItemID >= ItemTable.count)
        {
            return EditResult.Refused($"there is no scenery item {newItemID} (items 0 to {ItemTable.count - 1})");
        }
        itemID = newItemID;
        tool = EditorTool.Item;
        return EditResult.Success;
    });

    public EditResult SetFillPaint(CellPaint paint) => Edit(() =>
    {
        fillPaint = paint;
        return EditResult.Success;
    });

    /// <summary>Opens a step that the edits up to the matching <see cref="EndGroup"/> make together.</summary>
    public void BeginGroup()
    {
        if (groupDepth++ == 0)
        {
            groupStart = Capture();
        }
    }

    public void EndGroup()
    {
        if (groupDepth == 0)
        {
            return;
        }
        if (--groupDepth == 0)
        {
            Snapshot start = groupStart!;
            groupStart = null;
            Record(start);
        }
    }

    public bool Undo()
    {
        CloseGroups();
        if (undo.Count == 0)
        {
            return false;
        }
        redo.Add(Capture());
        Restore(undo[^1]);
        undo.RemoveAt(undo.Count - 1);
        revision++;
        return true;
    }

    public bool Redo()
    {
        CloseGroups();
        if (redo.Count == 0)
        {
            return false;
        }
        undo.Add(Capture());
        Restore(redo[^1]);
        redo.RemoveAt(redo.Count - 1);
        revision++;
        return true;
    }

    /// <summary>The pointer goes down on a cell: the start of one step, whatever the drag does after.</summary>
    public EditResult Press(int x, int y)
    {
        CloseGroups();
        BeginGroup();
        pressedAt = (x, y);
        lastDragCell = (x, y);
        if (tool == EditorTool.Select)
        {
            Select(CellRect.Spanning(x, y, x, y));
            return EditResult.Success;
        }
        return Edit(() => ApplyTo(draft, x, y));
    }

    /// <summary>The pointer, still down, is over a cell: brushes paint it, the selection stretches to it.</summary>
    public EditResult DragTo(int x, int y)
    {
        if (pressedAt is not { } start || lastDragCell == (x, y))
        {
            return EditResult.Success;
        }
        lastDragCell = (x, y);
        switch (tool)
        {
            case EditorTool.Select:
                Select(CellRect.Spanning(start.x, start.y, x, y));
                return EditResult.Success;
            case EditorTool.Buildable or EditorTool.Blocked or EditorTool.Eraser or EditorTool.Item:
                return Edit(() => ApplyTo(draft, x, y));
            default:
                // A corner, a fill or a paste is one tap.
                return EditResult.Success;
        }
    }

    public void Release()
    {
        pressedAt = null;
        lastDragCell = null;
        CloseGroups();
    }

    /// <summary>A press and a release on one cell.</summary>
    public EditResult Tap(int x, int y)
    {
        EditResult result = Press(x, y);
        Release();
        return result;
    }

    /// <summary>What the tool would do on the cell, worked out on a copy of the level.</summary>
    public CellPreview Preview(int x, int y)
    {
        if (tool == EditorTool.Select)
        {
            return LevelDraft.InGrid(x, y)
                ? new CellPreview(tool, true, null, [(x, y)])
                : CellPreview.Refused(tool, $"[{x}, {y}] is off the grid");
        }
        LevelDraft trial = draft.Clone();
        EditResult result = ApplyTo(trial, x, y);
        if (!result.done)
        {
            return CellPreview.Refused(tool, result.reason!);
        }
        var changed = new List<(int x, int y)>();
        for (int cx = 0; cx < LevelDraft.Columns; cx++)
        {
            for (int cy = 0; cy < LevelDraft.Rows; cy++)
            {
                if (!trial.Cell(cx, cy).Equals(draft.Cell(cx, cy)))
                {
                    changed.Add((cx, cy));
                }
            }
        }
        return new CellPreview(tool, true, null, changed);
    }

    /// <summary>Takes the road's last corner back.</summary>
    public EditResult RemoveLastCorner() => Edit(() => DraftEdits.RemoveLastCorner(draft));

    private EditResult ApplyTo(LevelDraft target, int x, int y) => tool switch
    {
        EditorTool.Buildable => DraftEdits.Paint(target, x, y, CellPaint.Buildable),
        EditorTool.Blocked => DraftEdits.Paint(target, x, y, CellPaint.Blocked),
        EditorTool.Road => DraftEdits.AddCorner(target, x, y),
        EditorTool.Item => DraftEdits.PlaceItem(target, x, y, itemID),
        EditorTool.Eraser => DraftEdits.Erase(target, x, y),
        EditorTool.Fill => DraftEdits.Fill(target, x, y, fillPaint),
        EditorTool.Paste => clipboard is null ? EditResult.Refused("nothing is copied yet") : clipboard.Paste(target, x, y),
        _ => EditResult.Success,
    };

    /// <summary>Runs one change; refused, it is undone at once; done, it is a step of its own or of the open group.</summary>
    private EditResult Edit(Func<EditResult> change)
    {
        Snapshot before = Capture();
        EditResult result = change();
        if (!result.done)
        {
            Restore(before);
            return result;
        }
        if (groupDepth == 0)
        {
            Record(before);
        }
        else if (!Capture().SameEdit(before))
        {
            revision++;
        }
        return result;
    }

    private void Record(Snapshot before)
    {
        if (Capture().SameEdit(before))
        {
            return;
        }
        undo.Add(before);
        if (undo.Count > MaxUndoSteps)
        {
            undo.RemoveAt(0);
        }
        redo.Clear();
        revision++;
    }

    private void CloseGroups()
    {
        while (groupDepth > 0)
        {
            EndGroup();
        }
    }

    private Snapshot Capture() => new(draft.Clone(), tool, itemID, fillPaint, selection);

    private void Restore(Snapshot s)
    {
        draft.CopyFrom(s.draft);
        tool = s.tool;
        itemID = s.itemID;
        fillPaint = s.fillPaint;
        selection = s.selection;
    }

    /// <summary>All an undo step puts back. The selection goes back with it, but moving it alone is no step.</summary>
    private sealed record Snapshot(LevelDraft draft, EditorTool tool, int itemID, CellPaint fillPaint, CellRect? selection)
    {
        public bool SameEdit(Snapshot other) =>
            draft.SameAs(other.draft) && tool == other.tool && itemID == other.itemID && fillPaint == other.fillPaint;
    }
}
