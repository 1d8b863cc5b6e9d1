/*
 * Checks the picture code on raw RGBA bytes, with no graphics device: PNG files are written and
 * read back by a separate decoder, and mip levels and premultiplied colours are compared with
 * values worked out by hand.
 */
using Sparkfall.Desktop.Rendering;
using StbImageSharp;

namespace Sparkfall.Desktop.Tests;

public class PngAndMipTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(37, 19)]
    public void Saved_pictures_read_back_pixel_for_pixel(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // Seeded from the size, so a failing case repeats with the same bytes.
        new Random(w * 100 + h).NextBytes(rgba);
        using var stream = new MemoryStream();
        PngFile.Write(stream, w, h, rgba);
        stream.Position = 0;
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(rgba, image.Data);
    }

    [Fact]
    public void Each_mip_level_averages_the_blocks_under_it_down_to_one_pixel()
    {
        // 3 × 2: the odd column is clamped, so the right pixel averages the last column with itself.
        byte[] px =
        [
            0, 0, 0, 0,    200, 0, 0, 200,    40, 40, 40, 40,
            100, 0, 0, 100, 100, 0, 0, 100,   80, 80, 80, 80,
        ];
        var levels = MipChain.Build(px, 3, 2);
        Assert.Equal(2, levels.Count);
        // Halving 3 × 2 rounds down to one pixel, taken from the left four: red is (0 + 200 + 100
        // + 100) / 4 = 100.
        Assert.Equal([100, 0, 0, 100], levels[1]);

        var big = MipChain.Build(new byte[64 * 16 * 4], 64, 16);
        // A side that reaches 1 stays there while the other goes on halving.
        Assert.Equal([64 * 16 * 4, 32 * 8 * 4, 16 * 4 * 4, 8 * 2 * 4, 4 * 1 * 4, 2 * 4, 4], big.Select(l => l.Length));
    }

    [Fact]
    public void Premultiplying_scales_colour_by_alpha()
    {
        byte[] px = [255, 128, 0, 128, 10, 20, 30, 255, 255, 255, 255, 0];
        // Works in place: 128 × 128 / 255 gives 64, and zero alpha clears the colour.
        TextureCache.Premultiply(px);
        Assert.Equal([128, 64, 0, 128, 10, 20, 30, 255, 0, 0, 0, 0], px);
    }
}
