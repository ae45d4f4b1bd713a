using System.Text;

namespace Bluehold.Shell;

/// <summary>
/// The game's launcher entry and icons in a user's XDG data folder: applications/bluehold.desktop and
/// icons/hicolor/NxN/apps/bluehold.png, the entry starting the executable it was installed from. Installing
/// again replaces them; uninstalling removes exactly those files and leaves the folders (they are shared).
/// </summary>
internal sealed class DesktopEntry
{
    public const string Id = "bluehold";

    /// <summary>The icon sizes the art tool draws, in pixels.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256];

    private readonly string dataHome;

    public DesktopEntry(string dataHome) => this.dataHome = dataHome;

    public string entryPath => Path.Combine(dataHome, "applications", Id + ".desktop");

    public string IconPath(int size) => Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");

    /// <summary>The icon files shipped beside the executable in <paramref name="baseDir"/>, smallest first.</summary>
    public static string[] ShippedIcons(string baseDir) =>
        IconSizes.Select(s => Path.Combine(baseDir, "resources", "Icon", $"bluehold_{s}.png")).ToArray();

    /// <summary>
    /// Writes the entry (starting <paramref name="command"/>, the program and its arguments) and copies the icons
    /// from <paramref name="baseDir"/>. Every file is written beside its place and renamed over it, so a run that
    /// fails leaves no half-written entry.
    /// </summary>
    public void Install(IReadOnlyList<string> command, string baseDir, TextWriter output)
    {
        string[] icons = ShippedIcons(baseDir);
        string? missing = icons.FirstOrDefault(f => !File.Exists(f));
        if (missing is not null)
        {
            throw new DesktopEntryException($"the game's icon is missing ({missing}); install from a complete build");
        }
        for (int i = 0; i < icons.Length; i++)
        {
            string to = IconPath(IconSizes[i]);
            Write(to, File.ReadAllBytes(icons[i]));
            output.WriteLine("icon: " + to);
        }
        Write(entryPath, Encoding.UTF8.GetBytes(EntryText(command)));
        output.WriteLine("menu entry: " + entryPath);
    }

    /// <summary>Removes what <see cref="Install"/> puts in place; the number of files removed.</summary>
    public int Uninstall(TextWriter output)
    {
        int removed = 0;
        foreach (string path in IconSizes.Select(IconPath).Append(entryPath))
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                output.WriteLine("removed: " + path);
                removed++;
            }
        }
        return removed;
    }

    public static string EntryText(IReadOnlyList<string> command)
    {
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Version=1.5\n");
        text.Append("Name=Bluehold\n");
        text.Append("GenericName=Tower defence game\n");
        text.Append("Comment=Build towers along the path and hold out against the monsters\n");
        text.Append("Exec=").Append(Exec(command)).Append('\n');
        text.Append("Icon=").Append(Id).Append('\n');
        text.Append("Terminal=false\n");
        text.Append("Categories=Game;StrategyGame;\n");
        text.Append("Keywords=tower;defence;defense;strategy;\n");
        // The window's class is its title, Bluehold; this ties the running window to the entry.
        text.Append("StartupWMClass=Bluehold\n");
        return text.ToString();
    }

    /// <summary>
    /// The Exec value: each word in double quotes with the characters the desktop-entry rules reserve escaped,
    /// '%' doubled (it starts a field code), and the whole escaped once more as a string value.
    /// </summary>
    public static string Exec(IReadOnlyList<string> command)
    {
        var line = new StringBuilder();
        foreach (string word in command)
        {
            if (word.Any(char.IsControl))
            {
                throw new DesktopEntryException($"'{word}' holds a control character; a menu entry cannot start it");
            }
            if (line.Length > 0)
            {
                line.Append(' ');
            }
            line.Append('"');
            foreach (char ch in word)
            {
                if (ch is '"' or '`' or '$' or '\\')
                {
                    line.Append('\\');
                }
                line.Append(ch == '%' ? "%%" : ch.ToString());
            }
            line.Append('"');
        }
        return line.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".new";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
