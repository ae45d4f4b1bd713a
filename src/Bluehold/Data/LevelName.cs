using System.Globalization;

namespace Bluehold.Data;

/// <summary>
/// The only way from a level's name to a file name. A name a player types (or a pasted code carries) must never
/// choose a folder, climb out of the levels folder or name a device, so anything outside a small set of
/// characters is refused with the rule, never mended quietly.
/// </summary>
public static class LevelName
{
    public const int MaxLength = 40;

    public const string Extension = ".json";

    public const string Rule = "A level's name is 1 to 40 letters, digits, spaces, dashes (-) and underscores (_), "
        + "with no space at either end, and not a name the system keeps for itself (CON, PRN, AUX, NUL, COM0 to COM9, LPT0 to LPT9).";

    // Windows keeps these for devices whatever the extension; refused everywhere, so a level shared from Linux opens on Windows too.
    private static readonly string[] reserved = ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$"];

    /// <summary>
    /// The file name for <paramref name="name"/> (the name and ".json"), or false with the reason and the rule in
    /// <paramref name="problem"/>.
    /// </summary>
    public static bool TryFileName(string? name, out string fileName, out string problem)
    {
        fileName = "";
        string? fault = Fault(name);
        if (fault is not null)
        {
            problem = fault + ". " + Rule;
            return false;
        }
        problem = "";
        fileName = name + Extension;
        return true;
    }

    /// <summary>The name a file of the levels folder stands for, or null when the file's name does not follow the rule.</summary>
    public static string? FromFileName(string fileName)
    {
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal))
        {
            return null;
        }
        string name = fileName[..^Extension.Length];
        return Fault(name) is null ? name : null;
    }

    private static string? Fault(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "The name is empty";
        }
        if (name.Length > MaxLength)
        {
            return "The name has " + name.Length.ToString(CultureInfo.InvariantCulture) + " characters, more than " + MaxLength.ToString(CultureInfo.InvariantCulture);
        }
        foreach (char c in name)
        {
            if (!Allowed(c))
            {
                return "The name has " + Shown(c) + ", which a name may not have";
            }
        }
        if (name[0] == ' ' || name[^1] == ' ')
        {
            return "The name starts or ends with a space";
        }
        if (IsReserved(name))
        {
            return "\"" + name + "\" is a name the system keeps for itself";
        }
        return null;
    }

    private static bool Allowed(char c) => c is ' ' or '-' or '_' || char.IsLetter(c) || char.IsDigit(c);

    private static bool IsReserved(string name)
    {
        foreach (string r in reserved)
        {
            if (string.Equals(name, r, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        // COM0 to COM9 and LPT0 to LPT9.
        return name.Length == 4 && char.IsAsciiDigit(name[3])
            && (name.StartsWith("COM", StringComparison.OrdinalIgnoreCase) || name.StartsWith("LPT", StringComparison.OrdinalIgnoreCase));
    }

    // A control character or an odd one is named by its code, so the message shows what cannot be seen.
    private static string Shown(char c) =>
        char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c) || c > '\u007e'
            ? "the character U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture)
            : "'" + c + "'";
}
