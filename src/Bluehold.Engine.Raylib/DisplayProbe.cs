using System.Runtime.InteropServices;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection and for OpenGL before raylib does: raylib dies natively (SIGSEGV) when
/// DISPLAY names a server that is not there, or one without GLX, instead of returning an error.
/// </summary>
public static unsafe class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    // GLFW loads GLX from the first of these it finds; so does the probe.
    private static readonly string[] glxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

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
        return ProbeX(display);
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
        if (connection == IntPtr.Zero)
        {
            return $"{NoDisplayException.Text} (cannot open DISPLAY={display})";
        }
        try
        {
            return HasGlx(connection) ? null : $"{NoDisplayException.Text} (DISPLAY={display} has no OpenGL: no GLX)";
        }
        finally
        {
            closeDisplay(connection);
        }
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
