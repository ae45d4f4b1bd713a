/*
 * Selects which handler a queued event reaches; kinds RewardedAd.Raise doesn't list raise
 * OnAdClosed.
 */
namespace Bluehold.Engine.Ads;

internal enum AdEventKind : byte
{
    Initialized,
    Loaded,
    FailedToLoad,
    Opening,
    Closed,
}
