namespace Bluehold.Engine.Ads;

/// <summary>
/// One rewarded video for an ad unit: load it, ask whether it is loaded, show it once. Its events arrive on the
/// game loop's thread, during a frame, never from inside the call that caused them: loaded or failed after the
/// load time, opening once the video covers the game, closed once the player has dismissed it.
/// </summary>
public sealed class RewardedAd
{
    private readonly AdService service;

    /// <summary>An ad of the current host's service.</summary>
    public RewardedAd(string adUnitId)
        : this(AdService.current, adUnitId)
    {
    }

    public RewardedAd(AdService service, string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        this.service = service;
        this.adUnitId = adUnitId;
    }

    public string adUnitId { get; }

    public AdState state { get; internal set; }

    // Real seconds left of a load under way, and whether it will fail (fixed when the load starts).
    internal float loadLeft;
    internal bool loadWillFail;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Starts loading; a load under way, a loaded ad and a shown one are left as they are.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        service.Load(this);
    }

    public bool IsLoaded() => state == AdState.Loaded;

    /// <summary>Plays the video over the game if the ad is loaded; otherwise nothing happens (and a line is logged).</summary>
    public void Show() => service.Show(this);

    internal void Raise(AdEventKind kind, string? message)
    {
        switch (kind)
        {
            case AdEventKind.Loaded:
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
                break;
            case AdEventKind.FailedToLoad:
                OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message ?? ""));
                break;
            case AdEventKind.Opening:
                OnAdOpening?.Invoke(this, EventArgs.Empty);
                break;
            default:
                OnAdClosed?.Invoke(this, EventArgs.Empty);
                break;
        }
    }
}
