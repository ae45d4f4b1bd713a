using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bluehold.Shell;

/// <summary>
/// The options every verb takes, before or after its name: one option each, recursive from the root, so
/// "--data-dir D progress reset" and "progress reset --data-dir D" are the same command.
/// </summary>
public sealed class CommonOptions
{
    public CommonOptions()
    {
        dataDir.Validators.Add(static r =>
        {
            string? dir = r.GetValueOrDefault<string>();
            if (dir is not null && FolderCheck.NotAFolder("--data-dir", dir) is { } problem)
            {
                r.AddError(problem);
            }
        });
    }

    public Option<string> dataDir { get; } = new("--data-dir")
    {
        Description = "Keep progress, settings and logs in this folder instead of the per-user folders",
        HelpName = "DIR",
        Recursive = true,
    };

    public Option<int?> seed { get; } = new("--seed")
    {
        Description = "Seed of the random numbers; the same seed replays the same battle",
        HelpName = "N",
        Recursive = true,
        CustomParser = static r => WholeNumber(r, "--seed"),
    };

    /// <summary>Adds both to a command (the root; a verb tested on its own).</summary>
    public void AddTo(Command command)
    {
        command.Options.Add(dataDir);
        command.Options.Add(seed);
    }

    /// <summary>A whole number token, or an error naming the option.</summary>
    public static int? WholeNumber(ArgumentResult r, string name)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            return v;
        }
        r.AddError($"{name} wants a whole number; got '{text}'");
        return null;
    }
}
