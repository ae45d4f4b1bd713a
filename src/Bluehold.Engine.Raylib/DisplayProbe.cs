using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection and for OpenGL before raylib does: raylib dies natively (SIGSEGV) when
/// DISPLAY names a server that is not there, or one without GLX, instead of returning an error.
/// <para>
/// The connection is kept open until the window has its own (<see cref="Release"/>). An X server left without
/// any client resets itself (Xvfb and the like do, unless started with -noreset), and while it resets it drops
/// new connections; a machine under load makes that moment long enough for the window library's connection,
/// made a few milliseconds after the probe's was closed, to land in it. The window library then gives up and
/// raylib crashes. Held open, the probe's connection keeps the server from resetting.
/// </para>
/// </summary>
public static unsafe class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    // GLFW loads GLX from the first of these it finds; so does the probe.
    private static readonly string[] glxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    /// <summary>
    /// How long a local server whose socket is there is asked again after it dropped the connection: the reset
    /// after its last client left takes some tens of milliseconds, several hundred on a loaded machine.
    /// </summary>
    public static readonly TimeSpan ResetWait = TimeSpan.FromSeconds(3);

    private static readonly Lock gate = new();
    private static IntPtr held;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> closeHeld;

    /// <summary>Why no window can be opened, or null when one can (or when the platform has no X to ask).</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland session is left to the window library; without either there is nothing to open.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayException.Text : null;
        }
        lock (gate)
        {
            return held != IntPtr.Zero ? null : ProbeX(display);
        }
    }

    /// <summary>Closes the connection the probe kept; call once the window has its own, or could not get one.</summary>
    public static void Release()
    {
        lock (gate)
        {
            if (held != IntPtr.Zero)
            {
                closeHeld(held);
                held = IntPtr.Zero;
            }
        }
    }

    private static string? ProbeX(string display)
    {
        if (!NativeLibrary.TryLoad(X11, out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            return $"{NoDisplayException.Text} (cannot load {X11} to open DISPLAY={display})";
        }
        var openDisplay = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)open;
        var closeDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)close;
        IntPtr connection = openDisplay(null);
        if (connection == IntPtr.Zero && LocalSocket(display) is { } socket && File.Exists(socket))
        {
            // The server is there but dropped us: most likely it is resetting after its last client left.
            long start = Stopwatch.GetTimestamp();
            while (connection == IntPtr.Zero && Stopwatch.GetElapsedTime(start) < ResetWait)
            {
                // Before any window is made: there is no frame loop yet to hold up.
#pragma warning disable RS0030
                Thread.Sleep(20);
#pragma warning restore RS0030
                connection = openDisplay(null);
            }
        }
        if (connection == IntPtr.Zero)
        {
            return $"{NoDisplayException.Text} (cannot open DISPLAY={display})";
        }
        if (!HasGlx(connection))
        {
            closeDisplay(connection);
            return $"{NoDisplayException.Text} (DISPLAY={display} has no OpenGL: no GLX)";
        }
        held = connection;
        closeHeld = closeDisplay;
        return null;
    }

    // The socket file of a display on this machine (":0", ":99.0", "unix:1"), or null for any other.
    private static string? LocalSocket(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0 || (colon > 0 && display[..colon] != "unix"))
        {
            return null;
        }
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            number = number[..dot];
        }
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? "/tmp/.X11-unix/X" + number : null;
    }

    private static bool HasGlx(IntPtr connection)
    {
        foreach (string name in glxLibraries)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glXQueryExtension", out IntPtr query))
            {
                int errorBase;
                int eventBase;
                return ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0;
            }
        }
        return false;
    }
}
