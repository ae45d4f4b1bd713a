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
/// which is per thread so that tests on different threads each own their host. What the game keeps one of (its
/// manager, the battle's controller) is kept in <see cref="instances"/>, so a second host never sees the first one's.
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
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? current;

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

    internal static GameHost? currentOrNull => current;

    /// <summary>What the game keeps one of, held by this host alone and dropped when it is disposed.</summary>
    public HostInstances instances { get; } = new();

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

    /// <summary>Converts a screen pixel position (origin lower left) to a world position on the main camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint) =>
        Camera.main is { } cam ? cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y)) : new Vector3(screenPoint.x, screenPoint.y);

    public void Dispose()
    {
        try
        {
            backend.Dispose();
        }
        finally
        {
            instances.Clear();
            if (current == this)
            {
                current = null;
            }
        }
    }
}
