/*
 * Renders a clip for each sound type by layering synthesised notes, noise bursts, a plucked string
 * or a looping chord. CreateDefault sends each enum value through Render with one shared
 * synthesiser, while Create renders a single type on its own. Render depends on its order: Begin
 * sets the length, the layers follow, and Finish yields a named clip at the common peak. A new
 * type needs a length and a case in Render.
 */
using Qubo.Engine.Audio;
using Qubo.Engine.Audio.Synthesis;

namespace Qubo.Game.Presentation;

/// <summary>
/// The game's sounds as recipes for the synthesiser: which notes, noises and strings each clip is made of,
/// how long it is and how loud it plays beside the others. Every clip is normalised to about −3 dBFS.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    // −3 dBFS: leaves headroom for sounds that overlap on the mixer.
    private const float PeakLevel = 0.708f;
    /// <summary>
    /// Seconds in the loop. Tones that complete whole cycles in it lie 1/6 Hz apart, so another
    /// length changes which pitches can join at the seam.
    /// </summary>
    private const float PadSeconds = 6f;

    private static readonly Partial[] Pure = [new(1f, 1f)];
    private static readonly Partial[] Warm = [new(1f, 1f), new(2f, 0.25f, 1.8f), new(3f, 0.08f, 2.5f)];
    private static readonly Partial[] Hollow = [new(1f, 1f), new(3f, 0.3f, 1.2f), new(5f, 0.15f, 1.5f), new(7f, 0.07f, 2f)];
    private static readonly Partial[] Reed = [new(1f, 1f), new(2f, 0.2f), new(3f, 0.1f, 1.3f), new(5f, 0.03f, 1.6f)];
    /// <summary>
    /// The partials at 4.2 and 5.4 are not whole multiples, which gives the metallic edge.
    /// </summary>
    private static readonly Partial[] Bell = [new(1f, 1f), new(2f, 0.45f, 1.6f), new(3f, 0.22f, 2.3f), new(4.2f, 0.12f, 3.2f), new(5.4f, 0.06f, 4.5f)];
    private static readonly Partial[] Mallet = [new(1f, 1f), new(2f, 0.18f, 1.8f), new(3.9f, 0.12f, 3f)];
    private static readonly Partial[] Wood = [new(1f, 1f), new(2.01f, 0.3f, 1.8f)];

    /// <summary>One clip per sound type, with volumes that balance them against each other.</summary>
    public static InputAudio[] CreateDefault()
    {
        var synth = new Synth(SampleRate);
        // The values run from 0 to 12 without gaps and GetValues returns them in order, so a
        // clip's index equals its type's value.
        var types = Enum.GetValues<TypeAudio>();
        var list = new InputAudio[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            list[i] = new InputAudio(type, Render(type, synth), type == TypeAudio.SoundBG, VolumeOf(type));
        }

        return list;
    }

    public static AudioClip Create(TypeAudio type) => Render(type, new Synth(SampleRate));

    /// <summary>
    /// All clips share one peak, so these numbers set the balance: the boom's 0.9 is three times
    /// the pad's 0.3. A type not listed gets 0.7 without an error, unlike in LengthOf.
    /// </summary>
    private static float VolumeOf(TypeAudio type) => type switch
    {
        TypeAudio.SoundBG => 0.3f,
        TypeAudio.SoundClick => 0.5f,
        TypeAudio.SoundBoom => 0.9f,
        TypeAudio.SoundLose or TypeAudio.SoundStop => 0.8f,
        TypeAudio.SoundCollect or TypeAudio.SoundScore or TypeAudio.SoundFinishVideo => 0.65f,
        _ => 0.7f,
    };

    /// <summary>
    /// Seconds, kept in step with the recipes in Render: where notes are used, the length equals
    /// the latest start plus duration, as in SoundScore, 0.065 + 0.195 = 0.26. If a note there
    /// grows, this must grow too.
    /// </summary>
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

    private static AudioClip Render(TypeAudio type, Synth synth)
    {
        // An undefined type throws in LengthOf before Begin runs, so the switch needs no default.
        // A type with a length but no case would add no layers.
        synth.Begin(LengthOf(type));
        switch (type)
        {
            case TypeAudio.SoundBG:
                Pad(synth);
                break;
            case TypeAudio.SoundScore:
                synth.Note(0f, 0.07f, 987.77f, 0.8f, 6f, Hollow, attackSeconds: 0.002f);
                synth.Note(0.065f, 0.195f, 1318.51f, 0.8f, 9f, Hollow, attackSeconds: 0.002f);
                break;
            case TypeAudio.SoundClick:
                synth.Noise(0f, 0.03f, 0.6f, 220f, 3500f, seed: 11);
                synth.Note(0f, 0.045f, 1900f, 0.45f, 140f, Pure, attackSeconds: 0.0008f);
                break;
            case TypeAudio.SoundLose:
                // Each note starts 0.2 s after the last but the first three last 0.24 s, so
                // neighbours overlap by 0.04 s and leave no gap. The final one sags from 220 to
                // 212 Hz.
                synth.Note(0f, 0.24f, 329.63f, 0.7f, 2.5f, Reed);
                synth.Note(0.2f, 0.24f, 293.66f, 0.7f, 2.5f, Reed);
                synth.Note(0.4f, 0.24f, 261.63f, 0.7f, 2.5f, Reed);
                synth.Note(0.6f, 0.5f, 220f, 0.8f, 2.5f, Reed, endFrequencyHz: 212f, vibratoHz: 5.5f, vibratoDepth: 0.006f);
                break;
            case TypeAudio.SoundStop:
                synth.Note(0f, 0.16f, 150f, 1f, 22f, Warm, endFrequencyHz: 55f, attackSeconds: 0.002f);
                synth.Noise(0f, 0.05f, 0.35f, 70f, 600f, seed: 23);
                break;
            case TypeAudio.SoundCollect:
                // Starts are staggered by 0.06 s and the durations shrink to match (0.06 + 0.36,
                // 0.12 + 0.3), so all three end at 0.42 s.
                synth.Note(0f, 0.42f, 1318.51f, 0.7f, 9f, Bell, attackSeconds: 0.002f);
                synth.Note(0.06f, 0.36f, 1661.22f, 0.6f, 9f, Bell, attackSeconds: 0.002f);
                synth.Note(0.12f, 0.3f, 1975.53f, 0.6f, 8f, Bell, attackSeconds: 0.002f);
                break;
            case TypeAudio.SoundPutFall:
                synth.Note(0f, 0.11f, 560f, 0.9f, 30f, Wood, endFrequencyHz: 280f, attackSeconds: 0.0015f);
                synth.Noise(0f, 0.02f, 0.2f, 150f, 2500f, seed: 37);
                break;
            case TypeAudio.SoundBoom:
                // Three layers start together: a tone sliding from 95 to 32 Hz for the body, a
                // longer noise for the rumble, and a 0.03 s burst that sharpens the attack.
                synth.Note(0f, 0.65f, 95f, 1f, 5.5f, Warm, endFrequencyHz: 32f, attackSeconds: 0.003f);
                synth.Noise(0f, 0.45f, 0.7f, 9f, 350f, seed: 41);
                synth.Noise(0f, 0.03f, 0.25f, 100f, 3000f, seed: 43);
                break;
            case TypeAudio.SoundBop:
                synth.Note(0f, 0.09f, 320f, 1f, 18f, Warm, endFrequencyHz: 480f, attackSeconds: 0.003f);
                break;
            case TypeAudio.SoundPopup:
                synth.Note(0f, 0.175f, 480f, 1f, 10f, Warm, endFrequencyHz: 1050f, attackSeconds: 0.012f);
                break;
            case TypeAudio.SoundFinishVideo:
                synth.Note(0f, 0.1f, 783.99f, 0.6f, 6f, Mallet, attackSeconds: 0.002f);
                synth.Note(0.09f, 0.36f, 1046.5f, 0.55f, 5f, Bell, attackSeconds: 0.003f);
                synth.Note(0.09f, 0.36f, 1318.51f, 0.45f, 5f, Bell, attackSeconds: 0.003f);
                synth.Note(0.09f, 0.36f, 1567.98f, 0.4f, 5f, Bell, attackSeconds: 0.003f);
                break;
            case TypeAudio.SellectPattem:
                synth.Pluck(880f, 0.8f, 0.994f, seed: 53);
                break;
            case TypeAudio.StartGame:
                synth.Note(0f, 0.38f, 523.25f, 0.6f, 14f, Mallet, attackSeconds: 0.002f);
                synth.Note(0.065f, 0.315f, 659.25f, 0.6f, 14f, Mallet, attackSeconds: 0.002f);
                synth.Note(0.13f, 0.25f, 783.99f, 0.6f, 14f, Mallet, attackSeconds: 0.002f);
                synth.Note(0.195f, 0.185f, 1046.5f, 0.7f, 6f, Mallet, attackSeconds: 0.002f);
                break;
        }

        return synth.Finish(type.ToString(), PeakLevel);
    }

    /// <summary>
    /// A soft open chord that swells in and out once per loop: every partial runs a whole number of cycles
    /// and the swell is silent at the seam, so the loop joins without a click.
    /// </summary>
    private static void Pad(Synth synth)
    {
        ReadOnlySpan<float> chord = [130.81f, 196f, 293.66f, 329.63f];
        ReadOnlySpan<float> ratios = [1f, 1f, 2f, 3f];
        ReadOnlySpan<float> gains = [0.5f, 0.5f, 0.2f, 0.06f];
        // The first two tones of each note share ratio and gain but are detuned in opposite
        // directions, so they drift against each other. The ratios, gains and detune spans share
        // one index and must keep equal lengths.
        ReadOnlySpan<float> detune = [-1f, 1f, 0f, 0f];
        Span<LoopTone> tones = stackalloc LoopTone[chord.Length * ratios.Length];
        for (var c = 0; c < chord.Length; c++)
        {
            // Upper notes sit back in the mix so the chord stays warm rather than bright.
            var noteGain = c < 2 ? 1.0 : 0.6;
            for (var p = 0; p < ratios.Length; p++)
            {
                // Each note fills a row of four: c = 2 and p = 1 give slot 9, with 293.66 Hz at
                // gain 0.6 × 0.5 = 0.3.
                tones[(c * ratios.Length) + p] = new LoopTone(chord[c] * ratios[p], noteGain * gains[p], (c * 0.13) + (p * 0.29), detune[p]);
            }
        }

        synth.AddLoop(tones);
        synth.Swell();
    }
}
