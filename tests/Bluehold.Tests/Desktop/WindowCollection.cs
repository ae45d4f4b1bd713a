namespace Bluehold.Tests.Desktop;

/// <summary>
/// Tests that open the real window in the test's own process: raylib has one window per process, so they take
/// turns, never side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
