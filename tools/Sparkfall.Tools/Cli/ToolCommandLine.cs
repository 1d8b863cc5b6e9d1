using System.CommandLine;

namespace Sparkfall.Tools.Cli;

/// <summary>
/// The one parser of the tools. Each verb builds its own command in its own file; adding a verb is one
/// line in <see cref="Build"/>. Every mistake on the command line ends in one line on the error
/// output and exit status 2; a verb that fails while it works says why in one line and exits 1.
/// </summary>
public static class ToolCommandLine
{
    public const int BadUsage = 2;

    public static RootCommand Build()
    {
        var root = new RootCommand("Sparkfall tools: generators, level checks, the bot, screenshots and stress runs.");
        root.Subcommands.Add(Art.ArtCommand.Build());
        root.Subcommands.Add(Sounds.SoundsCommand.Build());
        root.Subcommands.Add(Levels.LevelsCommand.Build());
        root.Subcommands.Add(Simulate.SimulateCommand.Build());
        root.Subcommands.Add(ScreenshotCommand.Build());
        root.Subcommands.Add(ImageCheck.Build());
        root.Subcommands.Add(Stress.StressCommand.Build());
        root.Subcommands.Add(Replays.ReplayCommand.Build());
        return root;
    }

    /// <summary>Parses and runs one command line, writing to the given outputs.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, bool interactive)
    {
        ToolConsole.Use(output, error, interactive);
        var root = Build();
        var result = root.Parse(args);
        if (args.Length == 0)
        {
            error.WriteLine("Name a verb; run with --help for the list.");
            return BadUsage;
        }
        if (result.Errors.Count > 0)
        {
            // A word the parser does not know says more than what is then missing.
            var first = result.Errors.FirstOrDefault(e => e.Message.StartsWith("Unrecognized", StringComparison.Ordinal)) ?? result.Errors[0];
            // One line: what is wrong, and where the verb's options are listed.
            error.WriteLine($"{Sentence(first.Message)} See \"{CommandPath(result)} --help\".");
            return BadUsage;
        }
        if (UnknownOption(result) is { } unknown)
        {
            // A word that looks like an option but is none would otherwise be taken as a file or folder
            // name, and a verb that writes could make a folder of that name.
            error.WriteLine($"Unknown option {unknown}. See \"{CommandPath(result)} --help\".");
            return BadUsage;
        }
        try
        {
            return result.Invoke(new InvocationConfiguration
            {
                Output = output,
                Error = error,
                EnableDefaultExceptionHandler = false,
            });
        }
        catch (ToolUsageException e)
        {
            error.WriteLine(e.Message);
            return BadUsage;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A tool that breaks says what broke in a line a person can read, not a stack dump.
            var inner = e is AggregateException { InnerExceptions.Count: 1 } a ? a.InnerExceptions[0] : e;
            error.WriteLine($"{CommandPath(result)}: {inner.GetType().Name}: {FirstLine(inner.Message)}");
            return 1;
        }
    }

    /// <summary>A value given to a verb's own arguments that reads as an option ("--colour", "-x"); negative numbers pass.</summary>
    private static string? UnknownOption(ParseResult result)
    {
        for (var c = result.CommandResult; c != null; c = c.Parent as System.CommandLine.Parsing.CommandResult)
            foreach (var child in c.Children)
                if (child is System.CommandLine.Parsing.ArgumentResult argument)
                    foreach (var token in argument.Tokens)
                        if (token.Value.Length > 1 && token.Value[0] == '-' && !char.IsDigit(token.Value[1]) && token.Value[1] != '.')
                            return token.Value;
        return null;
    }

    private static string CommandPath(ParseResult result)
    {
        var names = new List<string>();
        for (var c = result.CommandResult; c != null; c = c.Parent as System.CommandLine.Parsing.CommandResult)
            if (c.Command is not RootCommand)
                names.Insert(0, c.Command.Name);
        return names.Count == 0 ? "tools" : string.Join(' ', names);
    }

    private static string FirstLine(string text)
    {
        var cut = text.IndexOfAny(['\r', '\n']);
        return cut < 0 ? text : text[..cut];
    }

    private static string Sentence(string message)
    {
        var line = FirstLine(message).Trim();
        return line.Length > 0 && !line.EndsWith('.') ? line + "." : line;
    }
}

/// <summary>A bad value found only once a verb looks at it (a missing file, an unknown level): exit status 2.</summary>
public sealed class ToolUsageException(string message) : Exception(message)
{
    public ToolUsageException() : this("Bad command line.")
    {
    }

    public ToolUsageException(string message, Exception inner) : this(message + " " + inner.Message)
    {
    }
}
