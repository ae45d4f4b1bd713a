namespace Bluehold.Tests.Layout;

/// <summary>
/// C# source with what is not code blanked out: comments, and the text of string and character literals
/// (plain, verbatim, raw and interpolated). The code inside an interpolation hole stays, since it can name a
/// type. What is blanked becomes spaces and line breaks stay, so every place keeps its line and column.
/// </summary>
internal static class CodeText
{
    /// <summary>The text with comments and the text of string and character literals blanked (lines kept).</summary>
    public static string Of(string source)
    {
        char[] o = source.ToCharArray();
        int i = 0;
        Code(source, o, ref i, holeBraces: 0);
        return new string(o);
    }

    // Reads code up to the end, or, inside an interpolation hole, up to the braces that close it.
    private static void Code(string s, char[] o, ref int i, int holeBraces)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i + 1) == '/')
            {
                while (i < s.Length && s[i] != '\n')
                {
                    o[i++] = ' ';
                }
            }
            else if (c == '/' && At(s, i + 1) == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 2;
                Blank(s, o, i, end);
                i = end;
            }
            else if (c == '\'')
            {
                int j = i + 1;
                while (j < s.Length && s[j] != '\'' && s[j] != '\n')
                {
                    j += s[j] == '\\' ? 2 : 1;
                }
                Blank(s, o, i, Math.Min(j + 1, s.Length));
                i = j + 1;
            }
            else if (StringStart(s, i) is { } start)
            {
                i = StringLiteral(s, o, i, start);
            }
            else if (holeBraces > 0 && c == '{')
            {
                depth++;
                i++;
            }
            else if (holeBraces > 0 && c == '}')
            {
                if (depth == 0)
                {
                    return;
                }
                depth--;
                i++;
            }
            else
            {
                i++;
            }
        }
    }

    private static (int dollars, bool verbatim, int quotes)? StringStart(string s, int i)
    {
        if (i > 0 && (char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_') && s[i] != '"')
        {
            return null;
        }
        int j = i, dollars = 0;
        bool verbatim = false;
        while (j < s.Length && (s[j] == '$' || s[j] == '@'))
        {
            if (s[j] == '$')
            {
                dollars++;
            }
            else
            {
                verbatim = true;
            }
            j++;
        }
        if (At(s, j) != '"')
        {
            return null;
        }
        int quotes = 0;
        while (At(s, j + quotes) == '"')
        {
            quotes++;
        }
        return (dollars, verbatim, quotes);
    }

    private static int StringLiteral(string s, char[] o, int i, (int dollars, bool verbatim, int quotes) start)
    {
        int j = i + start.dollars + (start.verbatim ? 1 : 0);
        if (start.quotes >= 3 && !start.verbatim)
        {
            // A raw literal: closed by as many quotes as opened it; its holes open with as many braces as dollars.
            string close = new('"', start.quotes);
            string open = new('{', Math.Max(start.dollars, 1));
            j += start.quotes;
            while (j < s.Length && string.CompareOrdinal(s, j, close, 0, close.Length) != 0)
            {
                if (start.dollars > 0 && string.CompareOrdinal(s, j, open, 0, open.Length) == 0)
                {
                    Blank(s, o, i, j + open.Length);
                    j += open.Length;
                    Code(s, o, ref j, open.Length);
                    i = j;
                    continue;
                }
                j++;
            }
            j = Math.Min(j + close.Length, s.Length);
            Blank(s, o, i, j);
            return j;
        }
        if (start.quotes == 2 && !start.verbatim && start.dollars == 0)
        {
            Blank(s, o, i, j + 2);
            return j + 2;
        }
        j++;
        while (j < s.Length)
        {
            char c = s[j];
            if (start.verbatim && c == '"' && At(s, j + 1) == '"')
            {
                j += 2;
            }
            else if (c == '"' || (!start.verbatim && c == '\n'))
            {
                j++;
                break;
            }
            else if (!start.verbatim && c == '\\')
            {
                j += 2;
            }
            else if (start.dollars > 0 && c == '{' && At(s, j + 1) == '{')
            {
                j += 2;
            }
            else if (start.dollars > 0 && c == '{')
            {
                Blank(s, o, i, j + 1);
                j++;
                Code(s, o, ref j, 1);
                i = j;
            }
            else
            {
                j++;
            }
        }
        j = Math.Min(j, s.Length);
        Blank(s, o, i, j);
        return j;
    }

    private static void Blank(string s, char[] o, int from, int to)
    {
        for (int k = from; k < to && k < s.Length; k++)
        {
            if (s[k] != '\n')
            {
                o[k] = ' ';
            }
        }
    }

    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';
}
