using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>
/// Compiles the game's code on every worker before a batch of bot games starts. Games started side by side
/// all reach the same methods at the same moment, and each method is compiled by one thread while the
/// others wait for it, so the first game of each worker would take the whole compilation one method after
/// another. Compiled ahead and shared out among the workers, the same work takes a fraction of that.
/// Compiling runs no game code: the games play exactly as they would have.
/// </summary>
public static class GameCodeWarmup
{
    private static int done;

    /// <summary>Whether a batch is worth it: several workers and enough games that the first ones do not make up the run.</summary>
    public static bool Pays(int workers, int games) => workers > 1 && games >= workers * 8;

    /// <summary>Compiles the engine's, the game's and this library's methods on <paramref name="workers"/> threads; once a process.</summary>
    public static void Run(int workers)
    {
        if (Interlocked.Exchange(ref done, 1) == 1)
            return;
        WarmStart.Compile([typeof(GameWorld).Assembly, typeof(LevelManager).Assembly, typeof(GameCodeWarmup).Assembly], workers);
    }
}
