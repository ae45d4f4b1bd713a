/*
 * Tests rewarded ads from load to close on a simulated host, with a PointerBackend supplying the
 * clicks and the frames. Watched counts an ad's events and notes their threads, LoadedAd brings an
 * ad to the loaded state, and Frames with FramesFor turns seconds into frames. Events are expected
 * in a frame after the call that causes them, so the tests step frames before they count. The
 * counts are exact, so a repeated event fails a test as surely as a missing one.
 */
using Bluehold.Engine.Ads;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Tests.Physics;
using Bluehold.Engine.Tests.UI;
using Bluehold.Engine.UI;

namespace Bluehold.Engine.Tests.Ads;

public class RewardedVideoTests
{
    // Screen pixels (y up) of the video's buttons on the 1920 x 1080 screen: the one that takes the gift at the
    // end, the one that opens it early; both in the lower right corner.
    private const float DoneX = 1700f, DoneY = 82f, EarlyX = 1750f, EarlyY = 64f;

    /// <summary>An ad with counters on its events, and the thread each event came on.</summary>
    private sealed class Watched
    {
        public readonly RewardedAd ad;
        public int loaded, failed, opening, closed;
        public readonly List<int> threads = new();

        public Watched(AdService service)
        {
            ad = new RewardedAd(service, "test-unit");
            ad.OnAdLoaded += (_, _) => Note(ref loaded);
            ad.OnAdFailedToLoad += (_, _) => Note(ref failed);
            ad.OnAdOpening += (_, _) => Note(ref opening);
            ad.OnAdClosed += (_, _) => Note(ref closed);
        }

        /// <summary>
        /// Taking the counter by ref lets one method serve all four events. The thread id is that
        /// of the raiser, which the tests compare with their own.
        /// </summary>
        private void Note(ref int counter)
        {
            counter++;
            threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    private static void Frames(PointerBackend b, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Each move stands for one frame. The pointer stays near the lower left corner and
            // presses nothing, so waiting cannot click a button.
            b.MoveTo(5f, 5f);
        }
    }

    /// <summary>
    /// Rounds up and adds a spare frame, so a wait always reaches past the given time: 10.2 frames'
    /// worth of seconds becomes 12 frames.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / TestHost.Frame) + 1;

    private static Watched LoadedAd(AdService service, PointerBackend b)
    {
        var w = new Watched(service);
        w.ad.LoadAd(new AdRequest());
        Frames(b, FramesFor(service.settings.loadSeconds));
        // Needs failLoads to be false; a failed load stops the test here and not at a later, less
        // clear assertion.
        Assert.True(w.ad.IsLoaded());
        return w;
    }

    [Theory]
    // loads fail, time scale -> loaded, loaded events, failed events
    [InlineData(false, 1f, true, 1, 0)]
    [InlineData(false, 0f, true, 1, 0)] // a paused game still loads: the service keeps real time
    [InlineData(true, 1f, false, 0, 1)]
    public void A_load_takes_a_short_real_time_and_reports_its_outcome_once(bool failLoads, float timeScale, bool loaded, int loadedEvents, int failedEvents)
    {
        (GameHost host, PointerBackend b) = PointerBackend.Create();
        // This declares a real variable named _, not a discard, so the host is disposed when the
        // test ends.
        using var _ = host;
        AdService service = AdService.For(host);
        service.settings.failLoads = failLoads;
        Time.timeScale = timeScale;
        var w = new Watched(service);

        w.ad.LoadAd(new AdRequest());
        Assert.Equal(AdState.Loading, w.ad.state);
        // Half the load time plus the rounding must still fall short of the full time, so
        // loadSeconds has to span more than a few frames.
        Frames(b, FramesFor(service.settings.loadSeconds * 0.5f));
        Assert.False(w.ad.IsLoaded());
        Assert.Equal((0, 0), (w.loaded, w.failed));

        // The total wait is now about one and a half load times, enough for the outcome to arrive
        // and for a second event to show up in the counts.
        Frames(b, FramesFor(service.settings.loadSeconds));
        Assert.Equal(loaded, w.ad.IsLoaded());
        Assert.Equal((loadedEvents, failedEvents), (w.loaded, w.failed));
        // Assert.All passes on an empty list; the counts above make sure that one event has been
        // noted.
        Assert.All(w.threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));

        // A failed ad can be loaded again once the failure has passed.
        service.settings.failLoads = false;
        // In the first two cases the ad is already loaded, so this also checks that another LoadAd
        // leaves it loaded in the end.
        w.ad.LoadAd(new AdRequest());
        Frames(b, FramesFor(service.settings.loadSeconds));
        Assert.True(w.ad.IsLoaded());
    }

    [Fact]
    public void The_video_covers_everything_blocks_input_fills_its_ribbon_then_offers_the_done_button()
    {
        (GameHost host, PointerBackend b) = PointerBackend.Create();
        using var _ = host;
        UiFixture.MainCamera();
        ContactProbe world = PhysicsScene.Circle("world", 0f, 0f, radius: 2f);
        // A canvas as high as the scene-change mask, with a button over the whole screen.
        Canvas game = UiFixture.OverlayCanvas("game", sortingOrder: 1000);
        // Centred 560 left of the middle and 800 wide, it covers x 0 to 800. That leaves the
        // screen's middle free for clicks on the world circle.
        Button below = UiFixture.Image(game.transform, "below", -560f, 0f, 800f, 1080f).gameObject.AddComponent<Button>();
        int belowClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        AdService service = AdService.For(host);
        Watched w = LoadedAd(service, b);

        w.ad.Show();
        // Nothing is raised from inside the call.
        Assert.Equal(0, w.opening);
        AdOverlay overlay = service.visibleOverlay!;
        Assert.True(overlay.isVisible);
        Assert.True(overlay.canvas.sortingOrder > game.sortingOrder);
        // One frame is enough for the opening event, and the ribbon may have filled by 2 percent
        // at most.
        b.MoveTo(5f, 5f);
        Assert.Equal(1, w.opening);
        Assert.InRange(overlay.ribbonFilled, 0f, 0.02f);
        Assert.False(overlay.doneButton.gameObject.activeInHierarchy);
        Assert.True(overlay.earlyButton.gameObject.activeInHierarchy);

        // Presses on the button below, on the world and on the video's middle all land on the video.
        b.ClickAt(400f, 540f);
        b.ClickAt(960f, 540f);
        b.ClickAt(1700f, 900f);
        Assert.Equal((0, 0, 0), (belowClicks, world.presses, w.closed));
        // The pointer is still at (1700, 900), outside the button below, so only the video can be
        // under it.
        Assert.True(host.eventSystem.IsPointerOverGameObject());

        // The ribbon fills with the clip's time, and is full when the done button comes.
        Frames(b, FramesFor(2f));
        // The tolerance takes in the frames spent on the clicks above. For a clip of 5 seconds,
        // say, the range would be 0.35 to 0.45.
        Assert.InRange(overlay.ribbonFilled, 2f / service.settings.clipSeconds - 0.05f, 2f / service.settings.clipSeconds + 0.05f);
        Assert.False(overlay.doneButton.gameObject.activeInHierarchy);
        // A full clip length on top of the 2 seconds is past the end for certain. The video then
        // stays open until the done button is clicked.
        Frames(b, FramesFor(service.settings.clipSeconds));
        Assert.Equal(1f, overlay.ribbonFilled);
        Assert.True(overlay.doneButton.gameObject.activeInHierarchy);
        Assert.False(overlay.earlyButton.gameObject.activeInHierarchy);
        Assert.Equal(0, w.closed);

        b.ClickAt(DoneX, DoneY);
        Assert.Equal(1, w.closed);
        Assert.False(overlay.isVisible);
        Assert.Null(service.visibleOverlay);
        // A shown ad is used up; the game is reachable again.
        Assert.False(w.ad.IsLoaded());
        // The same two points as before, now reaching the button and the world once each.
        b.ClickAt(400f, 540f);
        b.ClickAt(960f, 540f);
        Assert.Equal((1, 1), (belowClicks, world.presses));
        // Extra frames, so that an event raised late or twice would still be counted.
        Frames(b, 30);
        Assert.Equal((1, 1), (w.opening, w.closed));
        Assert.All(w.threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1280, 720)]
    public void The_video_fills_any_screen_and_its_done_button_sits_in_the_lower_right_corner(int width, int height)
    {
        (GameHost host, PointerBackend b) = PointerBackend.Create(width, height);
        using var _ = host;
        Canvas game = UiFixture.OverlayCanvas("game");
        // Larger than each tested screen, so a click that gets past the video at any point would
        // be counted.
        Button below = UiFixture.Image(game.transform, "below", 0f, 0f, 4000f, 2000f).gameObject.AddComponent<Button>();
        int belowClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        AdService service = AdService.For(host);
        Watched w = LoadedAd(service, b);
        w.ad.Show();
        Frames(b, FramesFor(service.settings.clipSeconds));

        // The corner points lie 2 pixels inside the edges. The one at the lower right also shows
        // that the done button does not reach into the corner itself.
        foreach ((float x, float y) in new[] { (2f, 2f), (width - 2f, 2f), (2f, height - 2f), (width * 0.5f, height * 0.5f) })
        {
            b.ClickAt(x, y);
        }
        Assert.Equal((0, 0), (belowClicks, w.closed));
        float scale = height / 1080f;
        // The button keeps its distance from the right edge, scaled by height. At 1280 x 720 the
        // scale is 2/3, so 220 and 82 become about 147 and 55, and the click lands near (1133,
        // 55).
        b.ClickAt(width - (1920f - DoneX) * scale, DoneY * scale);
        Assert.Equal(1, w.closed);
        b.ClickAt(width * 0.5f, height * 0.5f);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void Opening_it_now_closes_the_video_early_once_and_a_paused_game_stays_paused()
    {
        (GameHost host, PointerBackend b) = PointerBackend.Create();
        using var _ = host;
        AdService service = AdService.For(host);
        Watched w = LoadedAd(service, b);
        // Set after loading and before Show, so the whole showing happens in a paused game.
        Time.timeScale = 0f;

        w.ad.Show();
        Frames(b, FramesFor(1f));
        // More than 3 seconds remain, so the close below comes from the early button and not from
        // the clip's end.
        Assert.True(service.visibleOverlay!.secondsLeft > 3f);
        b.PressAt(EarlyX, EarlyY);
        // The press alone must not close the video; the release completes the click.
        Assert.Equal(0, w.closed);
        b.ReleaseAt(EarlyX, EarlyY);
        Assert.Equal(1, w.closed);
        Assert.Null(service.showing);
        Assert.Equal(0f, Time.timeScale);

        // Closing again, or showing the used ad again, does nothing more.
        service.CloseVideo();
        w.ad.Show();
        Frames(b, 5);
        Assert.Equal((1, 1), (w.opening, w.closed));
    }

    [Fact]
    public void Show_needs_a_loaded_ad_and_one_video_at_a_time()
    {
        (GameHost host, PointerBackend b) = PointerBackend.Create();
        using var _ = host;
        AdService service = AdService.For(host);
        var notLoaded = new Watched(service);
        // Showing an ad that was never loaded is ignored: no event comes and its state stays Idle.
        notLoaded.ad.Show();
        Frames(b, 2);
        Assert.Equal((0, AdState.Idle), (notLoaded.opening, notLoaded.ad.state));
        Assert.Null(service.showing);

        Watched first = LoadedAd(service, b);
        Watched second = LoadedAd(service, b);
        first.ad.Show();
        second.ad.Show();
        Frames(b, 2);
        Assert.Equal((1, 0), (first.opening, second.opening));
        // The refused Show does not use the second ad up; it can still be shown later.
        Assert.True(second.ad.IsLoaded());
        Assert.Same(first.ad, service.showing);
    }

    [Fact]
    public void Initialising_completes_in_a_later_frame()
    {
        (GameHost host, PointerBackend b) = PointerBackend.Create();
        using var _ = host;
        AdService service = AdService.For(host);
        int done = 0;
        service.Initialize(() => done++);
        // The flag is set within the call, while the callback waits for a later frame.
        Assert.True(service.isInitialized);
        Assert.Equal(0, done);
        Frames(b, 3);
        Assert.Equal(1, done);
        // Each host has a service of its own.
        using GameHost other = TestHost.Create();
        // Creating the second host moves AdService.current away from the first host's service. The
        // second host is disposed first, as using declarations unwind in reverse order.
        Assert.NotSame(service, AdService.current);
    }
}
