using BenchmarkDotNet.Attributes;
using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.IO;
using Bluehold.Engine.Runtime;

namespace Bluehold.Benchmarks.Core;

/// <summary>
/// A scene change end to end without the fades: the frames from the moment the mask covers the screen and
/// the next scene starts loading until the new scene's first frame (its panels open; for the battle, its
/// level read and the countdown started). The fade in runs before each measurement and the fade out after
/// it. Frames are 1/60 s, headless; the level file arrives as the disk delivers it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[WarmupCount(3)]
[IterationCount(20)]
public class SceneChangeBenchmarks : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int MaxFrames = 60 * 60;

    private GameHost host = null!;
    private bool disposed;
    private string folder = "";

    [Params("MainToOption", "OptionToBattle")]
    public string change = "";

    private UIManager ui => GameManager.Instance!.uiManager;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bluehold-bench-").FullName;
        var backend = new HeadlessBackend(1920, 1080);
        backend.headlessAudio.available = false;
        host = new GameHost(backend, new HostOptions
        {
            seed = 1,
            paths = new AppPaths(folder, folder, folder, AppPaths.ForUser().streamingAssetsPath),
        });
        GameSetup.Start(host);
        RunUntil(() => ui.currentSceneState is MainSceneState && !ui.isSceneChangeRunning);
        if (change == "OptionToBattle")
        {
            ChangeAndSettle(new OptionSceneState(ui));
        }
    }

    // BenchmarkDotNet's cleanup; also what a caller disposing the benchmark gets, once.
    [GlobalCleanup]
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [IterationSetup]
    public void FadeIn()
    {
        host.MakeCurrent();
        if (change == "OptionToBattle")
        {
            BattleStart.Enter(GameManager.Instance!, 0, 0);
        }
        else
        {
            ui.ChangeSceneState(new OptionSceneState(ui));
        }
        RunUntil(() => host.sceneManager.isLoading);
    }

    [Benchmark]
    public void SceneChange()
    {
        if (change == "OptionToBattle")
        {
            RunUntil(() => GameController.Instance is { isInitDataFinished: true, isActiveAndEnabled: true });
        }
        else
        {
            RunUntil(() => ui.dic_CurrentSceneUIPanelScripts.ContainsKey(StringManager.LevelOptionPanel));
        }
    }

    /// <summary>The fade out, then back to where the next measurement starts from.</summary>
    [IterationCleanup]
    public void Back()
    {
        RunUntil(() => !ui.isSceneChangeRunning);
        ChangeAndSettle(change == "OptionToBattle" ? new OptionSceneState(ui) : new MainSceneState(ui));
    }

    private void ChangeAndSettle(IBaseSceneState to)
    {
        ui.ChangeSceneState(to);
        RunUntil(() => !ui.isSceneChangeRunning);
    }

    private void RunUntil(Func<bool> done)
    {
        for (int f = 0; !done(); f++)
        {
            if (f == MaxFrames)
            {
                throw new InvalidOperationException("the scene change did not get there");
            }
            host.Tick(Frame);
        }
    }
}
