/*
 * Checks the art on disk against its manifest, and the animator controllers against that manifest.
 * The two tests lean on each other: the first ties manifest lines to real files, so the second can
 * look frames up in the manifest without touching the disk again.
 */
using System.Text.Json;

namespace Bluehold.Tests.Art;

/// <summary>The art manifest matches the committed files, and controllers only name pictures that exist.</summary>
public class GeneratedResourceTests
{
    [Fact]
    public void Every_manifest_entry_is_a_committed_file()
    {
        var missing = CommittedArt.Manifest().Where(p => !File.Exists(Path.Combine(CommittedArt.Resources, p))).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Controllers_name_existing_frames_and_reachable_states()
    {
        // Ordinal comparison makes a frame name that differs only in letter case fail, even where
        // the file system would accept it.
        var manifest = CommittedArt.Manifest().ToHashSet(StringComparer.Ordinal);
        var dir = Path.Combine(CommittedArt.Resources, "Animator", "AnimatorController");
        var files = Directory.GetFiles(dir, "*.json");
        // Without this an empty folder would skip the loop and pass.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            var states = root.GetProperty("states").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet();
            Assert.Contains(root.GetProperty("defaultState").GetString()!, states);
            foreach (var st in root.GetProperty("states").EnumerateArray())
            {
                Assert.True(st.GetProperty("length").GetDouble() > 0, file);
                foreach (var f in st.GetProperty("frames").EnumerateArray())
                    Assert.True(manifest.Contains("Pictures/" + f.GetString() + ".png"), $"{Path.GetFileName(file)} names missing frame {f}");
                // Each key time needs its own value, so the two arrays must be equally long.
                foreach (var k in st.GetProperty("keys").EnumerateArray())
                    Assert.Equal(k.GetProperty("times").GetArrayLength(), k.GetProperty("values").GetArrayLength());
            }
            foreach (var t in root.GetProperty("transitions").EnumerateArray())
            {
                var from = t.GetProperty("from").GetString()!;
                // A transition may start from "*" instead of a named state, but its target must be
                // a listed state.
                Assert.True(from == "*" || states.Contains(from), $"{file}: transition from unknown state {from}");
                Assert.Contains(t.GetProperty("to").GetString()!, states);
            }
        }
    }
}
