using Bluehold.Diagnostics;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;

namespace Bluehold.Core;

/// <summary>
/// What the settings act on beyond the game itself, as the shell that opened it hands them over: the window
/// (none when headless), the frame-statistics overlay, and the window file the window's state is kept in.
/// </summary>
public sealed class SettingsTargets
{
    /// <summary>The targets of the host's game, gone with the host.</summary>
    public static SettingsTargets For(GameHost host) => host.instances.GetOrAdd(static () => new SettingsTargets());

    public IWindowControl? window;

    public FrameStatisticsOverlay? statistics;

    public string? windowFile;
}
