/*
 * Measures the engine's frame alone, with synthetic load in place of the game. The set-up builds
 * the units and their tweens on a headless host, ticks past the start-up work and checks the load;
 * each measured call then advances that same host by one frame. The load must therefore hold
 * itself steady however many frames are run: the movers wrap round and the tweens loop without
 * end.
 */
using BenchmarkDotNet.Attributes;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Benchmarks;

/// <summary>One frame of a busy battle: a thousand updating behaviours and five hundred looping tweens.</summary>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(3)]
[IterationCount(10)]
public class HostFrameBenchmark : IDisposable
{
    private GameHost host = null!;
    private bool disposed;

    private sealed class Mover : Behaviour
    {
        public float speed = 1f;

        protected override void Update()
        {
            var p = transform.localPosition;
            p.x += speed * Time.deltaTime;
            // Wrapping to the far side keeps positions bounded over any number of frames.
            if (p.x > 10f)
            {
                p.x = -10f;
            }
            transform.localPosition = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessBackend(), new HostOptions { seed = 1 });
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("unit" + i);
            // The speeds run from 0.5 to 6.5 in steps of one, so the units do not all wrap in the
            // same frame.
            go.AddComponent<Mover>().speed = 0.5f + i % 7;
            if (i < 500)
            {
                // Half the tweens move a child, so they do not fight the behaviour over its position.
                var mark = new GameObject("mark" + i);
                mark.transform.SetParent(go.transform, false);
                if (i % 2 == 0)
                {
                    // The lengths differ, from 0.5 s to 0.998 s, which spreads the turning points
                    // over many frames.
                    mark.transform.DOLocalMoveY(1f, 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
                }
                else
                {
                    mark.transform.DOScale(1.5f, 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce);
                }
            }
        }
        for (int i = 0; i < 10; i++)
        {
            host.Tick(1f / 60f); // past every Start
        }
        // A wrong load would still give a plausible time, so the set-up fails instead of measuring
        // it.
        if (host.activeBehaviourCount != 1000 || host.tweens.playingCount != 500)
        {
            throw new InvalidOperationException($"set-up went wrong: {host.activeBehaviourCount} behaviours, {host.tweens.playingCount} tweens");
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
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void HostFrame()
    {
        host.MakeCurrent();
        host.Tick(1f / 60f);
    }
}
