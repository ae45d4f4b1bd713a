namespace Bluehold.Data;

/// <summary>The player's progress on one level; the entry of chapter c, level l stands at c * 10 + l.</summary>
public sealed class LevelInfo
{
    public int chapterID;
    public int levelID;
    public bool isUnLocked;
    public bool isSucceed;
    public int starNum;
    public bool isAllClear;
}
