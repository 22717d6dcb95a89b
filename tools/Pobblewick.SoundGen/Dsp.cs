namespace Pobblewick.SoundGen;

/// <summary>
/// Deterministic noise (xorshift64*). Our own generator rather than System.Random so the
/// sounds come out byte-identical whatever runtime builds the tool.
/// </summary>
internal sealed class Noise
{
    private ulong state;

    public Noise(ulong seed)
    {
        state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    /// <summary>A generator seeded from a clip name (FNV-1a, never string.GetHashCode, which changes per process).</summary>
    public static Noise ForName(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return new Noise(h);
    }

    public ulong NextU64()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double White() => NextDouble() * 2.0 - 1.0;

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();
}

/// <summary>Phase-accumulating oscillator; the saw and pulse shapes are band-limited with PolyBLEP.</summary>
internal sealed class Osc
{
    private double phase;

    public Osc(double startPhase = 0.0)
    {
        phase = startPhase;
    }

    public double Sine(double freq, double sampleRate)
    {
        double v = Math.Sin(2.0 * Math.PI * phase);
        Advance(freq / sampleRate);
        return v;
    }

    public double Triangle(double freq, double sampleRate)
    {
        double v = phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;
        Advance(freq / sampleRate);
        return v;
    }

    public double Saw(double freq, double sampleRate)
    {
        double dt = freq / sampleRate;
        double v = 2.0 * phase - 1.0 - PolyBlep(phase, dt);
        Advance(dt);
        return v;
    }

    public double Pulse(double freq, double sampleRate, double duty)
    {
        double dt = freq / sampleRate;
        double v = phase < duty ? 1.0 : -1.0;
        v += PolyBlep(phase, dt);
        double shifted = phase + 1.0 - duty;
        shifted -= Math.Floor(shifted);
        v -= PolyBlep(shifted, dt);
        Advance(dt);
        // Keep the wave centred whatever the duty cycle.
        return v - (2.0 * duty - 1.0);
    }

    private void Advance(double dt)
    {
        phase += dt;
        phase -= Math.Floor(phase);
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}

/// <summary>
/// Second-order filter (the usual cookbook shapes). The Set methods may be called every
/// sample for sweeps; the state carries over.
/// </summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double z1, z2;

    public double Process(double x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public Biquad LowPass(double sampleRate, double freq, double q)
    {
        Prepare(sampleRate, freq, q, out double cosW, out double alpha);
        Set((1.0 - cosW) / 2.0, 1.0 - cosW, (1.0 - cosW) / 2.0, 1.0 + alpha, -2.0 * cosW, 1.0 - alpha);
        return this;
    }

    public Biquad HighPass(double sampleRate, double freq, double q)
    {
        Prepare(sampleRate, freq, q, out double cosW, out double alpha);
        Set((1.0 + cosW) / 2.0, -(1.0 + cosW), (1.0 + cosW) / 2.0, 1.0 + alpha, -2.0 * cosW, 1.0 - alpha);
        return this;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public Biquad BandPass(double sampleRate, double freq, double q)
    {
        Prepare(sampleRate, freq, q, out double cosW, out double alpha);
        Set(alpha, 0.0, -alpha, 1.0 + alpha, -2.0 * cosW, 1.0 - alpha);
        return this;
    }

    /// <summary>Raw coefficients, already divided by a0.</summary>
    public Biquad Raw(double nb0, double nb1, double nb2, double na1, double na2)
    {
        b0 = nb0;
        b1 = nb1;
        b2 = nb2;
        a1 = na1;
        a2 = na2;
        return this;
    }

    private static void Prepare(double sampleRate, double freq, double q, out double cosW, out double alpha)
    {
        freq = Math.Clamp(freq, 10.0, sampleRate * 0.45);
        double w = 2.0 * Math.PI * freq / sampleRate;
        cosW = Math.Cos(w);
        alpha = Math.Sin(w) / (2.0 * q);
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}

/// <summary>Envelope shapes; all start at exactly zero so nothing clicks in.</summary>
internal static class Env
{
    /// <summary>Raised-cosine rise over <paramref name="time"/> seconds, then 1.</summary>
    public static double Rise(double t, double time) =>
        t <= 0.0 ? 0.0 : t >= time ? 1.0 : 0.5 - 0.5 * Math.Cos(Math.PI * t / time);

    /// <summary>Exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Decay(double t, double tau) => t < 0.0 ? 0.0 : Math.Exp(-t / tau);

    /// <summary>Quick rise then exponential decay: the shape of any struck sound.</summary>
    public static double Strike(double t, double attack, double tau) => Rise(t, attack) * Decay(t, tau);

    /// <summary>Smooth hump over [0, 1]: zero at both ends.</summary>
    public static double Hump(double u, double power = 1.0) =>
        u <= 0.0 || u >= 1.0 ? 0.0 : Math.Pow(Math.Sin(Math.PI * u), power);
}

internal static class Pitch
{
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>"C5", "F#4", "Bb3" to a MIDI number (C4 = 60).</summary>
    public static int NoteToMidi(string note)
    {
        int[] letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        int i = 0;
        int semis = letters[char.ToUpperInvariant(note[i++]) - 'A'];
        if (note[i] == '#')
        {
            semis++;
            i++;
        }
        else if (note[i] == 'b')
        {
            semis--;
            i++;
        }
        int octave = int.Parse(note[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semis;
    }
}
