/*
 * Checks the sound clips that SoundBank synthesises: the default list, the length and level of
 * each clip, its exact samples and how well clips can be told apart. The tests share one lazily
 * built default list and only read from it. Create is compared with that list to show that a clip
 * does not depend on those made before it. Features boils a clip down to three numbers for the
 * pairwise comparison.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tests.Presentation;

public sealed class SoundBankTests
{
    /// <summary>
    /// Built on first use and then shared, so the synthesis of the full list is not repeated for
    /// each case.
    /// </summary>
    private static readonly Lazy<InputAudio[]> Default = new(SoundBank.CreateDefault);

    /// <summary>
    /// Taken from the enum, so a new type gets its own test case without a change here.
    /// </summary>
    public static TheoryData<TypeAudio> Types => [.. Enum.GetValues<TypeAudio>()];

    [Fact]
    public void The_default_list_has_every_type_once_and_only_the_background_loops()
    {
        var list = Default.Value;

        // Both sides are sorted, so a missing type and a repeated one each break the equality.
        Assert.Equal(Enum.GetValues<TypeAudio>(), list.Select(e => e.type).Order());
        Assert.All(list, e => Assert.Equal(e.type == TypeAudio.SoundBG, e.loop));
        Assert.All(list, e => Assert.InRange(e.volume, 0.05f, 1f));
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_clip_is_short_headroomed_and_starts_and_ends_on_silence(TypeAudio type)
    {
        var clip = Default.Value.Single(e => e.type == type).audioClip;
        var s = clip.Samples;
        // Allowed lengths in milliseconds; a type without a line of its own has to be a short
        // effect of 40 to 450 ms.
        var (minMs, maxMs) = type switch
        {
            TypeAudio.SoundBG => (2000, 10_000),
            TypeAudio.SoundLose => (800, 1300),
            TypeAudio.SoundBoom => (300, 800),
            _ => (40, 450),
        };

        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.InRange(clip.LengthSeconds * 1000, minMs, maxMs);
        // Level relative to full scale: the range below means a peak between about 21,900 and
        // 24,570 out of 32,767. The cast to int matters, as Math.Abs on a short throws for -32768.
        var peakDb = 20 * Math.Log10(s.Max(x => Math.Abs((int)x)) / 32767.0);
        Assert.InRange(peakDb, -3.5, -2.5);
        Assert.DoesNotContain(short.MinValue, s);
        // 327 is about 1% of full scale; a larger jump from or to silence could be heard as a
        // click.
        Assert.InRange(Math.Abs((int)s[0]), 0, 327);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 327);
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_clip_made_alone_matches_the_one_made_in_the_batch(TypeAudio type)
    {
        // The batch reuses one mixing buffer, so a leftover from an earlier clip would show up here.
        Assert.Equal(Default.Value.Single(e => e.type == type).audioClip.Samples, SoundBank.Create(type).Samples);
    }

    /// <summary>
    /// The first 64 bits of each clip's SHA-256 as the synthesiser made it when these were taken. A change
    /// to any oscillator, envelope, filter or the quantiser shows here, down to one sample of one clip.
    /// </summary>
    public static TheoryData<TypeAudio, int, string> PinnedClips => new()
    {
        { TypeAudio.SoundBG, 264600, "01cc93d3bab1c121" },
        { TypeAudio.SoundScore, 11466, "080daa869472c482" },
        { TypeAudio.SoundClick, 1985, "4acdffbc95e7e2b2" },
        { TypeAudio.SoundLose, 48510, "326b356d822b486c" },
        { TypeAudio.SoundStop, 7056, "3e44a402a381af43" },
        { TypeAudio.SoundCollect, 18522, "21ac74afc75776e8" },
        { TypeAudio.SoundPutFall, 4851, "ccadd72c4eb331a5" },
        { TypeAudio.SoundBoom, 28665, "2066efe5cb0f182c" },
        { TypeAudio.SoundBop, 3969, "f7ce8a85e95c69af" },
        { TypeAudio.SoundPopup, 7718, "44982e4ddd12a0cf" },
        { TypeAudio.SoundFinishVideo, 19845, "2a34d48887514a19" },
        { TypeAudio.SellectPattem, 8820, "f8845c917308f078" },
        { TypeAudio.StartGame, 16758, "b8a5d3d0b3caeb03" },
    };

    /// <summary>
    /// A skippable theory is needed for Skip.IfNot to report a case as skipped rather than failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(PinnedClips))]
    public void Every_clip_comes_out_sample_for_sample_as_pinned(TypeAudio type, int length, string hash)
    {
        // The pins were taken on x64 Linux; another platform's maths library may round the last bit of an
        // exponential differently, which is not a change of the synthesiser.
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64, "the pinned clips were made on x64 Linux");
        var samples = Default.Value.Single(e => e.type == type).audioClip.Samples;

        // Compared before the hash, so a changed duration is reported as such and not just as a
        // different hash.
        Assert.Equal(length, samples.Length);
        // Hashes the raw bytes of the samples; 16 hex digits are the first 64 bits.
        Assert.Equal(hash, Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(samples.AsSpan())))[..16]);
    }

    [Fact]
    public void Clips_differ_pairwise_in_what_they_sound_like()
    {
        var features = Default.Value.Select(e => (e.type, f: Features(e.audioClip.Samples))).ToArray();

        for (var i = 0; i < features.Length; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a clip with itself.
            for (var j = i + 1; j < features.Length; j++)
            {
                var (a, b) = (features[i].f, features[j].f);
                // One clearly different feature is enough. The logarithm makes the ratio work both
                // ways: 500 against 400 and 400 against 500 both give ln 1.25 = 0.223, above the
                // limit of ln 1.2 = 0.182.
                var apart = Enumerable.Range(0, a.Length).Max(k => Math.Abs(Math.Log(a[k] / b[k])));
                Assert.True(apart > Math.Log(1.2), $"{features[i].type} and {features[j].type} are alike: [{string.Join(", ", a.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)))}] vs [{string.Join(", ", b.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)))}]");
            }
        }
    }

    /// <summary>Pitch (zero-crossing rate), fullness (RMS over peak) and when the energy falls (its centroid in time).</summary>
    private static double[] Features(short[] s)
    {
        double crossings = 0, energy = 0, weighted = 0, peak = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // Counts sign changes, with zero taken as positive. A pure tone crosses twice per
            // cycle, so 440 Hz yields about 880 a second.
            if (i > 0 && (s[i - 1] < 0) != (s[i] < 0))
            {
                crossings++;
            }

            var e = (double)s[i] * s[i];
            energy += e;
            weighted += e * i;
            peak = Math.Max(peak, Math.Abs((double)s[i]));
        }

        var seconds = s.Length / (double)SoundBank.SampleRate;
        // Dividing RMS by the peak removes loudness, so the same sound at another volume still
        // counts as alike; a sine gives about 0.71. The centroid is a sample index, weighted by
        // energy and turned into seconds.
        return [crossings / seconds, Math.Sqrt(energy / s.Length) / peak, weighted / energy / SoundBank.SampleRate];
    }
}
