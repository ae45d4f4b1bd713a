using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Ads;

/// <summary>
/// The rewarded-video service of one host. It serves a clip of our own making, played full-window above
/// everything in the game's own window: a ribbon fills while it plays, then a button takes the gift (a
/// smaller one closes it early). While it shows, every press lands on the video, so the game below gets no
/// input. Loads take a short while of real time and can be told to fail. It works in real time throughout, so a paused game (time scale
/// 0) can still load and watch a video. Everything happens on the game loop's thread, during the frame's
/// updates: the service's events are queued and raised from there.
/// </summary>
public sealed class AdService
{
    /// <summary>Who makes the service, for the line the game logs when it starts it.</summary>
    public const string Maker = "Bluehold";

    private readonly GameHost host;
    private readonly List<RewardedAd> loading = new(2);
    private readonly List<PendingEvent> pending = new(4);
    private readonly List<PendingEvent> raising = new(4);
    private GameObject? runner;
    private AdOverlay? overlay;

    private AdService(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The service of the current host.</summary>
    public static AdService current => For(GameHost.Current);

    /// <summary>The host's own service, made on first use and gone with the host.</summary>
    public static AdService For(GameHost host)
    {
        if (host.instances.Get<AdService>() is { } service)
        {
            return service;
        }
        service = new AdService(host);
        host.instances.Set(service);
        return service;
    }

    public AdSettings settings { get; } = new();

    /// <summary>The clip the next video plays; the game gives one made of its art.</summary>
    public VideoClip clip { get; set; } = VideoClip.Plain();

    /// <summary>
    /// Makes the clip when a video first plays, then becomes <see cref="clip"/>: its pictures (a full-screen
    /// meadow among them) are then loaded only by a player who opens the gift, not held from the start-up on.
    /// </summary>
    public Func<VideoClip>? clipMaker { get; set; }

    public bool isInitialized { get; private set; }

    /// <summary>The ad whose video is on screen, or null.</summary>
    public RewardedAd? showing { get; private set; }

    /// <summary>The video's widgets while it shows (for tests and screenshots); null otherwise.</summary>
    public AdOverlay? visibleOverlay => showing is not null ? overlay : null;

    /// <summary>Starts the service; <paramref name="onComplete"/> is called during a later frame.</summary>
    public void Initialize(Action? onComplete)
    {
        EnsureRunner();
        isInitialized = true;
        pending.Add(new PendingEvent(null, AdEventKind.Initialized, null, onComplete));
    }

    internal void Load(RewardedAd ad)
    {
        if (ad.state is AdState.Loading or AdState.Loaded or AdState.Showing)
        {
            return;
        }
        EnsureRunner();
        ad.state = AdState.Loading;
        ad.loadLeft = settings.loadSeconds;
        ad.loadWillFail = settings.failLoads;
        loading.Add(ad);
    }

    internal void Show(RewardedAd ad)
    {
        if (ad.state != AdState.Loaded)
        {
            Log.Warning($"ads: '{ad.adUnitId}' was asked to show while {ad.state}");
            return;
        }
        if (showing is not null)
        {
            Log.Warning($"ads: '{ad.adUnitId}' was asked to show over another video");
            return;
        }
        EnsureRunner();
        overlay ??= new AdOverlay(this, runner!.transform);
        ad.state = AdState.Showing;
        showing = ad;
        if (clipMaker is { } make)
        {
            clipMaker = null;
            clip = make();
        }
        overlay.Play(clip, settings.clipSeconds);
        pending.Add(new PendingEvent(ad, AdEventKind.Opening, null, null));
    }

    /// <summary>What the video's two buttons do: the video goes, and the closed event follows in this frame's updates.</summary>
    public void CloseVideo()
    {
        if (showing is not { } ad)
        {
            return;
        }
        overlay?.Hide();
        showing = null;
        ad.state = AdState.Closed;
        pending.Add(new PendingEvent(ad, AdEventKind.Closed, null, null));
    }

    /// <summary>One frame of the service, from its runner's update: loads, the video, then the queued events.</summary>
    internal void Step(float realSeconds)
    {
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            RewardedAd ad = loading[i];
            if (ad.state != AdState.Loading)
            {
                loading.RemoveAt(i);
                continue;
            }
            ad.loadLeft -= realSeconds;
            if (ad.loadLeft > 0f)
            {
                continue;
            }
            loading.RemoveAt(i);
            ad.state = ad.loadWillFail ? AdState.FailedToLoad : AdState.Loaded;
            pending.Add(ad.loadWillFail
                ? new PendingEvent(ad, AdEventKind.FailedToLoad, "no video to serve", null)
                : new PendingEvent(ad, AdEventKind.Loaded, null, null));
        }
        if (showing is not null)
        {
            overlay?.Advance(realSeconds);
        }
        // Handlers may load, show or close again; what they cause waits for the next frame.
        raising.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < raising.Count; i++)
        {
            PendingEvent e = raising[i];
            try
            {
                if (e.kind == AdEventKind.Initialized)
                {
                    e.callback?.Invoke();
                }
                else
                {
                    e.ad!.Raise(e.kind, e.message);
                }
            }
            catch (Exception ex) when (!host.options.rethrowExceptions)
            {
                host.ReportException("ad event " + e.kind, ex);
            }
        }
        raising.Clear();
    }

    // The runner lives outside every scene's life, like the video it carries.
    private void EnsureRunner()
    {
        if (runner is not null && EngineObject.IsAlive(runner))
        {
            return;
        }
        runner = new GameObject("RewardedVideo");
        EngineObject.DontDestroyOnLoad(runner);
        runner.AddComponent<AdRunner>().service = this;
        overlay = null;
        if (showing is { } lost)
        {
            // The video went with its runner: the player can no longer close it, so it counts as closed.
            showing = null;
            lost.state = AdState.Closed;
            pending.Add(new PendingEvent(lost, AdEventKind.Closed, null, null));
        }
    }

    private readonly record struct PendingEvent(RewardedAd? ad, AdEventKind kind, string? message, Action? callback);
}
