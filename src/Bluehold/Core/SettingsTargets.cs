using System.Runtime.CompilerServices;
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
    private static readonly ConditionalWeakTable<GameHost, SettingsTargets> targets = new();

    public static SettingsTargets For(GameHost host) => targets.GetValue(host, static _ => new SettingsTargets());

    public IWindowControl? window;

    public FrameStatisticsOverlay? statistics;

    public string? windowFile;
}
