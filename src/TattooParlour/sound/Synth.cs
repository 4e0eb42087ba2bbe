namespace TattooParlour.Sound;

/// <summary>
/// A mono float buffer that sounds are written into, with the few building blocks the game's effects
/// and music are made of: tones with pitch glides and envelopes, bell-like partials, filtered noise.
/// </summary>
internal sealed class SoundBuffer
{
    public const int Rate = 44100;

    public readonly float[] Samples;

    /// <summary>For loops: what runs past the end continues at the start, as it would when played again.</summary>
    public bool Wrap { get; init; }

    /// <summary>What every sound written from now on is scaled by: a mix's parts go straight in at their level.</summary>
    public float Gain { get; set; } = 1f;

    public SoundBuffer(float seconds) => Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public SoundBuffer(int samples) => Samples = new float[Math.Max(1, samples)];

    public int Length => Samples.Length;
    public float Seconds => Samples.Length / (float)Rate;

    /// <summary>
    /// A sine tone from <paramref name="start"/> for <paramref name="duration"/> seconds, gliding
    /// exponentially from <paramref name="f0"/> to <paramref name="f1"/>, with a linear attack and an
    /// exponential decay of time constant <paramref name="decay"/>; <paramref name="harmonics"/> adds
    /// overtones (amplitude of the 2nd, 3rd, ... partial).
    /// </summary>
    public void Tone(float start, float duration, float f0, float f1, float amp, float attack, float decay, params float[] harmonics)
    {
        int i0 = (int)(start * Rate);
        int n = (int)(duration * Rate);
        if (n <= 0) return;
        amp *= Gain;
        double phase = 0;
        double f = f0;
        double glide = Math.Pow(f1 / (double)f0, 1.0 / n);
        int attackSamples = Math.Max(1, (int)(attack * Rate));
        float fall = MathF.Exp(-1f / (decay * Rate));
        float env = 1f;
        int tailStart = n - (int)(0.004f * Rate);
        for (int k = 0; k < n; k++)
        {
            int i = i0 + k;
            if (i >= Samples.Length)
            {
                if (!Wrap) break;
                i -= Samples.Length;
            }
            phase += f / Rate;
            f *= glide;
            if (phase >= 1) phase -= Math.Floor(phase);
            float e;
            if (k < attackSamples) e = k / (float)attackSamples;
            else { e = env; env *= fall; }
            if (k > tailStart) e *= Envelope.Tail(k, n, n - tailStart);
            float p = (float)phase;
            float v = SineTable.Sin(p);
            for (int h = 0; h < harmonics.Length; h++)
            {
                float ph = p * (h + 2);
                v += harmonics[h] * SineTable.Sin(ph - (int)ph);
            }
            if (i >= 0) Samples[i] += amp * e * v;
        }
    }

    /// <summary>
    /// A struck-bell or mallet tone: partials at the given frequency ratios, each with its own share of
    /// the amplitude, higher partials dying away faster.
    /// </summary>
    public void Bell(float start, float freq, float amp, float decay, float attack = 0.002f, float[]? ratios = null, float[]? levels = null)
    {
        ratios ??= BellRatios;
        levels ??= BellLevels;
        float length = Math.Min(decay * 7f, 4f);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = freq * ratios[p];
            if (f > Rate * 0.45f) continue;
            float d = decay / (1f + p * 0.9f);
            Tone(start, Math.Min(length, d * 8f), f, f, amp * levels[p], attack, d);
        }
    }

    public static readonly float[] BellRatios = [1f, 2f, 3.01f, 4.16f, 5.43f];
    public static readonly float[] BellLevels = [1f, 0.35f, 0.16f, 0.1f, 0.05f];

    /// <summary>A mallet (marimba-like): a warm fundamental and a fast-dying fourth partial.</summary>
    public static readonly float[] MalletRatios = [1f, 3.93f, 9.2f];
    public static readonly float[] MalletLevels = [1f, 0.22f, 0.05f];

    /// <summary>
    /// Band-limited noise from <paramref name="start"/>: white noise through a resonant band-pass whose
    /// centre glides from <paramref name="lo"/> to <paramref name="hi"/> Hz, shaped by <paramref name="shape"/>
    /// (time into the sound, 0 to 1 of the duration -> gain).
    /// </summary>
    public void Noise(float start, float duration, float lo, float hi, float amp, Func<float, float> shape, Noise rng, float q = 0.9f)
    {
        int i0 = (int)(start * Rate);
        int n = (int)(duration * Rate);
        amp *= Gain;
        var filter = new StateVariableFilter();
        for (int k = 0; k < n; k++)
        {
            int i = i0 + k;
            if (i >= Samples.Length)
            {
                if (!Wrap) break;
                i -= Samples.Length;
            }
            float u = k / (float)n;
            float centre = lo * MathF.Pow(hi / lo, u);
            float v = filter.BandPass(rng.Next(), centre, q);
            if (i >= 0) Samples[i] += amp * shape(u) * v * Envelope.Tail(k / (float)Rate, duration, 0.004f);
        }
    }

    /// <summary>Scales the sound so that its loudest sample is <paramref name="peak"/> of full scale.</summary>
    public void Normalise(float peak)
    {
        float max = 0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= g;
    }

    /// <summary>The root-mean-square level of the whole buffer (1 is full scale).</summary>
    public float Rms()
    {
        double sum = 0;
        foreach (var v in Samples) sum += (double)v * v;
        return (float)Math.Sqrt(sum / Samples.Length);
    }

    /// <summary>
    /// Brings the buffer to an RMS level, so a quiet rub and a loud beep sound equally present; peaks that
    /// the gain would push past <paramref name="ceiling"/> are rounded off softly above a knee instead of
    /// clipping, and the gain is taken again for what that rounding took away.
    /// </summary>
    public void LevelRms(float targetRms, float ceiling)
    {
        float knee = ceiling * 0.75f, room = ceiling - knee;
        for (int pass = 0; pass < 4; pass++)
        {
            float rms = Rms();
            if (rms < 1e-9f) return;
            float g = targetRms / rms;
            if (MathF.Abs(g - 1) < 0.02f) return;
            for (int i = 0; i < Samples.Length; i++)
            {
                float v = Samples[i] * g, a = MathF.Abs(v);
                if (a > knee) v = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), v);
                Samples[i] = v;
            }
        }
    }

    /// <summary>Short fades at both ends so the sound starts and ends on silence.</summary>
    public void FadeEnds(float seconds)
    {
        int n = Math.Min(Samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            g *= g;
            Samples[i] *= g;
            Samples[Samples.Length - 1 - i] *= g;
        }
    }

    public short[] ToPcm()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = Math.Clamp(Samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * 32767f);
        }
        return pcm;
    }
}

internal static class Envelope
{
    /// <summary>Rises linearly over <paramref name="attack"/>, then falls exponentially.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>1, falling smoothly to 0 over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static float Tail(float t, float length, float release)
    {
        float left = length - t;
        if (left >= release) return 1f;
        if (left <= 0) return 0f;
        float u = left / release;
        return u * u * (3 - 2 * u);
    }

    /// <summary>A smooth rise and fall over the sound (u from 0 to 1), peaking at <paramref name="peakAt"/>.</summary>
    public static float Swell(float u, float peakAt)
    {
        float v = u < peakAt ? u / peakAt : (1 - u) / (1 - peakAt);
        v = Math.Clamp(v, 0f, 1f);
        return v * v * (3 - 2 * v);
    }
}

/// <summary>Sine by table lookup with linear interpolation: plenty for sound, and several times faster.</summary>
internal static class SineTable
{
    const int Size = 4096;
    static readonly float[] table = Build();

    static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(2 * MathF.PI * i / Size);
        return t;
    }

    /// <summary>The sine of a phase given in cycles, 0 to 1.</summary>
    public static float Sin(float cycles)
    {
        float x = cycles * Size;
        int i = (int)x;
        if ((uint)i >= Size) { i &= Size - 1; }
        float frac = x - MathF.Floor(x);
        return table[i] + (table[i + 1] - table[i]) * frac;
    }
}

/// <summary>One cycle of a waveform made of harmonics, read by phase (in cycles) like the sine table.</summary>
internal sealed class Wavetable
{
    const int Size = 2048;
    readonly float[] table = new float[Size + 1];

    /// <param name="harmonics">The amplitude of the 1st, 2nd, 3rd, ... harmonic.</param>
    public Wavetable(params float[] harmonics)
    {
        for (int i = 0; i <= Size; i++)
        {
            float v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * MathF.Sin(2 * MathF.PI * (h + 1) * i / Size);
            table[i] = v;
        }
    }

    public float this[float cycles]
    {
        get
        {
            float x = cycles * Size;
            int i = (int)x;
            if ((uint)i >= Size) i &= Size - 1;
            float frac = x - MathF.Floor(x);
            return table[i] + (table[i + 1] - table[i]) * frac;
        }
    }
}

/// <summary>A small, seeded white-noise source (the same sound every start).</summary>
internal sealed class Noise(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>-1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>0 to 1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>
/// A state-variable filter in its trapezoidal form: stable at any setting, good for sweeping band-pass
/// and low-pass noise.
/// </summary>
internal struct StateVariableFilter
{
    float ic1, ic2;

    public float BandPass(float input, float centre, float q)
    {
        Step(input, centre, q, out var band, out _);
        return band;
    }

    public float LowPass(float input, float cutoff, float q = 0.7f)
    {
        Step(input, cutoff, q, out _, out var low);
        return low;
    }

    void Step(float input, float f, float q, out float band, out float low)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(f, 10f, SoundBuffer.Rate * 0.45f) / SoundBuffer.Rate);
        float k = 1f / Math.Max(0.3f, q);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        band = v1;
        low = v2;
    }
}
