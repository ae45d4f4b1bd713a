using Bluehold.Data;
using Bluehold.Engine.Backends;

namespace Bluehold.Core;

/// <summary>
/// The one table of the game's rebindable keys: the battle's and the menus' keys read it, the help's key line
/// is written from it, and the settings file keeps what the player moved. F3 (statistics) and F11
/// (fullscreen) belong to the window and the overlay and are not in it.
/// </summary>
public static class KeyBindings
{
    public const string Pause = "pause";
    public const string Speed1 = "speed1";
    public const string Speed2 = "speed2";
    public const string Speed3 = "speed3";

    /// <summary>The battle's settings (and Continue), and back in the menus.</summary>
    public const string Back = "back";

    /// <summary>The keyboard's focus to the next button of the battle's open menu (a build icon, upgrade, sell).</summary>
    public const string NextButton = "nextButton";

    /// <summary>Presses the button that has the keyboard's focus.</summary>
    public const string PressButton = "pressButton";

    /// <summary>The actions in the order the settings list them, with their default keys and what they are called there.</summary>
    public static readonly (string action, Key key, string label)[] Actions =
    [
        (Pause, Key.Space, "Pause"),
        (Speed1, Key.Digit1, "Speed x1"),
        (Speed2, Key.Digit2, "Speed x2"),
        (Speed3, Key.Digit3, "Speed x3"),
        (Back, Key.Escape, "Settings, back"),
        (NextButton, Key.Tab, "Next button"),
        (PressButton, Key.Enter, "Press button"),
    ];

    /// <summary>The keys an action may be moved to: every key the game reads but the window's own.</summary>
    public static readonly Key[] Bindable = BindableKeys();

    private static Key[] BindableKeys()
    {
        var keys = new List<Key>
        {
            Key.Space, Key.Escape, Key.Enter, Key.Backspace, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down,
            Key.Digit1, Key.Digit2, Key.Digit3,
        };
        for (Key k = Key.A; k <= Key.Z; k++)
        {
            keys.Add(k);
        }
        return [.. keys];
    }

    public static Key DefaultKey(string action)
    {
        foreach ((string a, Key key, _) in Actions)
        {
            if (a == action)
            {
                return key;
            }
        }
        throw new ArgumentException("no such action: " + action, nameof(action));
    }

    /// <summary>
    /// The key of an action in these settings: the player's, where it is one that can be bound and no action
    /// before it in the table has it too (a hand-edited file), else the default; none when the player gave the
    /// default to another action (a file from before that action came). No two actions ever have one key.
    /// </summary>
    public static Key KeyFor(GameSettings settings, string action)
    {
        if (Counted(settings, action) is { } chosen)
        {
            return chosen;
        }
        Key key = DefaultKey(action);
        foreach ((string other, _, _) in Actions)
        {
            if (other != action && Counted(settings, other) == key)
            {
                return Key.None;
            }
        }
        return key;
    }

    // The player's key for an action, unless an action earlier in the table was given the same one.
    private static Key? Counted(GameSettings settings, string action)
    {
        if (Chosen(settings, action) is not { } chosen)
        {
            return null;
        }
        foreach ((string other, _, _) in Actions)
        {
            if (other == action)
            {
                return chosen;
            }
            if (Chosen(settings, other) == chosen)
            {
                return null;
            }
        }
        return chosen;
    }

    // By its exact name only: neither a number (which would name whatever key has that place in the list) nor
    // another spelling. Looked up, not parsed, since the battle asks for its keys every frame.
    private static Key? Chosen(GameSettings settings, string action) =>
        settings.keys.TryGetValue(action, out string? name) && BindableByName.TryGetValue(name, out Key k) ? k : null;

    private static readonly Dictionary<string, Key> BindableByName = Bindable.ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <summary>The key of an action in the running game (the default before the game manager exists).</summary>
    public static Key KeyFor(string action) =>
        GameManager.Instance is { } gm ? KeyFor(gm.settings, action) : DefaultKey(action);

    /// <summary>
    /// Moves <paramref name="action"/> to <paramref name="key"/>, unless another action has that key: then nothing
    /// changes and the answer says which action has it, so that no key does two things. Null when it is done
    /// (also when the action had that key already).
    /// </summary>
    public static string? Bind(GameSettings settings, string action, Key key)
    {
        if (Array.IndexOf(Bindable, key) < 0)
        {
            throw new ArgumentException("not a key an action can have: " + key, nameof(key));
        }
        DefaultKey(action);
        foreach ((string other, _, string label) in Actions)
        {
            if (other != action && KeyFor(settings, other) == key)
            {
                return Name(key) + " is already " + label;
            }
        }
        Set(settings, action, key);
        return null;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void Reset(GameSettings settings) => settings.keys.Clear();

    // Only keys that differ from the default are written, so a later change of a default reaches the player.
    private static void Set(GameSettings settings, string action, Key key)
    {
        if (key == DefaultKey(action))
        {
            settings.keys.Remove(action);
        }
        else
        {
            settings.keys[action] = key.ToString();
        }
    }

    /// <summary>A key as the help and the settings write it.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Digit1 => "1",
        Key.Digit2 => "2",
        Key.Digit3 => "3",
        Key.Escape => "Esc",
        Key.None => "-",
        _ => key.ToString(),
    };

    /// <summary>The line under "Paused": the keys that resume (pause again, or any speed).</summary>
    public static string ResumeLine(GameSettings settings) =>
        Name(KeyFor(settings, Pause)) + ", " + Name(KeyFor(settings, Speed1)) + ", " + Name(KeyFor(settings, Speed2)) + " or "
        + Name(KeyFor(settings, Speed3)) + " to resume";

    /// <summary>The help card's line of keys, from the keys in force.</summary>
    public static string HelpLine(GameSettings settings)
    {
        string speeds = Name(KeyFor(settings, Speed1)) + "/" + Name(KeyFor(settings, Speed2)) + "/" + Name(KeyFor(settings, Speed3));
        string menu = Name(KeyFor(settings, NextButton)) + "/" + Name(KeyFor(settings, PressButton));
        return Name(KeyFor(settings, Pause)) + "  pause    " + speeds + "  speed    " + Name(KeyFor(settings, Back))
            + "  settings, back    " + menu + "  menu buttons    F11  fullscreen    F3  stats";
    }
}
