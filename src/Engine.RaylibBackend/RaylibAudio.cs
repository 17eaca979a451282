/*
 * Plays clips on numbered voices, each holding one native sound made from the clip it last played.
 * Play loads or reuses that sound, Stop silences it but keeps it loaded, and Update has to be
 * called regularly for loops to go on. The device opens in the constructor and closes in Dispose,
 * which frees the sounds first.
 */
using Qubo.Engine.Audio;
using Qubo.Engine.Logging;
using Raylib_cs;

namespace Qubo.Engine.RaylibBackend;

/// <summary>Sounds through the native audio device; with no device every call is a silent no-op.</summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> voices = [];
    private float masterVolume = 1f;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (IsAvailable)
        {
            Raylib.SetMasterVolume(masterVolume);
            Log.Info("Audio device ready");
        }
        else
        {
            Log.Warning("no audio device: sound is off for this run");
        }
    }

    public bool IsAvailable { get; }

    public void Play(AudioClip clip, int voice, float volume, bool loop)
    {
        if (!IsAvailable)
        {
            return;
        }

        // The sound is loaded again only when the voice is new or its clip changes; replaying the
        // same clip reuses it. For a new voice v is the default value, whose Clip is null, so
        // there is nothing to unload.
        if (!voices.TryGetValue(voice, out var v) || v.Clip != clip)
        {
            if (v.Clip is not null)
            {
                Raylib.UnloadSound(v.Sound);
            }

            v = new Voice(clip, Load(clip), loop);
        }

        // Voice is a struct and v a copy, so a change to Loop counts only once it is written back
        // to the dictionary.
        v.Loop = loop;
        voices[voice] = v;
        Raylib.SetSoundVolume(v.Sound, volume);
        Raylib.PlaySound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (IsAvailable && voices.TryGetValue(voice, out var v))
        {
            // The loop flag has to be cleared too, or the next Update would find the sound silent
            // and start it again.
            v.Loop = false;
            voices[voice] = v;
            Raylib.StopSound(v.Sound);
        }
    }

    public bool IsPlaying(int voice) => IsAvailable && voices.TryGetValue(voice, out var v) && Raylib.IsSoundPlaying(v.Sound);

    public void SetMasterVolume(float volume)
    {
        masterVolume = volume;
        if (IsAvailable)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Restarts looping voices that ran out; the native sound has no loop flag of its own.</summary>
    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var v in voices.Values)
        {
            if (v.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var v in voices.Values)
        {
            Raylib.UnloadSound(v.Sound);
        }

        voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Sound Load(AudioClip clip)
    {
        fixed (short* data = clip.Samples)
        {
            // The native side copies the samples, so the pinned buffer need not outlive this call.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private record struct Voice(AudioClip Clip, Sound Sound, bool Loop);
}
