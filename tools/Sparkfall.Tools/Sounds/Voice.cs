namespace Sparkfall.Tools.Sounds;

/// <summary>One mode of a struck body: frequency ratio to the fundamental, level, and decay time constant in seconds.</summary>
internal readonly record struct Partial(double Ratio, double Gain, double Decay);

internal enum Wave { Sine, Triangle, Saw, Square }

/// <summary>The instruments and raw sources the effects and the music are built from.</summary>
internal static class Voice
{
    /// <summary>
    /// A struck body as a sum of decaying sines (bells, bars, coins, wood). Each mode is a damped
    /// rotating phasor, which is cheap and starts at zero phase, so the onset is clean.
    /// </summary>
    public static double[] Modal(double freq, double length, ReadOnlySpan<Partial> modes, double attack = 0.002)
    {
        int n = Dsp.Samples(length);
        var y = new double[n];
        foreach (var m in modes)
        {
            double f = freq * m.Ratio;
            if (f <= 0 || f >= Dsp.TopHz)
                continue;
            double w = Dsp.Tau * f / Dsp.Rate;
            double damp = Math.Exp(-1.0 / (m.Decay * Dsp.Rate));
            double c = Math.Cos(w) * damp, s = Math.Sin(w) * damp;
            double re = m.Gain, im = 0;
            for (int i = 0; i < n; i++)
            {
                y[i] += im;
                double nr = re * c - im * s;
                im = re * s + im * c;
                re = nr;
            }
        }
        // Whatever still rings at the end is faded rather than cut.
        Env.Edges(y, attack, Math.Min(0.03, length * 0.25));
        return y;
    }

    /// <summary>
    /// An oscillator whose pitch and level follow functions of time. Non-sine shapes are summed from
    /// their harmonics, skipping those that would pass the top of the band; <paramref name="rolloff"/>
    /// darkens the upper harmonics further.
    /// </summary>
    public static double[] Sweep(double length, Func<double, double> freq, Func<double, double> amp,
        Wave wave = Wave.Sine, int harmonics = 12, double rolloff = 0)
    {
        int n = Dsp.Samples(length);
        var y = new double[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = Dsp.Seconds(i);
            double f = freq(t);
            double v;
            if (wave == Wave.Sine)
                v = Math.Sin(phase);
            else
            {
                v = 0;
                for (int k = 1; k <= harmonics; k++)
                {
                    if (k * f >= Dsp.TopHz)
                        break;
                    bool odd = (k & 1) == 1;
                    double a = wave switch
                    {
                        Wave.Saw => 0.55 / k,
                        Wave.Square => odd ? 0.9 / k : 0,
                        _ => odd ? ((k & 3) == 1 ? 0.81 : -0.81) / (k * k) : 0,
                    };
                    if (a != 0)
                        v += a * Math.Exp(-(k - 1) * rolloff) * Math.Sin(k * phase);
                }
            }
            y[i] = v * amp(t);
            phase += Dsp.Tau * f / Dsp.Rate;
            if (phase > Dsp.Tau)
                phase -= Dsp.Tau;
        }
        Env.Edges(y, 0, Math.Min(0.006, length * 0.2));
        return y;
    }

    /// <summary>White noise through a state-variable filter whose cutoff may move.</summary>
    public static double[] Noise(Rng rng, double length, Func<double, double> cutoff, double q, FilterMode mode,
        Func<double, double> amp)
    {
        int n = Dsp.Samples(length);
        var y = new double[n];
        var f = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = Dsp.Seconds(i);
            y[i] = f.Process(rng.Bipolar(), cutoff(t), q, mode) * amp(t);
        }
        Env.Edges(y, 0, Math.Min(0.006, length * 0.2));
        return y;
    }

    /// <summary>A very short band of noise: the knock or snap at the front of a hit.</summary>
    public static double[] Tick(Rng rng, double hz, double decay, FilterMode mode = FilterMode.Band, double q = 0.9)
        => Noise(rng, Math.Max(decay * 7, 0.004), _ => hz, q, mode, t => Env.Perc(t, 0.0003, decay));

    /// <summary>
    /// A plucked string: a burst of noise circulating in a tuned delay loop that averages away its
    /// highs a little on every pass.
    /// </summary>
    public static double[] Pluck(Rng rng, double freq, double length, double brightness = 0.6, double t60 = 1.2)
    {
        int n = Dsp.Samples(length);
        var y = new double[n];
        double period = Dsp.Rate / freq;
        int len = Math.Max(2, (int)Math.Floor(period - 0.6));
        double frac = period - 0.5 - len;
        double coef = (1 - frac) / (1 + frac);
        double loss = Math.Pow(10, -3.0 / (t60 * freq));

        var ring = new double[len];
        double lp = 0, mean = 0;
        double smooth = 1 - Math.Clamp(brightness, 0.05, 1);
        for (int i = 0; i < len; i++)
        {
            lp = lp * smooth + rng.Bipolar() * (1 - smooth);
            ring[i] = lp;
            mean += lp;
        }
        mean /= len;
        double energy = 0;
        for (int i = 0; i < len; i++)
        {
            ring[i] -= mean;
            energy += ring[i] * ring[i];
        }
        // Same starting strength whatever the brightness, so plucks mix like the other voices.
        double norm = 0.5 / Math.Sqrt(Math.Max(energy / len, 1e-12));
        for (int i = 0; i < len; i++)
            ring[i] *= norm;

        double lastRead = 0, apIn = 0, apOut = 0;
        int p = 0;
        for (int i = 0; i < n; i++)
        {
            double d = ring[p];
            y[i] = d;
            double avg = 0.5 * (d + lastRead);
            lastRead = d;
            double ap = coef * avg + apIn - coef * apOut;
            apIn = avg;
            apOut = ap;
            ring[p] = ap * loss;
            if (++p == len)
                p = 0;
        }
        Env.Edges(y, 0.0015, Math.Min(0.01, length * 0.2));
        return y;
    }

    /// <summary>A thump whose pitch falls quickly from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static double[] Kick(double length, double startHz, double endHz, double sweep, double decay)
    {
        int n = Dsp.Samples(length);
        var y = new double[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = Dsp.Seconds(i);
            double f = endHz + (startHz - endHz) * Math.Exp(-t / sweep);
            y[i] = Math.Sin(phase) * Env.Perc(t, 0.0015, decay);
            phase += Dsp.Tau * f / Dsp.Rate;
        }
        Env.Edges(y, 0, Math.Min(0.02, length * 0.2));
        return y;
    }

    /// <summary>A horn-like held note: harmonics that open up on the attack, with a gentle delayed vibrato.</summary>
    public static double[] Brass(double freq, double length, double attack = 0.04, double release = 0.3)
    {
        int n = Dsp.Samples(length);
        var y = new double[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = Dsp.Seconds(i);
            double vib = 1 + 0.004 * Math.Sin(Dsp.Tau * 5.3 * t) * Math.Min(1, t / 0.35);
            double bright = 1.5 + 4 * Env.Perc(t, attack * 1.5, 0.4);
            double v = 0;
            for (int k = 1; k <= 14 && k * freq < Dsp.TopHz; k++)
                v += Math.Sin(k * phase) / k * Math.Exp(-(k - 1) / bright);
            y[i] = v * Env.Gate(t, length, attack, release) * (0.7 + 0.3 * Math.Exp(-t / 0.25));
            phase += Dsp.Tau * freq * vib / Dsp.Rate;
            if (phase > Dsp.Tau)
                phase -= Dsp.Tau;
        }
        return y;
    }

    /// <summary>
    /// A soft chord pad: each note as three slightly detuned voices of a few harmonics, swelling in
    /// and out. <paramref name="hold"/> is the time before the release starts.
    /// </summary>
    public static double[] Pad(Rng rng, IReadOnlyList<double> freqs, double hold, double attack, double release)
    {
        double length = hold + release;
        int n = Dsp.Samples(length);
        var y = new double[n];
        double[] detune = [-7, 0, 6];
        foreach (double f0 in freqs)
        {
            foreach (double cents in detune)
            {
                double f = f0 * Math.Pow(2, cents / 1200);
                for (int k = 1; k <= 6 && k * f < 6000; k++)
                {
                    double w = Dsp.Tau * f * k / Dsp.Rate;
                    double c = Math.Cos(w), s = Math.Sin(w);
                    double ph = rng.Range(0, Dsp.Tau);
                    double gain = 1 / Math.Pow(k, 1.8);
                    double re = Math.Cos(ph) * gain, im = Math.Sin(ph) * gain;
                    for (int i = 0; i < n; i++)
                    {
                        y[i] += im;
                        double nr = re * c - im * s;
                        im = re * s + im * c;
                        re = nr;
                    }
                }
            }
        }
        double lfo = rng.Range(0, Dsp.Tau);
        double rise = Math.Min(attack, hold);
        for (int i = 0; i < n; i++)
        {
            double t = Dsp.Seconds(i);
            double env = t < rise ? 0.5 - 0.5 * Math.Cos(Math.PI * t / rise)
                : t < hold ? 1
                : 0.5 + 0.5 * Math.Cos(Math.PI * (t - hold) / release);
            y[i] *= env * (1 + 0.12 * Math.Sin(Dsp.Tau * 0.35 * t + lfo)) / (3 * freqs.Count);
        }
        return y;
    }

    static readonly Partial[] MarimbaModes = [new(1, 1, 0.5), new(3.93, 0.22, 0.1), new(9.6, 0.05, 0.03)];
    static readonly Partial[] CelestaModes = [new(1, 1, 0.9), new(2.0, 0.22, 0.4), new(3.0, 0.09, 0.2), new(4.1, 0.04, 0.09)];
    static readonly Partial[] BassModes = [new(1, 1, 0.9), new(2, 0.32, 0.35), new(3, 0.1, 0.18)];

    /// <summary>A wooden bar hit with a soft mallet; lower bars ring a little longer.</summary>
    public static double[] Marimba(Rng rng, double freq, double gain = 1)
    {
        double ring = Math.Clamp(Math.Sqrt(440 / freq), 0.6, 1.8);
        Span<Partial> modes = stackalloc Partial[MarimbaModes.Length];
        for (int i = 0; i < modes.Length; i++)
            modes[i] = MarimbaModes[i] with { Decay = MarimbaModes[i].Decay * ring };
        var y = Modal(freq, 0.6 + ring, modes, 0.003);
        var mallet = Noise(rng, 0.01, _ => freq * 3, 0.7, FilterMode.Low, t => Env.Perc(t, 0.0004, 0.0015));
        Dsp.MixInto(y, mallet, 0, 0.12);
        Dsp.Scale(y, gain);
        return y;
    }

    /// <summary>A small bell-keyboard note, round and long, for melodies.</summary>
    public static double[] Celesta(double freq) => Modal(freq, 3.0, CelestaModes, 0.004);

    /// <summary>A round bass note that stops softly after <paramref name="length"/> seconds.</summary>
    public static double[] Bass(double freq, double length)
    {
        var y = Modal(freq, length + 0.08, BassModes, 0.005);
        for (int i = 0; i < y.Length; i++)
            y[i] *= Env.Gate(Dsp.Seconds(i), length + 0.08, 0.005, 0.08);
        return y;
    }

    /// <summary>Closed hi-hat: bright noise with a short decay.</summary>
    public static double[] Hat(Rng rng, double decay)
        => Noise(rng, decay * 6 + 0.005, _ => 7500, 0.8, FilterMode.High, t => Env.Perc(t, 0.0005, decay));

    /// <summary>A shaker stroke: a band of high noise that swells and fades.</summary>
    public static double[] Shaker(Rng rng)
        => Noise(rng, 0.09, _ => 6500, 1.1, FilterMode.Band, t => Env.Hump(t, 0, 0.018, 0.09));

    /// <summary>A soft hand clap: a few close bursts of mid noise and a short tail.</summary>
    public static double[] Clap(Rng rng)
    {
        var m = new Mix(0.22);
        double[] bursts = [0, 0.009, 0.018];
        foreach (double b in bursts)
            m.Add(b, Noise(rng, 0.02, _ => 1500, 1.0, FilterMode.Band, t => Env.Perc(t, 0.0006, 0.004)), 0.7);
        m.Add(0.02, Noise(rng, 0.2, _ => 1300, 0.9, FilterMode.Band, t => Env.Perc(t, 0.002, 0.045)), 0.6);
        return m.Data;
    }
}
