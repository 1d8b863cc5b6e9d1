/*
 * Draws a sprite, or plain white when none is set, tinted by the graphic's colour. Collect starts
 * from the full rectangle and source area, shrinks the rectangle to the sprite's aspect, cuts both
 * to the fill, and adds one quad. A sliced sprite with a border leaves early by its own path.
 */
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture in a canvas: simple, 9-slice, or filled part-way (bars, timers).</summary>
public sealed class Image : Graphic
{
    private Sprite? spriteValue;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool preserveAspect;
    public BlendMode blend = BlendMode.Alpha;

    public Sprite? sprite
    {
        get => spriteValue;
        set => spriteValue = value;
    }

    /// <summary>Sizes the image to its picture's pixels.</summary>
    public Image SetNativeSize()
    {
        if (spriteValue != null)
            size = spriteValue.PixelSize;
        return this;
    }

    public override void Collect(DrawContext context)
    {
        var spr = spriteValue;
        var tex = spr?.Texture ?? Texture.White;
        var src = spr?.Rect ?? new RectF(0, 0, tex.Width, tex.Height);
        float x = Left, top = Top, w = size.X, h = size.Y;
        // Returns before the steps below, so aspect, fill and blend play no part here; a sliced
        // sprite without a border goes on as a plain quad.
        if (type == ImageType.Sliced && spr != null && spr.HasBorder)
        {
            context.AddSliced(spr, x, top, w, h, color, SortingLayer.Default, 0);
            return;
        }
        if (preserveAspect && spr != null && src.Width > 0 && src.Height > 0)
        {
            var aspect = src.Width / src.Height;
            // The pivot shares out the spare room: a square sprite in 200 × 100 with pivot 0.5
            // becomes 100 wide and moves right by 50.
            if (w / h > aspect) { var nw = h * aspect; x += (w - nw) * pivot.X; w = nw; }
            else { var nh = w / aspect; top -= (h - nh) * (1 - pivot.Y); h = nh; }
        }
        if (type == ImageType.Filled)
        {
            var f = Mathf.Clamp01(fillAmount);
            if (f <= 0) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                var sw = src.Width * f;
                if (fillOrigin == 0) { src = src with { Width = sw }; }
                else { src = src with { X = src.XMax - sw, Width = sw }; x += w * (1 - f); }
                w *= f;
            }
            else
            {
                var sh = src.Height * f;
                // Source y runs down while canvas y runs up, so a fill from the bottom takes the
                // source's last rows and lowers the top edge: at 0.25, by three quarters of the
                // height.
                if (fillOrigin == 0) { src = src with { Y = src.YMax - sh, Height = sh }; top -= h * (1 - f); }
                else { src = src with { Height = sh }; }
                h *= f;
            }
        }
        context.AddQuad(tex, src, x, top, w, h, color, SortingLayer.Default, 0, blend);
    }
}
