namespace Pobblewick.SoundGen;

/// <summary>
/// Level and clean-up steps shared by every clip: DC removal, edge fades, loudness
/// matching and a peak limiter that never lets a sample past the ceiling.
/// </summary>
internal static class Mastering
{
    /// <summary>Highest sample we allow, about -1.5 dBFS, a little under the -1 dBFS rule to leave room for rounding.</summary>
    public const double CeilingDb = -1.5;

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 1e-12 ? -240.0 : 20.0 * Math.Log10(gain);

    /// <summary>Finishes a sound effect: DC blocked, faded at both ends, matched to <paramref name="targetDb"/>, limited.</summary>
    public static double[] FinishEffect(double[] x, int sampleRate, double targetDb)
    {
        double[] y = (double[])x.Clone();
        BlockDc(y, sampleRate, circular: false);
        Fade(y, sampleRate, fadeIn: 0.0015, fadeOut: 0.008);
        RemoveResidualDc(y);
        MatchLoudness(y, sampleRate, targetDb);
        return y;
    }

    /// <summary>
    /// A clip this short can keep a little offset after the high-pass (a lopsided
    /// transient). Take it out with a smooth bump shaped like a Hann window: the mean ends
    /// at zero and both ends stay at zero.
    /// </summary>
    private static void RemoveResidualDc(double[] y)
    {
        int n = y.Length;
        if (n < 3)
        {
            return;
        }
        double sum = 0.0, weight = 0.0;
        var w = new double[n];
        for (int i = 0; i < n; i++)
        {
            w[i] = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1));
            sum += y[i];
            weight += w[i];
        }
        double c = sum / weight;
        for (int i = 0; i < n; i++)
        {
            y[i] -= c * w[i];
        }
    }

    /// <summary>
    /// Finishes the music loop. Everything here treats the buffer as a ring, so the last
    /// sample runs straight into the first: no fades, the DC filter is settled by a lap
    /// round the loop, and a plain gain (no limiter) sets the level.
    /// </summary>
    public static double[] FinishLoop(double[] x, int sampleRate, double targetRmsDb)
    {
        double[] y = (double[])x.Clone();
        BlockDc(y, sampleRate, circular: true);
        double gain = DbToGain(targetRmsDb) / Math.Max(Rms(y), 1e-12);
        double ceiling = DbToGain(CeilingDb);
        double peak = Peak(y);
        if (peak * gain > ceiling)
        {
            gain = ceiling / peak;
        }
        for (int i = 0; i < y.Length; i++)
        {
            y[i] *= gain;
        }
        return StartAtQuietPoint(y, sampleRate);
    }

    /// <summary>
    /// The loop sounds the same whichever sample it starts on, but the very first play
    /// starts from silence, so start it where the wave is nearest zero within the last
    /// 10 ms before the downbeat: no click the first time, and the beat moves by less than
    /// anyone can hear.
    /// </summary>
    private static double[] StartAtQuietPoint(double[] y, int sampleRate)
    {
        int n = y.Length;
        int best = 0;
        for (int i = n - (int)(0.01 * sampleRate); i < n; i++)
        {
            if (Math.Abs(y[i]) < Math.Abs(y[best]))
            {
                best = i;
            }
        }
        var rotated = new double[n];
        for (int i = 0; i < n; i++)
        {
            rotated[i] = y[(best + i) % n];
        }
        return rotated;
    }

    /// <summary>One-pole high-pass at 15 Hz.</summary>
    public static void BlockDc(double[] y, int sampleRate, bool circular)
    {
        double r = Math.Exp(-2.0 * Math.PI * 15.0 / sampleRate);
        double prevIn = 0.0, prevOut = 0.0;
        if (circular)
        {
            // One lap to reach the steady state the loop will have when it repeats.
            foreach (double s in y)
            {
                prevOut = s - prevIn + r * prevOut;
                prevIn = s;
            }
        }
        for (int i = 0; i < y.Length; i++)
        {
            double s = y[i];
            prevOut = s - prevIn + r * prevOut;
            prevIn = s;
            y[i] = prevOut;
        }
    }

    public static void Fade(double[] y, int sampleRate, double fadeIn, double fadeOut)
    {
        int nIn = Math.Min(y.Length, (int)Math.Round(fadeIn * sampleRate));
        int nOut = Math.Min(y.Length, (int)Math.Round(fadeOut * sampleRate));
        for (int i = 0; i < nIn; i++)
        {
            y[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / nIn);
        }
        for (int i = 0; i < nOut; i++)
        {
            // The very last sample lands on zero.
            y[y.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / nOut);
        }
    }

    /// <summary>
    /// Scales to the loudness target and limits the peaks; a few rounds, because limiting
    /// takes a little loudness back off.
    /// </summary>
    private static void MatchLoudness(double[] y, int sampleRate, double targetDb)
    {
        double[] source = (double[])y.Clone();
        double gainDb = targetDb - Loudness(source, sampleRate);
        double ceiling = DbToGain(CeilingDb);
        for (int round = 0; round < 6; round++)
        {
            double g = DbToGain(gainDb);
            for (int i = 0; i < y.Length; i++)
            {
                y[i] = source[i] * g;
            }
            Limit(y, sampleRate, ceiling);
            double miss = targetDb - Loudness(y, sampleRate);
            if (Math.Abs(miss) < 0.05)
            {
                break;
            }
            gainDb += miss;
        }
    }

    /// <summary>
    /// Look-ahead limiter. The gain curve is the minimum of the needed gain over a window,
    /// averaged over half that window, so it stays at or below what each sample needs
    /// (the ceiling holds exactly) while moving smoothly enough not to crackle; then it
    /// recovers with a 60 ms release.
    /// </summary>
    private static void Limit(double[] y, int sampleRate, double ceiling)
    {
        int n = y.Length;
        int hold = Math.Max(2, (int)(0.004 * sampleRate));
        int half = hold / 2;
        var need = new double[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(y[i]);
            need[i] = a > ceiling ? ceiling / a : 1.0;
            any |= a > ceiling;
        }
        if (!any)
        {
            return;
        }
        var held = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1.0;
            int lo = Math.Max(0, i - hold), hi = Math.Min(n - 1, i + hold);
            for (int k = lo; k <= hi; k++)
            {
                m = Math.Min(m, need[k]);
            }
            held[i] = m;
        }
        double release = Math.Exp(-1.0 / (0.06 * sampleRate));
        double g = 1.0;
        for (int i = 0; i < n; i++)
        {
            double sum = 0.0;
            int lo = i - half, hi = i + half;
            for (int k = lo; k <= hi; k++)
            {
                sum += held[Math.Clamp(k, 0, n - 1)];
            }
            double smooth = sum / (hi - lo + 1);
            g = Math.Min(smooth, 1.0 - (1.0 - g) * release);
            y[i] *= g;
        }
    }

    public static double Peak(double[] y)
    {
        double p = 0.0;
        foreach (double s in y)
        {
            p = Math.Max(p, Math.Abs(s));
        }
        return p;
    }

    public static double Rms(double[] y)
    {
        double sum = 0.0;
        foreach (double s in y)
        {
            sum += s * s;
        }
        return Math.Sqrt(sum / Math.Max(1, y.Length));
    }

    /// <summary>
    /// Loudness of a short clip, in dB: the RMS of the loudest 100 ms (or of the whole clip
    /// if shorter), measured through the K-weighting curve (a gentle bass cut and treble lift,
    /// closer to how loud things sound than raw RMS). A click and a boom at the same figure
    /// sit at about the same level in the mix.
    /// </summary>
    public static double Loudness(double[] y, int sampleRate)
    {
        double[] k = KWeight(y, sampleRate);
        int window = Math.Min(k.Length, (int)(0.1 * sampleRate));
        if (window == 0)
        {
            return -240.0;
        }
        double sum = 0.0;
        for (int i = 0; i < window; i++)
        {
            sum += k[i] * k[i];
        }
        double best = sum;
        for (int i = window; i < k.Length; i++)
        {
            sum += k[i] * k[i] - k[i - window] * k[i - window];
            best = Math.Max(best, sum);
        }
        return 10.0 * Math.Log10(Math.Max(best / window, 1e-24));
    }

    private static double[] KWeight(double[] y, int sampleRate)
    {
        // Treble shelf, about +4 dB above 1.7 kHz.
        double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double kk = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10.0, gainDb / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + kk / q + kk * kk;
        var shelf = new Biquad().Raw(
            (vh + vb * kk / q + kk * kk) / a0,
            2.0 * (kk * kk - vh) / a0,
            (vh - vb * kk / q + kk * kk) / a0,
            2.0 * (kk * kk - 1.0) / a0,
            (1.0 - kk / q + kk * kk) / a0);
        // Bass cut below about 38 Hz.
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        kk = Math.Tan(Math.PI * f0 / sampleRate);
        a0 = 1.0 + kk / q + kk * kk;
        var cut = new Biquad().Raw(1.0, -2.0, 1.0, 2.0 * (kk * kk - 1.0) / a0, (1.0 - kk / q + kk * kk) / a0);
        var outp = new double[y.Length];
        for (int i = 0; i < y.Length; i++)
        {
            outp[i] = cut.Process(shelf.Process(y[i]));
        }
        return outp;
    }
}
