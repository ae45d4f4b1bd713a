/*
 * Turns the command line into settings and runs the forge once. The repository root is sought by
 * walking up from the program's folder, then from the working directory, and supplies default
 * paths for what the options leave unset. Exit code 2 means an unknown argument, and nothing has
 * been drawn at that point.
 */
using Bluehold.Forge;

// Regenerates every picture, animation controller and sound under the game's resources folder.
// Usage: dotnet run --project tools/Bluehold.Forge [-- --repo DIR] [--levels DIR] [--out DIR] [--no-audio] [--pages DIR]
var repo = FindRepo(AppContext.BaseDirectory) ?? FindRepo(Directory.GetCurrentDirectory())
    ?? throw new InvalidOperationException("cannot find the repository root (Bluehold.slnx)");
string? levels = null, outDir = null, pages = null;
bool audio = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--repo": repo = Path.GetFullPath(args[++i]); break;
        case "--levels": levels = Path.GetFullPath(args[++i]); break;
        case "--out": outDir = Path.GetFullPath(args[++i]); break;
        case "--no-audio": audio = false; break;
        case "--pages": pages = Path.GetFullPath(args[++i]); break;
        default: Console.Error.WriteLine("unknown argument " + args[i]); return 2;
    }
}

// With --out the docs move under that folder too, while the font is still read from the
// repository.
var forge = new Forge(
    resources: outDir ?? Path.Combine(repo, "src", "Bluehold", "resources"),
    levels: levels ?? Path.Combine(repo, "src", "Bluehold", "StreamingAssets"),
    docs: outDir is null ? Path.Combine(repo, "docs", "art") : Path.Combine(outDir, "docs"),
    fontFile: Path.Combine(repo, "src", "Bluehold", "resources", "Fonts", "DejaVuSans-Bold.ttf"));
forge.pages = pages;
forge.Run(audio);
return 0;

static string? FindRepo(string start)
{
    // Parent is null at the file system root, which ends the walk and gives null.
    for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Bluehold.slnx"))) return d.FullName;
    return null;
}
