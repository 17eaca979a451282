namespace Qubo.Engine.Audio;

/// <summary>The sound device and the listener's global volume.</summary>
public sealed class AudioSystem(IAudioBackend backend)
{
    private float listenerVolume = 1f;
    private int voices;

    public IAudioBackend Backend { get; } = backend;

    /// <summary>The global volume every source is heard at, 0 … 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(listenerVolume);
        }
    }

    internal int NewVoice() => voices++;
}
