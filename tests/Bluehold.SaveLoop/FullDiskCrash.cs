using Bluehold.Engine.Diagnostics;
using Bluehold.Shell;

namespace Bluehold.SaveLoop;

/// <summary>
/// A game that fails on a full disk: its log is open on /dev/full (every write fails with "no space left"),
/// its crash report cannot be written either, and then the run fails. The crash handler must still tell the
/// player on the console and end with its own exit code, not die itself.
/// </summary>
public static class FullDiskCrash
{
    public const string FailureMessage = "the run broke on a full disk";

    public static int Run(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        // The report's folder is under a file, so it cannot be made, as on a disk with no room left.
        string blocked = Path.Combine(dataDir, "full");
        File.WriteAllText(blocked, "");
        Log.OpenStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), Path.Combine(dataDir, "bluehold.log"));
        var crash = new CrashHandler(Path.Combine(blocked, "reports"), Console.Error);
        try
        {
            return crash.Run(() =>
            {
                Log.Info("a line the disk has no room for");
                throw new InvalidOperationException(FailureMessage);
            });
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
