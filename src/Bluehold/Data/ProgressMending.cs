using Bluehold.Engine.Diagnostics;

namespace Bluehold.Data;

/// <summary>
/// Values a hand-edited or an old progress file can carry that the game cannot play on: each is mended to the
/// nearest sound value when the file is read, and the mend is logged. What is sound stays exactly as it is.
/// </summary>
public static class ProgressMending
{
    /// <summary>Most stars a level gives.</summary>
    public const int MaxStars = 3;

    /// <summary>Mends <paramref name="record"/> in place; returns what was mended (empty when nothing was).</summary>
    public static List<string> Mend(PlayerManager record)
    {
        var mended = new List<string>();
        const int levels = PlayerDataFile.LevelCount;
        // The level count says how far wins unlock the next level: any other count than the game's levels
        // leaves levels that can never be reached (0 or 1) or reaches past the last one.
        if (record.levelTotalNum != levels)
        {
            mended.Add($"level count {record.levelTotalNum} → {levels}");
            record.levelTotalNum = levels;
        }
        // Every screen indexes the list by the level's key, so it never holds fewer than the game's levels.
        for (int i = record.list_levelInfo.Count; i < levels; i++)
        {
            record.list_levelInfo.Add(PlayerDataFile.DefaultLevel(i));
        }
        List<LevelInfo> list = record.list_levelInfo;
        for (int i = 0; i < list.Count; i++)
        {
            LevelInfo level = list[i];
            // An entry's place is its level; ids that say otherwise point into another chapter or past it.
            LevelKey place = LevelKey.At(i);
            if (level.chapterID != place.chapterID || level.levelID != place.levelID)
            {
                mended.Add($"entry {i} named level {level.chapterID}-{level.levelID}");
                level.chapterID = place.chapterID;
                level.levelID = place.levelID;
            }
            if (level.starNum is < 0 or > MaxStars)
            {
                mended.Add($"entry {i} with {level.starNum} stars");
                level.starNum = Math.Clamp(level.starNum, 0, MaxStars);
            }
            // The first level is always open, or nothing could ever be played.
            if (i == 0 && !level.isUnLocked)
            {
                mended.Add($"entry {i} locked");
                level.isUnLocked = true;
            }
        }
        record.levelsCompletedNum = Counter(record.levelsCompletedNum, levels, "levels completed", mended);
        record.amountOfStarsNum = Counter(record.amountOfStarsNum, levels * MaxStars, "stars", mended);
        record.monstersDefeatedNum = Counter(record.monstersDefeatedNum, int.MaxValue, "monsters defeated", mended);
        record.plantsDestroyedNum = Counter(record.plantsDestroyedNum, int.MaxValue, "scenery destroyed", mended);
        if (mended.Count > 0)
        {
            Log.Info("progress mended on load: " + string.Join("; ", mended));
        }
        return mended;
    }

    /// <summary><paramref name="count"/> plus <paramref name="more"/>, held at int.MaxValue instead of wrapping round to a negative count.</summary>
    public static int Add(int count, int more)
    {
        long sum = (long)count + more;
        return (int)Math.Clamp(sum, 0L, int.MaxValue);
    }

    private static int Counter(int value, int max, string what, List<string> mended)
    {
        if (value >= 0 && value <= max)
        {
            return value;
        }
        mended.Add($"{what} {value}");
        return Math.Clamp(value, 0, max);
    }
}
