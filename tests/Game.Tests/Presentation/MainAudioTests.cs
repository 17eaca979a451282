/*
 * Checks how MainAudio turns a list of entries into audio sources, plays and stops them by type,
 * and mutes them. Most tests take a component from Create and read play counts and master volume
 * from the headless runner's audio. The test of voices builds its own world around
 * RecordingBackend, which notes the voice used by each play. The two ways to silence the game are
 * tested apart: MuteSound works on the master volume, while isMute stops plays from being made.
 */
using Qubo.Engine.Audio;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tests.Presentation;

// MainAudio keeps a process-wide instance, so every test that creates one lives in this class and runs in sequence.
public sealed class MainAudioTests
{
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// Volume grows with position, 0.5, 0.6, 0.7 and so on, so a source built from the wrong entry
    /// shows up by its volume. Only SoundBG is set to loop.
    /// </summary>
    private static InputAudio[] List(params TypeAudio[] types) =>
        [.. types.Select((t, i) => new InputAudio(t, new AudioClip(t.ToString(), [0, 100, -100, 0], 44100), t == TypeAudio.SoundBG, 0.5f + (i * 0.1f)))];

    private MainAudio Create(params TypeAudio[] types)
    {
        var audio = runner.World.CreateObject("Audio").AddComponent<MainAudio>();
        audio.Init(List(types));
        return audio;
    }

    [Fact]
    public void Builds_one_source_per_entry_in_order_and_becomes_the_main_player()
    {
        var list = List(TypeAudio.SoundBG, TypeAudio.SoundClick, TypeAudio.SoundBoom);
        // The list is set before the component joins an object, so adding it builds the sources
        // without a call to Init. The other tests take the second route and call Init afterwards.
        var audio = new MainAudio { listInputAudio = list };
        runner.World.CreateObject("Audio").AddComponent(audio);

        Assert.Same(audio, MainAudio.Main);
        Assert.Equal(list.Length, audio.sound.Length);
        // Comparing the two sequences also pins the order in which the sources were attached.
        Assert.Equal(audio.sound, audio.SceneObject.Components.OfType<AudioSource>());
        for (var i = 0; i < list.Length; i++)
        {
            Assert.Same(list[i].audioClip, audio.sound[i].Clip);
            Assert.Equal(list[i].volume, audio.sound[i].Volume);
            Assert.Equal(list[i].loop, audio.sound[i].Loop);
            Assert.Same(audio.sound[i], audio.audioDict[list[i].type]);
        }

        // Main is static and would outlive this test's world, so destroying the object has to
        // clear it.
        runner.World.Objects.Destroy(audio.SceneObject);
        Assert.Null(MainAudio.Main);
    }

    [Fact]
    public void A_type_listed_twice_is_refused_by_name_before_any_source_is_made()
    {
        var audio = runner.World.CreateObject("Audio").AddComponent<MainAudio>();

        var e = Assert.Throws<InvalidOperationException>(() => audio.Init(List(TypeAudio.SoundClick, TypeAudio.SoundPopup, TypeAudio.SoundClick)));

        Assert.Contains(nameof(TypeAudio.SoundClick), e.Message);
        // No source at all exists, not even for the two valid entries ahead of the repeated one,
        // so the list is checked in full before building starts.
        Assert.Empty(audio.SceneObject.Components.OfType<AudioSource>());
    }

    [Fact]
    public void MuteSound_silences_through_the_listener_without_blocking_plays()
    {
        var audio = Create(TypeAudio.SoundClick);

        audio.MuteSound(true);
        audio.PlaySound(TypeAudio.SoundClick);

        Assert.Equal(0f, runner.Audio.MasterVolume);
        // The play reached the audio layer and was counted, but at master volume 0 it was not
        // audible. After unmuting, the second play raises both counts, giving (2, 1).
        Assert.Equal((1, 0), (runner.Audio.PlayCount, runner.Audio.AudiblePlayCount));
        // MuteSound leaves this separate switch alone; if it were set, the play above would not
        // have been counted.
        Assert.False(audio.isMute);

        audio.MuteSound(false);
        audio.PlaySound(TypeAudio.SoundClick);

        Assert.Equal(1f, runner.Audio.MasterVolume);
        Assert.Equal((2, 1), (runner.Audio.PlayCount, runner.Audio.AudiblePlayCount));
    }

    [Fact]
    public void While_isMute_is_set_nothing_plays()
    {
        var audio = Create(TypeAudio.SoundBG, TypeAudio.SoundClick);
        audio.isMute = true;

        audio.PlaySound(TypeAudio.SoundClick);
        audio.SetBGMusic();

        Assert.Equal(0, runner.Audio.PlayCount);
        Assert.All(audio.sound, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void Playing_a_sound_again_restarts_its_one_voice()
    {
        var backend = new RecordingBackend();
        var world = new GameWorld(new ManualClock(), new MemoryPreferenceStore(), backend);
        var audio = world.CreateObject("Audio").AddComponent<MainAudio>();
        audio.Init(List(TypeAudio.SoundCollect, TypeAudio.SoundScore));
        // Counted after Init, so a source added later by a play would change the number.
        var components = world.Objects.ComponentCount;

        audio.PlaySound(TypeAudio.SoundCollect);
        audio.PlaySound(TypeAudio.SoundCollect);
        audio.PlaySound(TypeAudio.SoundScore);

        Assert.Equal(3, backend.Plays.Count);
        // Same clip on the same voice: the second play took over the first one's voice instead of
        // opening another.
        Assert.Equal(backend.Plays[0], backend.Plays[1]);
        Assert.NotEqual(backend.Plays[0].Voice, backend.Plays[2].Voice);
        Assert.True(audio.audioDict[TypeAudio.SoundCollect].IsPlaying);
        Assert.Equal(components, world.Objects.ComponentCount);

        audio.StopySound(TypeAudio.SoundCollect);

        Assert.False(audio.audioDict[TypeAudio.SoundCollect].IsPlaying);
        Assert.True(audio.audioDict[TypeAudio.SoundScore].IsPlaying);
    }

    [Fact]
    public void SetBGMusic_plays_the_background_on_a_loop()
    {
        var audio = Create(TypeAudio.SoundClick, TypeAudio.SoundBG);
        // Turned off by hand, so the loop seen below can only come from SetBGMusic and not from
        // the list entry.
        audio.audioDict[TypeAudio.SoundBG].Loop = false;

        audio.SetBGMusic();

        Assert.True(audio.audioDict[TypeAudio.SoundBG].Loop);
        Assert.True(audio.audioDict[TypeAudio.SoundBG].IsPlaying);
        Assert.False(audio.audioDict[TypeAudio.SoundClick].IsPlaying);
    }

    [Fact]
    public void A_sound_without_an_entry_is_ignored_and_reported_once()
    {
        var audio = Create(TypeAudio.SoundClick);
        var reports = 0;
        void Listen(LogLevel level, string message)
        {
            // Log.Line is static and can carry lines from tests running at the same time, hence
            // the filter on level and type name and the interlocked count.
            if (level == LogLevel.Warning && message.Contains(nameof(TypeAudio.SoundBoom), StringComparison.Ordinal))
            {
                Interlocked.Increment(ref reports);
            }
        }

        Log.Line += Listen;
        try
        {
            audio.PlaySound(TypeAudio.SoundBoom);
            audio.PlaySound(TypeAudio.SoundBoom);
            audio.StopySound(TypeAudio.SoundBoom);
        }
        finally
        {
            // Without this the static event would keep calling the listener after the test, even
            // when a call above throws.
            Log.Line -= Listen;
        }

        // Two plays and one stop of the missing type share a single warning.
        Assert.Equal(1, reports);
        Assert.Equal(0, runner.Audio.PlayCount);
    }

    /// <summary>
    /// Keeps a voice playing until it is stopped, since no clip ends by itself here. A replay on a
    /// busy voice adds a line to Plays but leaves the set unchanged.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        private readonly HashSet<int> playing = [];

        public List<(AudioClip Clip, int Voice)> Plays { get; } = [];

        public bool IsAvailable => true;

        public void Play(AudioClip clip, int voice, float volume, bool loop)
        {
            Plays.Add((clip, voice));
            playing.Add(voice);
        }

        public void Stop(int voice) => playing.Remove(voice);

        public bool IsPlaying(int voice) => playing.Contains(voice);

        public void SetMasterVolume(float volume)
        {
        }
    }
}
