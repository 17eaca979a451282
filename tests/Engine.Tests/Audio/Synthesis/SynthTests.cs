/*
 * Checks the sound synthesis sample by sample, from its building blocks (envelope, sine table,
 * noise source) to whole clips made by `Synth`. A clip follows a fixed order: `Begin` sets the
 * length and clears the buffer, the voices add to the mix, and `Finish` scales it and turns it
 * into 16-bit samples. Some tests read `Mixed` before the finish, to see the raw values; others go
 * through `Render`, which runs the whole order on a new `Synth`.
 */
using Qubo.Engine.Audio.Synthesis;

namespace Qubo.Engine.Tests.Audio.Synthesis;

public sealed class SynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The ramps over 100 samples are measured from the first and last index: sample 5 is 5 / 10 of
    /// the attack, and sample 89 is (99 - 89) / 20 of the release. The last sample, 99, is
    /// therefore exactly silent.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(79, 1f)]
    [InlineData(89, 0.5f)]
    [InlineData(99, 0f)]
    public void The_envelope_rises_from_silence_over_the_attack_and_falls_back_to_it_over_the_release(int i, float expected)
    {
        Assert.Equal(expected, Envelope.At(i, 100, attackSamples: 10, releaseSamples: 20), 6);
    }

    /// <summary>
    /// Phases are in cycles, so 0.125 is 45 degrees, and 7.75 must equal 0.75. The phase just under
    /// 1 gives sin(-2π / 8192) = -0.000767, which catches a lookup that goes wrong where the table
    /// wraps.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.125, 0.70710677f)]
    [InlineData(0.25, 1f)]
    [InlineData(0.5, 0f)]
    [InlineData(0.75, -1f)]
    [InlineData(1.0 - (1.0 / 8192), -0.000767f)]
    [InlineData(1.25, 1f)]
    [InlineData(7.75, -1f)]
    public void The_oscillator_meets_the_sine_at_its_turns_and_wraps_whole_cycles(double phaseCycles, float expected)
    {
        Assert.Equal(expected, SineTable.Sine(phaseCycles), 5);
    }

    [Fact]
    public void A_note_starts_and_ends_on_silence_and_stays_inside_its_time()
    {
        var synth = new Synth(Rate);
        synth.Begin(0.06f);
        synth.Note(0.01f, 0.03f, 440f, 1f, 0f, [new Partial(1f, 1f)], attackSeconds: 0.002f);
        // This note starts after the 0.06 s clip has ended; it must neither lengthen the clip nor
        // write into it.
        synth.Note(0.07f, 0.03f, 440f, 1f, 0f, [new Partial(1f, 1f)]);
        var mix = synth.Mixed.ToArray();
        // At 44100 Hz the first note covers about samples 441 to 1763; `last` is its final sample,
        // not the one after.
        var (first, last) = (synth.Samples(0.01f), synth.Samples(0.04f) - 1);

        Assert.Equal(synth.Samples(0.06f), mix.Length);
        Assert.All(mix[..first], x => Assert.Equal(0f, x));
        Assert.All(mix[(last + 1)..], x => Assert.Equal(0f, x));
        Assert.Equal(0f, mix[last]);
        // One sample in from either end the note is still nearly silent, so it neither starts nor
        // stops with a click.
        Assert.InRange(Math.Abs(mix[first + 1]), 0f, 0.01f);
        Assert.InRange(Math.Abs(mix[last - 1]), 0f, 0.01f);
        Assert.InRange(mix.Max(Math.Abs), 0.99f, 1f);
    }

    [Fact]
    public void Partials_above_the_band_are_left_out_instead_of_folding_back()
    {
        var alone = Render(s => s.Note(0f, 0.05f, 9000f, 1f, 0f, [new Partial(1f, 1f)]));
        // The second partial lies at 3 × 9000 = 27000 Hz, above half the rate (22050 Hz). If it
        // were rendered it would be heard at 44100 - 27000 = 17100 Hz, and the clips would differ.
        var withHigh = Render(s => s.Note(0f, 0.05f, 9000f, 1f, 0f, [new Partial(1f, 1f), new Partial(3f, 1f)]));

        Assert.Equal(alone, withHigh);
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(3, 0.0)]
    [InlineData(5, 1.0)]
    public void Looping_tones_run_whole_cycles_from_their_start_phase(int count, double detuneCycles)
    {
        var synth = new Synth(Rate);
        synth.Begin(0.1f);
        // Each tone gets its own harmonic, amplitude and start phase, so mixing up any two of them
        // changes the sum.
        var tones = Enumerable.Range(0, count).Select(k => new LoopTone(220.3f * (k + 1), 0.5 / (k + 1), 0.1 * k, detuneCycles)).ToArray();
        synth.AddLoop(tones);
        var mix = synth.Mixed;
        var n = mix.Length;

        // The first two samples show the phase and the step, the third a point well inside, and
        // the last that the loop closes.
        foreach (var at in (int[])[0, 1, n / 3, n - 1])
        {
            // 220.3 Hz over 0.1 s rounds to 22 cycles a harmonic, so sample n would be sample 0 again.
            var expected = tones.Select((t, k) => t.Amplitude * Math.Sin(2 * Math.PI * (t.StartPhaseCycles + ((22 * (k + 1) + detuneCycles) * at / n)))).Sum();
            Assert.Equal(expected, mix[at], 5);
        }
    }

    [Fact]
    public void The_swell_is_silent_at_the_start_and_full_in_the_middle()
    {
        var synth = new Synth(Rate);
        synth.Begin(0.1f);
        // A tone of 0 Hz starting a quarter cycle in is a constant sin(90°) = 1, so after `Swell`
        // the mix is the swell curve itself.
        synth.AddLoop([new LoopTone(0f, 1.0, 0.25)]);
        synth.Swell();
        var mix = synth.Mixed;

        Assert.Equal(0f, mix[0]);
        Assert.Equal(1f, mix[mix.Length / 2], 5);
        // The end is only required to be near silence.
        Assert.InRange(mix[^1], 0f, 0.001f);
    }

    [Fact]
    public void Finishing_scales_the_peak_to_the_level_and_edges_the_clip_with_silence()
    {
        // A looping cosine is at its crest at both ends; only the finish brings them to silence.
        var clip = Render(s => s.AddLoop([new LoopTone(440f, 0.3, 0.25)]), peakLevel: 0.25f);

        // 0.25 × 32767 = 8191.75, which rounds to 8192. The cast to int matters because `Math.Abs`
        // on a short throws for -32768.
        Assert.Equal((short)MathF.Round(0.25f * short.MaxValue), clip.Max(x => Math.Abs((int)x)));
        Assert.Equal(0, clip[0]);
        Assert.Equal(0, clip[^1]);
    }

    [Fact]
    public void A_new_clip_starts_on_silence_after_a_longer_one_in_the_same_buffer()
    {
        var synth = new Synth(Rate);
        synth.Begin(0.2f);
        // Noise fills the whole longer clip, so samples left over from it would show up in the
        // next one.
        synth.Noise(0f, 0.2f, 1f, 0f, 5000f, seed: 3);
        synth.Begin(0.1f);

        Assert.Equal(synth.Samples(0.1f), synth.Mixed.Length);
        Assert.All(synth.Mixed.ToArray(), x => Assert.Equal(0f, x));
    }

    /// <summary>
    /// Seed 0 is an edge case, because some generators stay at zero for good when they start from
    /// it; the count of distinct values below would show that.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(53u)]
    public void Noise_of_any_seed_stays_in_full_scale_moves_and_repeats(uint seed)
    {
        var a = new NoiseSource(seed);
        var b = new NoiseSource(seed);
        var draws = Enumerable.Range(0, 10_000).Select(_ => a.Next()).ToArray();

        Assert.All(draws, x => Assert.InRange(x, -1f, 1f));
        // An average near zero means that the noise does not push the waveform to one side.
        Assert.InRange(draws.Average(), -0.05, 0.05);
        // A few equal values may occur by chance among 10,000 draws, but a short repeating cycle
        // would fall far below 9,900.
        Assert.InRange(draws.Distinct().Count(), 9_900, 10_000);
        // `Assert.All` visits the draws in order, so `b` advances one step for each and must give
        // the same sequence as `a`.
        Assert.All(draws, x => Assert.Equal(x, b.Next()));
    }

    /// <summary>
    /// Renders a 0.05 s clip, 2205 samples, on a synth of its own, so no test hears what another
    /// left in the buffer. The result is scaled to `peakLevel`, so use `Mixed` where absolute
    /// levels matter.
    /// </summary>
    private static short[] Render(Action<Synth> voices, float peakLevel = 0.708f)
    {
        var synth = new Synth(Rate);
        synth.Begin(0.05f);
        voices(synth);
        return synth.Finish("test", peakLevel).Samples;
    }
}
