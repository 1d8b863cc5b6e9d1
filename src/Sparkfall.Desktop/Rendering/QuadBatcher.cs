using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Sparkfall.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured quads whose corners are already placed in canvas pixels and sends them
/// to the GPU in as few draw calls as the order allows: a batch ends only when the texture, the blend
/// or the clip changes, or when it is full. Colours and textures are premultiplied.
/// </summary>
internal sealed class QuadBatcher : IDisposable
{
    public const int MaxQuads = 2048;

    /// <summary>Adds light: source colour (premultiplied) onto the destination, the destination's alpha kept.</summary>
    public static readonly BlendState Additive = new()
    {
        Name = "Sparkfall.Additive",
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly short[] Indices = BuildIndices();

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly RasterizerState clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };

    private int quadCount;
    private Texture2D? texture;
    private BlendState blend = BlendState.AlphaBlend;
    private bool clipOn;
    private Rectangle clip;

    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }

    public QuadBatcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    private static short[] BuildIndices()
    {
        var idx = new short[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            idx[i] = v;
            idx[i + 1] = (short)(v + 1);
            idx[i + 2] = (short)(v + 2);
            idx[i + 3] = (short)(v + 1);
            idx[i + 4] = (short)(v + 3);
            idx[i + 5] = (short)(v + 2);
        }
        return idx;
    }

    /// <summary>Starts a pass: vertex positions are in a space of <paramref name="width"/> × <paramref name="height"/>
    /// (y down) stretched over the current viewport.</summary>
    public void Begin(float width, float height)
    {
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        quadCount = 0;
        texture = null;
        blend = BlendState.AlphaBlend;
        clipOn = false;
        DrawCalls = 0;
        Quads = 0;
    }

    /// <summary>Chooses what the next quads draw with; changing anything ends the current batch.</summary>
    public void SetState(Texture2D tex, BlendState blendState, bool clipEnabled, Rectangle clipRect)
    {
        if (quadCount > 0 && (tex != texture || blendState != blend || clipEnabled != clipOn || (clipEnabled && clipRect != clip)))
            Flush();
        texture = tex;
        blend = blendState;
        clipOn = clipEnabled;
        clip = clipRect;
    }

    /// <summary>Corners in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public void Add(in VertexPositionColorTexture tl, in VertexPositionColorTexture tr, in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        if (quadCount == MaxQuads)
            Flush();
        var v = quadCount * 4;
        vertices[v] = tl;
        vertices[v + 1] = tr;
        vertices[v + 2] = bl;
        vertices[v + 3] = br;
        quadCount++;
    }

    public void Flush()
    {
        if (quadCount == 0 || texture == null)
        {
            quadCount = 0;
            return;
        }
        device.BlendState = blend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = clipOn ? clipped : unclipped;
        if (clipOn)
            device.ScissorRectangle = clip;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quadCount * 4, Indices, 0, quadCount * 2);
        DrawCalls++;
        Quads += quadCount;
        quadCount = 0;
    }

    public void Dispose()
    {
        effect.Dispose();
        clipped.Dispose();
        unclipped.Dispose();
    }
}
