namespace Bluehold.Data;

/// <summary>
/// Everything the game remembers between runs. The field order is the member order of the progress file,
/// so it must not change.
/// </summary>
public sealed class PlayerManager
{
    public bool isSoundOn;
    public bool isBGMOn;
    public int levelTotalNum;
    public int levelsCompletedNum;
    public int amountOfStarsNum;
    public int monstersDefeatedNum;
    public int plantsDestroyedNum;
    public List<LevelInfo> list_levelInfo = new();
}
