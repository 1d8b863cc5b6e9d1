using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>A piece's stand-in: it updates every frame and owns a long-waiting routine, as a gem on the board does.</summary>
public sealed class Waiter : Component
{
    public int ticks;

    protected override void Start() => StartCoroutine(Idle());

    protected override void Update() => ticks++;

    private static IEnumerator Idle()
    {
        while (true)
            yield return Wait.Seconds(100);
    }
}

/// <summary>
/// The destroy path: N sprite nodes under one board node (with <c>busy</c>, each also with an update and a
/// routine), plus as many other live nodes elsewhere; every other one of the N is destroyed in one frame.
/// The frame that runs the destroys is timed.
/// </summary>
public sealed class DestroyScene : IDisposable
{
    private readonly HeadlessGame game = new(seed: 3, boot: false);
    private readonly List<Node> pieces = new();

    public DestroyScene(int n, bool busy = false)
    {
        game.World.MakeCurrent();
        var sprite = new Sprite("gem", new Texture("gem", 112, 112));
        var board = new Node("Board");
        var others = new Node("Others");
        for (var i = 0; i < n; i++)
        {
            var node = new Node("piece", board) { LocalPosition = new Vector3(i % 90 * 0.1f, i / 90 * 0.1f, 0) };
            node.AddComponent<SpriteRenderer>().sprite = sprite;
            if (busy)
                node.AddComponent<Waiter>();
            pieces.Add(node);
            new Node("other", others).AddComponent<SpriteRenderer>().sprite = sprite;
        }
        game.Step(3);
    }

    /// <summary>Destroys every other piece and times the frame that carries it out, in milliseconds.</summary>
    public double DestroyHalf()
    {
        game.World.MakeCurrent();
        for (var i = 0; i < pieces.Count; i += 2)
            pieces[i].Destroy();
        var started = ThreadClock.NowMs();
        game.Step();
        return ThreadClock.NowMs() - started;
    }

    public void Dispose() => game.Dispose();
}

/// <summary>The destroy path measured for several sizes; it must grow in step with N.</summary>
public static class DestroyQuick
{
    public static readonly int[] Sizes = [500, 2000, 8000];
    public const int Runs = 7;

    public static void Run(TextWriter output, Goals goals)
    {
        Warm.Up(() =>
        {
            using var s = new DestroyScene(500, busy: true);
            s.DestroyHalf();
            using var t = new DestroyScene(500);
            t.DestroyHalf();
        }, 0.5);
        output.WriteLine($"Destroying half of N sprite nodes in one frame, {Warm.Description(0.5)}; {ThreadClock.Description}, medians of {Runs} runs:");
        Sweep(output, goals, busy: false);
        output.WriteLine("The same, each node also with an update and a routine (for information):");
        Sweep(output, goals, busy: true);
    }

    private static void Sweep(TextWriter output, Goals goals, bool busy)
    {
        var perNode = new Dictionary<int, double>();
        foreach (var n in Sizes)
        {
            var samples = new double[Runs];
            for (var run = 0; run < Runs; run++)
            {
                using var scene = new DestroyScene(n, busy);
                GC.Collect();
                samples[run] = scene.DestroyHalf();
            }
            var ms = Warm.Median(samples);
            perNode[n] = ms * 1000 / (n / 2);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  N = {n,5}: {ms,8:0.000} ms, {perNode[n],6:0.000} µs per node destroyed"));
            if (n == Sizes[^1] && !busy)
                goals.Add($"destroying half of {n:#,0} nodes in one frame", ms, "ms", 1);
        }
        if (busy)
            return;
        // Linear: the cost per node destroyed at the largest size is within twice that at the middle one.
        var growth = perNode[Sizes[^1]] / perNode[Sizes[1]];
        goals.Add($"cost per node, N = {Sizes[^1]:#,0} against N = {Sizes[1]:#,0}", growth, "×", 2, format: "0.00");
    }
}
