using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sparkfall.Desktop.Platform;

namespace Sparkfall.Desktop.Tests;

/// <summary>
/// One OpenGL device for the whole test run, owned by one thread (a GL context belongs to the thread
/// that made it): tests hand their drawing to that thread and wait for it.
/// </summary>
internal static class Gpu
{
    private static readonly Lazy<(GpuThread? thread, string? reason)> State = new(Start);

    /// <summary>Why these tests cannot run here, or none when they can.</summary>
    public static string? UnavailableReason => State.Value.reason;

    private static (GpuThread?, string?) Start()
    {
        if (!DisplayCheck.HasDisplay())
            return (null, "No display (DISPLAY or WAYLAND_DISPLAY is not set): run the renderer tests under xvfb-run.");
        try
        {
            return (new GpuThread(), null);
        }
        catch (Exception e)
        {
            return (null, $"No OpenGL device could be made here: {e.GetType().Name}: {e.Message}");
        }
    }

    public static T Run<T>(Func<GraphicsDevice, T> work)
    {
        var thread = State.Value.thread ?? throw new InvalidOperationException(UnavailableReason);
        return thread.Run(work);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "One per test process, kept until the process ends, like the device it owns.")]
    private sealed class GpuThread
    {
        private readonly BlockingCollection<Action> queue = new();
        private GraphicsDevice? device;

        public GpuThread()
        {
            var ready = new TaskCompletionSource();
            var thread = new Thread(() =>
            {
                try
                {
                    // A game that is never run: its window stays hidden, its device is all we want.
                    var game = new Microsoft.Xna.Framework.Game();
                    var manager = new GraphicsDeviceManager(game)
                    {
                        GraphicsProfile = GraphicsProfile.HiDef,
                        PreferredBackBufferWidth = 64,
                        PreferredBackBufferHeight = 64,
                    };
                    ((IGraphicsDeviceManager)manager).CreateDevice();
                    device = manager.GraphicsDevice;
                    ready.SetResult();
                }
                catch (Exception e)
                {
                    ready.SetException(e);
                    return;
                }
                foreach (var work in queue.GetConsumingEnumerable())
                    work();
            })
            {
                IsBackground = true,
                Name = "GPU",
            };
            thread.Start();
            ready.Task.GetAwaiter().GetResult();
        }

        public T Run<T>(Func<GraphicsDevice, T> work)
        {
            T result = default!;
            ExceptionDispatchInfo? failure = null;
            using var done = new ManualResetEventSlim();
            queue.Add(() =>
            {
                try
                {
                    result = work(device!);
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
                finally
                {
                    done.Set();
                }
            });
            done.Wait();
            failure?.Throw();
            return result;
        }
    }
}

/// <summary>A fact that needs the GPU: skipped, with the reason, where there is no display or no OpenGL.</summary>
public sealed class GpuFactAttribute : FactAttribute
{
    public GpuFactAttribute()
    {
        if (Gpu.UnavailableReason is { } reason)
            Skip = reason;
    }
}

/// <summary>A theory that needs the GPU, skipped like <see cref="GpuFactAttribute"/>.</summary>
public sealed class GpuTheoryAttribute : TheoryAttribute
{
    public GpuTheoryAttribute()
    {
        if (Gpu.UnavailableReason is { } reason)
            Skip = reason;
    }
}
