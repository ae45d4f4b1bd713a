using Bluehold.Engine.Backends;
using Bluehold.Engine.Rendering;

namespace Bluehold.Shell;

/// <summary>
/// Passes everything to the real backend and lets the demo add its drawing to each frame's list just before
/// it is presented, after the host's own render pass.
/// </summary>
internal sealed class DemoOverlayBackend : BackendWrapper
{

    public DemoOverlayBackend(IBackend inner)
        : base(inner)
    {
    }

    public DemoScene? demo { get; set; }

    public override void Present(DrawList list)
    {
        demo?.Paint(list);
        inner.Present(list);
    }
}
