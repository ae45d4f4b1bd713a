using System.Diagnostics;
using System.Globalization;

namespace Bluehold.Engine.IO;

/// <summary>
/// Temporary folders of the headless commands (a simulated battle, a level resave). Each is named after its
/// process, so a folder whose process is gone (killed before it could clear up) is known to be dead: every new
/// one first removes those of its kind.
/// </summary>
public static class ScratchFolder
{
    /// <summary>A folder younger than this is let be even when its process looks gone (a process id of another container).</summary>
    public static readonly TimeSpan MinStaleAge = TimeSpan.FromMinutes(1);

    /// <summary>Makes a fresh folder "PREFIX&lt;process id&gt;-&lt;random&gt;" in the temporary folder, after clearing dead ones of that prefix.</summary>
    public static string Create(string prefix) => Create(Path.GetTempPath(), prefix);

    /// <summary>The same under <paramref name="parent"/>.</summary>
    public static string Create(string parent, string prefix)
    {
        ClearStale(parent, prefix);
        string dir = Path.Combine(parent, prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes a folder made here; one that cannot be removed is left for the next start to clear.</summary>
    public static void Delete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes the folders of <paramref name="prefix"/> under <paramref name="parent"/> whose process has ended.</summary>
    public static int ClearStale(string parent, string prefix)
    {
        int removed = 0;
        try
        {
            foreach (string dir in Directory.EnumerateDirectories(parent, prefix + "*"))
            {
                string rest = Path.GetFileName(dir)[prefix.Length..];
                int dash = rest.IndexOf('-', StringComparison.Ordinal);
                if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                    || IsRunning(pid) || DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) < MinStaleAge)
                {
                    continue;
                }
                Delete(dir);
                removed += Directory.Exists(dir) ? 0 : 1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's folder or a vanishing one: the rest wait for the next start.
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using Process p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
