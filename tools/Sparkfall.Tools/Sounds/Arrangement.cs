namespace Sparkfall.Tools.Sounds;

/// <summary>
/// A piece of loop music being laid out on a beat grid. Notes go onto a dry bus and, by their
/// send level, onto a room bus. When rendered, everything that rings past the loop point (notes
/// and the room's tail) is folded back onto the start, so the file repeats without a seam.
/// </summary>
internal sealed class Arrangement
{
    readonly double[] dry;
    readonly double[] send;

    public double Bpm { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public int LoopSamples { get; }

    public Arrangement(double bpm, int beatsPerBar, int bars, double tailSeconds = 5)
    {
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        LoopSamples = Dsp.Samples(Beat(bars * beatsPerBar));
        dry = new double[LoopSamples + Dsp.Samples(tailSeconds)];
        send = new double[dry.Length];
    }

    /// <summary>Seconds from the start of the loop to a beat (beats count from 0).</summary>
    public double Beat(double beat) => beat * 60 / Bpm;

    public void Play(double beat, double[] sound, double gain, double sendLevel = 0)
    {
        double at = Beat(beat);
        Dsp.MixInto(dry, sound, at, gain);
        if (sendLevel > 0)
            Dsp.MixInto(send, sound, at, gain * sendLevel);
    }

    /// <summary>Mixes the buses through the room and returns exactly one loop.</summary>
    public double[] Render(double rt60, double damping)
    {
        var room = (double[])send.Clone();
        Biquad.HighPass(220).Run(room);
        Biquad.LowPass(7000).Run(room);
        var wet = Reverb.Wet(room, rt60, damping);
        var mix = new double[dry.Length];
        for (int i = 0; i < mix.Length; i++)
            mix[i] = dry[i] + wet[i];
        Biquad.HighPass(28).Run(mix);

        var loop = new double[LoopSamples];
        for (int i = 0; i < mix.Length; i++)
            loop[i % LoopSamples] += mix[i];
        return loop;
    }
}
