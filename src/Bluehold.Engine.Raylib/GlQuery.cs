using System.Runtime.InteropServices;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The two calls of the system's OpenGL that raylib does not pass on: the largest texture the driver takes, and
/// waiting until the drawing asked for so far is done (for timing a frame to its end). The window's context must
/// be current; where the library is not found, the answers say so.
/// </summary>
internal static partial class GlQuery
{
    private const int MaxTextureSizeName = 0x0D33;
    private const string Library = "libGL.so.1";

    /// <summary>GL_MAX_TEXTURE_SIZE, or 0 when the library cannot be reached.</summary>
    public static int MaxTextureSize()
    {
        try
        {
            int size = 0;
            glGetIntegerv(MaxTextureSizeName, ref size);
            return size;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Waits for the GPU (here the software rasteriser's threads) to finish; false when the library cannot be reached.</summary>
    public static bool Finish()
    {
        try
        {
            glFinish();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library)]
    private static partial void glGetIntegerv(int name, ref int value);

    [LibraryImport(Library)]
    private static partial void glFinish();
}
