namespace Bluehold.Engine.Ads;

/// <summary>A plain load request: the service serves our own clip, so there is nothing to target.</summary>
public sealed class AdRequest
{
}
