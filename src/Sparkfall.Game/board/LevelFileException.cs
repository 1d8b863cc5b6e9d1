namespace Sparkfall.Game;

/// <summary>
/// A level file that cannot be played. The message names the file and the first problem; every
/// problem found is in <see cref="Problems"/>, one plain sentence each, already naming the file.
/// </summary>
public sealed class LevelFileException : Exception
{
    /// <summary>The resource name, such as "Levels/0007".</summary>
    public string FileName { get; }

    public IReadOnlyList<string> Problems { get; }

    public LevelFileException(string fileName, IReadOnlyList<string> problems, Exception? inner = null)
        : base(Summary(problems), inner)
    {
        FileName = fileName;
        Problems = problems;
    }

    public LevelFileException(string fileName, string problem, Exception? inner = null)
        : this(fileName, [problem], inner)
    {
    }

    public LevelFileException()
        : this("", "Level file could not be read.")
    {
    }

    public LevelFileException(string message)
        : this("", message)
    {
    }

    public LevelFileException(string message, Exception innerException)
        : this("", message, innerException)
    {
    }

    private static string Summary(IReadOnlyList<string> problems) => problems.Count switch
    {
        0 => "Level file could not be read.",
        1 => problems[0],
        2 => problems[0] + " (and 1 more problem)",
        _ => problems[0] + $" (and {problems.Count - 1} more problems)",
    };
}
