using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>
/// Our own rounded letters, built from thick strokes so no system font is needed.
/// Glyphs are centre lines on a grid where the baseline is y = 100 and the ascender top y = 0.
/// </summary>
internal static class Lettering
{
    private static readonly Dictionary<char, (float Width, string[] Strokes)> Glyphs = new()
    {
        ['S'] = (58, ["M 54 16 C 44 0 8 0 8 26 C 8 50 56 46 56 74 C 56 102 12 102 4 84"]),
        ['p'] = (56, ["M 10 48 L 10 132", "M 10 74 C 10 56 20 48 32 48 C 46 48 54 60 54 74 C 54 88 46 100 32 100 C 20 100 10 92 10 74"]),
        ['a'] = (56, ["M 48 74 C 48 56 40 48 27 48 C 14 48 6 60 6 74 C 6 88 14 100 27 100 C 40 100 48 92 48 74", "M 48 48 L 48 100"]),
        ['r'] = (40, ["M 10 48 L 10 100", "M 10 72 C 12 56 24 46 38 50"]),
        ['k'] = (48, ["M 10 0 L 10 100", "M 44 46 L 14 74", "M 26 66 L 46 100"]),
        ['f'] = (40, ["M 40 10 C 32 0 14 2 14 24 L 14 100", "M 0 52 L 34 52"]),
        ['l'] = (20, ["M 10 0 L 10 100"]),
        ['+'] = (44, ["M 2 58 L 42 58", "M 22 38 L 22 78"]),
        ['5'] = (52, ["M 48 6 L 14 6 L 10 44 C 20 38 48 36 50 66 C 52 94 18 104 6 90"]),
    };

    /// <summary>One filled outline per character of <paramref name="text"/>, laid out left to right from x = 0.</summary>
    public static List<SKPath> Letters(string text, float weight = 26f, float spacing = 12f)
    {
        var list = new List<SKPath>();
        float x = 0;
        foreach (char ch in text)
        {
            var (width, strokes) = Glyphs[ch];
            var parts = strokes.Select(s =>
            {
                using var centre = Shapes.Svg(s);
                using var moved = Shapes.Moved(centre, x, 0);
                return Shapes.Thicken(moved, weight);
            }).ToArray();
            list.Add(Shapes.Union(parts));
            foreach (var p in parts)
            {
                p.Dispose();
            }
            x += width + spacing + weight * 0.5f;
        }
        return list;
    }

    /// <summary>A word in the house lettering, each letter bouncing a little and painted in turn in the gem colours.</summary>
    public static void Word(SKCanvas c, string text, SKRect box, SKColor[] colors, float weight = 26f, float bounce = 1f, float spacing = 12f)
    {
        var letters = Letters(text, weight, spacing);
        // Tilt and lift each letter a little for a playful bounce.
        for (int i = 0; i < letters.Count; i++)
        {
            var b = letters[i].TightBounds;
            float turn = bounce * (i % 2 == 0 ? -5f : 4f);
            float lift = bounce * (i % 2 == 0 ? 0f : -8f);
            var m = SKMatrix.CreateRotationDegrees(turn, b.MidX, 100).PostConcat(SKMatrix.CreateTranslation(0, lift));
            var moved = Shapes.Transformed(letters[i], m);
            letters[i].Dispose();
            letters[i] = moved;
        }
        using var all = Shapes.Union([.. letters]);
        var ab = all.TightBounds;
        float pad = weight * 0.9f;
        float s = Math.Min(box.Width / (ab.Width + pad * 2), box.Height / (ab.Height + pad * 2));
        var fit = SKMatrix.CreateTranslation(-ab.MidX, -ab.MidY).PostConcat(SKMatrix.CreateScale(s, s)).PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        c.Save();
        c.Concat(in fit);
        // A white sticker backing that holds the letters together.
        using var grown = Shapes.Grow(all, weight * 0.42f);
        using var backing = Shapes.FillHoles(grown);
        Look.Shadow(c, backing, 1.3f, ab.Height * 1.2f);
        c.Fill(backing, Palette.White);
        c.Stroke(backing, Palette.Ink, weight * 0.26f);
        for (int i = 0; i < letters.Count; i++)
        {
            var col = colors[i % colors.Length];
            Look.Body(c, letters[i], col, weight * 0.16f, shadow: 0.6f, gloss: 0.8f, rim: 1f, size: 100f);
            letters[i].Dispose();
        }
        c.Restore();
    }
}
