using System.Reflection;

namespace Bluehold.Menus;

/// <summary>
/// The game's version as the build stamped it: "1.0.0+&lt;commit&gt;" when built from a git checkout, the bare
/// version otherwise.
/// </summary>
public static class GameVersion
{
    public static string informational { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>"version 1.0.0, commit 020e6485aa60" (the commit shortened to twelve digits), or "version 1.0.0".</summary>
    public static string Describe(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0)
        {
            return "version " + informational;
        }
        string commit = informational[(plus + 1)..];
        return $"version {informational[..plus]}, commit {commit[..Math.Min(12, commit.Length)]}";
    }
}
