using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;

namespace Bluehold.Engine.Tests;

/// <summary>A fresh headless host per test, current on the test's thread, failing hooks rethrown.</summary>
public static class TestHost
{
    public const float Frame = 1f / 60f;

    public static GameHost Create(int width = 1920, int height = 1080) =>
        new(new HeadlessBackend(width, height), new HostOptions { rethrowExceptions = true, seed = 7 });
}
