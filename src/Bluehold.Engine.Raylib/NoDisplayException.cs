namespace Bluehold.Engine.Raylib;

/// <summary>
/// Thrown before any window is made when the session has no display: raylib would otherwise die natively
/// inside its window set-up, with no message a player could act on.
/// </summary>
public sealed class NoDisplayException : Exception
{
    public const string Text = "no display; run under a desktop session or xvfb-run";

    public NoDisplayException()
        : base(Text)
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
