using Bluehold.Engine.Raylib;

namespace Bluehold.Benchmarks;

/// <summary>The window the window benchmarks draw in: the virtual screen's own size, 1920 x 1080, with no frame cap.</summary>
public static class BenchWindow
{
    public static RaylibBackend Open() => new(new RaylibWindowOptions
    {
        virtualWidth = 1920,
        virtualHeight = 1080,
        windowWidth = 1920,
        windowHeight = 1080,
        targetFps = 0,
    });
}
