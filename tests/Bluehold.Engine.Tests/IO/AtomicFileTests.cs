/*
 * Checks that a save replaces its file completely or not at all, by looking at the folder after
 * writes that finished, failed or were killed. New content goes to a temporary file beside the
 * target first, so the tests also check that none of these stay behind.
 */
using Bluehold.Engine.IO;

namespace Bluehold.Engine.Tests.IO;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bluehold-atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private string file => Path.Combine(dir, "playerData.json");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writing_replaces_the_file_and_keeps_the_old_content_as_a_backup_when_asked(bool keepBackup)
    {
        // The folder does not exist yet, so the first write has to create it.
        AtomicFile.WriteAllText(file, "{\"coins\":1}", keepBackup);
        Assert.False(File.Exists(file + ".bak")); // nothing to back up the first time

        AtomicFile.WriteAllText(file, "{\"coins\":2,\"name\":\"Ünï\"}", keepBackup);

        Assert.Equal("{\"coins\":2,\"name\":\"Ünï\"}", File.ReadAllText(file));
        Assert.Equal(keepBackup, File.Exists(file + ".bak"));
        if (keepBackup)
        {
            Assert.Equal("{\"coins\":1}", File.ReadAllText(file + ".bak"));
        }
        // The listing includes names that start with a dot, so a forgotten temporary would show up
        // here.
        Assert.Equal(["playerData.json"], Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => !n!.EndsWith(".bak", StringComparison.Ordinal)));
        // No byte-order mark: the file starts with the JSON itself.
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_file_and_no_temporary_behind()
    {
        AtomicFile.WriteAllText(file, "old", keepBackup: true);

        // The callback writes part of the content and then throws; the exception must reach the
        // caller after the cleanup.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(file, keepBackup: true, stream =>
        {
            stream.Write("new but cut"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(file));
        // No .bak either, although one was asked for: a failed write leaves no backup.
        Assert.Equal(["playerData.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_finished_write_clears_the_temporaries_that_killed_writes_of_the_same_file_left()
    {
        Directory.CreateDirectory(dir);
        // A temporary is named after its target: a dot, the file name, eight hex digits and .tmp.
        // That name is how leftovers of this file are told from those of window.json.
        string[] killed = [Path.Combine(dir, ".playerData.json.0badcafe.tmp"), Path.Combine(dir, ".playerData.json.12345678.tmp")];
        string other = Path.Combine(dir, ".window.json.0badcafe.tmp");
        foreach (string f in killed.Append(other))
        {
            File.WriteAllText(f, "{\"half");
        }
        Assert.Equal(2, AtomicFile.Leftovers(file).Length);

        // Nobody asks for the clearing; it comes with any write that finishes.
        AtomicFile.WriteAllText(file, "{}", keepBackup: false);

        Assert.Empty(AtomicFile.Leftovers(file));
        Assert.True(File.Exists(other)); // another file's save may still be under way
    }
}
