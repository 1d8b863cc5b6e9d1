using Spectre.Console;

namespace Sparkfall.Tools.Cli;

/// <summary>
/// Where a verb writes: its output, its messages, and a Spectre console over the output for tables and
/// progress. Set once per run of the command line, so tests can read what a verb printed.
/// </summary>
public static class ToolConsole
{
    public static TextWriter Out { get; private set; } = Console.Out;
    public static TextWriter Error { get; private set; } = Console.Error;
    public static IAnsiConsole Ansi { get; private set; } = AnsiConsole.Console;

    /// <summary>The output is a terminal a person watches: progress bars and colour are worth drawing.</summary>
    public static bool Interactive { get; private set; }

    internal static void Use(TextWriter output, TextWriter error, bool interactive)
    {
        Out = output;
        Error = error;
        Interactive = interactive;
        Ansi = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = interactive ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = interactive ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = interactive ? InteractionSupport.Yes : InteractionSupport.No,
        });
        if (!interactive)
            Ansi.Profile.Width = 200;
    }

    /// <summary>
    /// Runs <paramref name="work"/> with a progress bar of <paramref name="total"/> steps when a person is
    /// watching; otherwise just runs it. The callback counts one step done and may be called from any thread.
    /// </summary>
    public static T WithProgress<T>(string label, int total, Func<Action, T> work)
    {
        if (!Interactive || total <= 1)
            return work(() => { });
        T result = default!;
        Ansi.Progress()
            .AutoClear(true)
            .HideCompleted(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask(label, maxValue: total);
                var gate = new object();
                result = work(() =>
                {
                    lock (gate)
                        task.Increment(1);
                });
            });
        return result;
    }
}
