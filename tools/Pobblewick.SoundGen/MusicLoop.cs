namespace Pobblewick.SoundGen;

/// <summary>
/// The background music: 24 bars in C major at 120 bpm (48 s), marimba tune over a
/// bouncing bass, off-beat chord chops and light drums, in three sections A, B, A'
/// (A' adds a harmony a third below). It is rendered into a ring: any note still ringing
/// at the end carries on at the start, so the file loops without a seam.
/// Mono at 22.05 kHz, which keeps the file near 2 MB and is plenty for this kind of tune.
/// </summary>
internal static class MusicLoop
{
    public const int Rate = 22050;
    private const double Sr = Rate;
    private const int SamplesPerBeat = Rate / 2; // 120 bpm
    private const int BeatsPerBar = 4;

    // One entry per bar; "F G" splits the bar between two chords.
    private static readonly string[] SectionAChords = ["C", "Am", "F", "G", "C", "Am", "F G", "C"];
    private static readonly string[] SectionBChords = ["F", "G", "Em", "Am", "Dm", "G", "C", "G"];
    private static readonly string[] SectionA2Chords = ["C", "Am", "F", "G", "C", "Am", "F G", "C G"];

    // The tune, note/length in eighths, one string per bar.
    private static readonly string[] SectionATune =
    [
        "E5/1 G5/1 C6/2 B5/1 C6/1 G5/2",
        "A5/2 E5/1 A5/1 C6/2 B5/1 A5/1",
        "F5/1 A5/1 C6/2 A5/1 F5/1 A5/1 C6/1",
        "D6/3 C6/1 B5/2 G5/2",
        "E5/1 G5/1 C6/2 E6/2 D6/1 C6/1",
        "A5/1 C6/1 E6/2 D6/1 C6/1 A5/2",
        "A5/1 C6/1 F6/2 G5/1 B5/1 D6/2",
        "C6/4 G5/1 E5/1 G5/1 B5/1",
    ];

    private static readonly string[] SectionBTune =
    [
        "C6/2 A5/1 C6/1 F6/2 E6/1 D6/1",
        "D6/2 B5/1 D6/1 G6/2 F6/1 E6/1",
        "E6/2 B5/1 E6/1 G6/2 E6/1 B5/1",
        "C6/3 B5/1 A5/2 E5/2",
        "F5/1 A5/1 D6/2 F6/2 E6/1 D6/1",
        "B5/1 D6/1 G6/2 F6/1 D6/1 B5/2",
        "C6/2 E6/2 G6/2 E6/2",
        "D6/2 B5/1 G5/1 A5/1 B5/1 D6/2",
    ];

    private static readonly string[] SectionA2Tune =
    [
        .. SectionATune[..7],
        "C6/4 D6/1 B5/1 G5/2",
    ];

    private sealed class Ring(int length)
    {
        public readonly double[] Data = new double[length];

        public void Add(long at, double v) => Data[(int)(at % Data.Length)] += v;
    }

    public static double[] Render()
    {
        string[] chords = [.. SectionAChords, .. SectionBChords, .. SectionA2Chords];
        string[] tune = [.. SectionATune, .. SectionBTune, .. SectionA2Tune];
        int bars = chords.Length;
        var ring = new Ring(bars * BeatsPerBar * SamplesPerBeat);
        var rng = Noise.ForName("music_loop");

        for (int bar = 0; bar < bars; bar++)
        {
            double barBeat = bar * BeatsPerBar;
            bool sectionB = bar is >= 8 and < 16;
            bool sectionA2 = bar >= 16;

            // Tune, transposed down an octave into the marimba's warm range.
            double beat = barBeat;
            foreach (string token in tune[bar].Split(' '))
            {
                string[] parts = token.Split('/');
                double eighths = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                int midi = Pitch.NoteToMidi(parts[0]) - 12;
                Marimba(ring, At(beat), Pitch.MidiToHz(midi), 0.55);
                if (sectionA2)
                {
                    Marimba(ring, At(beat) + 40, Pitch.MidiToHz(ThirdBelow(midi)), 0.28);
                }
                beat += eighths / 2.0;
            }

            // Harmony: bass, chops, and in section B a chip arpeggio on top.
            string[] barChords = chords[bar].Split(' ');
            double segBeats = (double)BeatsPerBar / barChords.Length;
            for (int c = 0; c < barChords.Length; c++)
            {
                (int root, bool minor) = ParseChord(barChords[c]);
                int[] tones = [root, root + (minor ? 3 : 4), root + 7];
                double segStart = barBeat + c * segBeats;
                Bass(ring, segStart, segBeats, root);
                for (double off = 0.5; off < segBeats; off += 1.0)
                {
                    foreach (int tone in tones)
                    {
                        Chop(ring, At(segStart + off), Pitch.MidiToHz(52 + Mod(tone - 52, 12)), 0.07);
                    }
                }
                if (sectionB)
                {
                    int[] arp = [tones[0], tones[1], tones[2], tones[0] + 12];
                    for (int s = 0; s < segBeats * 4; s++)
                    {
                        int midi = 72 + Mod(arp[s % 4] - 72, 12) + (s % 4 == 3 ? 12 : 0);
                        Chip(ring, At(segStart + s * 0.25), Pitch.MidiToHz(midi), 0.05);
                    }
                }
            }

            // Drums.
            for (int b = 0; b < BeatsPerBar; b++)
            {
                double at = barBeat + b;
                if (b % 2 == 0)
                {
                    Kick(ring, At(at), 0.6);
                }
                else
                {
                    Snare(ring, rng, At(at), 0.3);
                }
                Hat(ring, rng, At(at), 0.035);
                Hat(ring, rng, At(at + 0.5), 0.06);
            }
            if (bar % 8 == 7)
            {
                // A little fill into the next section (and, at the very end, back to the top).
                for (int s = 1; s < 4; s++)
                {
                    Snare(ring, rng, At(barBeat + 3 + s * 0.25), 0.1 + 0.06 * s);
                }
            }
        }
        return ring.Data;
    }

    private static long At(double beat) => (long)Math.Round(beat * SamplesPerBeat);

    /// <summary>Eases the last 10 ms of a voice to zero so cutting it off never clicks.</summary>
    private static double Tail(int i, int len) => Env.Rise((len - 1 - i) / Sr, 0.01);

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static (int Root, bool Minor) ParseChord(string name)
    {
        bool minor = name.EndsWith('m');
        string letter = minor ? name[..^1] : name;
        // Roots in the C2..B2 octave for the bass.
        return (Pitch.NoteToMidi(letter + "2"), minor);
    }

    /// <summary>The C major scale note two steps below (the tune never leaves the key).</summary>
    private static int ThirdBelow(int midi)
    {
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        int octave = midi / 12, degree = Array.IndexOf(scale, midi % 12);
        if (degree < 0)
        {
            return midi - 3;
        }
        degree -= 2;
        if (degree < 0)
        {
            degree += 7;
            octave--;
        }
        return octave * 12 + scale[degree];
    }

    private static void Marimba(Ring ring, long start, double f, double amp)
    {
        double tau = Math.Clamp(0.5 * Math.Pow(330.0 / f, 0.6), 0.15, 0.7);
        (double Ratio, double Amp, double Tau)[] partials = [(1.0, 1.0, tau), (3.93, 0.3, tau * 0.22), (9.2, 0.06, tau * 0.07)];
        int len = (int)(tau * 6.0 * Sr);
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            double v = 0;
            foreach (var (ratio, pAmp, pTau) in partials)
            {
                if (f * ratio < Sr * 0.45)
                {
                    v += pAmp * Math.Sin(2.0 * Math.PI * f * ratio * t) * Math.Exp(-t / pTau);
                }
            }
            ring.Add(start + i, amp * v * Env.Rise(t, 0.002) * Tail(i, len));
        }
    }

    /// <summary>Bouncing bass over one chord: root, octave, fifth.</summary>
    private static void Bass(Ring ring, double startBeat, double beats, int root)
    {
        (double Beat, int Interval, double Length)[] pattern =
            [(0.0, 0, 0.75), (1.0, 12, 0.4), (1.5, 0, 0.45), (2.0, 7, 0.75), (3.0, 12, 0.4), (3.5, 7, 0.45)];
        foreach (var (beat, interval, length) in pattern)
        {
            if (beat < beats)
            {
                BassNote(ring, At(startBeat + beat), Pitch.MidiToHz(root + interval), length * SamplesPerBeat / Sr, 0.5);
            }
        }
    }

    private static void BassNote(Ring ring, long start, double f, double gate, double amp)
    {
        var osc = new Osc();
        var edge = new Osc();
        var lp = new Biquad().LowPass(Sr, 900, 0.7);
        const double Release = 0.03;
        int len = (int)((gate + Release) * Sr);
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            double env = Env.Rise(t, 0.004) * (0.55 + 0.45 * Math.Exp(-t / 0.08));
            if (t > gate)
            {
                env *= Env.Rise(gate + Release - t, Release);
            }
            double v = osc.Triangle(f, Sr) + 0.3 * edge.Pulse(f, Sr, 0.25);
            ring.Add(start + i, amp * lp.Process(v) * env);
        }
    }

    /// <summary>Short muted chord chop, soft pulse wave.</summary>
    private static void Chop(Ring ring, long start, double f, double amp)
    {
        var osc = new Osc();
        var lp = new Biquad().LowPass(Sr, 2200, 0.7);
        int len = (int)(0.2 * Sr);
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            ring.Add(start + i, amp * lp.Process(osc.Pulse(f, Sr, 0.25)) * Env.Strike(t, 0.003, 0.045) * Tail(i, len));
        }
    }

    /// <summary>Thin chiptune blip for the arpeggio.</summary>
    private static void Chip(Ring ring, long start, double f, double amp)
    {
        var osc = new Osc();
        var lp = new Biquad().LowPass(Sr, 4500, 0.7);
        int len = (int)(0.15 * Sr);
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            ring.Add(start + i, amp * lp.Process(osc.Pulse(f, Sr, 0.125)) * Env.Strike(t, 0.002, 0.035) * Tail(i, len));
        }
    }

    private static void Kick(Ring ring, long start, double amp)
    {
        var osc = new Osc();
        int len = (int)(0.35 * Sr);
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            double v = osc.Sine(48 + 110 * Math.Exp(-t / 0.025), Sr) * Env.Strike(t, 0.001, 0.12);
            ring.Add(start + i, amp * v * Tail(i, len));
        }
    }

    private static void Snare(Ring ring, Noise rng, long start, double amp)
    {
        var osc = new Osc();
        var band = new Biquad().BandPass(Sr, 1800, 0.8);
        int len = (int)(0.25 * Sr);
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            double v = band.Process(rng.White()) * 1.6 * Env.Strike(t, 0.001, 0.07);
            v += 0.5 * osc.Sine(185, Sr) * Env.Strike(t, 0.001, 0.05);
            ring.Add(start + i, amp * v * Tail(i, len));
        }
    }

    private static void Hat(Ring ring, Noise rng, long start, double amp)
    {
        var hp = new Biquad().HighPass(Sr, 7000, 0.7);
        int len = (int)(0.08 * Sr);
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            ring.Add(start + i, amp * hp.Process(rng.White()) * Env.Strike(t, 0.0005, 0.018) * Tail(i, len));
        }
    }
}
