using System.Runtime.InteropServices;
using Bluehold.Engine.Raylib;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// The C heap under the window: a big block (a decoded picture, a texture of the software rasteriser) freed
/// must go back to the system, not stay in the middle of the heap for the rest of the run.
/// </summary>
public sealed unsafe partial class NativeHeapTests
{
    private const int Size = 8 << 20;

    [Fact]
    public void A_big_block_gets_pages_of_its_own_even_after_another_was_freed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        NativeHeap.LimitArenas();
        // glibc would otherwise take the freed block's size as the new least for pages of its own.
        byte* first = (byte*)malloc(Size);
        first[Size - 1] = 1;
        free(first);
        byte* second = (byte*)malloc(Size);
        try
        {
            second[Size - 1] = 1;
            // glibc marks a block on pages of its own in the size word before it (the bit of value 2).
            ulong sizeWord = *(ulong*)(second - sizeof(ulong));
            Assert.True((sizeWord & 2) != 0, "the second 8 MB block came from the middle of the heap");
        }
        finally
        {
            free(second);
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc")]
    private static partial void* malloc(nuint size);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void free(void* block);
}
