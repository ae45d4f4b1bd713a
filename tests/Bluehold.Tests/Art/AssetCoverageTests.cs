using System.Text.Json;

namespace Bluehold.Tests.Art;

/// <summary>Every picture, clip and controller state the game asks for by name is committed.</summary>
public class AssetCoverageTests
{
    [Fact]
    public void Every_named_picture_and_clip_is_committed()
    {
        var missing = GameAssetNames.Sprites.Select(s => "Pictures/" + s + ".png")
            .Concat(GameAssetNames.Clips.Select(c => "AudioClips/" + c + ".ogg"))
            .Where(p => !File.Exists(Path.Combine(CommittedArt.Resources, p)))
            .ToList();
        Assert.Empty(missing);
    }

    // The miniatures come from the level files; until a level is committed its miniature is not expected.
    [Fact]
    public void Every_committed_level_has_its_miniature()
    {
        var levels = Path.Combine(CommittedArt.Root, "src", "Bluehold", "StreamingAssets");
        var missing = GameAssetNames.LevelMiniatures
            .Where(m => File.Exists(Path.Combine(levels, m.levelFile)))
            .Where(m => !File.Exists(Path.Combine(CommittedArt.Resources, "Pictures", m.sprite + ".png")))
            .Select(m => m.sprite)
            .ToList();
        Assert.Empty(missing);
    }

    public static TheoryData<string, string> States()
    {
        var data = new TheoryData<string, string>();
        foreach (var (controller, state) in GameAssetNames.NamedStates) data.Add(controller, state);
        return data;
    }

    // Towers switch to the state named after their level when "canAttack" is set, and test its end by name.
    [Theory]
    [MemberData(nameof(States))]
    public void Controllers_carry_the_states_the_game_tests_by_name(string controller, string state)
    {
        var file = Path.Combine(CommittedArt.Resources, "Animator", "AnimatorController", controller + ".json");
        Assert.True(File.Exists(file), "missing controller " + controller);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        var st = root.GetProperty("states").EnumerateArray().Single(s => s.GetProperty("name").GetString() == state);
        Assert.False(st.GetProperty("loop").GetBoolean());
        if (controller.StartsWith("tower_", StringComparison.Ordinal))
        {
            Assert.Contains("canAttack", root.GetProperty("parameters").EnumerateArray().Select(p => p.GetString()));
            Assert.Contains(root.GetProperty("transitions").EnumerateArray(),
                t => t.GetProperty("to").GetString() == state && t.GetProperty("parameter").GetString() == "canAttack"
                     && t.GetProperty("value").GetBoolean());
        }
    }
}
