using FontStashSharp;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Rendering;

/// <summary>
/// The game's two faces (regular and bold) as glyph caches. Fonts are asked for by pixel size; each size
/// rasterises its own glyphs, so texts stay sharp at the size they are shown.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "Roboto-Regular.ttf";
    public const string BoldFile = "Roboto-Bold.ttf";

    private readonly FontSystem regular;
    private readonly FontSystem bold;
    private readonly Dictionary<float, DynamicSpriteFont> regularSizes = new();
    private readonly Dictionary<float, DynamicSpriteFont> boldSizes = new();
    private readonly Dictionary<DynamicSpriteFont, float> spaceWidths = new(ReferenceEqualityComparer.Instance);

    private FontLibrary(byte[] regularTtf, byte[] boldTtf)
    {
        regular = Make(regularTtf);
        bold = Make(boldTtf);
    }

    private static FontSystem Make(byte[] ttf)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
        });
        system.AddFont(ttf);
        return system;
    }

    /// <summary>The fonts shipped beside the program (the fonts/ folder of the build output).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>Loads both faces; a missing file is logged and gives none (the game then runs without text).</summary>
    public static FontLibrary? Load(string folder, Log log)
    {
        try
        {
            var r = File.ReadAllBytes(Path.Combine(folder, RegularFile));
            var b = File.ReadAllBytes(Path.Combine(folder, BoldFile));
            return new FontLibrary(r, b);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Fonts could not be loaded, texts will not show: {e.Message}");
            return null;
        }
    }

    /// <summary>The face at a pixel size; sizes are cached, so callers should pass few distinct values.</summary>
    public DynamicSpriteFont Get(bool isBold, float pixelSize)
    {
        var table = isBold ? boldSizes : regularSizes;
        if (!table.TryGetValue(pixelSize, out var font))
        {
            font = (isBold ? bold : regular).GetFont(pixelSize);
            table[pixelSize] = font;
        }
        return font;
    }

    /// <summary>How far a space advances in this font (measured between two letters, so it is never lost as trailing blank).</summary>
    public float SpaceWidth(DynamicSpriteFont font)
    {
        if (!spaceWidths.TryGetValue(font, out var w))
        {
            w = font.MeasureString("n n").X - font.MeasureString("nn").X;
            spaceWidths[font] = w;
        }
        return w;
    }

    /// <summary>Runs the measuring code of both faces once, so the first frame does not pay for compiling it.</summary>
    public void WarmUp()
    {
        foreach (var isBold in new[] { false, true })
            Get(isBold, 24).MeasureString("Sparkfall 0123456789 ABCXYZ abcxyz");
    }

    public int CachedSizes => regularSizes.Count + boldSizes.Count;

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}

/// <summary>Measures texts with the real font for layout (sizes in canvas units).</summary>
public sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public System.Numerics.Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0)
            return System.Numerics.Vector2.Zero;
        var font = fonts.Get(false, TextSizing.Stable(fontSize));
        var scale = fontSize / font.FontSize;
        var size = font.MeasureString(text);
        var lines = 1;
        foreach (var ch in text)
            if (ch == '\n')
                lines++;
        return new System.Numerics.Vector2(size.X * scale, lines * font.LineHeight * scale);
    }
}
