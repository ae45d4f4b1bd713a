namespace Bluehold.Engine.Ads;

/// <summary>Where a rewarded ad stands. A shown ad is used up: a fresh one is made for the next video.</summary>
public enum AdState : byte
{
    Idle,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
}
