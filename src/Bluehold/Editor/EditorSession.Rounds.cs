using Bluehold.Data;

namespace Bluehold.Editor;

/// <summary>The rounds and their monsters, the towers offered and the chapter's look.</summary>
public sealed partial class EditorSession
{
    /// <summary>Adds an empty round at <paramref name="at"/> (at the end when -1).</summary>
    public EditResult AddRound(int at = -1) => Edit(() =>
    {
        int index = at < 0 ? draft.rounds.Count : at;
        if (index > draft.rounds.Count)
        {
            return EditResult.Refused($"there are only {draft.rounds.Count} rounds");
        }
        draft.rounds.Insert(index, []);
        return EditResult.Success;
    });

    public EditResult RemoveRound(int round) => WithRound(round, () =>
    {
        draft.rounds.RemoveAt(round);
        return EditResult.Success;
    });

    /// <summary>A copy of the round, just after it.</summary>
    public EditResult DuplicateRound(int round) => WithRound(round, () =>
    {
        draft.rounds.Insert(round + 1, (int[])draft.rounds[round].Clone());
        return EditResult.Success;
    });

    /// <summary>Moves a round so that it is played as round <paramref name="to"/>.</summary>
    public EditResult MoveRound(int from, int to) => WithRound(from, () =>
    {
        if (to < 0 || to >= draft.rounds.Count)
        {
            return EditResult.Refused($"round {to} is not in the list (rounds 0 to {draft.rounds.Count - 1})");
        }
        int[] moved = draft.rounds[from];
        draft.rounds.RemoveAt(from);
        draft.rounds.Insert(to, moved);
        return EditResult.Success;
    });

    /// <summary>Adds a monster to a round at <paramref name="at"/> (last when -1).</summary>
    public EditResult AddMonster(int round, int monsterID, int at = -1) => WithRound(round, () =>
    {
        List<int> ids = [.. draft.rounds[round]];
        int index = at < 0 ? ids.Count : at;
        if (index > ids.Count)
        {
            return EditResult.Refused($"round {round} has only {ids.Count} monsters");
        }
        if (MonsterProblem(monsterID) is { } problem)
        {
            return EditResult.Refused(problem);
        }
        ids.Insert(index, monsterID);
        draft.rounds[round] = [.. ids];
        return EditResult.Success;
    });

    public EditResult RemoveMonster(int round, int slot) => WithMonster(round, slot, ids =>
    {
        ids.RemoveAt(slot);
        return EditResult.Success;
    });

    /// <summary>A second monster of the same kind, just after it.</summary>
    public EditResult DuplicateMonster(int round, int slot) => WithMonster(round, slot, ids =>
    {
        ids.Insert(slot + 1, ids[slot]);
        return EditResult.Success;
    });

    public EditResult SetMonster(int round, int slot, int monsterID) => WithMonster(round, slot, ids =>
    {
        if (MonsterProblem(monsterID) is { } problem)
        {
            return EditResult.Refused(problem);
        }
        ids[slot] = monsterID;
        return EditResult.Success;
    });

    /// <summary>Moves a monster within its round or to another, so it stands at <paramref name="toSlot"/> there.</summary>
    public EditResult MoveMonster(int round, int slot, int toRound, int toSlot) => WithMonster(round, slot, ids =>
    {
        if (toRound < 0 || toRound >= draft.rounds.Count)
        {
            return EditResult.Refused($"round {toRound} is not in the list (rounds 0 to {draft.rounds.Count - 1})");
        }
        int id = ids[slot];
        ids.RemoveAt(slot);
        List<int> target = toRound == round ? ids : [.. draft.rounds[toRound]];
        if (toSlot < 0 || toSlot > target.Count)
        {
            return EditResult.Refused($"round {toRound} has no place {toSlot}");
        }
        target.Insert(toSlot, id);
        draft.rounds[toRound] = [.. target];
        return EditResult.Success;
    });

    /// <summary>The hit points of all the round's monsters together.</summary>
    public float RoundHitPoints(int round) => RoundThreat.HitPoints(draft.Round(round), round);

    /// <summary>Every round's hit points in play order, for the rounds' threat curve.</summary>
    public float[] ThreatSeries() => RoundThreat.Series(draft);

    /// <summary>
    /// One toggle per tower kind, in the order of the build menu: the kinds offered in the order of its
    /// icons, then the others by id.
    /// </summary>
    public IReadOnlyList<(int towerID, bool offered)> TowerToggles()
    {
        var toggles = draft.towers.Select(id => (id, true)).ToList();
        for (int id = 0; id < TowerTable.count; id++)
        {
            if (!draft.towers.Contains(id))
            {
                toggles.Add((id, false));
            }
        }
        return toggles;
    }

    /// <summary>Offers a tower kind (its icon goes last in the build menu) or stops offering it.</summary>
    public EditResult ToggleTower(int towerID) => Edit(() =>
    {
        if (draft.towers.Remove(towerID))
        {
            // A file may offer a kind twice; all of it goes.
            draft.towers.RemoveAll(t => t == towerID);
            return EditResult.Success;
        }
        if (towerID < 0 || towerID >= TowerTable.count)
        {
            return EditResult.Refused($"there is no tower {towerID} (towers 0 to {TowerTable.count - 1})");
        }
        draft.towers.Add(towerID);
        return EditResult.Success;
    });

    /// <summary>Moves an offered tower's icon to place <paramref name="to"/> of the build menu.</summary>
    public EditResult MoveTower(int towerID, int to) => Edit(() =>
    {
        int from = draft.towers.IndexOf(towerID);
        if (from < 0)
        {
            return EditResult.Refused($"tower {towerID} is not offered");
        }
        if (to < 0 || to >= draft.towers.Count)
        {
            return EditResult.Refused($"the build menu has places 0 to {draft.towers.Count - 1}");
        }
        draft.towers.RemoveAt(from);
        draft.towers.Insert(to, towerID);
        return EditResult.Success;
    });

    /// <summary>The chapter whose ground, monsters and scenery the level shows.</summary>
    public EditResult SetChapter(int chapterID) => Edit(() =>
    {
        if (chapterID < 0 || chapterID >= LevelFile.ChapterCount)
        {
            return EditResult.Refused($"there is no chapter {chapterID} (chapters 0 to {LevelFile.ChapterCount - 1})");
        }
        draft.chapterID = chapterID;
        return EditResult.Success;
    });

    private static string? MonsterProblem(int monsterID) =>
        monsterID < 0 || monsterID >= MonsterTable.count ? $"there is no monster {monsterID} (monsters 0 to {MonsterTable.count - 1})" : null;

    private EditResult WithRound(int round, Func<EditResult> change) => Edit(() =>
        round < 0 || round >= draft.rounds.Count
            ? EditResult.Refused(draft.rounds.Count == 0 ? "there is no round yet" : $"round {round} is not in the list (rounds 0 to {draft.rounds.Count - 1})")
            : change());

    private EditResult WithMonster(int round, int slot, Func<List<int>, EditResult> change) => WithRound(round, () =>
    {
        List<int> ids = [.. draft.rounds[round]];
        if (slot < 0 || slot >= ids.Count)
        {
            return EditResult.Refused($"round {round} has no monster {slot}");
        }
        EditResult result = change(ids);
        if (result.done)
        {
            draft.rounds[round] = [.. ids];
        }
        return result;
    });
}
