using System.Globalization;
using System.Text;
using System.Text.Json;
using Bluehold.Engine.IO;

namespace Bluehold.Data;

/// <summary>
/// Names, text and checks of the level files. The shipped files are data anyone can edit, so a battle checks
/// its file before it lays out the map: a broken file must end in a notice, not in a battle that never starts.
/// </summary>
public static class LevelFile
{
    public const int DefaultColumns = 16;
    public const int DefaultRows = 9;

    /// <summary>Monster and scenery pictures exist for chapters 0 and 1.</summary>
    public const int ChapterCount = 2;

    public const int LevelsPerChapter = LevelKey.LevelsPerChapter;

    /// <summary>"level" + chapter + "_" + level + ".json", decimal without leading zeros.</summary>
    public static string FileName(int chapterID, int levelID) =>
        "level" + chapterID.ToString(CultureInfo.InvariantCulture) + "_" + levelID.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>The file's text: keys in field order, no whitespace.</summary>
    public static string ToJson(LevelInfoForJson info) => JsonMapper.ToJson(info);

    /// <summary>Writes the text as UTF-8 without a byte-order mark, replacing any file there.</summary>
    public static void Write(string path, LevelInfoForJson info)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllText(path, ToJson(info), new UTF8Encoding(false));
    }

    /// <summary>The record in the text, or null with the reason when the text is not a level's JSON.</summary>
    public static LevelInfoForJson? Parse(string text, out string? problem)
    {
        try
        {
            LevelInfoForJson info = JsonMapper.FromJson<LevelInfoForJson>(text);
            FillMissing(info);
            problem = null;
            return info;
        }
        catch (JsonException e)
        {
            problem = "not the JSON of a level (" + FirstLine(e.Message) + ")";
            return null;
        }
    }

    /// <summary>
    /// Reads and checks the file at <paramref name="path"/>; the record, or null when it cannot be used.
    /// Every problem found is added to <paramref name="problems"/>.
    /// </summary>
    public static LevelInfoForJson? Read(string path, List<string> problems, int xColumn = DefaultColumns, int yRow = DefaultRows)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add("file not found");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("cannot be read (" + FirstLine(e.Message) + ")");
            return null;
        }
        return ParseAndCheck(text, problems, xColumn, yRow);
    }

    /// <summary>Parses and checks a text already read; the record, or null when it cannot be used.</summary>
    public static LevelInfoForJson? ParseAndCheck(string text, List<string> problems, int xColumn = DefaultColumns, int yRow = DefaultRows)
    {
        LevelInfoForJson? info = Parse(text, out string? problem);
        if (info is null)
        {
            problems.Add(problem!);
            return null;
        }
        int before = problems.Count;
        Check(info, problems, xColumn, yRow);
        return problems.Count == before ? info : null;
    }

    /// <summary>Adds one line per kind of fault that would stop a battle on this level from running.</summary>
    public static void Check(LevelInfoForJson info, List<string> problems, int xColumn = DefaultColumns, int yRow = DefaultRows)
    {
        // Faults of one counted kind come one after another, so a kind's line stands where its faults were found.
        string grid = xColumn.ToString(CultureInfo.InvariantCulture) + " x " + yRow.ToString(CultureInfo.InvariantCulture);
        var tally = new Tally();
        Inspect(info, xColumn, yRow, (kind, detail, _) =>
        {
            if (kind != tally.kind)
            {
                tally.Report(problems);
                tally = new Tally(kind, grid);
            }
            if (kind == FaultKind.Line)
            {
                problems.Add(detail);
            }
            else
            {
                tally.Add(detail);
            }
        });
        tally.Report(problems);
    }

    /// <summary>
    /// Every fault <see cref="Check"/> would refuse, one by one and each with the cell, path cell, round or
    /// tower it is about, for an editor that points at them. Empty exactly when <see cref="Check"/> finds nothing.
    /// </summary>
    public static List<LevelFault> Faults(LevelInfoForJson info, int xColumn = DefaultColumns, int yRow = DefaultRows)
    {
        var faults = new List<LevelFault>();
        Inspect(info, xColumn, yRow, (_, _, fault) => faults.Add(fault));
        return faults;
    }

    private enum FaultKind { Line, PathOutside, Monster, Item, Tower }

    private static void Inspect(LevelInfoForJson info, int xColumn, int yRow, Action<FaultKind, string, LevelFault> report)
    {
        void Line(string line, LevelFault? fault = null) => report(FaultKind.Line, line, fault ?? new LevelFault(line));

        int cells = xColumn * yRow;
        string grid = xColumn.ToString(CultureInfo.InvariantCulture) + " x " + yRow.ToString(CultureInfo.InvariantCulture);
        if (info.list_gridState.Count < cells)
        {
            Line(Say($"has {info.list_gridState.Count} cells, fewer than the {cells} of the {grid} grid"));
        }
        if (info.list_gridIndex_monsterPath.Count < 2)
        {
            int n = info.list_gridIndex_monsterPath.Count;
            Line(Say($"the monster path has {n} {(n == 1 ? "cell" : "cells")}, at least 2 are needed"));
        }

        for (int i = 0; i < info.list_gridIndex_monsterPath.Count; i++)
        {
            GridIndex p = info.list_gridIndex_monsterPath[i];
            if (p.xIndex < 0 || p.xIndex >= xColumn || p.yIndex < 0 || p.yIndex >= yRow)
            {
                string at = Say($"#{i} [{p.xIndex}, {p.yIndex}]");
                report(FaultKind.PathOutside, at, new LevelFault("path cell " + at + $" outside the {grid} grid", pathIndex: i));
            }
        }
        if (info.list_gridIndex_monsterPath.Count >= 2 && IsOnePlace(info.list_gridIndex_monsterPath))
        {
            // Monsters would arrive the moment they come out.
            GridIndex p = info.list_gridIndex_monsterPath[0];
            string line = Say($"the monster path has no length: all its cells are [{p.xIndex}, {p.yIndex}]");
            Line(line, new LevelFault(line, cell: p, pathIndex: 0));
        }

        if (info.list_roundInfo_monsterID.Count == 0)
        {
            Line("no round");
        }
        else if (info.list_roundInfo_monsterID.TrueForAll(static r => r.monsterIDList.Length == 0))
        {
            // Nothing ever comes, so the battle can neither be won nor lost.
            Line("no monster in any round", new LevelFault("no monster in any round", round: 0));
        }
        for (int r = 0; r < info.list_roundInfo_monsterID.Count; r++)
        {
            int[] ids = info.list_roundInfo_monsterID[r].monsterIDList;
            for (int k = 0; k < ids.Length; k++)
            {
                if (!MonsterTable.IsKnown(ids[k]))
                {
                    string at = Say($"{ids[k]} in round {r}");
                    report(FaultKind.Monster, at, new LevelFault("unknown monster id " + at + " " + IdRange(MonsterTable.count), round: r, slot: k));
                }
            }
        }

        if (info.chapterID < 0 || info.chapterID >= ChapterCount)
        {
            Line(Say($"chapterID {info.chapterID} has no monsters or scenery items (chapters 0 to {ChapterCount - 1})"));
        }

        // Only an item on a buildable cell is ever created, so only those ids matter.
        int shown = Math.Min(cells, info.list_gridState.Count);
        for (int k = 0; k < shown; k++)
        {
            GridState s = info.list_gridState[k];
            if (s.canBuild && s.hasItem && !ItemTable.IsKnown(s.itemID))
            {
                string at = Say($"{s.itemID} on cell [{k / yRow}, {k % yRow}]");
                var cell = new GridIndex { xIndex = k / yRow, yIndex = k % yRow };
                report(FaultKind.Item, at, new LevelFault("unknown item id " + at + " " + IdRange(ItemTable.count), cell: cell));
            }
        }

        for (int k = 0; k < info.list_towerID.Count; k++)
        {
            if (!TowerTable.IsKnown(info.list_towerID[k]))
            {
                string at = Say($"{info.list_towerID[k]} at #{k}");
                report(FaultKind.Tower, at, new LevelFault("unknown tower id " + at + " " + IdRange(TowerTable.count), towerIndex: k));
            }
        }
        if (info.list_towerID.Count == 0)
        {
            // About the build menu's first place, where a tower should be.
            Line("no tower to build", new LevelFault("no tower to build", towerIndex: 0));
        }
        else if (info.list_towerID.Count > MaxTowersOffered)
        {
            Line(Say($"{info.list_towerID.Count} towers offered, the build menu shows at most {MaxTowersOffered}"),
                new LevelFault(Say($"{info.list_towerID.Count} towers offered, the build menu shows at most {MaxTowersOffered}"), towerIndex: MaxTowersOffered));
        }
    }

    /// <summary>The build menu has room for five icons, one for each kind a level offers.</summary>
    public const int MaxTowersOffered = 5;

    private static bool IsOnePlace(List<GridIndex> path)
    {
        GridIndex first = path[0];
        return path.TrueForAll(p => p.xIndex == first.xIndex && p.yIndex == first.yIndex);
    }

    /// <summary>One line for a file: "OK" or its problems.</summary>
    public static string Describe(string fileName, List<string> problems) =>
        fileName + ": " + (problems.Count == 0 ? "OK" : string.Join("; ", problems));

    private static string IdRange(int kinds) => Say($"(ids 0 to {kinds - 1} exist)");

    private static string Say(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n');
        return (nl < 0 ? message : message[..nl]).Trim();
    }

    // Unity-style readers leave an absent list empty; so does this one, so a missing key reads as "none".
    private static void FillMissing(LevelInfoForJson info)
    {
        info.list_gridState ??= new List<GridState>();
        info.list_gridIndex_monsterPath ??= new List<GridIndex>();
        info.list_roundInfo_monsterID ??= new List<RoundInfo>();
        info.list_towerID ??= new List<int>();
        for (int i = 0; i < info.list_roundInfo_monsterID.Count; i++)
        {
            if (info.list_roundInfo_monsterID[i].monsterIDList is null)
            {
                info.list_roundInfo_monsterID[i] = new RoundInfo { monsterIDList = [] };
            }
        }
    }

    /// <summary>Counts faults of one kind and keeps the first, so a badly broken file still gives a short line.</summary>
    private struct Tally(FaultKind kind, string grid)
    {
        public readonly FaultKind kind = kind;
        private int count;
        private string? first;

        public void Add(string what)
        {
            count++;
            first ??= what;
        }

        public readonly void Report(List<string> problems)
        {
            (string one, string many, string tail) = kind switch
            {
                FaultKind.PathOutside => ("path cell", "path cells", $"outside the {grid} grid"),
                FaultKind.Monster => ("unknown monster id", "unknown monster ids", IdRange(MonsterTable.count)),
                FaultKind.Item => ("unknown item id", "unknown item ids", IdRange(ItemTable.count)),
                _ => ("unknown tower id", "unknown tower ids", IdRange(TowerTable.count)),
            };
            if (count == 1)
            {
                problems.Add(one + " " + first + " " + tail);
            }
            else if (count > 1)
            {
                problems.Add(count.ToString(CultureInfo.InvariantCulture) + " " + many + " " + tail + ", first " + first);
            }
        }
    }
}
