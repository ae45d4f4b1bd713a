/*
 * Carries a failed load's text to handlers; RewardedAd.Raise turns null into empty.
 */
namespace Bluehold.Engine.Ads;

/// <summary>Why a load failed.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message)
    {
        this.message = message;
    }

    public string message { get; }
}
