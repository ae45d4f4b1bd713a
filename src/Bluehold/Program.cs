using System.CommandLine;
using Bluehold.battle.map;
using Bluehold.battle.simulation;
using Bluehold.data;
using Bluehold.Shell;

namespace Bluehold;

public static class Program
{
    public static int Main(string[] args)
    {
        // The level tool rides on the same executable; it opens no window.
        if (args.Length > 0 && args[0] == "levels")
        {
            return LevelsCommand.Run(args[1..], Console.Out, Console.Error, LevelResave.Run);
        }
        if (args.Length > 0 && args[0] == "simulate")
        {
            return SimulateCommand.Run(args[1..], Console.Out, Console.Error);
        }
        var cli = new ShellCommandLine(GameShell.Run, static (verb, dataDir) => ProgressCommand.Run(verb, dataDir, Console.Out, Console.Error));
        ParseResult parsed = cli.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"Bluehold: {parsed.Errors[0].Message} (see --help)");
            return ShellCommandLine.UsageExitCode;
        }
        return parsed.Invoke();
    }
}
