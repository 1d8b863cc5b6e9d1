/*
 * Supplies the colours for the sprite drawing and the arithmetic that derives tones from them.
 * Fixed colours are packed 24-bit numbers that Hex unpacks. Outline and shadow tones go through
 * HSV: ToHsv splits a colour into hue in degrees (0 up to 360) and saturation and value in 0..1,
 * the parts are changed, and FromHsv rebuilds it with the original alpha. Light and Mix work on
 * the RGB channels directly.
 */
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>The six gem colours, in colour-index order (0 green … 5 orange).</summary>
internal enum Gem
{
    Green,
    Blue,
    Red,
    Yellow,
    Purple,
    Orange,
}

/// <summary>Colours of the game and small colour arithmetic (all in straight sRGB).</summary>
internal static class Palette
{
    /// <summary>
    /// Follows the enum's numeric order, so AllGems[i] equals (Gem)i; a new gem has to be added at
    /// the same position in both, and to GemColor, whose last arm catches all values not named
    /// above it.
    /// </summary>
    public static readonly Gem[] AllGems = [Gem.Green, Gem.Blue, Gem.Red, Gem.Yellow, Gem.Purple, Gem.Orange];

    public static SKColor GemColor(Gem g) => g switch
    {
        Gem.Green => Hex(0x46C43F),
        Gem.Blue => Hex(0x2F8CF2),
        Gem.Red => Hex(0xEE3347),
        Gem.Yellow => Hex(0xFFD027),
        Gem.Purple => Hex(0x9A45DB),
        _ => Hex(0xFF8619),
    };

    /// <summary>Outline tone of a body colour: darker, and for warm yellows turned towards brown rather than olive.</summary>
    public static SKColor Line(SKColor c)
    {
        ToHsv(c, out float h, out _, out _);
        // Hues strictly between 35 and 75 degrees are turned to exactly 28 before darkening. Gem
        // yellow has a hue of about 46.9, so it turns by -18.9; gem orange, at about 28.4, lies
        // outside the window and is only shaded.
        return h is > 35f and < 75f ? Shade(Hue(c, -(h - 28f)), 0.45f) : Shade(c, 0.5f);
    }

    public static readonly SKColor White = new(255, 255, 255);
    public static readonly SKColor Ink = Hex(0x3A2450);      // deep plum used for lettering outlines
    public static readonly SKColor ShadowTone = new(28, 18, 48);
    public static readonly SKColor Wood = Hex(0xD89A52);
    public static readonly SKColor Cream = Hex(0xFFF3D6);
    public static readonly SKColor Gold = Hex(0xFFC629);
    public static readonly SKColor Sky = Hex(0x8FD3FF);
    public static readonly SKColor Grass = Hex(0x6CCB4F);

    /// <summary>
    /// Each cast keeps the low 8 bits, so 0x2F8CF2 becomes 47, 140, 242; bits above the 24th are
    /// dropped and the result is opaque.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static SKColor Hex(uint rgb, float alpha) => Alpha(Hex(rgb), alpha);

    /// <summary>
    /// Replaces the alpha instead of multiplying it, so a colour that is already translucent loses
    /// its old value.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha(ToByte(a * 255f));

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Without the clamp, t outside 0..1 would run past the end colours. Alpha is blended like
        // the other channels.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            ToByte(a.Red + (b.Red - a.Red) * t),
            ToByte(a.Green + (b.Green - a.Green) * t),
            ToByte(a.Blue + (b.Blue - a.Blue) * t),
            ToByte(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>Towards white, keeping the alpha.</summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, White.WithAlpha(c.Alpha), t);

    /// <summary>A darker tone of the same hue: lower value, a little more saturation.</summary>
    public static SKColor Shade(SKColor c, float t)
    {
        ToHsv(c, out float h, out float s, out float v);
        // With t = 0.5 the value halves and the saturation rises by 0.125, capped at 1.
        v *= 1f - Math.Clamp(t, 0f, 1f);
        s = Math.Min(1f, s + t * 0.25f);
        return FromHsv(h, s, v, c.Alpha);
    }

    /// <summary>Same colour with its hue turned by the given degrees.</summary>
    public static SKColor Hue(SKColor c, float degrees)
    {
        ToHsv(c, out float h, out float s, out float v);
        // Adding 360 keeps the remainder from going negative for turns down to -360: hue 20 turned
        // by -50 gives 330.
        return FromHsv((h + degrees + 360f) % 360f, s, v, c.Alpha);
    }

    /// <summary>
    /// The weights add up to 1, so the result runs from 0 for black to 1 for white; alpha is
    /// ignored.
    /// </summary>
    public static float Luma(SKColor c) => (0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue) / 255f;

    public static void ToHsv(SKColor c, out float h, out float s, out float v)
    {
        float r = c.Red / 255f, g = c.Green / 255f, b = c.Blue / 255f;
        float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        float d = max - min;
        v = max;
        // Black has max 0, so the test avoids a division by zero.
        s = max <= 0f ? 0f : d / max;
        // Greys have no hue; 0 is stored, and the divisions by d below are skipped.
        if (d <= 0f)
        {
            h = 0f;
        }
        else if (max == r)
        {
            // The +6 and %6 wrap reds that lean towards blue: (255, 0, 128) gives -0.5, then 5.5,
            // so about 330 degrees.
            h = 60f * (((g - b) / d + 6f) % 6f);
        }
        else if (max == g)
        {
            h = 60f * ((b - r) / d + 2f);
        }
        else
        {
            h = 60f * ((r - g) / d + 4f);
        }
    }

    public static SKColor FromHsv(float h, float s, float v, byte alpha = 255)
    {
        float c = v * s;
        float hp = h / 60f;
        // x is the middle channel, rising and falling within each 60-degree sector. At hue 90, hp
        // is 1.5 and x is half of c, giving r = x and g = c. A hue of 360 lands in the last branch
        // with x = 0, which is the same red as 0.
        float x = c * (1f - Math.Abs(hp % 2f - 1f));
        float r, g, b;
        if (hp < 1) { r = c; g = x; b = 0; }
        else if (hp < 2) { r = x; g = c; b = 0; }
        else if (hp < 3) { r = 0; g = c; b = x; }
        else if (hp < 4) { r = 0; g = x; b = c; }
        else if (hp < 5) { r = x; g = 0; b = c; }
        else { r = c; g = 0; b = x; }
        float m = v - c;
        return new SKColor(ToByte((r + m) * 255f), ToByte((g + m) * 255f), ToByte((b + m) * 255f), alpha);
    }

    /// <summary>
    /// Rounds first, then clamps. Halves go to the even number, so an alpha of 0.5 (127.5) becomes
    /// 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f), 0, 255);
}
