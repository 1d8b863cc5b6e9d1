using Sparkfall.Tools.Cli;

namespace Sparkfall.Tools;

/// <summary>The project's command line: generators, checks, the bot, screenshots and stress runs.</summary>
public static class ToolsMain
{
    public static int Main(string[] args) =>
        ToolCommandLine.Run(args, Console.Out, Console.Error, interactive: !Console.IsOutputRedirected && !Console.IsErrorRedirected);
}
