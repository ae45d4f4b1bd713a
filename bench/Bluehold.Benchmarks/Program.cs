/*
 * Picks what to run from the first argument: a named run of this project, or else
 * BenchmarkDotNet's own switcher. The names are matched exactly, and a named run gets the
 * arguments after its name, so its own first one is at index 0; what it returns becomes the exit
 * code.
 */
using BenchmarkDotNet.Running;

namespace Bluehold.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Bluehold.Benchmarks -- --filter '*'
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "judge-levels")
        {
            return Editor.JudgeLevelsRun.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "quick")
        {
            return QuickRun.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "trigger-growth")
        {
            return TriggerGrowth.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "window-compare")
        {
            return WindowCompare.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "window-session")
        {
            return WindowSession.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "editor-screen")
        {
            return EditorScreenRun.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "window-replay")
        {
            return WindowReplay.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "window-stress")
        {
            return WindowStress.Run(args[1..]);
        }
        // Reached with no arguments or an unknown first one; the switcher gets the full list, and
        // the exit code is 0.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
