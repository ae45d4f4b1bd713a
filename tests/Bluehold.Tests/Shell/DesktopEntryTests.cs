/*
 * Checks the install and uninstall of the desktop entry and its icons, at three levels. Most tests
 * call DesktopCommand with an environment lookup, a launch command and writers of their own, so
 * the outcome can be read from an exit code, the texts and the files below DataHome. Others check
 * single rules directly: the choice of data folder, Exec quoting and the launch command. The last
 * test starts the built game as a child process and goes through both verbs with the real
 * environment variable.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public sealed class DesktopEntryTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Lies inside the temporary folder and is not created in advance, so a test can tell from its
    /// absence that nothing was installed.
    /// </summary>
    private string DataHome => dir.File("share");

    /// <summary>
    /// Answers for one variable and gives null for the rest, so the HOME of the user running the
    /// tests plays no part.
    /// </summary>
    private string? Env(string name) => name == "XDG_DATA_HOME" ? DataHome : null;

    private static readonly string[] launch = ["/opt/Bluehold/Bluehold"];

    [Fact]
    public void Install_puts_the_entry_and_every_icon_in_place_and_uninstall_takes_exactly_those_away()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Something of the user's own beside ours stays.
        string other = Path.Combine(DataHome, "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "[Desktop Entry]\n");

        Assert.Equal(0, DesktopCommand.RunInstall(Env, () => launch, AppContext.BaseDirectory, output, error));
        Assert.Equal("", error.ToString());
        var entry = new DesktopEntry(DataHome);
        string[] lines = File.ReadAllLines(entry.entryPath);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Exec=\"/opt/Bluehold/Bluehold\"", lines);
        Assert.Contains("Icon=bluehold", lines);
        Assert.Contains("Type=Application", lines);
        string[] shipped = DesktopEntry.ShippedIcons(AppContext.BaseDirectory);
        for (int i = 0; i < DesktopEntry.IconSizes.Length; i++)
        {
            // ShippedIcons and IconSizes run in parallel: index i is the same icon in both, and an
            // installed icon must be a byte for byte copy.
            Assert.Equal(File.ReadAllBytes(shipped[i]), File.ReadAllBytes(entry.IconPath(DesktopEntry.IconSizes[i])));
        }
        // Installing again replaces the files and leaves nothing half-written beside them.
        Assert.Equal(0, DesktopCommand.RunInstall(Env, () => launch, AppContext.BaseDirectory, output, error));
        Assert.Empty(Directory.GetFiles(DataHome, "*.new", SearchOption.AllDirectories));

        Assert.Equal(0, DesktopCommand.RunUninstall(Env, output, error));
        // The search covers the whole data folder, so this proves both that the entry and icons
        // are gone and that the user's own file survived.
        Assert.Equal([other], Directory.GetFiles(DataHome, "*", SearchOption.AllDirectories));
        // Nothing left to remove is not a failure.
        using var again = new StringWriter();
        Assert.Equal(0, DesktopCommand.RunUninstall(Env, again, error));
        Assert.StartsWith("nothing to remove", again.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_icon_size_ships_beside_the_executable_at_its_size()
    {
        string[] files = DesktopEntry.ShippedIcons(AppContext.BaseDirectory);
        for (int i = 0; i < files.Length; i++)
        {
            byte[] png = File.ReadAllBytes(files[i]);
            int size = DesktopEntry.IconSizes[i];
            // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and
            // 4-byte type. Width therefore stands at offset 16 and height at 20, both big-endian.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_fails_with_one_line_and_no_entry()
    {
        // A file where the icons' folder must go.
        Directory.CreateDirectory(DataHome);
        File.WriteAllText(Path.Combine(DataHome, "icons"), "");
        using var error = new StringWriter();

        int code = DesktopCommand.RunInstall(Env, () => launch, AppContext.BaseDirectory, TextWriter.Null, error);

        Assert.Equal(ExitCodes.Failed, code);
        // TrimEnd takes off the closing line break, which would otherwise make Split return a
        // second, empty piece.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith("install-desktop: ", error.ToString(), StringComparison.Ordinal);
        // The entry names its icon, so a failure with the icons must not leave an entry in the
        // menu.
        Assert.False(File.Exists(new DesktopEntry(DataHome).entryPath));
    }

    [Fact]
    public void An_incomplete_build_without_its_icons_installs_nothing()
    {
        using var error = new StringWriter();
        int code = DesktopCommand.RunInstall(Env, () => launch, dir.File("empty-build"), TextWriter.Null, error);
        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("icon is missing", error.ToString(), StringComparison.Ordinal);
        // Not even the data folder may exist, so missing icons have to be noticed before anything
        // is written.
        Assert.False(Directory.Exists(DataHome));
    }

    /// <summary>
    /// The columns are XDG_DATA_HOME, HOME and the expected folder. A null result means that
    /// neither variable gave an absolute path.
    /// </summary>
    public static TheoryData<string?, string?, string?> Homes => new()
    {
        { "/x/share", "/home/p", "/x/share" },
        // The XDG rules: a relative or empty value is ignored.
        { "rel/share", "/home/p", "/home/p/.local/share" },
        { "", "/home/p", "/home/p/.local/share" },
        { null, "/home/p", "/home/p/.local/share" },
        { null, null, null },
        { "rel", "also-rel", null },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_data_folder_follows_the_xdg_rules(string? xdg, string? home, string? expected)
    {
        using var error = new StringWriter();
        string? found = DesktopCommand.DataHome(n => n switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null }, "install-desktop", error);
        Assert.Equal(expected, found);
        // The error text and the null result must go together: a message when no folder is found,
        // and silence when HOME serves as the fallback.
        Assert.Equal(expected is null, error.ToString().Length > 0);
    }

    [Theory]
    [InlineData(new[] { "/opt/Bluehold/Bluehold" }, "\"/opt/Bluehold/Bluehold\"")]
    [InlineData(new[] { "/home/p/My Games/Bluehold" }, "\"/home/p/My Games/Bluehold\"")]
    [InlineData(new[] { "/usr/bin/dotnet", "/g/Bluehold.dll" }, "\"/usr/bin/dotnet\" \"/g/Bluehold.dll\"")]
    // '%' starts a field code; '$', '`' and '"' are the shell's; a backslash is escaped for the quoting and again for the value.
    [InlineData(new[] { "/g/100%/Bluehold" }, "\"/g/100%%/Bluehold\"")]
    [InlineData(new[] { "/g/$HOME/`x`/\"q\"" }, "\"/g/\\\\$HOME/\\\\`x\\\\`/\\\\\"q\\\\\"\"")]
    [InlineData(new[] { "/g/a\\b" }, "\"/g/a\\\\\\\\b\"")]
    public void Exec_quotes_every_word_as_the_desktop_entry_rules_want(string[] command, string expected)
    {
        // Traced for the last row: the path holds one backslash, quoting makes it two, and
        // escaping the value makes it four. A '$' gets one backslash from the quoting, which the
        // second step doubles, while '%' is simply written twice. Words are quoted separately, so
        // a space inside a path does not split it.
        Assert.Equal(expected, DesktopEntry.Exec(command));
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused()
    {
        // An entry holds one key per line, so a line break in the path would cut the Exec value
        // short and start a line of its own.
        Assert.Throws<DesktopEntryException>(() => DesktopEntry.Exec(["/g/a\nb"]));
    }

    [Fact]
    public void Run_through_dotnet_the_entry_starts_the_runtime_with_the_game()
    {
        // The first argument is the running process and the second the game's dll. When the
        // process is dotnet, the dll must follow it; a game executable starts by itself; with no
        // known process path there is nothing to launch, hence the exception.
        Assert.Equal(["/usr/bin/dotnet", "/g/Bluehold.dll"], DesktopCommand.LaunchCommand("/usr/bin/dotnet", "/g/Bluehold.dll"));
        Assert.Equal(["/g/Bluehold"], DesktopCommand.LaunchCommand("/g/Bluehold", "/g/Bluehold.dll"));
        Assert.Throws<DesktopEntryException>(() => DesktopCommand.LaunchCommand(null, "/g/Bluehold.dll"));
    }

    [Fact]
    public void The_game_executable_installs_and_uninstalls_into_the_xdg_folder_it_is_given()
    {
        (int code, string output) = RunGame("install-desktop");
        // The child's output serves as the failure message, since the exit code alone would not
        // say what went wrong.
        Assert.True(code == 0, output);
        var entry = new DesktopEntry(DataHome);
        string exec = File.ReadAllLines(entry.entryPath).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // RunGame starts the dll through dotnet, so the entry written by the child has to name
        // that dll.
        Assert.Contains(Path.Combine(AppContext.BaseDirectory, "Bluehold.dll"), exec, StringComparison.Ordinal);
        Assert.All(DesktopEntry.IconSizes, s => Assert.True(File.Exists(entry.IconPath(s))));

        (code, output) = RunGame("uninstall-desktop");
        Assert.True(code == 0, output);
        Assert.Empty(Directory.GetFiles(DataHome, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Runs the built game with one verb and returns its exit code with standard output followed by
    /// standard error.
    /// </summary>
    private (int code, string output) RunGame(string verb)
    {
        // Reuses the dotnet that runs the tests, if they run under it, so the child gets the same
        // installation; otherwise dotnet is looked up on the PATH.
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bluehold.dll"));
        info.ArgumentList.Add(verb);
        // The rest of the environment is inherited. Without this line the child would install into
        // the data folder of whoever runs the tests.
        info.Environment["XDG_DATA_HOME"] = DataHome;
        using Process child = Process.Start(info)!;
        string output = child.StandardOutput.ReadToEnd() + child.StandardError.ReadToEnd();
        // ExitCode may be read only once the process has ended, and closed streams alone do not
        // guarantee that.
        child.WaitForExit();
        return (child.ExitCode, output);
    }
}
