namespace Bluehold.Tests.Desktop;

/// <summary>A test that starts an X server of its own: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OwnXServer.available)
        {
            Skip = "no Xvfb to start a display of the test's own (Debian: apt-get install xvfb)";
        }
    }
}
