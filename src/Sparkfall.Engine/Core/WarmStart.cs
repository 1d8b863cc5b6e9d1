using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sparkfall.Engine;

/// <summary>
/// Compiles the game's own code ahead of its first use, on a background thread while the window opens and the
/// first scene loads. Without it the first big effect of a session (a rainbow nuke reaches hundreds of methods
/// never run before) compiles them all inside one frame and stutters.
/// </summary>
public static class WarmStart
{
    private static Task? running;
    private static readonly object Gate = new();

    /// <summary>How long the last warm start took, once it is done.</summary>
    public static TimeSpan Elapsed { get; private set; }

    /// <summary>Methods compiled by the last warm start.</summary>
    public static int Methods { get; private set; }

    /// <summary>Starts compiling every method of the assemblies, once per process; later calls return the same task.</summary>
    public static Task Begin(params Assembly[] assemblies)
    {
        lock (Gate)
        {
            if (running != null)
                return running;
            var thread = new TaskCompletionSource();
            var worker = new Thread(() =>
            {
                try
                {
                    Compile(assemblies);
                }
                finally
                {
                    thread.SetResult();
                }
            })
            {
                IsBackground = true,
                Name = "warm start",
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
            return running = thread.Task;
        }
    }

    /// <summary>
    /// Compiles every method with a body of the assemblies' types, nested and generated ones included, on this
    /// thread, or shared out among <paramref name="workers"/> threads (the tools do that before many games
    /// side by side, which would otherwise all wait on the same methods).
    /// </summary>
    public static void Compile(IEnumerable<Assembly> assemblies, int workers = 1)
    {
        var started = Stopwatch.GetTimestamp();
        var methods = new List<MethodBase>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var type in types)
            {
                // Open generic code is compiled per use; there is nothing to prepare ahead for it.
                if (type == null || type.ContainsGenericParameters)
                    continue;
                methods.AddRange(type.GetMethods(all));
                methods.AddRange(type.GetConstructors(all));
            }
        }
        var count = 0;
        if (workers <= 1)
            foreach (var method in methods)
                count += Prepare(method);
        else
            Parallel.For(0, methods.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
            {
                if (Prepare(methods[i]) == 1)
                    Interlocked.Increment(ref count);
            });
        Methods = count;
        Elapsed = Stopwatch.GetElapsedTime(started);
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
            return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // A method the runtime will not prepare ahead (for example one it can only compile at its call)
            // is simply compiled when first called, as without a warm start.
            return 0;
        }
    }
}
