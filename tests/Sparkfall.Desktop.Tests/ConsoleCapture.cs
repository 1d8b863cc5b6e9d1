namespace Sparkfall.Desktop.Tests;

/// <summary>
/// Tests that swap the process's console writers to read what the game printed. The console is one
/// for the whole process, so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCapture
{
    public const string Name = "console capture";
}
