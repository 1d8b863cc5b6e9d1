/*
 * Turns a drawn surface into the bytes of a PNG file. ReadStraight yields tightly packed RGBA
 * rows, which is the layout Encode expects. Encode picks a filter for each row, compresses all
 * rows as one zlib stream and wraps the result in chunks, each closed by a checksum from the
 * shared CRC table.
 */
using System.IO.Compression;
using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>Writes 8-bit RGBA PNG files with straight alpha, byte-for-byte the same for the same pixels.</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Reads a premultiplied surface back as straight-alpha RGBA rows.</summary>
    public static byte[] ReadStraight(SKSurface surface, int w, int h)
    {
        // Asking for Unpremul makes ReadPixels divide the alpha back out, as PNG stores straight
        // alpha.
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        if (!surface.ReadPixels(info, bmp.GetPixels(), bmp.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("could not read the surface back");
        }
        // Copied to a managed array because the bitmap's memory is released on return.
        var pixels = bmp.GetPixelSpan().ToArray();
        // Fully transparent pixels carry no colour.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] == 0)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 0;
            }
        }
        return pixels;
    }

    /// <summary>
    /// Needs at least w * h * 4 bytes in rgba; a shorter array throws an index error.
    /// </summary>
    public static byte[] Encode(byte[] rgba, int w, int h)
    {
        int stride = w * 4;
        // Every row gains one leading byte for its filter type: at 112 by 112 that is 449 * 112 =
        // 50288 bytes.
        var filtered = new byte[(stride + 1) * h];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            long bestScore = long.MaxValue;
            byte bestType = 0;
            // Tries the five PNG filters and keeps the one with the smallest sum of absolute
            // differences, a cheap guess at what compresses best. The strict comparison below lets
            // the lowest type win a tie, so the choice is repeatable.
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int x = 0; x < stride; x++)
                {
                    int i = y * stride + x;
                    // Neighbours are the same channel one pixel left, above and above left,
                    // counted as 0 outside the image. They come from the unfiltered pixels,
                    // because a decoder predicts from bytes it has already restored.
                    int a = x >= 4 ? rgba[i - 4] : 0;
                    int b = y > 0 ? rgba[i - stride] : 0;
                    int cc = x >= 4 && y > 0 ? rgba[i - stride - 4] : 0;
                    int v = rgba[i];
                    int f = type switch
                    {
                        0 => v,
                        1 => v - a,
                        2 => v - b,
                        3 => v - ((a + b) >> 1),
                        _ => v - Paeth(a, b, cc),
                    };
                    // The cast wraps modulo 256, which the decoder undoes when adding. With v = 3
                    // and a = 5 the difference -2 is stored as 254 and scores 2.
                    byte fb = (byte)f;
                    candidate[x] = fb;
                    score += fb < 128 ? fb : 256 - fb;
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    Array.Copy(candidate, best, stride);
                }
            }
            filtered[y * (stride + 1)] = bestType;
            Array.Copy(best, 0, filtered, y * (stride + 1) + 1, stride);
        }

        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay 0: deflate compression, the standard filter set and no interlacing.
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)w);
        WriteBE(ihdr, 4, (uint)h);
        ihdr[8] = 8;   // bit depth
        ihdr[9] = 6;   // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block and checksum, so this inner block
            // has to end before z is read.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                zs.Write(filtered);
            }
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20, 12 the estimate is 18 and the
    /// distances are 8, 2 and 6, so b wins. The tie order a, b, c is fixed by the PNG format;
    /// changing it would corrupt decoded rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Writes length, type, data and CRC. The length counts the data only, and type must be four
    /// ASCII characters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        // Starts at 4 because the CRC covers the type and the data but not the length.
        for (int i = 4; i < 8; i++)
        {
            crc = CrcTable[(crc ^ head[i]) & 0xFF] ^ (crc >> 8);
        }
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        var tail = new byte[4];
        WriteBE(tail, 0, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    /// <summary>
    /// PNG integers are stored most significant byte first, so 112 is written as 0, 0, 0, 112.
    /// </summary>
    private static void WriteBE(byte[] buf, int at, uint v)
    {
        buf[at] = (byte)(v >> 24);
        buf[at + 1] = (byte)(v >> 16);
        buf[at + 2] = (byte)(v >> 8);
        buf[at + 3] = (byte)v;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Eight shifts per byte value, low bit first, using the reflected CRC-32
                // polynomial. For n = 128 seven shifts leave 1, and the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            t[n] = c;
        }
        return t;
    }
}
