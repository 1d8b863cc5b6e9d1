using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Sparkfall.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw commands, in the order given, into the play area of the current render target.
/// Every command's transform places the unit square in canvas pixels (1080 × 1920, y down); the canvas
/// is stretched over the play area. Engine colours are straight alpha; everything is drawn premultiplied.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly QuadBatcher batcher;
    private readonly TextureCache textures;
    private readonly TextRenderer? text;
    private XnaRectangle playArea;
    private Vector2 pixelsPerCanvas;

    public DrawListRenderer(GraphicsDevice device, FontLibrary? fonts, Log log)
    {
        this.device = device;
        batcher = new QuadBatcher(device);
        textures = new TextureCache(device, log);
        if (fonts != null)
            text = new TextRenderer(device, fonts, batcher);
    }

    public GraphicsDevice Device => device;

    /// <summary>Draw calls and quads of the last finished pass.</summary>
    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }

    internal int CachedTextLayouts => text?.CachedLayouts ?? 0;

    /// <summary>Draws a whole frame: the background colour over the play area, then every command.</summary>
    public void Render(DrawList list, XnaRectangle area)
    {
        Begin(area);
        FillCanvas(list.Background);
        Prefetch(list.Items);
        Draw(list.Items);
        End();
    }

    /// <summary>Starts drawing into <paramref name="area"/> (pixels of the current render target).</summary>
    public void Begin(XnaRectangle area)
    {
        playArea = area;
        pixelsPerCanvas = new Vector2(area.Width / Screen.CanvasWidth, area.Height / Screen.CanvasHeight);
        device.Viewport = new Viewport(area);
        batcher.Begin(Screen.CanvasWidth, Screen.CanvasHeight);
        text?.NextFrame();
    }

    public void End()
    {
        batcher.Flush();
        DrawCalls = batcher.DrawCalls;
        Quads = batcher.Quads;
    }

    /// <summary>Covers the whole canvas with a colour.</summary>
    public void FillCanvas(Engine.Color color)
    {
        var cmd = new DrawCommand
        {
            Transform = Matrix3x2.CreateScale(Screen.CanvasWidth, Screen.CanvasHeight),
            Color = color.WithAlpha(1),
        };
        Draw(cmd);
    }

    /// <summary>Gets every picture the commands use onto the GPU at once (decoded in parallel) before they are drawn.</summary>
    public void Prefetch(ReadOnlySpan<DrawCommand> commands) => textures.Prefetch(commands);

    public void Draw(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Length; i++)
            Draw(commands[i]);
    }

    public void Draw(in DrawCommand cmd)
    {
        var clipOn = cmd.HasClip;
        var clip = default(XnaRectangle);
        if (clipOn)
        {
            clip = ScissorFor(cmd.Clip);
            if (clip.Width <= 0 || clip.Height <= 0)
                return;
        }
        var blend = cmd.Blend == BlendMode.Additive ? QuadBatcher.Additive : BlendState.AlphaBlend;
        if (cmd.Text != null)
        {
            text?.Draw(cmd, pixelsPerCanvas, blend, clipOn, clip);
            return;
        }
        if (cmd.Color.a <= 0)
            return;
        var tex = textures.Get(cmd.Texture);
        if (tex == null)
            return;

        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        var src = cmd.Source;
        if (cmd.Texture != null && src.Width != 0 && src.Height != 0)
        {
            float tw = tex.Width, th = tex.Height;
            u0 = src.X / tw;
            v0 = src.Y / th;
            u1 = src.XMax / tw;
            v1 = src.YMax / th;
        }
        var color = TextRenderer.Premultiplied(cmd.Color, cmd.Color.a);
        ref readonly var m = ref cmd.Transform;
        batcher.SetState(tex, blend, clipOn, clip);
        batcher.Add(
            new VertexPositionColorTexture(new XnaVector3(m.M31, m.M32, 0), color, new XnaVector2(u0, v0)),
            new VertexPositionColorTexture(new XnaVector3(m.M11 + m.M31, m.M12 + m.M32, 0), color, new XnaVector2(u1, v0)),
            new VertexPositionColorTexture(new XnaVector3(m.M21 + m.M31, m.M22 + m.M32, 0), color, new XnaVector2(u0, v1)),
            new VertexPositionColorTexture(new XnaVector3(m.M11 + m.M21 + m.M31, m.M12 + m.M22 + m.M32, 0), color, new XnaVector2(u1, v1)));
    }

    /// <summary>A clip rectangle in canvas pixels as a scissor rectangle of the render target, inside the play area.</summary>
    private XnaRectangle ScissorFor(RectF canvasClip)
    {
        var x0 = playArea.X + (int)MathF.Round(canvasClip.X * pixelsPerCanvas.X);
        var y0 = playArea.Y + (int)MathF.Round(canvasClip.Y * pixelsPerCanvas.Y);
        var x1 = playArea.X + (int)MathF.Round(canvasClip.XMax * pixelsPerCanvas.X);
        var y1 = playArea.Y + (int)MathF.Round(canvasClip.YMax * pixelsPerCanvas.Y);
        x0 = Math.Max(x0, playArea.Left);
        y0 = Math.Max(y0, playArea.Top);
        x1 = Math.Min(x1, playArea.Right);
        y1 = Math.Min(y1, playArea.Bottom);
        return new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws a texture (a finished frame) over a rectangle of the target, outside any play area.</summary>
    internal void Blit(Texture2D source, XnaRectangle target, int targetWidth, int targetHeight)
    {
        device.Viewport = new Viewport(0, 0, targetWidth, targetHeight);
        batcher.Begin(targetWidth, targetHeight);
        var white = Microsoft.Xna.Framework.Color.White;
        batcher.SetState(source, BlendState.Opaque, false, default);
        batcher.Add(
            new VertexPositionColorTexture(new XnaVector3(target.Left, target.Top, 0), white, new XnaVector2(0, 0)),
            new VertexPositionColorTexture(new XnaVector3(target.Right, target.Top, 0), white, new XnaVector2(1, 0)),
            new VertexPositionColorTexture(new XnaVector3(target.Left, target.Bottom, 0), white, new XnaVector2(0, 1)),
            new VertexPositionColorTexture(new XnaVector3(target.Right, target.Bottom, 0), white, new XnaVector2(1, 1)));
        batcher.Flush();
    }

    public void Dispose()
    {
        batcher.Dispose();
        textures.Dispose();
    }
}
