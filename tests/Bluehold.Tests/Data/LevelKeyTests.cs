using Bluehold.Data;

namespace Bluehold.Tests.Data;

public class LevelKeyTests
{
    // The record's entries stand where saved files put them: ten to a chapter, in order.
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 9, 9, true)]
    [InlineData(1, 0, 10, false)]
    [InlineData(1, 9, 19, true)]
    public void A_level_and_its_place_in_the_record_lead_to_each_other(int chapter, int level, int index, bool last)
    {
        var key = new LevelKey(chapter, level);
        Assert.Equal(index, key.index);
        Assert.Equal(key, LevelKey.At(index));
        Assert.Equal(last, key.isLastOfChapter);
        Assert.Equal((chapter, level), (PlayerDataFile.DefaultLevel(index).chapterID, PlayerDataFile.DefaultLevel(index).levelID));
    }
}
