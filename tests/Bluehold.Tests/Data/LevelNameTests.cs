/*
 * Holds the rule for naming a player's own levels from two sides, LevelName.TryFileName and
 * MyLevels.Save, which must agree. A bad name has to bring the same refusal text from both and
 * leave nothing on disk. A good name has to become a .json file in the levels folder and turn back
 * into the same name. Each case works in a TempDir of its own and saves the one fixture level that
 * Level() parses.
 */
using Bluehold.Data;

namespace Bluehold.Tests.Data;

public class LevelNameTests
{
    [Theory]
    [InlineData("../evil", "'.'")]
    [InlineData("..", "'.'")]
    [InlineData("a/b", "'/'")]
    [InlineData("a\\b", "'\\'")]
    [InlineData("C:evil", "':'")]
    [InlineData("level.json", "'.'")]
    [InlineData("nul\0byte", "U+0000")]
    [InlineData("tab\tname", "U+0009")]
    [InlineData("two\nlines", "U+000A")]
    [InlineData("bell\u0007", "U+0007")]
    [InlineData("wide\u3000space", "U+3000")]
    [InlineData("", "empty")]
    [InlineData(" lead", "space at either end")]
    [InlineData("trail ", "space at either end")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "41 characters")]
    [InlineData("CON", "keeps for itself")]
    [InlineData("nul", "keeps for itself")]
    [InlineData("Aux", "keeps for itself")]
    [InlineData("COM1", "keeps for itself")]
    [InlineData("lpt9", "keeps for itself")]
    public void A_bad_name_is_refused_with_its_reason_and_the_rule_and_nothing_is_written(string name, string reason)
    {
        Assert.False(LevelName.TryFileName(name, out string fileName, out string problem));
        Assert.Equal("", fileName);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.EndsWith(LevelName.Rule, problem, StringComparison.Ordinal);

        using var dir = new TempDir();
        MyLevels mine = MyLevels.ForDataFolder(dir.path);
        var e = Assert.Throws<LevelNameException>(() => mine.Save(name, Level()));
        Assert.Equal(problem, e.Message);
        Assert.Empty(Directory.GetFileSystemEntries(dir.path, "*", SearchOption.AllDirectories));
        // A name such as ../evil could climb out of the data folder, where the check above would
        // not see it, so the parent folder is searched too.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(dir.path)!, "evil*"));
    }

    /// <summary>
    /// These names sit just inside the limits: CONSOLE and COM10 only begin like reserved names,
    /// and the last has 40 letters where 41 are refused.
    /// </summary>
    [Theory]
    [InlineData("My level 1")]
    [InlineData("Über-Höhe_2")]
    [InlineData("CONSOLE")]
    [InlineData("COM10")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public void A_good_name_becomes_the_name_and_json_in_the_levels_folder(string name)
    {
        Assert.True(LevelName.TryFileName(name, out string fileName, out string problem), problem);
        Assert.Equal(name + ".json", fileName);
        Assert.Equal(name, LevelName.FromFileName(fileName));

        using var dir = new TempDir();
        string path = MyLevels.ForDataFolder(dir.path).Save(name, Level());
        Assert.Equal(Path.Combine(dir.path, "levels", fileName), path);
        Assert.True(File.Exists(path));
    }

    private static LevelInfoForJson Level() =>
        LevelFile.Parse(File.ReadAllText(LevelFileTests.Fixture("level0_1.json")), out _)!;
}
