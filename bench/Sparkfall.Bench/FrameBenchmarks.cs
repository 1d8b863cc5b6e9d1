using BenchmarkDotNet.Attributes;

namespace Sparkfall.Bench;

/// <summary>Cost and allocations of one engine frame on a busy scene, without and with collecting the draw list.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private BusyScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new BusyScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true, Description = "frame (2,000 nodes, 500 updates, 300 tweens)")]
    public void Frame()
    {
        scene.World.MakeCurrent();
        scene.Frame();
    }

    [Benchmark(Description = "frame + CollectDrawList")]
    public int FrameWithDrawList()
    {
        scene.World.MakeCurrent();
        return scene.FrameWithDrawList();
    }
}
