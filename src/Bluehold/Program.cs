using Bluehold.Battle.Simulation;
using Bluehold.Data;
using Bluehold.Shell;

namespace Bluehold;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole command line: the game, and every verb beside it (none of which opens a window).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var cli = new ShellCommandLine(GameShell.Run);
        cli.Add(ProgressCommand.Create(cli.common));
        cli.Add(LevelsCommand.Create(LevelResave.Run));
        cli.Add(SimulateCommand.Create(cli.common));
        cli.Add(DesktopCommand.Install());
        cli.Add(DesktopCommand.Uninstall());
        return CommandLineRun.Invoke(cli.root, args, output, error);
    }
}
