using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>
/// The marks of desktop play over the board and the dialogs: the selected gem's ring, the keyboard's cursor
/// and the focused button's frame. Each is a light band held between two dark lines, so it stands out on
/// light and dark squares alike and reads without colour.
/// </summary>
internal static class Markers
{
    private static readonly SKColor Dark = Palette.Hex(0x2A1640);

    public static void Register(SpriteList list)
    {
        list.Add("Layers/Selection", 128, 128, Selection);
        list.Add("Layers/Cursor", 128, 128, Cursor);
        list.Add("UI/Focus", 96, 96, Focus, border: [36, 36, 36, 36]);
    }

    /// <summary>A thick rounded ring: gold inside, white rim, dark edges.</summary>
    public static void Selection(SKCanvas c)
    {
        using var ring = Shapes.RoundRect(16, 16, 96, 96, 24);
        c.StrokeBlur(ring, Palette.Alpha(Dark, 0.6f), 30f, 3f);
        c.Stroke(ring, Dark, 26f);
        c.Stroke(ring, Palette.White, 18f);
        c.Stroke(ring, Palette.Gold, 8f);
    }

    /// <summary>Four corner brackets, dark with a white core: a frame that leaves the gem in view.</summary>
    public static void Cursor(SKCanvas c)
    {
        const float lo = 12, hi = 116, arm = 36;
        SKPoint[][] corners =
        [
            [new(lo, lo + arm), new(lo, lo), new(lo + arm, lo)],
            [new(hi - arm, lo), new(hi, lo), new(hi, lo + arm)],
            [new(hi, hi - arm), new(hi, hi), new(hi - arm, hi)],
            [new(lo + arm, hi), new(lo, hi), new(lo, hi - arm)],
        ];
        foreach (var pts in corners)
        {
            using var bracket = Shapes.Polyline(pts);
            c.Stroke(bracket, Dark, 20f);
            c.Stroke(bracket, Palette.White, 9f);
        }
    }

    /// <summary>A nine-sliced frame drawn around the focused button: white band between dark lines.</summary>
    public static void Focus(SKCanvas c)
    {
        using var frame = Shapes.RoundRect(12, 12, 72, 72, 22);
        c.Stroke(frame, Dark, 22f);
        c.Stroke(frame, Palette.White, 14f);
        c.Stroke(frame, Palette.Gold, 6f);
    }
}
