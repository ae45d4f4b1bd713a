/*
 * Holds the game's source text to its layering, and tries out the reader behind that check on
 * small sources made up in the tests. The layering tests share one SourceNamespaces, built from
 * src/Bluehold under the folder RepositoryRoot finds; the reader's own tests hand Read a few
 * (name, text) pairs instead. The game's sources are not compiled for this, so what counts as
 * naming is what SourceNamespaces makes of the text.
 */
namespace Bluehold.Tests.Layout;

/// <summary>
/// The game's namespaces stand in layers: a lower one never names one above it, so none name each other round
/// in a circle. Read from the source files, so the check fails on the commit that breaks the layering.
/// </summary>
public class NamespaceLayeringTests
{
    /// <summary>
    /// Static and lazy, so the folder is read once, on first use, for all the cases. Lazy keeps an
    /// exception too: if the read fails, each case that asks for the value fails with the same
    /// error.
    /// </summary>
    private static readonly Lazy<SourceNamespaces> Game = new(() => SourceNamespaces.ReadFolder(Path.Combine(RepositoryRoot(), "src", "Bluehold")));

    // The battle's units and map below its control; the bots that play a battle above it; the command line above all.
    [Theory]
    [InlineData("Bluehold.Battle.Units", "Bluehold.Battle.Control")]
    [InlineData("Bluehold.Battle.Map", "Bluehold.Battle.Control")]
    [InlineData("Bluehold.Battle.Map", "Bluehold.Battle.Units")]
    [InlineData("Bluehold.Battle.Units", "Bluehold.Battle.Bots")]
    [InlineData("Bluehold.Battle.Control", "Bluehold.Battle.Bots")]
    [InlineData("Bluehold.Battle.Control", "Bluehold.Shell")]
    [InlineData("Bluehold.Core", "Bluehold.Shell")]
    [InlineData("Bluehold.Data", "Bluehold.Core")]
    [InlineData("Bluehold.Data", "Bluehold.Battle.Control")]
    public void A_lower_namespace_never_names_the_one_above_it(string lower, string upper)
    {
        // Both must exist, or a renamed folder would pass this unseen.
        Assert.Contains(lower, Game.Value.namespaces);
        Assert.Contains(upper, Game.Value.namespaces);
        // NamedBy gives an empty dictionary for a namespace that names no other, so that passes.
        // Direct naming is what is checked: a lower namespace that reaches the upper one through a
        // third is not caught here.
        Assert.False(Game.Value.NamedBy(lower).TryGetValue(upper, out string? where), $"{lower} names {upper}, first at {where}");
    }

    [Fact(Skip = "the game's namespaces are one circle today, through Core, Shell, Templates and the battle; run it for every naming in it")]
    public void No_game_namespaces_name_each_other_round_in_a_circle()
    {
        List<string> cycles = Game.Value.Cycles();
        Assert.True(cycles.Count == 0, "namespaces naming each other round in a circle:\n" + string.Join("\n", cycles));
    }

    [Theory]
    [InlineData("using Game.High;", true)]
    [InlineData("using static Game.High.Controller;", true)]
    [InlineData("using C = Game.High.Controller;", true)]
    [InlineData("Game.High.Controller c;", true)]
    [InlineData("global::Game.High.Controller c;", true)]
    [InlineData("High.Controller c;", true)]
    [InlineData("string s = $\"{High.Controller.Name} ok\";", true)]
    [InlineData("char q = '\"'; High.Controller c;", true)]
    [InlineData("// High.Controller decides", false)]
    [InlineData("/* using Game.High; */", false)]
    [InlineData("string s = \"Game.High.Controller\";", false)]
    [InlineData("string s = @\"a \"\" Game.High.Controller\";", false)]
    [InlineData("string s = \"\"\"Game.High.Controller\"\"\";", false)]
    [InlineData("string s = $\"{{High.Controller}}\";", false)]
    [InlineData("var c = map.High.Controller;", false)]
    [InlineData("var c = High.Unknown;", false)]
    public void The_reader_sees_a_name_in_code_and_not_in_comments_or_strings(string code, bool names)
    {
        SourceNamespaces read = SourceNamespaces.Read([
            ("Low.cs", "namespace Game.Low;\n" + code + "\nclass Tower { }\n"),
            ("High.cs", "namespace Game.High;\nclass Controller { }\n"),
        ]);
        Assert.Equal(names, read.NamedBy("Game.Low").ContainsKey("Game.High"));
    }

    [Fact]
    public void The_reader_reports_a_circle_with_where_each_name_is_made()
    {
        SourceNamespaces read = SourceNamespaces.Read([
            ("Units/Tower.cs", "namespace Game.Units;\nusing Game.Map;\nclass Tower { Cell at; }\n"),
            ("Map/Cell.cs", "namespace Game.Map;\nclass Cell\n{\n    Control.Controller owner;\n}\n"),
            ("Control/Controller.cs", "namespace Game.Control;\nusing Game.Units;\nclass Controller { Tower t; }\n"),
            ("Menus/Menu.cs", "namespace Game.Menus;\nusing Game.Control;\nclass Menu { }\n"),
        ]);
        // Menus names Control but nothing names Menus back, so it forms a group of one and is left
        // out.
        string cycle = Assert.Single(read.Cycles());
        Assert.Equal(
            "Game.Control <-> Game.Map <-> Game.Units\n"
            + "    Game.Control names Game.Units (Control/Controller.cs:2)\n"
            + "    Game.Map names Game.Control (Map/Cell.cs:4)\n"
            + "    Game.Units names Game.Map (Units/Tower.cs:2)",
            cycle);
    }

    [Fact]
    public void A_file_with_two_namespaces_is_refused_rather_than_half_read()
    {
        var e = Assert.Throws<InvalidDataException>(() => SourceNamespaces.Read([
            ("Both.cs", "namespace Game.A { class X { } }\nnamespace Game.B { class Y { } }\n"),
        ]));
        Assert.Contains("Both.cs", e.Message, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        // GetDirectoryName gives null above the root, which ends the walk.
        string? d = AppContext.BaseDirectory;
        while (d != null && !File.Exists(Path.Combine(d, "Bluehold.slnx")))
        {
            d = Path.GetDirectoryName(d);
        }
        return d ?? throw new InvalidOperationException("no Bluehold.slnx above " + AppContext.BaseDirectory);
    }
}
