using Bluehold.Engine.Backends;
using RL = Raylib_cs.Raylib;
using RVector2 = System.Numerics.Vector2;

namespace Bluehold.Engine.Raylib;

/// <summary>The window's size as the settings choose it (fullscreen is in the main file, with the F11 key).</summary>
public sealed unsafe partial class RaylibBackend : IWindowControl
{
    public void SetWindowSize(int width, int height)
    {
        int monitor = RL.GetCurrentMonitor();
        (int w, int h) = OpeningSize(width, height, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), screenWidth, screenHeight);
        if (fullscreen)
        {
            // Taken up when the window comes back from fullscreen.
            windowedWidth = w;
            windowedHeight = h;
            return;
        }
        RL.SetWindowSize(w, h);
        RVector2 origin = RL.GetMonitorPosition(monitor);
        int mw = RL.GetMonitorWidth(monitor);
        int mh = RL.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            RL.SetWindowPosition((int)origin.X + Math.Max(0, (mw - w) / 2), (int)origin.Y + Math.Max(0, (mh - h) / 2));
        }
        windowedWidth = RL.GetScreenWidth();
        windowedHeight = RL.GetScreenHeight();
    }
}
