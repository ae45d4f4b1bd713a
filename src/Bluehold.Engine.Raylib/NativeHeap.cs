using System.Runtime.InteropServices;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The C heap that raylib, the PNG decoding and the software rasteriser allocate from. glibc gives every thread
/// that meets a busy heap an arena of its own and keeps what was freed in it; with pictures decoded on the thread
/// pool and a rasteriser thread per core, those arenas held some 15 to 20 MB of a battle's peak for nothing.
/// And glibc raises the size from which a block gets pages of its own each time such a block is freed, so after
/// the first picture the decoded pixels (freed once they are a texture) and the textures of the software
/// rasteriser come from the heap's middle, and what they leave there stays with the process: some 20 MB of a
/// battle and 30 MB of the main menu.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Blocks of this size or more always get pages of their own, given back to the system when freed.</summary>
    public const int OwnPagesFrom = 1 << 20;

    /// <summary>At most two arenas, and big blocks on pages of their own (a no-op off glibc).</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = mallopt(ArenaMax, 2);
            _ = mallopt(MmapThreshold, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): nothing to set.
        }
    }

    /// <summary>
    /// Hands the heap's free pages back to the system (a no-op off glibc). Large pictures freed in the middle of
    /// the heap are otherwise kept by the process for whatever it allocates next.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
