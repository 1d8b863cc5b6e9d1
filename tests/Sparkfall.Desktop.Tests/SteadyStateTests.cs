/*
 * Checks that repeated renders of one mixed scene allocate no managed memory and need few draw
 * calls. Build fills the scene and runs after NewWorld, once the screen size is set. The test then
 * collects one draw list, renders it three times to warm up, and measures twenty more renders of
 * that same list, so collecting the list is not part of the measurement. The two numbers leave
 * Gpu.Run as a tuple and are asserted outside it.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Sparkfall.Desktop.Rendering;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using static Sparkfall.Desktop.Tests.Stage;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Sparkfall.Desktop.Tests;

/// <summary>Once everything is loaded, drawing a frame makes no garbage and keeps its batches few.</summary>
public class SteadyStateTests
{
    private static void Build()
    {
        for (var i = 0; i < 50; i++)
            Square(new Color(i / 50f, 0.5f, 1 - i / 50f), size: 0.5f, x: (i % 10) - 4.5f, y: (i / 10) - 2f);
        var canvas = Canvas(SortingLayer.Popup);
        var masked = new Node("masked", canvas.Node);
        // The rectangle below is 200 units wider than this 600-unit mask, so the measured frame
        // really has something to clip.
        masked.AddComponent<RectMask>().size = new Vector2(600, 300);
        Rect(masked, Red.WithAlpha(0.5f), 800, 200);
        var label = new Node("label", canvas.Node) { LocalPosition = new Vector3(0, 600, 0) };
        var text = label.AddComponent<Text>();
        text.text = "Score <color=yellow>1234</color>";
        text.size = new Vector2(800, 120);
        text.outlineColor = Color.black;
        text.outlineWidth = 3;
        var glow = Square(Color.white, size: 1, y: -3);
        glow.blend = BlendMode.Additive;
    }

    [GpuFact]
    public void Drawing_a_loaded_frame_allocates_nothing_and_batches_by_state()
    {
        var (allocated, drawCalls) = Gpu.Run(device =>
        {
            using var world = NewWorld(new Log());
            world.Screen.width = 540;
            world.Screen.height = 960;
            Build();
            using var target = new RenderTarget2D(device, 540, 960);
            using var renderer = new DrawListRenderer(device, SharedFonts, world.Log);
            device.SetRenderTarget(target);
            var area = new XnaRectangle(0, 0, 540, 960);
            var list = world.CollectDrawList();
            // Work done on first use may allocate, so it has to happen before the first reading.
            for (var i = 0; i < 3; i++)
                renderer.Render(list, area);
            // This counter covers the current thread only, so both readings and the renders
            // between them must stay on one thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
                renderer.Render(list, area);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            device.SetRenderTarget(null);
            // Read after 23 renders: the limit of 8 below can hold only if the count covers one
            // frame and is no running total.
            return (bytes, renderer.DrawCalls);
        });
        Assert.Equal(0, allocated);
        // The 50 squares share one texture: background and squares, then the masked rect, the text
        // (its glyph page), the additive glow; a handful of batches, not one per square.
        Assert.InRange(drawCalls, 3, 8);
    }
}
