namespace Bluehold.Data;

/// <summary>The player's progress on one level; its place in the record is its LevelKey's index.</summary>
public sealed class LevelInfo
{
    public int chapterID;
    public int levelID;
    public bool isUnLocked;
    public bool isSucceed;
    public int starNum;
    public bool isAllClear;
}
