using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Ads;

/// <summary>Gives the service its frame, in real time, on the game loop.</summary>
internal sealed class AdRunner : Behaviour
{
    public AdService? service;

    protected override void Update() => service?.Step(Time.unscaledDeltaTime);
}
