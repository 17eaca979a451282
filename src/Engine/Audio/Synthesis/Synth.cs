using System.Numerics;

namespace Qubo.Engine.Audio.Synthesis;

/// <summary>
/// Makes sounds in code: voices (additive notes with per-partial decays and glides, filtered noise bursts,
/// plucked strings, seamless looping tones) are added into one reused float mixing buffer, which
/// <see cref="Finish"/> edges with silence, normalises and stores as a 16-bit clip. Everything is seeded,
/// so the same calls make the same samples.
/// </summary>
public sealed class Synth
{
    private const float EdgeInSeconds = 0.002f;
    private const float EdgeOutSeconds = 0.008f;
    private float[] mix = [];
    private int length;

    public Synth(int sampleRate) => SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));

    public int SampleRate { get; }

    /// <summary>The clip as mixed so far, before it is edged and quantised.</summary>
    internal ReadOnlySpan<float> Mixed => Mix;

    /// <summary>The number of samples in a stretch of time, rounded to the nearest.</summary>
    public int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Starts a new clip of this length on a silent buffer; the buffer only grows, so one synthesiser makes many clips.</summary>
    public void Begin(float lengthSeconds)
    {
        length = Samples(lengthSeconds);
        if (mix.Length < length)
        {
            mix = new float[length];
        }

        Mix.Clear();
    }

    /// <summary>
    /// Adds one note: each partial of the timbre decays at its own rate while the pitch glides exponentially
    /// to the end frequency (0 holds the pitch); the note eases in and out so overlapping notes do not click.
    /// Partials that would reach the top of the band are left out rather than folded back.
    /// </summary>
    public void Note(float startSeconds, float lengthSeconds, float frequencyHz, float gain, float decayPerSecond, ReadOnlySpan<Partial> timbre, float endFrequencyHz = 0f, float attackSeconds = 0.004f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var buf = Mix;
        var s0 = Samples(startSeconds);
        var n = Math.Min(Samples(lengthSeconds), buf.Length - s0);
        if (n <= 0)
        {
            return;
        }

        var seg = buf.Slice(s0, n);
        var attackSamples = Math.Max(1, Samples(attackSeconds));
        var releaseSamples = Math.Min(n / 2, Samples(0.012f));
        var glide = endFrequencyHz > 0f ? Math.Pow(endFrequencyHz / frequencyHz, 1.0 / n) : 1.0;
        var highest = frequencyHz * Math.Max(1.0, endFrequencyHz / frequencyHz);
        var vibratoStep = (double)vibratoHz / SampleRate;
        foreach (var partial in timbre)
        {
            if (highest * partial.Ratio >= 0.45 * SampleRate)
            {
                continue;
            }

            var phase = 0.0;
            var vibratoPhase = 0.0;
            var inc = frequencyHz * partial.Ratio / (double)SampleRate;
            var amp = gain * partial.Gain;
            var keep = MathF.Exp(-decayPerSecond * partial.DecayScale / SampleRate);
            for (var i = 0; i < n; i++)
            {
                seg[i] += amp * Envelope.At(i, n, attackSamples, releaseSamples) * SineTable.Sine(phase);
                var wobble = vibratoDepth > 0f ? 1.0 + (vibratoDepth * SineTable.Sine(vibratoPhase)) : 1.0;
                phase += inc * wobble;
                phase -= Math.Floor(phase);
                vibratoPhase += vibratoStep;
                inc *= glide;
                amp *= keep;
            }
        }
    }

    /// <summary>Adds a decaying burst of low-passed white noise, for the body of booms, thuds and ticks.</summary>
    public void Noise(float startSeconds, float lengthSeconds, float gain, float decayPerSecond, float cutoffHz, uint seed)
    {
        var buf = Mix;
        var s0 = Samples(startSeconds);
        var n = Math.Min(Samples(lengthSeconds), buf.Length - s0);
        var seg = buf.Slice(s0, Math.Max(0, n));
        var rng = new NoiseSource(seed);
        var smoothing = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var keep = MathF.Exp(-decayPerSecond / SampleRate);
        var attackSamples = Samples(0.001f);
        var releaseSamples = Math.Min(n / 2, Samples(0.01f));
        var amp = gain;
        var pole1 = 0f;
        var pole2 = 0f;
        for (var i = 0; i < seg.Length; i++)
        {
            // Two poles roll the highs off steeply enough for a boom to stay deep and a tick to stay soft.
            pole1 += smoothing * (rng.Next() - pole1);
            pole2 += smoothing * (pole1 - pole2);
            seg[i] += amp * Envelope.At(i, n, attackSamples, releaseSamples) * pole2;
            amp *= keep;
        }
    }

    /// <summary>Adds a plucked string over the whole clip: a delay line of one period, filled with soft noise and averaged as it circulates.</summary>
    public void Pluck(float frequencyHz, float gain, float damping, uint seed)
    {
        var buf = Mix;
        var period = Math.Max(2, (int)MathF.Round(SampleRate / frequencyHz));
        Span<float> line = period <= 4096 ? stackalloc float[period] : new float[period];
        var rng = new NoiseSource(seed);
        var soft = 0f;
        for (var i = 0; i < period; i++)
        {
            // A little smoothing of the excitation takes the harsh edge off the attack.
            soft += 0.5f * (rng.Next() - soft);
            line[i] = soft;
        }

        var attackSamples = Samples(0.0015f);
        var releaseSamples = Samples(0.02f);
        for (var i = 0; i < buf.Length; i++)
        {
            var at = i % period;
            var next = at + 1 == period ? 0 : at + 1;
            buf[i] += gain * Envelope.At(i, buf.Length, attackSamples, releaseSamples) * line[at];
            line[at] = damping * 0.5f * (line[at] + line[next]);
        }
    }

    /// <summary>
    /// Adds steady tones over the whole clip, each running a whole number of cycles, so that the clip joins
    /// end to start without a click.
    /// </summary>
    public void AddLoop(ReadOnlySpan<LoopTone> tones)
    {
        var buf = Mix;
        var n = buf.Length;
        var seconds = (float)n / SampleRate;

        // The phasors step side by side in vector lanes; silent ones fill the last vector.
        var lanes = Vector<double>.Count;
        var oscillators = (tones.Length + lanes - 1) / lanes * lanes;
        var re = new double[oscillators];
        var im = new double[oscillators];
        var turnRe = new double[oscillators];
        var turnIm = new double[oscillators];
        for (var o = 0; o < tones.Length; o++)
        {
            // Fixed pitches let each oscillator be a rotating phasor: a complex multiply per sample, no table.
            var tone = tones[o];
            var cycles = Math.Round(tone.FrequencyHz * seconds) + tone.DetuneCycles;
            var start = 2 * Math.PI * tone.StartPhaseCycles;
            var step = 2 * Math.PI * cycles / n;
            re[o] = tone.Amplitude * Math.Cos(start);
            im[o] = tone.Amplitude * Math.Sin(start);
            turnRe[o] = Math.Cos(step);
            turnIm[o] = Math.Sin(step);
        }

        var vectors = oscillators / lanes;
        var vRe = new Vector<double>[vectors];
        var vIm = new Vector<double>[vectors];
        var vTurnRe = new Vector<double>[vectors];
        var vTurnIm = new Vector<double>[vectors];
        for (var v = 0; v < vectors; v++)
        {
            vRe[v] = new Vector<double>(re, v * lanes);
            vIm[v] = new Vector<double>(im, v * lanes);
            vTurnRe[v] = new Vector<double>(turnRe, v * lanes);
            vTurnIm[v] = new Vector<double>(turnIm, v * lanes);
        }

        for (var i = 0; i < n; i++)
        {
            var sum = Vector<double>.Zero;
            for (var v = 0; v < vectors; v++)
            {
                var r = vRe[v];
                var m = vIm[v];
                sum += m;
                vRe[v] = (r * vTurnRe[v]) - (m * vTurnIm[v]);
                vIm[v] = (m * vTurnRe[v]) + (r * vTurnIm[v]);
            }

            buf[i] += (float)Vector.Sum(sum);
        }
    }

    /// <summary>Shapes the whole clip with half a sine: silent at both ends, fullest in the middle, so a loop swells in and out once per pass.</summary>
    public void Swell()
    {
        var buf = Mix;
        var n = buf.Length;
        for (var i = 0; i < n; i++)
        {
            buf[i] *= SineTable.Sine(0.5 * i / n);
        }
    }

    /// <summary>Forces the clip's first and last samples to silence, scales its peak to <paramref name="peakLevel"/> of full scale and stores it as 16-bit.</summary>
    public AudioClip Finish(string name, float peakLevel)
    {
        var buf = Mix;
        FadeEdges(buf, Samples(EdgeInSeconds), Samples(EdgeOutSeconds));
        return new AudioClip(name, Quantise(buf, peakLevel), SampleRate);
    }

    private Span<float> Mix => mix.AsSpan(0, length);

    private static void FadeEdges(Span<float> buf, int fadeIn, int fadeOut)
    {
        var n = buf.Length;
        for (var i = 0; i < fadeIn && i < n; i++)
        {
            buf[i] *= Envelope.SmoothStep((float)i / fadeIn);
        }

        for (var j = 0; j < fadeOut && j < n; j++)
        {
            buf[n - 1 - j] *= Envelope.SmoothStep((float)j / fadeOut);
        }
    }

    private static short[] Quantise(ReadOnlySpan<float> buf, float peakLevel)
    {
        var peak = 0f;
        foreach (var x in buf)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var scale = peak > 0f ? peakLevel * short.MaxValue / peak : 0f;
        var samples = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale), -short.MaxValue, short.MaxValue);
        }

        return samples;
    }
}
