using Qubo.Engine.Core;

namespace Qubo.Engine.Audio;

/// <summary>One voice for one sound. Playing restarts it from the beginning rather than overlapping.</summary>
public sealed class AudioSource : Component
{
    private int voice;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IsPlaying => World.Audio.Backend.IsPlaying(voice);

    public void Play()
    {
        if (Clip is not null)
        {
            World.Audio.Backend.Play(Clip, voice, Volume, Loop);
        }
    }

    public void Stop() => World.Audio.Backend.Stop(voice);

    protected override void OnCreated() => voice = World.Audio.NewVoice();

    protected override void OnDestroyed() => Stop();
}
