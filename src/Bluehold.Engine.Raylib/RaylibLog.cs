using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bluehold.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>raylib's own log lines, warnings and errors only, go into ours instead of straight to the console.</summary>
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
            string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Warning(message);
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}
