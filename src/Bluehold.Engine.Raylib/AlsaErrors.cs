using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The ALSA library writes its own complaints straight to standard error (about twenty lines when a machine
/// has no sound card). Its error handler is swapped for one that puts them in the log file, so the terminal
/// only hears from the game.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Alsa = "libasound.so.2";

    private static bool installed;

    /// <summary>Installs the handler if the ALSA library is there; call before the sound device is opened.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        installed = true;
        // The same soname the sound library opens, so both share the one handler.
        if (NativeLibrary.TryLoad(Alsa, out IntPtr alsa) && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr set))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnError);
        }
    }

    // ALSA's handler is variadic; the arguments after the format are left unread (they are only the format's values).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            string where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            Log.Native($"ALSA: {where}: {what}" + (error != 0 ? $" (error {error})" : ""));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}
