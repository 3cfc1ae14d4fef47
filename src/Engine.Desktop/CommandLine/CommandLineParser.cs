/*
 * Turns an argument list into calls on registered setters and a result that says run, show help or
 * fail. Options and checks must be registered before parsing, which walks the arguments left to
 * right and calls each option's setter as it is met. Checks run in registration order after the
 * last argument. The first error ends the parse, but setters already called keep their effect. The
 * usage text is built from the same option list.
 */
namespace Engine.Desktop;

public enum CommandLineOutcome
{
    Run,
    Help,
    Error,
}

public readonly record struct CommandLineResult(CommandLineOutcome Outcome, string? Error = null);

/// <summary>
/// Long options (<c>--name</c>, <c>--name value</c> or <c>--name=value</c>) registered by whoever needs them:
/// the desktop backend registers its own and the game adds its own to the same parser.
/// </summary>
public sealed class CommandLineParser
{
    private readonly List<Option> options = new();
    private readonly List<Func<string?>> checks = new();

    public CommandLineParser(string program, string summary)
    {
        Program = program;
        Summary = summary;
    }

    public string Program { get; }

    public string Summary { get; }

    /// <summary>An option without a value.</summary>
    public void AddFlag(string name, string help, Action set) =>
        Add(new Option(name, null, help, _ => { set(); return null; }));

    /// <summary>An option with a value; <paramref name="set"/> returns an error message for a bad value, else null.</summary>
    public void AddValue(string name, string valueName, string help, Func<string, string?> set) =>
        Add(new Option(name, valueName, help, set));

    /// <summary>Checks across options once every option was read; returns an error message, else null.</summary>
    public void AddCheck(Func<string?> check) => checks.Add(check);

    public CommandLineResult Parse(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Help ends the parse at once, before later arguments and the checks, but an error in
            // an earlier argument wins.
            if (arg is "--help" or "-h")
            {
                return new CommandLineResult(CommandLineOutcome.Help);
            }
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Splits at the first '=': "--record=a=b" gives "--record" and "a=b". The position
            // must exceed 2 so that the name has a character after the dashes; "--=x" stays whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            var option = options.Find(o => o.Name == name);
            if (option is null)
            {
                return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
            string? value = null;
            if (option.ValueName is null)
            {
                if (inlineValue is not null)
                {
                    return Fail($"{name} takes no value");
                }
            }
            else if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // The increment consumes the value so that the loop does not read it as an option.
                // A value starting with "--" gets here only through the inline form; one with a
                // single dash, such as "-5", is accepted.
                value = args[++i];
            }
            else
            {
                return Fail($"{name} needs a value ({name} {option.ValueName})");
            }
            // A flag's wrapper ignores the empty string. A repeated option runs its setter again.
            if (option.Set(value ?? "") is { } error)
            {
                return Fail($"{name}: {error}");
            }
        }
        foreach (var check in checks)
        {
            if (check() is { } error)
            {
                return Fail(error);
            }
        }
        return new CommandLineResult(CommandLineOutcome.Run);
    }

    public string Usage
    {
        get
        {
            var lines = new List<string> { $"Usage: {Program} [options]", Summary, "", "Options:" };
            // With "--help" appended the list is never empty, so Max cannot throw, and the indexes
            // of the options still match.
            var heads = options.Select(o => o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}").Append("--help").ToList();
            int width = heads.Max(h => h.Length) + 2;
            for (int i = 0; i < options.Count; i++)
            {
                lines.Add($"  {heads[i].PadRight(width)}{options[i].Help}");
            }
            lines.Add($"  {"--help".PadRight(width)}Show this help and exit.");
            return string.Join(Environment.NewLine, lines);
        }
    }

    private void Add(Option option)
    {
        // Unique names let parsing take the first match as the only one.
        if (!option.Name.StartsWith("--", StringComparison.Ordinal) || options.Exists(o => o.Name == option.Name))
        {
            throw new ArgumentException($"'{option.Name}' is not a new long option.", nameof(option));
        }
        options.Add(option);
    }

    private static CommandLineResult Fail(string message) => new(CommandLineOutcome.Error, message);

    /// <summary>
    /// A null ValueName marks a flag, which rejects an inline value and leaves the next argument
    /// alone.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Func<string, string?> Set);
}
