using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools.Tests;

/// <summary>The tools write through one shared console, so the tests that run them take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolRuns
{
    public const string Name = "tool runs";
}

/// <summary>What one run of the tools' command line gave.</summary>
public sealed record ToolResult(int Status, string Output, string Error)
{
    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>A frame of a stack trace anywhere in what was printed.</summary>
    public bool HasStackTrace => (Output + Error).Split('\n').Any(l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) && l.Contains('(', StringComparison.Ordinal))
                                 || (Output + Error).Contains("Exception:", StringComparison.Ordinal) && (Output + Error).Contains("   at ", StringComparison.Ordinal);

    public override string ToString() => $"status {Status}\n--- output\n{Output}\n--- error\n{Error}";
}

public static class ToolRun
{
    public static ToolResult Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var status = ToolCommandLine.Run(args, output, error, interactive: false);
        return new ToolResult(status, output.ToString(), error.ToString());
    }

    /// <summary>A fresh folder under the system's temporary folder, removed when disposed.</summary>
    public sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("sparkfall-tools-").FullName;

        public string File(string name, string text)
        {
            var path = System.IO.Path.Combine(Path, name);
            System.IO.File.WriteAllText(path, text);
            return path;
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
