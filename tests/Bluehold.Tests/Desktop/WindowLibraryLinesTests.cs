using Bluehold.Engine.Raylib;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// Which of raylib's lines, said while the window opens, end the start: only those after which raylib has no
/// window or no OpenGL; a complaint it opens the window after all must let the game run.
/// </summary>
public sealed class WindowLibraryLinesTests
{
    private const int Warning = 4;
    private const int Fatal = 6;

    [Theory]
    [InlineData(Warning, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData(Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :99", "X11: Failed to open display :99")]
    [InlineData(Warning, "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData(Warning, "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW")]
    [InlineData(Warning, "GLAD: Cannot load OpenGL extensions", "GLAD: Cannot load OpenGL extensions")]
    [InlineData(Fatal, "PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device")]
    // The window opens all the same after these.
    [InlineData(Warning, "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null)]
    [InlineData(Warning, "GLFW: Error: 65544 Description: X11: Failed to query the cursor position", null)]
    [InlineData(Warning, "GLFW: Window icon image must be in R8G8B8A8 pixel format", null)]
    [InlineData(Warning, "GLFW: Error: 65543", null)]
    public void Only_the_lines_after_which_raylib_has_no_window_end_the_start(int level, string line, string? reason)
    {
        Assert.Equal(reason, RaylibLog.GaveUp(level, line));
    }
}
