namespace Qubo.Engine.Audio;

/// <summary>What the engine needs of a sound device. Every call is safe when there is no device.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>Restarts the clip from its beginning on the given voice.</summary>
    void Play(AudioClip clip, int voice, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetMasterVolume(float volume);
}
