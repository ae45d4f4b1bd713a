namespace Bluehold.Data;

/// <summary>
/// One level file. The field order is the key order of the written text, so it must not change; cells are
/// stored column-major (column x, row y at index x * yRow + y).
/// </summary>
public sealed class LevelInfoForJson
{
    public int chapterID;
    public int levelID;
    public List<GridState> list_gridState = new();
    public List<GridIndex> list_gridIndex_monsterPath = new();
    public List<RoundInfo> list_roundInfo_monsterID = new();
    public List<int> list_towerID = new();
}
