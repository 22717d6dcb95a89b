/*
 * Synthesizes short sounds sample by sample and returns each as a new array of doubles. A clip
 * sizes its array with Buffer, then fills it in a time loop that mixes oscillators and filtered
 * noise under envelopes, or lays decaying sine partials into it with AddPartials and AddSparkles,
 * or does both. Oscillators and filters carry state from one sample to the next, so samples must
 * be computed in order, with fresh instances for each call. The caller's Noise also advances with
 * each draw, so adding, removing or reordering draws changes the result for the same seed. The
 * partial helpers add to what is there, so they must run after a loop that assigns samples and may
 * run before one that uses +=.
 */
namespace Pobblewick.SoundGen;

/// <summary>
/// The sound effects, one method per clip. Each returns raw samples at <see cref="Rate"/>;
/// levels are set afterwards by <see cref="Mastering"/>, so only the balance inside a clip matters here.
/// </summary>
internal static class EffectClips
{
    /// <summary>
    /// Some steps count in samples, not seconds: the 220-sample jitter step in Zap, and the
    /// per-sample chances and decay factors in Boom, Zap and Ice. Changing the rate therefore
    /// shifts their timing too, while Buffer and the envelopes follow it by themselves.
    /// </summary>
    public const int Rate = 44100;
    /// <summary>
    /// A double copy of the rate, so that i / Sr gives fractional seconds instead of integer
    /// division.
    /// </summary>
    private const double Sr = Rate;

    /// <summary>
    /// The array starts as silence, which the methods that add into it rely on. Buffer(0.05) gives
    /// 2205 samples.
    /// </summary>
    private static double[] Buffer(double seconds) => new double[(int)Math.Round(seconds * Sr)];

    /// <summary>Adds a struck sine partial set (a bell, a bar, a chime) at <paramref name="start"/> seconds.</summary>
    private static void AddPartials(double[] buf, double start, double freq, double amp,
        ReadOnlySpan<(double Ratio, double Amp, double Tau)> partials, double attack = 0.0015)
    {
        // The start must not be negative, or the first write falls outside the array. A start past
        // the end is harmless: the length below turns negative and the loop does not run.
        int first = (int)Math.Round(start * Sr);
        foreach (var (ratio, pAmp, tau) in partials)
        {
            double f = freq * ratio;
            // Partials above 0.45 of the rate, 19845 Hz, are dropped, since a sine past half the
            // rate would fold back as a wrong, lower pitch.
            if (f > Sr * 0.45)
            {
                continue;
            }
            // Seven time constants bring the decay to about 0.0009 of its start, so the rest can
            // be cut. The buffer's end may cut a partial sooner, while it is still loud.
            int len = Math.Min(buf.Length - first, (int)(tau * 7.0 * Sr));
            for (int i = 0; i < len; i++)
            {
                // Time counts from the strike, not from the start of the clip, so each partial
                // begins at phase zero. The second Rise runs backwards from the last sample and
                // fades the final 5 ms to zero, which prevents a click where the length was cut.
                double t = i / Sr;
                buf[first + i] += amp * pAmp * Math.Sin(2.0 * Math.PI * f * t) * Env.Strike(t, attack, tau)
                    * Env.Rise((len - 1 - i) / Sr, 0.005);
            }
        }
    }

    // A glockenspiel-like bar: the free-bar overtones plus a soft octave for sweetness.
    private static readonly (double, double, double)[] ChimeBar =
        [(1.0, 1.0, 0.30), (2.0, 0.22, 0.16), (2.756, 0.28, 0.09), (5.404, 0.10, 0.035)];

    /// <summary>A juicy bubble pop: a sine blip that swoops upward, a wet second blip, a tiny air snap.</summary>
    public static double[] Pop(Noise rng)
    {
        var buf = Buffer(0.17);
        var main = new Osc();
        var echo = new Osc();
        var snap = new Biquad().BandPass(Sr, 2600, 1.2);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            // The pitch climbs from 330 towards 1480 Hz and has covered about 63% of the way, to
            // roughly 1057 Hz, after 28 ms.
            double f = 330 + 1150 * (1 - Math.Exp(-t / 0.028));
            double v = main.Sine(f, Sr) * Env.Strike(t, 0.001, 0.032);
            double t2 = t - 0.024;
            double f2 = 700 + 900 * (1 - Math.Exp(-Math.Max(t2, 0) / 0.02));
            // Until 24 ms have passed the frequency is 0, which holds the oscillator at phase
            // zero, and Strike returns 0 for negative time. The second blip therefore starts from
            // a zero crossing.
            v += 0.4 * echo.Sine(t2 < 0 ? 0 : f2, Sr) * Env.Strike(t2, 0.001, 0.022);
            v += 0.5 * snap.Process(rng.White()) * Env.Strike(t, 0.0005, 0.004);
            buf[i] = v;
        }
        return buf;
    }

    /// <summary>A bubble settling into its cell: a short woody thock.</summary>
    public static double[] Bubble(Noise rng)
    {
        var buf = Buffer(0.14);
        var body = new Osc();
        var knock = new Osc();
        var click = new Biquad().LowPass(Sr, 3000, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            // The pitch drops from 270 to 175 Hz within a few hundredths of a second, which gives
            // the knock its downward thud.
            double v = body.Sine(175 + 95 * Math.Exp(-t / 0.01), Sr) * Env.Strike(t, 0.001, 0.03);
            v += 0.45 * knock.Sine(520, Sr) * Env.Strike(t, 0.0008, 0.012);
            v += 0.5 * click.Process(rng.White()) * Env.Strike(t, 0.0004, 0.0025);
            buf[i] = v;
        }
        return buf;
    }

    /// <summary>Bomb: a deep pitch-dropping thump under a roaring noise burst that darkens, with debris.</summary>
    public static double[] Boom(Noise rng)
    {
        var buf = Buffer(0.75);
        var sub = new Osc();
        var roarA = new Biquad();
        var roarB = new Biquad();
        var debrisFilter = new Biquad().BandPass(Sr, 1800, 0.9);
        double debrisTarget = 0, debris = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double v = sub.Sine(42 + 115 * Math.Exp(-t / 0.06), Sr) * Env.Strike(t, 0.002, 0.22);
            // The cutoff falls from 4340 towards 140 Hz. Both low-passes get the same value and
            // run in series, so the slope is twice as steep as one filter gives. A new Biquad has
            // only zero coefficients and puts out silence, so a shape must be set before Process
            // is called.
            double cutoff = 140 + 4200 * Math.Exp(-t / 0.05);
            roarA.LowPass(Sr, cutoff, 0.75);
            roarB.LowPass(Sr, cutoff, 0.75);
            v += 0.9 * roarB.Process(roarA.Process(rng.White())) * Env.Strike(t, 0.002, 0.18);
            // Debris: short grains of gravelly noise, each eased in over a millisecond so they rattle rather than click.
            if (rng.NextDouble() < 0.0025 * Math.Exp(-t / 0.2))
            {
                debrisTarget = rng.Range(0.4, 1.0);
            }
            // The level follows its target with a time constant of about 50 samples, just over 1
            // ms, while the target itself fades over about 1250 samples, or 28 ms. The chance
            // above starts near 110 grains a second and thins out as the clip goes on.
            debris += (debrisTarget - debris) * 0.02;
            debrisTarget *= 0.9992;
            v += 0.5 * debrisFilter.Process(rng.White() * debris) * Env.Decay(t, 0.25);
            // Soft clipping: an input of 1 still gives 1, and louder peaks flatten out below about
            // 1.085, which adds overtones to the loudest part.
            buf[i] = Math.Tanh(1.6 * v) / Math.Tanh(1.6);
        }
        return buf;
    }

    /// <summary>Rainbow: a shimmering glissando up the pentatonic scale, each step a detuned chime.</summary>
    public static double[] Rainbow(Noise rng)
    {
        var buf = Buffer(0.85);
        int[] steps = [0, 2, 4, 7, 9];
        const int Count = 13;
        for (int n = 0; n < Count; n++)
        {
            // Five scale steps per octave, starting at MIDI 72. For n = 12 this is 72 + 4 + 24 =
            // 100, the top note.
            int midi = 72 + steps[n % 5] + 12 * (n / 5);
            double start = n * 0.038 + rng.Range(0, 0.004);
            bool last = n == Count - 1;
            // The product is already a double when it is divided, so no step is lost to integer
            // division; the level runs evenly from 0.5 to 1.0.
            double amp = 0.5 + 0.5 * n / (Count - 1);
            double f = Pitch.MidiToHz(midi);
            (double, double, double)[] shape = last
                ? [(1.0, 1.0, 0.26), (2.0, 0.25, 0.14), (3.0, 0.08, 0.06)]
                : [(1.0, 1.0, 0.11), (2.0, 0.25, 0.06), (3.0, 0.08, 0.03)];
            // Two voices a few cents apart give the shimmer.
            AddPartials(buf, start, f * 1.0035, amp * 0.55, shape);
            // One voice is about 6 cents sharp and this one 6 cents flat. They beat at 0.7% of the
            // pitch, near 3.7 Hz on the lowest note and faster on higher ones.
            AddPartials(buf, start, f / 1.0035, amp * 0.55, shape);
        }
        var sheen = new Biquad().HighPass(Sr, 6500, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double u = i / (double)buf.Length;
            // The chimes are already in the buffer, so the hiss is added, and the hump brings it
            // to zero at both ends.
            buf[i] += 0.05 * sheen.Process(rng.White()) * Env.Hump(u, 1.5);
        }
        return buf;
    }

    /// <summary>Lightning: a falling, jittering zap, an electric buzz and sparse crackles.</summary>
    public static double[] Zap(Noise rng)
    {
        var buf = Buffer(0.55);
        var zap = new Osc();
        var buzz = new Osc();
        var zapTone = new Biquad().LowPass(Sr, 6000, 0.7);
        var crackleFilter = new Biquad().HighPass(Sr, 1800, 1.5);
        var crackleTop = new Biquad().LowPass(Sr, 11000, 0.7);
        double jitter = 0, jitterTarget = 0, burst = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            // A new random target comes every 220 samples, about 5 ms, and the smoothing below
            // glides to it in a few milliseconds, so the pitch wavers without jumping.
            if (i % 220 == 0)
            {
                jitterTarget = rng.White();
            }
            jitter += (jitterTarget - jitter) * 0.01;
            // The base falls from 1590 towards 90 Hz. The jitter stays within -1 to 1, so the
            // factor stays between 0.65 and 1.35 and the frequency remains positive.
            double f = (90 + 1500 * Math.Exp(-t / 0.09)) * (1 + 0.35 * jitter);
            double v = 0.6 * zapTone.Process(zap.Saw(f, Sr)) * Env.Strike(t, 0.001, 0.12);
            v += 0.25 * buzz.Pulse(118 * (1 + 0.05 * jitter), Sr, 0.3) * (0.6 + 0.4 * Math.Abs(jitter)) * Env.Strike(t, 0.003, 0.2);
            if (rng.NextDouble() < 0.0012 * Math.Exp(-t / 0.25))
            {
                burst = rng.Range(0.5, 1.0);
            }
            burst *= 0.9985;
            // Squaring the burst halves its decay time from about 15 to 7.5 ms, which makes each
            // crackle shorter and widens the gap between loud and quiet ones.
            v += 0.9 * crackleTop.Process(crackleFilter.Process(rng.White() * burst * burst)) * Env.Decay(t, 0.3);
            buf[i] = v;
        }
        return buf;
    }

    /// <summary>Laser: a bright beam that sweeps down with a fast wobble, over a resonant swept saw.</summary>
    public static double[] Laser(Noise rng)
    {
        // This clip draws no noise; the parameter only keeps the signature in line with the other
        // clips.
        _ = rng;
        var buf = Buffer(0.55);
        var beam = new Osc();
        var grit = new Osc();
        var body = new Osc();
        var sweep = new Biquad();
        double dur = buf.Length / Sr;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double u = t / dur;
            // The sweep is geometric, falling by equal intervals in equal times: from 2200 to 480
            // Hz, passing about 1028 Hz halfway. The last factor wobbles it by 3.5% at 28 Hz.
            double f = 2200 * Math.Pow(480.0 / 2200.0, u) * (1 + 0.035 * Math.Sin(2 * Math.PI * 28 * t));
            // The level sinks steadily to 60% of full, and over the last quarter the second Rise
            // takes it to zero so the end does not click.
            double env = Env.Rise(t, 0.006) * (u < 0.75 ? 1.0 : Env.Rise(1 - u, 0.25)) * (1 - 0.4 * u);
            double v = 0.6 * beam.Sine(f, Sr);
            // The saw runs at half the beam's pitch, so a centre of 1.5 times the beam sits on the
            // saw's third harmonic and follows it down.
            sweep.BandPass(Sr, f * 1.5, 4);
            v += 0.5 * sweep.Process(grit.Saw(f * 0.5, Sr));
            v += 0.25 * body.Triangle(f * 0.25, Sr);
            buf[i] = v * env;
        }
        return buf;
    }

    /// <summary>The board moving: a soft airy whoosh that swells and fades.</summary>
    public static double[] Scroll(Noise rng)
    {
        var buf = Buffer(0.45);
        var bandA = new Biquad();
        var bandB = new Biquad();
        var soft = new Biquad().LowPass(Sr, 4500, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double u = i / (double)buf.Length;
            double s = Math.Sin(Math.PI * u);
            // The centre rises from 320 to 2220 Hz at the middle of the clip and returns, in step
            // with the loudness.
            double fc = 320 + 1900 * s * s;
            bandA.BandPass(Sr, fc, 1.1);
            bandB.BandPass(Sr, fc * 1.6, 1.4);
            // One noise value feeds both bands, so they move as a single gust and the clip uses
            // one draw per sample.
            double n = rng.White();
            buf[i] = soft.Process(bandA.Process(n) + 0.5 * bandB.Process(n)) * Env.Hump(u, 1.6);
        }
        return buf;
    }

    /// <summary>Launch: an upward "fwip" with a puff of air and a small low kick.</summary>
    public static double[] Shoot(Noise rng)
    {
        var buf = Buffer(0.22);
        var tone = new Osc();
        var kick = new Osc();
        var puff = new Biquad();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            // Rises two octaves, from 260 to 1040 Hz, in 80 ms and then holds; at 40 ms it passes
            // 520 Hz.
            double f = 260 * Math.Pow(4.0, Math.Min(t / 0.08, 1.0));
            double v = 0.7 * tone.Sine(f, Sr) * Env.Strike(t, 0.002, 0.055);
            puff.BandPass(Sr, 1200 + 1800 * Math.Min(t / 0.06, 1.0), 0.9);
            v += 0.8 * puff.Process(rng.White()) * Env.Strike(t, 0.003, 0.04);
            v += 0.5 * kick.Sine(95, Sr) * Env.Strike(t, 0.001, 0.03);
            buf[i] = v;
        }
        return buf;
    }

    /// <summary>Star n (0, 1, 2): a rising chime arpeggio, each one higher and brighter than the last.</summary>
    public static double[] Star(int n, Noise rng)
    {
        string[][] arps =
        [
            ["E5", "G5", "C6"],
            ["G5", "C6", "E6"],
            ["C6", "E6", "G6", "C7"],
        ];
        // n must be 0, 1 or 2; any other value throws here.
        string[] notes = arps[n];
        var buf = Buffer(n == 2 ? 1.0 : 0.9);
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            double f = Pitch.MidiToHz(Pitch.NoteToMidi(notes[k]));
            double amp = last ? 1.0 : 0.55;
            (double, double, double)[] shape = last
                ? [(1.0, 1.0, 0.34), (2.0, 0.2, 0.2), (2.756, 0.25, 0.1), (5.404, 0.08, 0.04)]
                : ChimeBar;
            AddPartials(buf, k * 0.07, f, amp, shape);
        }
        if (n == 2)
        {
            // The last of the four notes starts at 0.21 s, so the sparkles follow it. Only this
            // star draws from the noise.
            AddSparkles(buf, rng, start: 0.24, count: 6, spacing: 0.06, amp: 0.22);
        }
        return buf;
    }

    /// <summary>Reward: the classic two-note coin, square wave with a bell on top.</summary>
    public static double[] Get(Noise rng)
    {
        _ = rng;
        var buf = Buffer(0.5);
        var sq = new Osc();
        var tone = new Biquad().LowPass(Sr, 5500, 0.7);
        double b5 = Pitch.MidiToHz(83), e6 = Pitch.MidiToHz(88);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double v;
            if (t < 0.075)
            {
                // The reversed Rise closes the first note just before 75 ms. The second opens from
                // zero, so the shared oscillator can change pitch at a silent moment.
                v = sq.Pulse(b5, Sr, 0.5) * Env.Rise(t, 0.002) * Env.Rise(0.075 - t, 0.003);
            }
            else
            {
                double t2 = t - 0.075;
                v = sq.Pulse(e6, Sr, 0.5) * Env.Strike(t2, 0.002, 0.14);
            }
            buf[i] = 0.6 * tone.Process(v);
        }
        // Added after the loop, because the loop assigns each sample. The bell, an octave above
        // the second note, thereby also bypasses the low-pass.
        AddPartials(buf, 0.075, e6 * 2, 0.25, [(1.0, 1.0, 0.12)]);
        return buf;
    }

    /// <summary>Cloud bursting: a breathy puff that darkens quickly, over a soft low thump.</summary>
    public static double[] Cloud(Noise rng)
    {
        var buf = Buffer(0.42);
        var lpA = new Biquad();
        var lpB = new Biquad();
        var breath = new Biquad().BandPass(Sr, 900, 0.8);
        var thump = new Osc();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double cutoff = 380 + 2600 * Math.Exp(-t / 0.05);
            lpA.LowPass(Sr, cutoff, 0.7);
            lpB.LowPass(Sr, cutoff, 0.7);
            // The same noise value drives the puff and the breath band, which keeps them one
            // sound.
            double n = rng.White();
            double v = lpB.Process(lpA.Process(n)) * Env.Strike(t, 0.008, 0.11);
            v += 0.35 * breath.Process(n) * Env.Strike(t, 0.015, 0.07);
            v += 0.5 * thump.Sine(60 + 55 * Math.Exp(-t / 0.03), Sr) * Env.Strike(t, 0.003, 0.05);
            buf[i] = v;
        }
        return buf;
    }

    /// <summary>A star landing in the top bar: a scatter of high pings over a glittery hiss.</summary>
    public static double[] StarGet(Noise rng)
    {
        var buf = Buffer(0.6);
        // The pings go in first and the loop adds the hiss on top. Swapping the two would also
        // hand each a different stretch of the noise.
        AddSparkles(buf, rng, start: 0.0, count: 8, spacing: 0.045, amp: 1.0);
        var hiss = new Biquad().HighPass(Sr, 6000, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            buf[i] += 0.12 * hiss.Process(rng.White()) * Env.Strike(t, 0.02, 0.13);
        }
        return buf;
    }

    /// <summary>
    /// Scatters count short pings from start onwards, each on a random pentatonic note and quieter
    /// on average than the one before. Each ping takes four draws: scale step, octave, delay and
    /// level.
    /// </summary>
    private static void AddSparkles(double[] buf, Noise rng, double start, int count, double spacing, double amp)
    {
        int[] steps = [0, 2, 4, 7, 9];
        for (int k = 0; k < count; k++)
        {
            // NextDouble stays below 1, so the index is 0 to 4. Notes run from MIDI 96 to 117, at
            // most 7040 Hz, whose 2.756 overtone of about 19400 Hz still passes the limit in
            // AddPartials.
            int midi = 96 + steps[(int)(rng.NextDouble() * 5)] + (rng.NextDouble() < 0.4 ? 12 : 0);
            // The random delay is at most 40% of the spacing, so pings stay in order with at least
            // 60% of a spacing between them.
            double at = start + k * spacing + rng.Range(0, spacing * 0.4);
            double a = amp * Math.Pow(0.85, k) * rng.Range(0.7, 1.0);
            AddPartials(buf, at, Pitch.MidiToHz(midi), a, [(1.0, 1.0, 0.07), (2.756, 0.2, 0.025)], attack: 0.001);
        }
    }

    /// <summary>UI click: a short bright tick with a little body.</summary>
    public static double[] Click(Noise rng)
    {
        var buf = Buffer(0.05);
        var tick = new Osc();
        var body = new Osc();
        var air = new Biquad().BandPass(Sr, 4200, 1.0);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double v = tick.Sine(1850, Sr) * Env.Strike(t, 0.0005, 0.006);
            v += 0.4 * body.Sine(620, Sr) * Env.Strike(t, 0.0008, 0.009);
            // The noise fades with a 2 ms time constant, faster than both tones, so it only
            // sharpens the very start.
            v += 0.5 * air.Process(rng.White()) * Env.Strike(t, 0.0003, 0.002);
            buf[i] = v;
        }
        return buf;
    }

    /// <summary>Chain: two or three metal links knocking, inharmonic and bright.</summary>
    public static double[] Chain(Noise rng)
    {
        var buf = Buffer(0.35);
        (double, double, double)[] link =
            [(1.0, 1.0, 0.08), (1.393, 0.7, 0.065), (2.046, 0.5, 0.05), (2.571, 0.35, 0.04), (3.13, 0.25, 0.03)];
        (double At, double Amp, double Scale)[] hits = [(0.0, 1.0, 1.0), (0.07, 0.6, 1.06), (0.125, 0.3, 0.97)];
        var snap = new Biquad().HighPass(Sr, 3000, 0.7);
        foreach (var (at, amp, scale) in hits)
        {
            // The scale shifts all the link's partials together, so each knock has a slightly
            // different pitch but the same metallic ratios.
            AddPartials(buf, at, 2380 * scale, amp * 0.4, link, attack: 0.0006);
        }
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double s = 0;
            foreach (var (at, amp, _) in hits)
            {
                // Strike is 0 before a hit's time, so each knock adds its burst only from its own
                // start, lined up with the partials laid in above.
                s += amp * Env.Strike(t - at, 0.0003, 0.0025);
            }
            // The envelope is applied after the filter, so the filter runs on steady noise and
            // each burst starts with it already settled.
            buf[i] += 0.6 * snap.Process(rng.White()) * s;
        }
        return buf;
    }

    /// <summary>Ice cracking: a sharp snap, a cluster of splintering ticks and a brief glassy ring.</summary>
    public static double[] Ice(Noise rng)
    {
        var buf = Buffer(0.4);
        var hp = new Biquad().HighPass(Sr, 2200, 0.8);
        var top = new Biquad().LowPass(Sr, 12000, 0.7);
        var body = new Biquad().BandPass(Sr, 3600, 1.5);
        double splinter = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            // The chance starts near 176 ticks a second and fades with a 50 ms time constant, so
            // the ticks crowd at the start, about nine on average in all.
            if (rng.NextDouble() < 0.004 * Math.Exp(-t / 0.05))
            {
                splinter = rng.Range(0.4, 1.0) * (rng.NextDouble() < 0.5 ? -1 : 1);
            }
            // Each tick dies within about a millisecond. Its random sign keeps the ticks from all
            // pushing the wave the same way.
            splinter *= 0.93;
            double n = rng.White();
            double v = top.Process(hp.Process(splinter * 1.5 + n * Env.Strike(t, 0.0003, 0.003)));
            v += 0.7 * body.Process(n) * Env.Strike(t, 0.0005, 0.03);
            buf[i] = v;
        }
        AddPartials(buf, 0.004, 3150, 0.2, [(1.0, 1.0, 0.06), (1.403, 0.8, 0.045), (1.898, 0.6, 0.035)], attack: 0.001);
        return buf;
    }

    /// <summary>Black hole: a tone swallowed downward, warbling harder as it sinks.</summary>
    public static double[] BlackHole(Noise rng)
    {
        var buf = Buffer(0.75);
        var tone = new Osc();
        var under = new Osc();
        var swirl = new Biquad();
        double dur = buf.Length / Sr;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double u = t / dur;
            // The depth grows from 2% to 12%. Because the rate itself rises with time inside the
            // sine, the heard warble speeds up from 8 to 20 Hz, not just to 14.
            double warble = 1 + (0.02 + 0.1 * u) * Math.Sin(2 * Math.PI * (8 + 6 * u) * t);
            // The exponent 0.8 makes the fall from 900 to 75 Hz steeper early on: halfway through,
            // the pitch before the warble is about 216 Hz instead of 260.
            double f = 900 * Math.Pow(75.0 / 900.0, Math.Pow(u, 0.8)) * warble;
            double env = Env.Rise(t, 0.02) * (u < 0.75 ? 1.0 : Env.Rise(1 - u, 0.25));
            double v = tone.Sine(f, Sr) + 0.3 * under.Triangle(f * 0.5, Sr);
            swirl.BandPass(Sr, f * 2.2, 2.0);
            v += 0.6 * swirl.Process(rng.White());
            buf[i] = v * env;
        }
        return buf;
    }

    /// <summary>Glue: a wet squelch, a buzzy source through a resonant filter that opens and wobbles shut.</summary>
    public static double[] Glue(Noise rng)
    {
        var buf = Buffer(0.3);
        var src = new Osc();
        var res = new Biquad();
        double dur = buf.Length / Sr;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double u = t / dur;
            // Opens in a straight line over 35 ms, then closes with a 60 ms time constant. The
            // cutoff thus goes from 280 up to 2080 Hz and back, before the 19 Hz wobble of 35%
            // either way.
            double open = Math.Min(t / 0.035, 1.0) * Math.Exp(-Math.Max(t - 0.035, 0) / 0.06);
            double cutoff = (280 + 1800 * open) * (1 + 0.35 * Math.Sin(2 * Math.PI * 19 * t));
            res.LowPass(Sr, cutoff, 5.0);
            double s = src.Saw(150 - 55 * u, Sr) + 0.35 * rng.White();
            // A low-pass with a Q of 5 boosts sound at its cutoff about five times, which the
            // factor of 0.35 offsets.
            buf[i] = 0.35 * res.Process(s) * Env.Strike(t, 0.004, 0.1);
        }
        return buf;
    }

    /// <summary>A refused action: a soft, low "uh-uh" of two falling notes.</summary>
    public static double[] Error(Noise rng)
    {
        _ = rng;
        var buf = Buffer(0.36);
        var sq = new Osc();
        var soft = new Biquad().LowPass(Sr, 1100, 0.7);
        var soft2 = new Biquad().LowPass(Sr, 1100, 0.7);
        (double Start, double End, double Freq)[] notes = [(0.0, 0.13, 311.13), (0.16, 0.34, 233.08)];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double v = 0;
            foreach (var (start, end, freq) in notes)
            {
                if (t >= start && t < end)
                {
                    double vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 7 * t);
                    // The notes do not overlap, so one oscillator and a plain assignment are
                    // enough; overlapping times would let the later note replace the earlier one.
                    v = sq.Pulse(freq * vib, Sr, 0.5) * Env.Rise(t - start, 0.006) * Env.Rise(end - t, 0.02);
                }
            }
            // The filters run through the gap and the 20 ms after the second note as well, so
            // their tails die away naturally.
            buf[i] = soft2.Process(soft.Process(v));
        }
        return buf;
    }

    /// <summary>Swapping the next bubbles: a quick rising swish.</summary>
    public static double[] BubbleRotate(Noise rng)
    {
        var buf = Buffer(0.25);
        var band = new Biquad();
        var glide = new Osc();
        for (int i = 0; i < buf.Length; i++)
        {
            double u = i / (double)buf.Length;
            // The centre climbs two octaves, from 700 to 2800 Hz, and passes 1400 Hz halfway.
            double fc = 700 * Math.Pow(4.0, u);
            band.BandPass(Sr, fc, 1.5);
            double env = Env.Hump(u, 1.2);
            // The hump covers noise and tone together and is zero at the start and near zero at
            // the end, so neither part needs its own fade.
            buf[i] = (band.Process(rng.White()) + 0.2 * glide.Sine(480 + 420 * u, Sr)) * env;
        }
        return buf;
    }
}
