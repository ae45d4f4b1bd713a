using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Runtime;

/// <summary>The frame itself, in the order written on the host, and the guard round every game hook it calls.</summary>
public sealed partial class GameHost
{
    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Tick(float realSeconds)
    {
        current = this;
        FrameStatistics? stats = frameStatistics;
        stats?.BeginFrame();
        clock.Advance(realSeconds);
        float dt = clock.deltaTime;
        float rdt = clock.unscaledDeltaTime;

        backend.PollInput(input);
        if (input.windowFocused != isFocused)
        {
            ReportFocus(input.windowFocused);
        }
        eventSystem.Process(input);
        stats?.EndPhase(FramePhase.Input);

        physics.Simulate(dt);
        stats?.EndPhase(FramePhase.Physics);

        scheduler.Run(dt, rdt);
        stats?.EndPhase(FramePhase.Scheduler);

        RunStarts();
        RunUpdates();
        RunLateUpdates();
        stats?.EndPhase(FramePhase.Behaviours);

        tweens.Update(dt, rdt);
        stats?.EndPhase(FramePhase.Tweens);

        sceneManager.Step();

        FlushDestroyQueue();
        stats?.EndPhase(FramePhase.EndOfFrame);

        stats?.BeginDraw();
        if (options.drawFrames)
        {
            drawList.Clear();
            renderer.Render(drawList);
            backend.Present(drawList);
        }
        stats?.EndFrame();
    }

    /// <summary>Runs frames until the backend asks to close or the frame limit is reached.</summary>
    public void Run(int maxFrames = 0)
    {
        current = this;
        double last = backend.realTime;
        int frames = 0;
        while (!stopRequested && !backend.shouldClose && (maxFrames <= 0 || frames < maxFrames))
        {
            double now = backend.realTime;
            // A minimised or stalled window must not hand the game a giant step.
            float real = (float)Math.Clamp(now - last, 0.0, options.maxFrameSeconds);
            last = now;
            Tick(options.fixedFrameSeconds > 0f ? options.fixedFrameSeconds : real);
            frames++;
        }
    }

    private volatile bool stopRequested;

    /// <summary>
    /// Ends <see cref="Run"/> after the frame under way, from any thread: the crash handler stops the game between
    /// two frames when another thread has failed.
    /// </summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Calls a game hook; an exception is logged and counted, or rethrown when the options say so.</summary>
    public void Guard(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(b);
        }
        catch (Exception e) when (!options.rethrowExceptions)
        {
            exceptionCount++;
            Log.Error($"{hookName} of {b.GetType().Name} on '{SafeName(b)}' threw: {e}");
        }
    }

    /// <summary>Logs and counts an exception from game code run outside a behaviour hook (routine steps, tween callbacks).</summary>
    internal void ReportException(string what, Exception e)
    {
        exceptionCount++;
        Log.Error($"{what} threw: {e}");
    }

    private void ReportFocus(bool focused)
    {
        isFocused = focused;
        Log.Info(focused ? "window focus regained" : "window focus lost");
        try
        {
            focusChanged?.Invoke(focused);
        }
        catch (Exception e) when (!options.rethrowExceptions)
        {
            ReportException("focus handler", e);
        }
    }

    private static string SafeName(Behaviour b) => EngineObject.IsAlive(b) ? b.gameObject.name : "(destroyed)";
}
