using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bluehold.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// raylib's own log lines, warnings and errors only, go into our log file instead of the console: what they
/// say (a missing sound device, the window library's set-up) is for a report, and the game tells the player
/// itself what matters.
/// </summary>
public static unsafe class RaylibLog
{
    /// <summary>Routes raylib's log; call before the first raylib call (repeating it is harmless).</summary>
    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnNativeLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnNativeLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        try
        {
            Log.Native("raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}
