using System.CommandLine;

namespace Bluehold.Shell;

/// <summary>Parses and runs a command line: any problem with it is one line on the error writer and <see cref="ExitCodes.Usage"/>.</summary>
public static class CommandLineRun
{
    public static int Invoke(Command root, string[] args, TextWriter output, TextWriter error)
    {
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"{Name(parsed)}: {OneLine(FirstError(parsed))} (see {Name(parsed)} --help)");
            return ExitCodes.Usage;
        }
        if (MisplacedOption(parsed) is { } misplaced)
        {
            error.WriteLine($"{Name(parsed)}: {misplaced} is an option of the game's run, not of '{parsed.CommandResult.Command.Name}' (see {Name(parsed)} --help)");
            return ExitCodes.Usage;
        }
        try
        {
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (UsageProblem e)
        {
            error.WriteLine($"{Name(parsed)}: {e.Message}");
            return ExitCodes.Usage;
        }
        catch (Exception e) when (parsed.CommandResult != parsed.RootCommandResult)
        {
            // A verb has no crash report of its own (the game's run does): the whole error, for a bug report.
            error.WriteLine($"{Name(parsed)}: crashed: {e}");
            return ExitCodes.Crashed;
        }
    }

    // A word nobody knows says more than the verb it left missing ("progress wipe": 'wipe', not "required command").
    private static string FirstError(ParseResult parsed)
    {
        foreach (System.CommandLine.Parsing.ParseError e in parsed.Errors)
        {
            if (parsed.UnmatchedTokens.Any(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal)))
            {
                return e.Message;
            }
        }
        return parsed.Errors[0].Message;
    }

    // Some of the parser's messages list the accepted values on lines of their own.
    private static string OneLine(string message) =>
        string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()));

    // An option of the root's own run given with a verb would be dropped without a word; only the shared ones carry over.
    private static string? MisplacedOption(ParseResult parsed)
    {
        if (parsed.CommandResult == parsed.RootCommandResult)
        {
            return null;
        }
        foreach (System.CommandLine.Parsing.SymbolResult child in parsed.RootCommandResult.Children)
        {
            if (child is System.CommandLine.Parsing.OptionResult { Implicit: false } o && !o.Option.Recursive)
            {
                return o.IdentifierToken?.Value ?? o.Option.Name;
            }
        }
        return null;
    }

    // "Bluehold", or "Bluehold levels resave" for a verb, so the line says whose help to read.
    private static string Name(ParseResult parsed)
    {
        var words = new List<string>();
        for (System.CommandLine.Parsing.SymbolResult? r = parsed.CommandResult; r is not null; r = r.Parent)
        {
            if (r is System.CommandLine.Parsing.CommandResult c && c.Parent is not null)
            {
                words.Insert(0, c.Command.Name);
            }
        }
        words.Insert(0, "Bluehold");
        return string.Join(' ', words);
    }
}
