using Bluehold.Engine.Backends;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>The desktop's clipboard and the characters typed, for the game's text fields.</summary>
public sealed unsafe partial class RaylibBackend : IClipboard
{
    public string GetClipboardText() => RL.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => RL.SetClipboardText(text);

    private static void ReadTyped(InputState input)
    {
        int c;
        while ((c = RL.GetCharPressed()) != 0)
        {
            // Only characters of the basic plane; a text field of the game never needs more.
            if (c is > 0 and < 0x10000)
            {
                input.AddTyped((char)c);
            }
        }
    }
}
