/*
 * Holds a colour as four floats and offers blending, tinting and parsing from text. Parsing goes
 * from names to hex: TryParseName tries its fixed list first and hands anything else to
 * TryParseHex, which FromHex also wraps. A failed parse yields white along with its false result.
 */
using System.Globalization;

namespace Sparkfall.Engine;

/// <summary>A linear RGBA colour with components from 0 to 1 (not premultiplied).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Blends each component, alpha included, without clamping t: from 0 to 1, a t of 1.5 gives
    /// 1.5.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>
    /// Tints component by component, so white leaves the other colour unchanged and alphas of 0.5
    /// and 0.5 give 0.25.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = white;
        var s = text.StartsWith('#') ? text[1..] : text;
        // Doubles each digit of the short form, so "F80" becomes "FF8800".
        if (s.Length == 3)
            s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8)
            return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up a byte and get full opacity: FF8800 becomes
        // FF8800FF, matching the eight-digit layout unpacked below.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Bad text gives white, which callers can't tell from a parsed white; use TryParseHex where
    /// that matters.
    /// </summary>
    public static Color FromHex(string text) => TryParseHex(text, out var c) ? c : white;

    /// <summary>Colour names accepted by rich-text tags, besides hex codes.</summary>
    public static bool TryParseName(string name, out Color color)
    {
        // Invariant lower-casing makes "WHITE" match under every system culture, including Turkish
        // with its dotless i.
        switch (name.ToLowerInvariant())
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            // Differs from the static red field, which is pure (1, 0, 0); green, blue and yellow
            // differ from theirs too.
            case "red": color = new Color(1f, 0.25f, 0.25f); return true;
            case "green": color = new Color(0.3f, 0.85f, 0.3f); return true;
            case "blue": color = new Color(0.3f, 0.55f, 1f); return true;
            // "yello" is how several of the game's texts spell it; treat it as yellow.
            case "yellow": case "yello": color = new Color(1f, 0.86f, 0.2f); return true;
            case "orange": color = new Color(1f, 0.6f, 0.15f); return true;
            case "purple": color = new Color(0.7f, 0.4f, 1f); return true;
            case "grey": case "gray": color = gray; return true;
            default:
                return TryParseHex(name, out color);
        }
    }
}
