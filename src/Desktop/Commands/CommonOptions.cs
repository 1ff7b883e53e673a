using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Bladerow.Desktop.Configuration;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// Options that several commands share, each with one parser, so a value means the same and is
/// refused in the same words everywhere. Parsers add their refusal to the parse result; the command
/// line prints the first one as its single line.
/// </summary>
internal static class CommonOptions
{
    /// <summary>"--data-dir DIR": refused when blank (an empty value would quietly mean the default folder).</summary>
    public static Option<string> DataDir(string description)
    {
        var option = new Option<string>("--data-dir") { Description = description, HelpName = "DIR" };
        option.Validators.Add(result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (string.IsNullOrWhiteSpace(text))
            {
                result.AddError($"--data-dir is '{text}': it needs the name of a folder.");
            }
        });
        return option;
    }

    /// <summary>"--seed S": a <see cref="GameSeed"/>; <paramref name="fallback"/> when the option is not given.</summary>
    public static Option<ulong?> Seed(string description, ulong? fallback = null)
    {
        var option = new Option<ulong?>("--seed")
        {
            Description = description,
            HelpName = "S",
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0)
                {
                    return fallback;
                }
                var text = result.Tokens[0].Value;
                if (GameSeed.TryParse(text, out var seed))
                {
                    return seed;
                }
                result.AddError($"--seed is '{text}': {GameSeed.Requirement}.");
                return null;
            },
        };
        if (fallback != null)
        {
            option.DefaultValueFactory = _ => fallback;
        }
        return option;
    }

    /// <summary>An option that takes a whole number of at least <paramref name="min"/>.</summary>
    public static Option<int?> Count(string name, string description, int min)
    {
        return new Option<int?>(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result =>
            {
                var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min)
                {
                    return n;
                }
                result.AddError($"{name} is '{text}': it must be a whole number of at least {min}.");
                return null;
            },
        };
    }

    /// <summary>The first refusal of a parse in one line, with where to find the options.</summary>
    public static string FirstError(ParseResult parse)
    {
        var command = CommandPath(parse.CommandResult);
        if (parse.UnmatchedTokens.Count > 0)
        {
            return $"'{parse.UnmatchedTokens[0]}' is not an option of {command}: `{command} --help` lists them.";
        }
        var message = SettingsCheck.OneLine(parse.Errors[0].Message);
        return message.StartsWith("--", StringComparison.Ordinal)
            ? message
            : $"{message} `{command} --help` lists the options.";
    }

    private static string CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? r = result; r != null; r = r.Parent)
        {
            if (r is CommandResult c)
            {
                names.Insert(0, c.Parent == null ? "bladerow" : c.Command.Name);
            }
        }
        return string.Join(' ', names);
    }
}
