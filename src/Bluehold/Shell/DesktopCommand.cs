using System.CommandLine;

namespace Bluehold.Shell;

/// <summary>
/// "install-desktop" and "uninstall-desktop": put the game into the desktop's application menu, with its icon,
/// for this user only (the XDG data folder, no root needed), and take it out again.
/// </summary>
internal static class DesktopCommand
{
    public static Command Install()
    {
        var command = new Command("install-desktop",
            "Add Bluehold to this user's application menu, with its icon, starting this executable (Linux; e.g. Bluehold install-desktop)");
        command.SetAction(_ => RunInstall(Environment.GetEnvironmentVariable, LaunchCommand, AppContext.BaseDirectory, Console.Out, Console.Error));
        return command;
    }

    public static Command Uninstall()
    {
        var command = new Command("uninstall-desktop",
            "Remove the menu entry and icons that install-desktop added (Linux; e.g. Bluehold uninstall-desktop)");
        command.SetAction(_ => RunUninstall(Environment.GetEnvironmentVariable, Console.Out, Console.Error));
        return command;
    }

    public static int RunInstall(Func<string, string?> environment, Func<IReadOnlyList<string>> launch, string baseDir, TextWriter output, TextWriter error)
    {
        if (DataHome(environment, "install-desktop", error) is not { } dataHome)
        {
            return ExitCodes.Usage;
        }
        try
        {
            new DesktopEntry(dataHome).Install(launch(), baseDir, output);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DesktopEntryException)
        {
            error.WriteLine("install-desktop: " + e.Message);
            return ExitCodes.Failed;
        }
    }

    public static int RunUninstall(Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        if (DataHome(environment, "uninstall-desktop", error) is not { } dataHome)
        {
            return ExitCodes.Usage;
        }
        try
        {
            if (new DesktopEntry(dataHome).Uninstall(output) == 0)
            {
                output.WriteLine($"nothing to remove: no menu entry under {dataHome}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("uninstall-desktop: " + e.Message);
            return ExitCodes.Failed;
        }
    }

    /// <summary>
    /// The user's XDG data folder: $XDG_DATA_HOME when it is an absolute path (the rules say a relative one is to
    /// be ignored), else $HOME/.local/share; null, with the reason written, when there is neither or the
    /// system keeps no such folder.
    /// </summary>
    public static string? DataHome(Func<string, string?> environment, string verb, TextWriter error)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            error.WriteLine(verb + ": the menu entry is for Linux desktops; on this system start the game from its folder");
            return null;
        }
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return xdg;
        }
        if (environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home))
        {
            return Path.Combine(home, ".local", "share");
        }
        error.WriteLine(verb + ": no home folder; set HOME or XDG_DATA_HOME to an absolute path");
        return null;
    }

    /// <summary>What starts this game again: the executable, or the runtime and the game's assembly when run through dotnet.</summary>
    public static string[] LaunchCommand(string? processPath, string assemblyPath)
    {
        if (string.IsNullOrEmpty(processPath))
        {
            throw new DesktopEntryException("cannot tell which executable is running");
        }
        return Path.GetFileNameWithoutExtension(processPath) == "dotnet" ? [processPath, assemblyPath] : [processPath];
    }

    private static IReadOnlyList<string> LaunchCommand()
    {
        string assembly = typeof(DesktopCommand).Assembly.Location;
        if (assembly.Length == 0)
        {
            assembly = Path.Combine(AppContext.BaseDirectory, "Bluehold.dll");
        }
        return LaunchCommand(Environment.ProcessPath, assembly);
    }
}
