using System.Text.RegularExpressions;
using Bluehold.Battle.Control;

namespace Bluehold.Tests.Battle;

/// <summary>
/// The battle's layers point one way: the controller knows the units and the map, the units know the map, and
/// neither the units nor the map name the controller's side; they reach their battle through its interfaces.
/// </summary>
public partial class LayerTests
{
    public static readonly TheoryData<string, string> Lower = new()
    {
        { "Units", "Bluehold.Battle.Control" },
        { "Map", "Bluehold.Battle.Control" },
        { "Map", "Bluehold.Battle.Units" },
    };

    [Theory]
    [MemberData(nameof(Lower))]
    public void A_lower_layer_never_names_an_upper_one(string folder, string upper)
    {
        string[] upperTypes = [.. typeof(GameController).Assembly.GetTypes()
            .Where(t => t.Namespace == upper && !t.IsNested && !t.Name.StartsWith('<'))
            .Select(t => t.Name.Split('`')[0])];
        Assert.NotEmpty(upperTypes);
        var named = new Regex(@"\b(" + string.Join("|", upperTypes) + @")\b");
        string lastPart = upper[(upper.LastIndexOf('.') + 1)..];

        var faults = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Bluehold", "Battle", folder), "*.cs"))
        {
            // Comments may speak of the battle's controller; code may not name it.
            string[] code = [.. File.ReadAllLines(file).Select(l => Comment().Replace(l, ""))];
            for (int i = 0; i < code.Length; i++)
            {
                if (code[i].Contains(upper, StringComparison.Ordinal) || code[i].Contains(lastPart + ".", StringComparison.Ordinal) || named.Match(code[i]) is { Success: true })
                {
                    faults.Add(Path.GetFileName(file) + ":" + (i + 1) + ": " + code[i].Trim());
                }
            }
        }
        Assert.Empty(faults);
    }

    [GeneratedRegex(@"//.*$")]
    private static partial Regex Comment();

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Bluehold.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
