using System.Reflection;
using System.Runtime.CompilerServices;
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
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in new[] { typeof(GameWorld).Assembly, typeof(LevelManager).Assembly, typeof(GameCodeWarmup).Assembly })
            foreach (var type in assembly.GetTypes())
                if (!type.ContainsGenericParameters)
                    Collect(type, methods);
        Parallel.For(0, methods.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            try
            {
                RuntimeHelpers.PrepareMethod(methods[i]);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException)
            {
                // A method the runtime will not compile on its own is compiled when a game first calls it.
            }
        });
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static void Collect(Type type, List<RuntimeMethodHandle> methods)
    {
        foreach (var m in type.GetMethods(Declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null)
                methods.Add(m.MethodHandle);
        foreach (var c in type.GetConstructors(Declared))
            if (!c.IsStatic && c.GetMethodBody() != null)
                methods.Add(c.MethodHandle);
    }
}
