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
        AtomicFile.WriteAllText(file, "{\"coins\":1}", keepBackup);
        Assert.False(File.Exists(file + ".bak")); // nothing to back up the first time

        AtomicFile.WriteAllText(file, "{\"coins\":2,\"name\":\"Ünï\"}", keepBackup);

        Assert.Equal("{\"coins\":2,\"name\":\"Ünï\"}", File.ReadAllText(file));
        Assert.Equal(keepBackup, File.Exists(file + ".bak"));
        if (keepBackup)
        {
            Assert.Equal("{\"coins\":1}", File.ReadAllText(file + ".bak"));
        }
        Assert.Equal(["playerData.json"], Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => !n!.EndsWith(".bak", StringComparison.Ordinal)));
        // No byte-order mark: the file starts with the JSON itself.
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_file_and_no_temporary_behind()
    {
        AtomicFile.WriteAllText(file, "old", keepBackup: true);

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(file, keepBackup: true, stream =>
        {
            stream.Write("new but cut"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(["playerData.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }
}
