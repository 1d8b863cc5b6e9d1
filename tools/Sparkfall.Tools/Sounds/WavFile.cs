using System.Text;

namespace Sparkfall.Tools.Sounds;

/// <summary>Writes 16-bit mono PCM at 44.1 kHz in a plain 44-byte RIFF/WAVE header.</summary>
internal static class WavFile
{
    public static byte[] Encode(double[] samples)
    {
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)1); // mono
            w.Write(Dsp.Rate);
            w.Write(Dsp.Rate * 2); // bytes per second
            w.Write((short)2); // bytes per frame
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (double v in samples)
                w.Write((short)Math.Clamp(Math.Round(v * 32767), -32768, 32767));
        }
        return ms.ToArray();
    }
}
