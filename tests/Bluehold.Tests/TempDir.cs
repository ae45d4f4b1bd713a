namespace Bluehold.Tests;

/// <summary>A fresh folder per test, removed afterwards; stands in for the player's data folder.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        path = Path.Combine(Path.GetTempPath(), "bluehold-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
