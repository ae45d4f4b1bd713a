using Bluehold.Engine.Assets;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Scheduling;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Runtime;

/// <summary>
/// Runs the frame. One host per process (or per test); its services are reached through <see cref="Current"/>,
/// which is per thread so that tests on different threads each own their host.
///
/// A frame, in this order (the same with every backend):
///   1. input: poll, route a press to the widgets first, else to the nearest collider;
///   2. fixed physics steps for the elapsed game time: trigger begin / continue / end;
///   3. delayed calls and timed routines that are due;
///   4. Start for new behaviours, then Update on every active behaviour, then LateUpdate;
///   5. tweens (game time by the scaled step, real time by the real step) and their callbacks;
///   6. scene loads: progress, activation, completion events;
///   7. destruction queued during the frame;
///   8. draw: the draw list is built and handed to the backend.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? current;

    // Read on every enable (pooled objects come and go all battle long): no lock on the way.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> overridesUpdate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> overridesLateUpdate = new();

    private readonly List<Behaviour?> updateList = new(1024);
    // Beside each slot of the update list: whether its behaviour is resting (nothing its Update could do would
    // change anything). The walk passes a resting slot without touching the behaviour itself: with thousands
    // of finished hit pictures, reaching their objects was most of the walk's cost.
    private bool[] updateResting = new bool[1024];
    private readonly Action<Behaviour?, int> moveUpdateSlot;
    private readonly List<Behaviour?> lateUpdateList = new(16);
    private int lateUpdateHoles;
    private readonly List<Behaviour> pendingStart = new(256);
    private readonly List<Behaviour> startBatch = new(256);
    private readonly List<EngineObject> destroyQueue = new(64);
    private readonly List<EngineObject> destroyBatch = new(64);
    private int updateHoles;

    internal int templateDepth;

    public GameHost(IBackend backend, HostOptions? options = null)
    {
        this.backend = backend;
        this.options = options ?? new HostOptions();
        current = this;
        random = new GameRandom(this.options.seed);
        clock = new Clock();
        screen = new ScreenInfo(backend.screenWidth, backend.screenHeight);
        sceneManager = new SceneManager(this);
        scheduler = new Scheduler(this);
        tweens = new TweenEngine(this);
        physics = new PhysicsWorld(this);
        eventSystem = new EventSystem(this);
        renderer = new RenderSystem(this);
        resources = new ResourceStore(this, this.options.resourceRoot);
        input = new InputState();
        drawList = new DrawList();
        moveUpdateSlot = MoveUpdateSlot;
    }

    /// <summary>The host of the calling thread.</summary>
    public static GameHost Current => current ?? throw new InvalidOperationException("no game host on this thread");

    public static bool HasCurrent => current is not null;

    public IBackend backend { get; }

    public HostOptions options { get; }

    public Clock clock { get; }

    public ScreenInfo screen { get; }

    public GameRandom random { get; }

    public SceneManager sceneManager { get; }

    public Scheduler scheduler { get; }

    public TweenEngine tweens { get; }

    public PhysicsWorld physics { get; }

    public EventSystem eventSystem { get; }

    public RenderSystem renderer { get; }

    public ResourceStore resources { get; }

    public InputState input { get; }

    public DrawList drawList { get; }

    /// <summary>When set, each frame's update and draw times are recorded into it (the statistics overlay).</summary>
    public FrameStatistics? frameStatistics { get; set; }

    /// <summary>What the files saved during the current frame held before it (the crash handler undoes that frame).</summary>
    public IO.FrameFileJournal fileJournal { get; } = new();

    /// <summary>Whether the window has the keyboard focus, as of this frame's input.</summary>
    public bool isFocused { get; private set; } = true;

    /// <summary>
    /// Raised in the input step of the frame in which the window loses (false) or regains (true) the focus, so
    /// the game can pause itself while the player is elsewhere.
    /// </summary>
    public event Action<bool>? focusChanged;

    /// <summary>Behaviours whose hooks threw; the frame goes on (the exception is logged).</summary>
    public int exceptionCount { get; private set; }

    /// <summary>Makes this host the current one of the calling thread (a host is created current).</summary>
    public void MakeCurrent() => current = this;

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

    private static readonly Action<Behaviour> startHook = static b => b.RunStart();
    private static readonly Action<Behaviour> updateHook = static b => b.RunUpdate();
    private static readonly Action<Behaviour> lateUpdateHook = static b => b.RunLateUpdate();

    private void RunStarts()
    {
        // Starts may enable further behaviours; those start in this same step, before any Update.
        while (pendingStart.Count > 0)
        {
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                Behaviour b = startBatch[i];
                if (!b.started && b.isEnabledInHierarchy && !b.destroyed)
                {
                    Guard(b, startHook, "Start");
                }
            }
            startBatch.Clear();
        }
    }

    private void RunUpdates()
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            // Read through the field: an Update that enables others may grow the array during the walk.
            if (updateResting[i])
            {
                continue;
            }
            Behaviour? b = updateList[i];
            if (b is not null && b.started && b.isEnabledInHierarchy)
            {
                Guard(b, updateHook, "Update");
            }
        }
        if (updateHoles > 64 && updateHoles > updateList.Count / 4)
        {
            CompactUpdateList();
        }
    }

    private void RunLateUpdates()
    {
        int count = lateUpdateList.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = lateUpdateList[i];
            if (b is not null && b.started && b.isEnabledInHierarchy)
            {
                Guard(b, lateUpdateHook, "LateUpdate");
            }
        }
        if (lateUpdateHoles > 16 && lateUpdateHoles > lateUpdateList.Count / 4)
        {
            SlotList.Compact(lateUpdateList, static (b, slot) => b!.lateUpdateSlot = slot);
            lateUpdateHoles = 0;
        }
    }

    private void CompactUpdateList()
    {
        SlotList.Compact(updateList, moveUpdateSlot);
        updateHoles = 0;
    }

    // Compacting moves items to lower slots in order, so the flag read here has not been overwritten yet.
    private void MoveUpdateSlot(Behaviour? b, int slot)
    {
        updateResting[slot] = updateResting[b!.updateSlot];
        b.updateSlot = slot;
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        if (!b.started)
        {
            pendingStart.Add(b);
        }
        if (b.updateSlot < 0 && OverridesHook(overridesUpdate, b.GetType(), "Update"))
        {
            b.updateSlot = updateList.Count;
            updateList.Add(b);
            if (updateResting.Length < updateList.Count)
            {
                Array.Resize(ref updateResting, updateResting.Length * 2);
            }
            updateResting[b.updateSlot] = false;
        }
        if (b.lateUpdateSlot < 0 && OverridesHook(overridesLateUpdate, b.GetType(), "LateUpdate"))
        {
            b.lateUpdateSlot = lateUpdateList.Count;
            lateUpdateList.Add(b);
        }
    }

    /// <summary>
    /// Takes an enabled behaviour out of the Update walk, or puts it back at its own place in the order, without
    /// disabling it (a finished animation holding its last frame).
    /// </summary>
    internal void SetUpdateResting(Behaviour b, bool resting)
    {
        if (b.updateSlot >= 0)
        {
            updateResting[b.updateSlot] = resting;
        }
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        if (b.updateSlot >= 0)
        {
            updateList[b.updateSlot] = null;
            updateResting[b.updateSlot] = false;
            b.updateSlot = -1;
            updateHoles++;
        }
        if (b.lateUpdateSlot >= 0)
        {
            lateUpdateList[b.lateUpdateSlot] = null;
            b.lateUpdateSlot = -1;
            lateUpdateHoles++;
        }
    }

    /// <summary>Enabled behaviours with an Update, those resting out of the walk (finished animations) included.</summary>
    public int activeBehaviourCount => updateList.Count - updateHoles;

    private static bool OverridesHook(System.Collections.Concurrent.ConcurrentDictionary<Type, bool> known, Type t, string hook) =>
        known.GetOrAdd(t, static (t, hook) =>
        {
            var m = t.GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
                | System.Reflection.BindingFlags.Public, null, Type.EmptyTypes, null);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }, hook);

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    private void FlushDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyBatch.Count; i++)
            {
                destroyBatch[i].DestroyNow();
            }
            destroyBatch.Clear();
        }
    }

    /// <summary>Converts a screen pixel position (origin lower left) to a world position on the main camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint) =>
        Camera.main is { } cam ? cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y)) : new Vector3(screenPoint.x, screenPoint.y);

    public void Dispose()
    {
        backend.Dispose();
        if (current == this)
        {
            current = null;
        }
    }
}
