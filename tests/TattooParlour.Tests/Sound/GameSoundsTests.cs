/*
 * Checks the clips that GameSounds creates by reading their samples directly, without playing
 * them. The theories run over the catalogue's names or over the three loops, and measure length,
 * loudness, the ends and the join. The last two tests compare levels across the whole catalogue
 * and check how clips are looked up.
 */
using TattooParlour.Sound;

namespace TattooParlour.Tests.Sound;

public class GameSoundsTests
{
    public static TheoryData<string> Names() => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_a_clip_of_a_sensible_length_that_is_not_silent(string name)
    {
        var clip = GameSounds.Create(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        var samples = clip.Samples!;
        // Length is samples over rate, to three decimals: 22050 samples last 0.5 seconds.
        Assert.Equal(samples.Length / 44100f, clip.Length, 3);
        if (name == GameSounds.Music) Assert.InRange(clip.Length, 20f, 40f);
        else Assert.InRange(clip.Length, 0.05f, 2.5f);

        // Widening to int lets Math.Abs take -32768, which has no positive counterpart in 16 bits.
        // More than 1 % of the samples must be loud: over 441 in a one-second clip.
        int loud = samples.Count(s => Math.Abs((int)s) > 3000);
        Assert.True(loud > samples.Length / 100, $"{name} is nearly silent");
        // never clipped: the loudest sample stays below full scale
        Assert.InRange(samples.Max(s => Math.Abs((int)s)), 8000, 32000);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_starts_and_ends_near_zero(string name)
    {
        var s = GameSounds.Create(name).Samples!;
        const int near = 1000; // 3 % of full scale
        Assert.InRange((int)s[0], -near, near);
        Assert.InRange((int)s[^1], -near, near);
    }

    [Theory]
    [InlineData(GameSounds.TattooMachine)]
    [InlineData(GameSounds.Laser)]
    [InlineData(GameSounds.Music)]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        Assert.True(GameSounds.IsLoop(name));
        var s = GameSounds.Create(name).Samples!;
        // the step across the join is no bigger than the steps inside the sound
        int largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{name}: the join jumps by {Math.Abs(s[0] - s[^1])}, the largest step inside is {largestStep}");
    }

    [Fact]
    public void Every_sound_sits_within_6_dB_RMS_of_every_other()
    {
        var levels = GameSounds.Names.ToDictionary(n => n, n =>
        {
            var s = GameSounds.Create(n).Samples!;
            double sum = 0;
            foreach (var v in s) sum += (double)v * v;
            // Level relative to full scale: a constant 16384 gives about -6 dB. The sum is a
            // double because the squares would soon overflow an int. A silent clip would come out
            // as negative infinity and fail the comparison.
            return 20 * Math.Log10(Math.Sqrt(sum / s.Length) / 32768);
        });
        var loudest = levels.MaxBy(kv => kv.Value);
        var quietest = levels.MinBy(kv => kv.Value);
        Assert.True(loudest.Value - quietest.Value <= 6,
            $"{loudest.Key} at {loudest.Value:F1} dB and {quietest.Key} at {quietest.Value:F1} dB are {loudest.Value - quietest.Value:F1} dB apart");
    }

    [Fact]
    public void A_sound_is_made_once_and_an_unknown_name_is_refused()
    {
        // Both calls must return the same object, so callers asking for one name share its clip.
        Assert.Same(GameSounds.Create(GameSounds.ButtonClick), GameSounds.Create(GameSounds.ButtonClick));
        Assert.Throws<ArgumentException>(() => GameSounds.Create("Trumpet"));
    }
}
