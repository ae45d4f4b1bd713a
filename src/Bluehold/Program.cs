using System.CommandLine;
using Bluehold.data;
using Bluehold.Shell;

namespace Bluehold;

public static class Program
{
    public static int Main(string[] args)
    {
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
