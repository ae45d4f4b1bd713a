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
    private const string GlfwError = "GLFW: Error: ";
    private const string Description = "Description: ";

    // Set only while InitWindow runs, on the window's thread.
    private static Action<string>? windowFailed;

    /// <summary>Routes raylib's log; call before the first raylib call (repeating it is harmless).</summary>
    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnNativeLog);
    }

    /// <summary>
    /// Runs raylib's window opening, handing <paramref name="failed"/> the reason if the window library gives up
    /// on the way. raylib does not stop there: it goes on to set up OpenGL through entry points that were never
    /// loaded and dies natively. So <paramref name="failed"/> is called from inside raylib, and must end the
    /// process instead of returning.
    /// </summary>
    public static void Opening(Action open, Action<string> failed)
    {
        windowFailed = failed;
        try
        {
            open();
        }
        finally
        {
            windowFailed = null;
        }
    }

    /// <summary>
    /// Why the window cannot open, when a raylib line said while it opens means so; null for any other line.
    /// These are raylib's desktop platform's: the window library failed to start (no display to connect to),
    /// OpenGL of the version raylib asks for could not be had (the window library then hands raylib no window,
    /// which it goes on with all the same), OpenGL's entry points could not be loaded, or a fatal line (raylib
    /// would have exited on it itself, were the log not ours).
    /// </summary>
    public static string? GaveUp(int level, string message)
    {
        if (message.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            int at = message.IndexOf(Description, StringComparison.Ordinal);
            ReadOnlySpan<char> code = message.AsSpan(GlfwError.Length, Math.Max(0, at - GlfwError.Length)).Trim();
            return at > 0 && int.TryParse(code, out int error) && fatalGlfwErrors.Contains(error) ? message[(at + Description.Length)..] : null;
        }
        return level >= (int)TraceLogLevel.Fatal
            || message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.StartsWith("GLAD: Cannot load", StringComparison.Ordinal) ? message : null;
    }

    // The window library's errors after which it has no window to give: its API, the OpenGL version or a pixel
    // format not available, or no display to start on.
    private static readonly int[] fatalGlfwErrors = [GlfwApiUnavailable, GlfwVersionUnavailable, GlfwFormatUnavailable, GlfwPlatformUnavailable];

    private const int GlfwApiUnavailable = 0x00010006;
    private const int GlfwVersionUnavailable = 0x00010007;
    private const int GlfwFormatUnavailable = 0x00010009;
    private const int GlfwPlatformUnavailable = 0x0001000E;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnNativeLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        Action<string>? failed = windowFailed;
        string? reason = null;
        try
        {
            string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            Log.Native("raylib: " + message);
            if (failed is not null)
            {
                reason = GaveUp(level, message);
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
        if (reason is not null)
        {
            try
            {
                failed!(reason);
            }
            catch (Exception)
            {
                // Ended below all the same.
            }
            // Whatever the handler did, nothing may return into raylib now.
            Environment.Exit(1);
        }
    }
}
