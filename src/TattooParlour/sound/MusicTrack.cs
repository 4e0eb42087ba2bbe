namespace TattooParlour.Sound;

/// <summary>
/// The background tune: twelve bars in F major at 100 beats a minute (28.8 s), a soft electric piano
/// melody over warm pads, a plucked arpeggio, a round bass and light percussion, with a little room.
/// Notes that ring past the end continue at the start, so the loop joins without a seam.
/// </summary>
internal static class MusicTrack
{
    const int Bpm = 100;
    const int Bars = 12;
    const int SamplesPerBeat = SoundBuffer.Rate * 60 / Bpm;
    const float Beat = 60f / Bpm;

    // chord of each bar: root (MIDI, bass octave) and the three chord tones (MIDI, middle octave)
    static readonly (int Root, int[] Tones)[] chords =
    [
        (41, [65, 69, 72]), // F
        (40, [64, 67, 72]), // C/E
        (38, [62, 65, 69]), // Dm
        (46, [62, 65, 70]), // Bb
        (41, [65, 69, 72]), // F
        (36, [64, 67, 72]), // C
        (46, [62, 65, 70]), // Bb
        (36, [64, 67, 72]), // C
        (43, [62, 67, 70]), // Gm
        (45, [64, 69, 72]), // Am
        (46, [62, 65, 70]), // Bb
        (36, [65, 67, 72]), // Csus4, resolving to C on beat 3
    ];

    // the melody: bar, beat in the bar, length in beats, MIDI note
    static readonly (int Bar, float At, float Len, int Note)[] melody =
    [
        (0, 0, 1, 69), (0, 1, 0.5f, 72), (0, 1.5f, 1.5f, 77), (0, 3, 0.5f, 76), (0, 3.5f, 0.5f, 74),
        (1, 0, 1.5f, 72), (1, 1.5f, 0.5f, 67), (1, 2, 1, 72), (1, 3, 1, 76),
        (2, 0, 1, 74), (2, 1, 0.5f, 77), (2, 1.5f, 1.5f, 81), (2, 3, 0.5f, 79), (2, 3.5f, 0.5f, 77),
        (3, 0, 2, 74), (3, 2, 1, 77), (3, 3, 1, 74),
        (4, 0, 1, 72), (4, 1, 0.5f, 69), (4, 1.5f, 0.5f, 72), (4, 2, 1, 77), (4, 3, 1, 81),
        (5, 0, 1.5f, 79), (5, 1.5f, 0.5f, 76), (5, 2, 1, 72), (5, 3, 0.5f, 76), (5, 3.5f, 0.5f, 79),
        (6, 0, 1, 77), (6, 1, 0.5f, 74), (6, 1.5f, 0.5f, 77), (6, 2, 1, 82), (6, 3, 0.5f, 81), (6, 3.5f, 0.5f, 79),
        (7, 0, 2, 79), (7, 2, 1.5f, 76),
        (8, 0, 1, 74), (8, 1, 0.5f, 70), (8, 1.5f, 0.5f, 74), (8, 2, 1.5f, 79), (8, 3.5f, 0.5f, 77),
        (9, 0, 1, 76), (9, 1, 0.5f, 72), (9, 1.5f, 0.5f, 76), (9, 2, 1.5f, 81), (9, 3.5f, 0.5f, 79),
        (10, 0, 1, 77), (10, 1, 1, 74), (10, 2, 1, 70), (10, 3, 1, 74),
        (11, 0, 1.5f, 72), (11, 1.5f, 0.5f, 76), (11, 2, 1.25f, 79),
    ];

    public static int LengthInSamples => Bars * 4 * SamplesPerBeat;

    public static SoundBuffer Render()
    {
        int n = LengthInSamples;
        var mix = new SoundBuffer(n) { Wrap = true };
        var m = mix.Samples;
        // every part is written straight into the mix at its level: the track is 1.3 million samples (5 MB
        // a buffer), made in the background while the first screen shows, where memory counts more than time
        (Action<SoundBuffer> Part, float Gain)[] parts =
            [(Melody, 0.34f), (Percussion, 0.28f), (Bass, 0.24f), (Pads, 0.1f), (Arpeggio, 0.15f)];
        foreach (var (part, gain) in parts)
        {
            mix.Gain = gain;
            part(mix);
        }
        mix.Gain = 1f;
        Room(m);
        mix.Normalise(0.6f);
        // the join falls in the quiet after the last note; a few milliseconds of fade make it exact
        mix.FadeEnds(0.012f);
        return mix;
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static int At(int bar, float beat) => (int)((bar * 4 + beat) * SamplesPerBeat);

    /// <summary>A soft electric piano: two-operator FM whose brightness fades as the note rings.</summary>
    static void ElectricPiano(SoundBuffer b, int start, float seconds, float freq, float amp)
    {
        var s = b.Samples;
        amp *= b.Gain;
        int len = (int)((seconds + 0.6f) * SoundBuffer.Rate);
        int hold = (int)(seconds * SoundBuffer.Rate);
        float inc = freq / SoundBuffer.Rate;
        float phase = 0;
        float env = 0;
        float index = 1.3f;
        float indexFall = MathF.Exp(-1f / (0.35f * SoundBuffer.Rate));
        float decay = MathF.Exp(-1f / (1.1f * SoundBuffer.Rate));
        float release = MathF.Exp(-1f / (0.12f * SoundBuffer.Rate));
        int attack = (int)(0.006f * SoundBuffer.Rate);
        for (int k = 0; k < len; k++)
        {
            int i = (start + k) % s.Length;
            if (k < attack) env = k / (float)attack;
            else env *= k < hold ? decay : release;
            phase += inc;
            if (phase >= 1) phase -= 1;
            float mod = index * SineTable.Sin(phase);
            index = 0.25f + (index - 0.25f) * indexFall;
            float p = phase + mod * 0.16f;
            p -= MathF.Floor(p);
            s[i] += amp * env * (SineTable.Sin(p) + 0.08f * SineTable.Sin(Frac(phase * 2)));
        }
    }

    static void Melody(SoundBuffer b)
    {
        foreach (var (bar, at, len, note) in melody)
            ElectricPiano(b, At(bar, at), len * Beat * 0.95f, Hz(note), 1f);
        // a soft mallet an octave up doubles the longer notes
        foreach (var (bar, at, len, note) in melody)
            if (len >= 1) b.Bell(bar * 4 * Beat + at * Beat, Hz(note + 12), 0.12f, 0.18f, 0.003f, SoundBuffer.MalletRatios, SoundBuffer.MalletLevels);
    }

    /// <summary>Warm pads: each chord tone as three slightly detuned, softly rounded voices, swelling in.</summary>
    static void Pads(SoundBuffer b)
    {
        var s = b.Samples;
        for (int bar = 0; bar < Bars; bar++)
        {
            var tones = chords[bar].Tones;
            bool last = bar == Bars - 1;
            for (int t = 0; t < tones.Length; t++)
            {
                int note = tones[t];
                // the last bar's suspended fourth resolves to the third half-way
                if (last && note == 65) { PadNote(s, At(bar, 0), 2 * Beat, Hz(65), b.Gain); PadNote(s, At(bar, 2), 1.4f * Beat, Hz(64), b.Gain); continue; }
                PadNote(s, At(bar, 0), last ? 3.4f * Beat : 4 * Beat, Hz(note), b.Gain);
            }
        }
    }

    static readonly Wavetable padWave = new(1f, 0.25f, 0.08f);

    static void PadNote(float[] s, int start, float seconds, float freq, float gain)
    {
        int hold = (int)(seconds * SoundBuffer.Rate);
        int len = hold + (int)(0.5f * SoundBuffer.Rate);
        float attack = 0.35f * SoundBuffer.Rate;
        float release = MathF.Exp(-1f / (0.18f * SoundBuffer.Rate));
        // three voices, slightly apart in pitch, beat gently against each other
        float inc0 = freq * 0.996f / SoundBuffer.Rate, inc1 = freq / SoundBuffer.Rate, inc2 = freq * 1.004f / SoundBuffer.Rate;
        float p0 = 0, p1 = 1f / 3, p2 = 2f / 3;
        float env = 0;
        for (int k = 0; k < len; k++)
        {
            int i = start + k;
            if (i >= s.Length) i -= s.Length;
            if (k < hold) env = Math.Min(1f, k / attack);
            else env *= release;
            p0 += inc0; if (p0 >= 1) p0 -= 1;
            p1 += inc1; if (p1 >= 1) p1 -= 1;
            p2 += inc2; if (p2 >= 1) p2 -= 1;
            s[i] += gain * env * (padWave[p0] + padWave[p1] + padWave[p2]) * (1f / 3);
        }
    }

    /// <summary>A plucked arpeggio on the eighths, an octave below the pads.</summary>
    static void Arpeggio(SoundBuffer b)
    {
        int[] pattern = [0, 1, 2, 1, 3, 1, 2, 1];
        for (int bar = 0; bar < Bars; bar++)
        {
            var tones = chords[bar].Tones;
            for (int e = 0; e < 8; e++)
            {
                if (bar == Bars - 1 && e == 7) continue; // breathe before the loop comes round
                int step = pattern[e];
                int note = step == 3 ? tones[0] + 12 : tones[step];
                if (bar == Bars - 1 && e >= 4 && note == 65) note = 64;
                float t = (bar * 4 + e * 0.5f) * Beat;
                b.Tone(t, 0.7f, Hz(note - 12), Hz(note - 12), e % 2 == 0 ? 1f : 0.75f, 0.004f, 0.22f, 0.35f, 0.1f);
            }
        }
    }

    /// <summary>A round bass: the root on the one, a passing fifth, the root again on the three.</summary>
    static void Bass(SoundBuffer b)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = chords[bar].Root;
            float t = bar * 4 * Beat;
            bool last = bar == Bars - 1;
            b.Tone(t, 1.45f * Beat, Hz(root), Hz(root), 1f, 0.01f, 0.9f, 0.22f, 0.06f);
            b.Tone(t + 1.5f * Beat, 0.45f * Beat, Hz(root + 7), Hz(root + 7), 0.7f, 0.01f, 0.5f, 0.2f, 0.05f);
            b.Tone(t + 2 * Beat, (last ? 1.3f : 1.9f) * Beat, Hz(root), Hz(root), 0.9f, 0.01f, 0.9f, 0.22f, 0.06f);
        }
    }

    /// <summary>A soft kick on one and three, a brushed snare on two and four, a shaker on the off-beats.</summary>
    static void Percussion(SoundBuffer b)
    {
        var rng = new Noise(97);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t = bar * 4 * Beat;
            b.Tone(t, 0.18f, 120, 45, 0.8f, 0.002f, 0.07f);
            b.Tone(t + 2 * Beat, 0.18f, 120, 45, 0.6f, 0.002f, 0.07f);
            b.Noise(t + Beat, 0.16f, 1800, 1400, 0.5f, static u => MathF.Exp(-u * 5), rng, 0.6f);
            if (bar != Bars - 1) b.Noise(t + 3 * Beat, 0.16f, 1800, 1400, 0.5f, static u => MathF.Exp(-u * 5), rng, 0.6f);
            for (int e = 1; e < 8; e += 2)
                b.Noise(t + e * 0.5f * Beat, 0.06f, 7000, 8000, e == 3 || e == 7 ? 0.35f : 0.25f, static u => MathF.Exp(-u * 4), rng, 0.7f);
        }
    }

    /// <summary>
    /// A small room: four combs and two all-passes, so run that the room's ring at the end of the loop
    /// carries on into its start.
    /// </summary>
    static void Room(float[] s)
    {
        int[] combLengths = [1557, 1617, 1491, 1422];
        int[] allPassLengths = [556, 441];
        var combs = combLengths.Select(l => new float[l]).ToArray();
        var combIndex = new int[combs.Length];
        var combLow = new float[combs.Length];
        var passes = allPassLengths.Select(l => new float[l]).ToArray();
        var passIndex = new int[passes.Length];
        const float feedback = 0.8f, damping = 0.3f, wet = 0.16f;
        // the ring dies within two seconds: running the loop's last three first is enough to carry it over.
        // The first round only listens; the second writes each sample after reading it, so no copy is needed.
        int warmUp = Math.Min(s.Length, 3 * SoundBuffer.Rate);
        for (int round = 0; round < 2; round++)
        {
            for (int i = round == 0 ? s.Length - warmUp : 0; i < s.Length; i++)
            {
                float dry = s[i];
                float input = dry * 0.25f;
                float sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    int j = combIndex[c];
                    float y = line[j];
                    combLow[c] = y * (1 - damping) + combLow[c] * damping;
                    line[j] = input + combLow[c] * feedback;
                    combIndex[c] = j + 1 == line.Length ? 0 : j + 1;
                    sum += y;
                }
                for (int a = 0; a < passes.Length; a++)
                {
                    var line = passes[a];
                    int j = passIndex[a];
                    float buffered = line[j];
                    line[j] = sum + buffered * 0.5f;
                    sum = buffered - sum;
                    passIndex[a] = j + 1 == line.Length ? 0 : j + 1;
                }
                if (round == 1) s[i] = dry + wet * sum;
            }
        }
    }

    static float Frac(float x) => x - MathF.Floor(x);
}
