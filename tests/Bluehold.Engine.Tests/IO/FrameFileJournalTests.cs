/*
 * Checks that a host's file journal can undo the saves that AtomicFile made during the current
 * frame. AtomicFile is given no host, so the host must be created before the saves for them to
 * reach its journal. Each tick starts a new frame and drops the records of the last one.
 */
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Tests.IO;

public sealed class FrameFileJournalTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bluehold-journal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Rolling_back_a_frame_puts_back_what_its_saves_replaced_and_keeps_earlier_frames_saves()
    {
        using GameHost host = TestHost.Create();
        string progress = Path.Combine(dir, "playerData.json");
        string created = Path.Combine(dir, "new.json");

        host.Tick(TestHost.Frame);
        AtomicFile.WriteAllText(progress, "{\"frame\":1}", keepBackup: true);
        host.Tick(TestHost.Frame);
        // The failing frame saves twice and creates a file that was not there.
        AtomicFile.WriteAllText(progress, "{\"frame\":2}", keepBackup: true);
        // The second save replaces content of the same frame. The journal must hold on to what was
        // there before the first, or the roll-back would end at {"frame":2}.
        AtomicFile.WriteAllText(progress, "{\"frame\":2,\"again\":true}", keepBackup: true);
        AtomicFile.WriteAllText(created, "{}", keepBackup: false);

        // Asking for a frame other than the recorded one restores nothing and leaves the records
        // in place for the next call.
        Assert.Empty(host.fileJournal.RollBack(host.clock.frameCount - 1));
        List<string> restored = host.fileJournal.RollBack(host.clock.frameCount);

        // Three saves but two files, so there are two entries.
        Assert.Equal(2, restored.Count);
        Assert.Equal("{\"frame\":1}", File.ReadAllText(progress));
        // This file did not exist before the frame, so undoing its save means deleting it.
        Assert.False(File.Exists(created));
        // Put back once only: a second roll-back has nothing left to do.
        Assert.Empty(host.fileJournal.RollBack(host.clock.frameCount));
    }

    [Fact]
    public void A_new_frame_forgets_the_saves_of_the_one_before()
    {
        using GameHost host = TestHost.Create();
        string progress = Path.Combine(dir, "playerData.json");
        host.Tick(TestHost.Frame);
        AtomicFile.WriteAllText(progress, "a", keepBackup: false);
        host.Tick(TestHost.Frame);
        AtomicFile.WriteAllText(progress, "b", keepBackup: false);
        host.Tick(TestHost.Frame);
        AtomicFile.WriteAllText(progress, "c", keepBackup: false);

        host.fileJournal.RollBack(host.clock.frameCount);

        // Only the third frame's save is undone: "c" goes back to "b", not to "a".
        Assert.Equal("b", File.ReadAllText(progress));
        Assert.Equal(0, host.fileJournal.count);
    }
}
