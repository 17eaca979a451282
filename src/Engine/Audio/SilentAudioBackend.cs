namespace Qubo.Engine.Audio;

/// <summary>A device that plays nothing but remembers what it was asked, for headless runs and tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> playing = [];
    private readonly List<string> played = [];

    public bool IsAvailable => false;

    public float MasterVolume { get; private set; } = 1f;

    public int PlayCount { get; private set; }

    /// <summary>Plays that would be heard: made while the master volume was above 0.</summary>
    public int AudiblePlayCount { get; private set; }

    /// <summary>The names of the clips played, in order.</summary>
    public IReadOnlyList<string> Played => played;

    public void Play(AudioClip clip, int voice, float volume, bool loop)
    {
        PlayCount++;
        played.Add(clip.Name);
        if (MasterVolume > 0f && volume > 0f)
        {
            AudiblePlayCount++;
        }

        playing.Add(voice);
    }

    public void Stop(int voice) => playing.Remove(voice);

    public bool IsPlaying(int voice) => playing.Contains(voice);

    public void SetMasterVolume(float volume) => MasterVolume = volume;
}
