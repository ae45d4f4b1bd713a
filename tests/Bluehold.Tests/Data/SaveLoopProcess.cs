using System.Diagnostics;

namespace Bluehold.Tests.Data;

/// <summary>Starts the stand-in game built beside the tests (Bluehold.SaveLoop) as a process of its own, its output read by the test.</summary>
public static class SaveLoopProcess
{
    public static Process Start(params string[] args)
    {
        string saver = Path.Combine(AppContext.BaseDirectory, "Bluehold.SaveLoop.dll");
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(saver);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Nothing to optimise in a process that lives for milliseconds.
        info.Environment["DOTNET_TieredPGO"] = "0";
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start the stand-in game");
    }
}
