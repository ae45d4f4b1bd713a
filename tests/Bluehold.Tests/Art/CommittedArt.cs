/*
 * Walks up from the test binaries to the folder holding the solution file and derives the resource
 * and manifest paths from it.
 */
namespace Bluehold.Tests.Art;

/// <summary>Finds the committed resources folder from the test's output folder.</summary>
public static class CommittedArt
{
    /// <summary>
    /// Looked up once, on first use of the class; a failed search then surfaces as a type
    /// initialization error.
    /// </summary>
    public static string Root { get; } = Find();

    public static string Resources => Path.Combine(Root, "src", "Bluehold", "resources");

    public static string[] Manifest() =>
        File.ReadAllLines(Path.Combine(Root, "docs", "art", "manifest.txt")).Where(l => l.Length > 0).ToArray();

    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bluehold.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
