using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>Looks at a saved picture on the CPU (no window): a smoke test's screenshot must not be one flat colour.</summary>
public static unsafe class PngCheck
{
    /// <summary>Distinct colours in the picture, counted up to <paramref name="limit"/>; -1 when it cannot be read.</summary>
    public static int DistinctColours(string path, int limit = 64)
    {
        if (!File.Exists(path))
        {
            return -1;
        }
        RaylibLog.Install();
        Image image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return -1;
        }
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            uint* pixels = (uint*)image.Data;
            int count = image.Width * image.Height;
            var seen = new HashSet<uint>();
            for (int i = 0; i < count && seen.Count < limit; i++)
            {
                seen.Add(pixels[i]);
            }
            return seen.Count;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
