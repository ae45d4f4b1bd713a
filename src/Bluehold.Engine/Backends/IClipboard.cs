namespace Bluehold.Engine.Backends;

/// <summary>The desktop's clipboard, as text. A backend without one (headless) keeps its own in memory.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetClipboardText();

    void SetClipboardText(string text);
}
