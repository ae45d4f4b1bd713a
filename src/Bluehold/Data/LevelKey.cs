namespace Bluehold.Data;

/// <summary>
/// A level by chapter and place in its chapter, and its index in the player's record: chapter c, level l
/// stands at c * 10 + l. Every screen, the battle's bookkeeping and the record's mending find entries this way.
/// </summary>
public readonly record struct LevelKey(int chapterID, int levelID)
{
    public const int LevelsPerChapter = 10;

    /// <summary>The entry's place in the record's list of levels.</summary>
    public int index => chapterID * LevelsPerChapter + levelID;

    /// <summary>The level whose entry stands at <paramref name="index"/>.</summary>
    public static LevelKey At(int index) => new(index / LevelsPerChapter, index % LevelsPerChapter);

    /// <summary>The last level of its chapter: the next one opens the following chapter.</summary>
    public bool isLastOfChapter => levelID % LevelsPerChapter == LevelsPerChapter - 1;
}
