/*
 * Plays the settings card through a running game, and checks the two sources of the About page's
 * words: the version text and the credits table. Clicks are sent to the backend at a screen
 * position and take effect as the host ticks, so the card is worked from the input side; the
 * results are read back from the panels' objects. The version cases call GameVersion directly, and
 * the credits test compares the page's table with the README at the repository root.
 */
using System.Text.RegularExpressions;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.UI;
using Bluehold.Menus;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Tests.Menus;

/// <summary>The settings card's About page: reached by its tab, it shows the version and the credits, and closes with the card.</summary>
public sealed class AboutPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts its own game, and Dispose
    /// ends it.
    /// </summary>
    private readonly GameRun game = GameRun.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// activeInHierarchy also needs the parents active, so a page inside a closed card counts as
    /// not shown.
    /// </summary>
    private bool Shown(string page) => game.Find(StringManager.SetPanel, page).activeInHierarchy;

    private void ClickAt(string panel, string path)
    {
        // The click goes to where the object is drawn, so the page must already be laid out on the
        // screen when this is called.
        Vector3 s = Camera.main!.WorldToScreenPoint(game.Find(panel, path).transform.position);
        game.backend.Click(new Vector2(s.x, s.y));
        game.host.Tick(GameRun.Frame);
        game.host.Tick(GameRun.Frame);
    }

    [Fact]
    public void The_about_tab_shows_the_version_and_the_credits_and_the_card_closes_and_reopens_on_the_options()
    {
        game.OpenFromMainMenu(MenuButtons.Setting);
        Assert.False(Shown(SetPanel.AboutPage));

        ClickAt(StringManager.SetPanel, "TopPanel/toggle_about");
        Assert.True(Shown(SetPanel.AboutPage));
        Assert.False(Shown(SetPanel.OptionPage));
        Assert.False(Shown(SetPanel.StatisticPage));
        string version = game.Find<Text>(StringManager.SetPanel, "AboutPanel/Version").text;
        Assert.Equal(GameVersion.Describe(GameVersion.informational), version);
        // The line above would also hold if Describe returned nonsense, so the form of the text is
        // checked on its own.
        Assert.Matches(@"^version \d+\.\d+\.\d+", version);
        // Name and licence of a row are joined, so that the checks below find both in the same row
        // and not in two different ones.
        string[] shown = [.. Enumerable.Range(0, AboutPageTemplate.Credits.Length)
            .Select(i => game.Find<Text>(StringManager.SetPanel, $"AboutPanel/Credits/Name{i}").text + " / "
                + game.Find<Text>(StringManager.SetPanel, $"AboutPanel/Credits/Licence{i}").text)];
        Assert.Contains(shown, s => s.StartsWith("raylib, ", StringComparison.Ordinal) && s.EndsWith("/ zlib/libpng licence", StringComparison.Ordinal));
        Assert.Contains(shown, s => s.StartsWith("DejaVu Sans Bold", StringComparison.Ordinal));

        // The statistics tab leaves the About page; back to About, then Esc closes the card as its close button does.
        ClickAt(StringManager.SetPanel, "TopPanel/toggle_statistic");
        Assert.True(Shown(SetPanel.StatisticPage));
        Assert.False(Shown(SetPanel.AboutPage));
        ClickAt(StringManager.SetPanel, "TopPanel/toggle_about");
        game.backend.PressKey(Key.Escape);
        game.host.Tick(GameRun.Frame);
        game.host.Tick(GameRun.Frame);
        Assert.False(game.Panel(StringManager.SetPanel).activeSelf);
        Assert.True(game.Panel(StringManager.MainPanel).activeSelf);

        game.Click(StringManager.MainPanel, MenuButtons.Setting);
        game.host.Tick(GameRun.Frame);
        // The card was closed from the About page, yet opens on the options: the last page is not
        // kept.
        Assert.True(Shown(SetPanel.OptionPage));
        Assert.False(Shown(SetPanel.AboutPage));
    }

    [Theory]
    [InlineData("1.0.0+020e6485aa60bf77aaa9349654cd99ce565f43c3", "version 1.0.0, commit 020e6485aa60")]
    [InlineData("1.0.0+abc", "version 1.0.0, commit abc")]
    // Built from a folder without git: no commit to show.
    [InlineData("1.0.0", "version 1.0.0")]
    public void The_version_names_the_commit_when_the_build_knew_it(string informational, string shown)
    {
        // A commit is cut to its first 12 characters, and a shorter one such as abc is shown
        // whole.
        Assert.Equal(shown, GameVersion.Describe(informational));
    }

    [Fact]
    public void Every_credit_of_the_about_page_is_in_the_readme_with_the_same_licence()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // Lazily takes the text up to the next line that starts with "## " or the end of the file;
        // a "### " heading inside the section does not end it. The heading must stand alone on its
        // line and end in a bare line feed.
        Match section = Regex.Match(readme, @"^## Credits and licences\n(.*?)(?=^## |\z)", RegexOptions.Multiline | RegexOptions.Singleline);
        Assert.True(section.Success, "the README has no credits section");
        // One entry per list item, its wrapped lines joined; an entry names its project first, plain or as a link.
        string[] items = Regex.Split(section.Groups[1].Value, @"^- ", RegexOptions.Multiline).Select(i => Regex.Replace(i, @"\s+", " ")).ToArray();
        // The space or the bracket after the name keeps a project from matching a longer name that
        // starts the same way. The check runs one way: the README may list more than the page
        // does.
        Assert.All(AboutPageTemplate.Credits, c =>
            Assert.True(items.Any(i => (i.StartsWith(c.project + " ", StringComparison.Ordinal) || i.StartsWith("[" + c.project + "]", StringComparison.Ordinal))
                    && i.Contains(c.licence, StringComparison.Ordinal)),
                $"the README's credits do not give {c.project} with the {c.licence}"));
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the root, so the loop ends there and the throw below reports the
        // missing solution file.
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
