using Bluehold.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// The window's icon, from PNG files at several sizes; the window system picks the size it shows. A file that
/// is missing or cannot be read is left out (the window then keeps the system's default icon): an icon is not
/// worth failing a start for. Wayland and macOS take the icon from the desktop entry or the bundle instead.
/// </summary>
public static unsafe class WindowIcon
{
    public static void Set(IReadOnlyList<string> files)
    {
        var images = new List<Image>(files.Count);
        foreach (string file in files)
        {
            if (!File.Exists(file))
            {
                Log.Warning($"window icon: no {file}");
                continue;
            }
            Image image = RL.LoadImage(file);
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Warning($"window icon: cannot read {file}");
                continue;
            }
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            return;
        }
        Image[] all = images.ToArray();
        fixed (Image* first = all)
        {
            // The window system keeps copies; ours can go at once.
            RL.SetWindowIcons(first, all.Length);
        }
        foreach (Image image in all)
        {
            RL.UnloadImage(image);
        }
    }
}
