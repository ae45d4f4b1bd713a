/*
 * Checks that making a scratch folder also removes those that ended runs left behind, and no
 * others. Folder names carry a prefix and a process id, so the test plants folders that each
 * differ in one respect and sees which survive.
 */
using System.Diagnostics;
using Bluehold.Engine.IO;

namespace Bluehold.Engine.Tests.IO;

public sealed class ScratchFolderTests : IDisposable
{
    private const string Prefix = "bluehold-sim-";

    private readonly string parent = Path.Combine(Path.GetTempPath(), "bluehold-scratch-" + Guid.NewGuid().ToString("N"));

    public ScratchFolderTests() => Directory.CreateDirectory(parent);

    public void Dispose() => Directory.Delete(parent, recursive: true);

    // A folder as a run of that process would have left it, last written that long ago.
    private string LeftBy(int pid, TimeSpan age, string prefix = Prefix)
    {
        string dir = Path.Combine(parent, prefix + pid + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "playerData.json"), "{}");
        // Done last, because creating the file inside sets the folder's write time to now.
        Directory.SetLastWriteTimeUtc(dir, DateTime.UtcNow - age);
        return dir;
    }

    /// <summary>
    /// Runs a command that exits at once, to get the id of a process that has really ended.
    /// </summary>
    private static int EndedProcessId()
    {
        using Process p = Process.Start("true")!;
        p.WaitForExit();
        return p.Id;
    }

    [Fact]
    public void A_new_folder_clears_the_ones_that_killed_runs_left_and_only_those()
    {
        int ended = EndedProcessId();
        // Only this folder meets every condition: right prefix, ended process and old enough. The
        // others each miss one: too recent, still running, another prefix, or no process id in the
        // name.
        string killed = LeftBy(ended, TimeSpan.FromHours(1));
        string justMade = LeftBy(ended, TimeSpan.Zero);
        string running = LeftBy(Environment.ProcessId, TimeSpan.FromHours(1));
        string otherKind = LeftBy(ended, TimeSpan.FromHours(1), "bluehold-resave-");
        string notOurs = Path.Combine(parent, Prefix + "notes");
        Directory.CreateDirectory(notOurs);

        string made = ScratchFolder.Create(parent, Prefix);

        Assert.False(Directory.Exists(killed));
        Assert.All(new[] { justMade, running, otherKind, notOurs, made }, d => Assert.True(Directory.Exists(d), d));
        Assert.StartsWith(Prefix + Environment.ProcessId + "-", Path.GetFileName(made), StringComparison.Ordinal);

        ScratchFolder.Delete(made);
        Assert.False(Directory.Exists(made));
    }
}
