using System.Numerics;
using Qubo.Engine.Audio;

namespace Qubo.Game.Presentation;

/// <summary>
/// Makes the game's sounds in code: additive tones with exponential decays, filtered noise and a plucked
/// string, mixed in one reused float buffer, then edged, normalised to about −3 dBFS and stored as 16-bit.
/// Everything is seeded, so every run makes the same samples.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    // −3 dBFS: leaves headroom for sounds that overlap on the mixer.
    private const float PeakLevel = 0.708f;
    private const float PadSeconds = 6f;
    private const int TableSize = 4096;

    private static readonly float[] SineTable = BuildSineTable();

    private static readonly Partial[] Pure = [new(1f, 1f)];
    private static readonly Partial[] Warm = [new(1f, 1f), new(2f, 0.25f, 1.8f), new(3f, 0.08f, 2.5f)];
    private static readonly Partial[] Hollow = [new(1f, 1f), new(3f, 0.3f, 1.2f), new(5f, 0.15f, 1.5f), new(7f, 0.07f, 2f)];
    private static readonly Partial[] Reed = [new(1f, 1f), new(2f, 0.2f), new(3f, 0.1f, 1.3f), new(5f, 0.03f, 1.6f)];
    private static readonly Partial[] Bell = [new(1f, 1f), new(2f, 0.45f, 1.6f), new(3f, 0.22f, 2.3f), new(4.2f, 0.12f, 3.2f), new(5.4f, 0.06f, 4.5f)];
    private static readonly Partial[] Mallet = [new(1f, 1f), new(2f, 0.18f, 1.8f), new(3.9f, 0.12f, 3f)];
    private static readonly Partial[] Wood = [new(1f, 1f), new(2.01f, 0.3f, 1.8f)];

    /// <summary>One clip per sound type, with volumes that balance them against each other.</summary>
    public static InputAudio[] CreateDefault()
    {
        var scratch = new float[Samples(PadSeconds)];
        var types = Enum.GetValues<TypeAudio>();
        var list = new InputAudio[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            list[i] = new InputAudio(type, Render(type, scratch), type == TypeAudio.SoundBG, VolumeOf(type));
        }

        return list;
    }

    public static AudioClip Create(TypeAudio type) => Render(type, new float[Samples(LengthOf(type))]);

    private static float VolumeOf(TypeAudio type) => type switch
    {
        TypeAudio.SoundBG => 0.3f,
        TypeAudio.SoundClick => 0.5f,
        TypeAudio.SoundBoom => 0.9f,
        TypeAudio.SoundLose or TypeAudio.SoundStop => 0.8f,
        TypeAudio.SoundCollect or TypeAudio.SoundScore or TypeAudio.SoundFinishVideo => 0.65f,
        _ => 0.7f,
    };

    private static float LengthOf(TypeAudio type) => type switch
    {
        TypeAudio.SoundBG => PadSeconds,
        TypeAudio.SoundScore => 0.26f,
        TypeAudio.SoundClick => 0.045f,
        TypeAudio.SoundLose => 1.1f,
        TypeAudio.SoundStop => 0.16f,
        TypeAudio.SoundCollect => 0.42f,
        TypeAudio.SoundPutFall => 0.11f,
        TypeAudio.SoundBoom => 0.65f,
        TypeAudio.SoundBop => 0.09f,
        TypeAudio.SoundPopup => 0.175f,
        TypeAudio.SoundFinishVideo => 0.45f,
        TypeAudio.SellectPattem => 0.2f,
        TypeAudio.StartGame => 0.38f,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no sound is made for this type"),
    };

    private static AudioClip Render(TypeAudio type, float[] scratch)
    {
        var buf = scratch.AsSpan(0, Samples(LengthOf(type)));
        buf.Clear();
        switch (type)
        {
            case TypeAudio.SoundBG:
                Pad(buf);
                break;
            case TypeAudio.SoundScore:
                Note(buf, 0f, 0.07f, 987.77f, 0.8f, 6f, Hollow, attack: 0.002f);
                Note(buf, 0.065f, 0.195f, 1318.51f, 0.8f, 9f, Hollow, attack: 0.002f);
                break;
            case TypeAudio.SoundClick:
                Noise(buf, 0f, 0.03f, 0.6f, 220f, 3500f, seed: 11);
                Note(buf, 0f, 0.045f, 1900f, 0.45f, 140f, Pure, attack: 0.0008f);
                break;
            case TypeAudio.SoundLose:
                Note(buf, 0f, 0.24f, 329.63f, 0.7f, 2.5f, Reed);
                Note(buf, 0.2f, 0.24f, 293.66f, 0.7f, 2.5f, Reed);
                Note(buf, 0.4f, 0.24f, 261.63f, 0.7f, 2.5f, Reed);
                Note(buf, 0.6f, 0.5f, 220f, 0.8f, 2.5f, Reed, endFreq: 212f, vibratoHz: 5.5f, vibratoDepth: 0.006f);
                break;
            case TypeAudio.SoundStop:
                Note(buf, 0f, 0.16f, 150f, 1f, 22f, Warm, endFreq: 55f, attack: 0.002f);
                Noise(buf, 0f, 0.05f, 0.35f, 70f, 600f, seed: 23);
                break;
            case TypeAudio.SoundCollect:
                Note(buf, 0f, 0.42f, 1318.51f, 0.7f, 9f, Bell, attack: 0.002f);
                Note(buf, 0.06f, 0.36f, 1661.22f, 0.6f, 9f, Bell, attack: 0.002f);
                Note(buf, 0.12f, 0.3f, 1975.53f, 0.6f, 8f, Bell, attack: 0.002f);
                break;
            case TypeAudio.SoundPutFall:
                Note(buf, 0f, 0.11f, 560f, 0.9f, 30f, Wood, endFreq: 280f, attack: 0.0015f);
                Noise(buf, 0f, 0.02f, 0.2f, 150f, 2500f, seed: 37);
                break;
            case TypeAudio.SoundBoom:
                Note(buf, 0f, 0.65f, 95f, 1f, 5.5f, Warm, endFreq: 32f, attack: 0.003f);
                Noise(buf, 0f, 0.45f, 0.7f, 9f, 350f, seed: 41);
                Noise(buf, 0f, 0.03f, 0.25f, 100f, 3000f, seed: 43);
                break;
            case TypeAudio.SoundBop:
                Note(buf, 0f, 0.09f, 320f, 1f, 18f, Warm, endFreq: 480f, attack: 0.003f);
                break;
            case TypeAudio.SoundPopup:
                Note(buf, 0f, 0.175f, 480f, 1f, 10f, Warm, endFreq: 1050f, attack: 0.012f);
                break;
            case TypeAudio.SoundFinishVideo:
                Note(buf, 0f, 0.1f, 783.99f, 0.6f, 6f, Mallet, attack: 0.002f);
                Note(buf, 0.09f, 0.36f, 1046.5f, 0.55f, 5f, Bell, attack: 0.003f);
                Note(buf, 0.09f, 0.36f, 1318.51f, 0.45f, 5f, Bell, attack: 0.003f);
                Note(buf, 0.09f, 0.36f, 1567.98f, 0.4f, 5f, Bell, attack: 0.003f);
                break;
            case TypeAudio.SellectPattem:
                Pluck(buf, 880f, 0.8f, 0.994f, seed: 53);
                break;
            case TypeAudio.StartGame:
                Note(buf, 0f, 0.38f, 523.25f, 0.6f, 14f, Mallet, attack: 0.002f);
                Note(buf, 0.065f, 0.315f, 659.25f, 0.6f, 14f, Mallet, attack: 0.002f);
                Note(buf, 0.13f, 0.25f, 783.99f, 0.6f, 14f, Mallet, attack: 0.002f);
                Note(buf, 0.195f, 0.185f, 1046.5f, 0.7f, 6f, Mallet, attack: 0.002f);
                break;
        }

        FadeEdges(buf, Samples(0.002f), Samples(0.008f));
        return new AudioClip(type.ToString(), Quantise(buf), SampleRate);
    }

    /// <summary>
    /// A soft open chord that swells in and out once per loop: every partial runs a whole number of cycles
    /// and the swell is silent at the seam, so the loop joins without a click.
    /// </summary>
    private static void Pad(Span<float> buf)
    {
        const int Oscillators = 16;
        var n = buf.Length;
        var seconds = (float)n / SampleRate;
        ReadOnlySpan<float> chord = [130.81f, 196f, 293.66f, 329.63f];
        ReadOnlySpan<float> ratios = [1f, 1f, 2f, 3f];
        ReadOnlySpan<float> gains = [0.5f, 0.5f, 0.2f, 0.06f];
        ReadOnlySpan<float> detune = [-1f, 1f, 0f, 0f];

        // Fixed pitches let each oscillator be a rotating phasor: a complex multiply per sample, no table.
        Span<double> re = stackalloc double[Oscillators];
        Span<double> im = stackalloc double[Oscillators];
        Span<double> turnRe = stackalloc double[Oscillators];
        Span<double> turnIm = stackalloc double[Oscillators];
        for (var c = 0; c < chord.Length; c++)
        {
            // Upper notes sit back in the mix so the chord stays warm rather than bright.
            var noteGain = c < 2 ? 1.0 : 0.6;
            for (var p = 0; p < ratios.Length; p++)
            {
                var o = (c * ratios.Length) + p;
                var cycles = Math.Round(chord[c] * ratios[p] * seconds) + detune[p];
                var start = 2 * Math.PI * ((c * 0.13) + (p * 0.29));
                var step = 2 * Math.PI * cycles / n;
                var amp = noteGain * gains[p];
                re[o] = amp * Math.Cos(start);
                im[o] = amp * Math.Sin(start);
                turnRe[o] = Math.Cos(step);
                turnIm[o] = Math.Sin(step);
            }
        }

        // The phasors step side by side in vector lanes; 16 splits evenly into any lane count.
        var lanes = Vector<double>.Count;
        var vectors = Oscillators / lanes;
        Span<Vector<double>> vRe = stackalloc Vector<double>[vectors];
        Span<Vector<double>> vIm = stackalloc Vector<double>[vectors];
        Span<Vector<double>> vTurnRe = stackalloc Vector<double>[vectors];
        Span<Vector<double>> vTurnIm = stackalloc Vector<double>[vectors];
        for (var v = 0; v < vectors; v++)
        {
            vRe[v] = new Vector<double>(re[(v * lanes)..]);
            vIm[v] = new Vector<double>(im[(v * lanes)..]);
            vTurnRe[v] = new Vector<double>(turnRe[(v * lanes)..]);
            vTurnIm[v] = new Vector<double>(turnIm[(v * lanes)..]);
        }

        for (var i = 0; i < n; i++)
        {
            var sum = Vector<double>.Zero;
            for (var v = 0; v < vRe.Length; v++)
            {
                var r = vRe[v];
                var m = vIm[v];
                sum += m;
                vRe[v] = (r * vTurnRe[v]) - (m * vTurnIm[v]);
                vIm[v] = (m * vTurnRe[v]) + (r * vTurnIm[v]);
            }

            // Half a sine over the loop: silent at both ends, fullest in the middle.
            buf[i] = (float)Vector.Sum(sum) * Sine(0.5 * i / n);
        }
    }

    /// <summary>
    /// Adds one note: each partial of the timbre decays at its own rate while the pitch glides
    /// exponentially to the end frequency; the note eases in and out so overlapping notes do not click.
    /// </summary>
    private static void Note(Span<float> buf, float start, float length, float freq, float gain, float decay, ReadOnlySpan<Partial> timbre, float endFreq = 0f, float attack = 0.004f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var s0 = Samples(start);
        var n = Math.Min(Samples(length), buf.Length - s0);
        if (n <= 0)
        {
            return;
        }

        var seg = buf.Slice(s0, n);
        var attackSamples = Math.Max(1, Samples(attack));
        var releaseSamples = Math.Min(n / 2, Samples(0.012f));
        var glide = endFreq > 0f ? Math.Pow(endFreq / freq, 1.0 / n) : 1.0;
        var highest = freq * Math.Max(1.0, endFreq / freq);
        var vibratoStep = (double)vibratoHz / SampleRate;
        foreach (var partial in timbre)
        {
            if (highest * partial.Ratio >= 0.45 * SampleRate)
            {
                continue;
            }

            var phase = 0.0;
            var vibratoPhase = 0.0;
            var inc = freq * partial.Ratio / (double)SampleRate;
            var amp = gain * partial.Gain;
            var keep = MathF.Exp(-decay * partial.DecayScale / SampleRate);
            for (var i = 0; i < n; i++)
            {
                seg[i] += amp * Envelope(i, n, attackSamples, releaseSamples) * Sine(phase);
                var wobble = vibratoDepth > 0f ? 1.0 + (vibratoDepth * Sine(vibratoPhase)) : 1.0;
                phase += inc * wobble;
                phase -= Math.Floor(phase);
                vibratoPhase += vibratoStep;
                inc *= glide;
                amp *= keep;
            }
        }
    }

    /// <summary>Adds a decaying burst of low-passed white noise, for the body of booms, thuds and ticks.</summary>
    private static void Noise(Span<float> buf, float start, float length, float gain, float decay, float cutoffHz, uint seed)
    {
        var s0 = Samples(start);
        var n = Math.Min(Samples(length), buf.Length - s0);
        var seg = buf.Slice(s0, Math.Max(0, n));
        var rng = new NoiseSource(seed);
        var smoothing = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var keep = MathF.Exp(-decay / SampleRate);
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
            seg[i] += amp * Envelope(i, n, attackSamples, releaseSamples) * pole2;
            amp *= keep;
        }
    }

    /// <summary>A plucked string: a delay line of one period, filled with soft noise and averaged as it circulates.</summary>
    private static void Pluck(Span<float> buf, float freq, float gain, float damping, uint seed)
    {
        var period = Math.Max(2, (int)MathF.Round(SampleRate / freq));
        Span<float> line = stackalloc float[period];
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
            buf[i] += gain * Envelope(i, buf.Length, attackSamples, releaseSamples) * line[at];
            line[at] = damping * 0.5f * (line[at] + line[next]);
        }
    }

    /// <summary>Smooth ramps at a sound's start and end, so that it begins and ends on silence.</summary>
    private static float Envelope(int i, int n, int attackSamples, int releaseSamples)
    {
        var e = 1f;
        if (i < attackSamples)
        {
            e = SmoothStep((float)i / attackSamples);
        }

        var left = n - 1 - i;
        if (left < releaseSamples)
        {
            e *= SmoothStep((float)left / releaseSamples);
        }

        return e;
    }

    private static float SmoothStep(float x) => x * x * (3f - (2f * x));

    /// <summary>Forces the very first and last samples to silence, whatever the voices did there.</summary>
    private static void FadeEdges(Span<float> buf, int fadeIn, int fadeOut)
    {
        var n = buf.Length;
        for (var i = 0; i < fadeIn && i < n; i++)
        {
            buf[i] *= SmoothStep((float)i / fadeIn);
        }

        for (var j = 0; j < fadeOut && j < n; j++)
        {
            buf[n - 1 - j] *= SmoothStep((float)j / fadeOut);
        }
    }

    private static short[] Quantise(ReadOnlySpan<float> buf)
    {
        var peak = 0f;
        foreach (var x in buf)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var scale = peak > 0f ? PeakLevel * short.MaxValue / peak : 0f;
        var samples = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale), -short.MaxValue, short.MaxValue);
        }

        return samples;
    }

    /// <summary>Sine of a phase given in cycles (0 … 1), from a table with linear interpolation.</summary>
    private static float Sine(double phase)
    {
        var x = (float)(phase * TableSize);
        var i = (int)x;
        var frac = x - i;
        i &= TableSize - 1;
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * frac);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        }

        return table;
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private readonly record struct Partial(float Ratio, float Gain, float DecayScale = 1f);

    /// <summary>Xorshift white noise in −1 … 1, seeded so that every run makes the same sound.</summary>
    private struct NoiseSource(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state * (1f / uint.MaxValue * 2f)) - 1f;
        }
    }
}
