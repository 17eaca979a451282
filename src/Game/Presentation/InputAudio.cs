using Qubo.Engine.Audio;

namespace Qubo.Game.Presentation;

/// <summary>One sound the game can play: its clip and how it is played.</summary>
public sealed record InputAudio(TypeAudio type, AudioClip audioClip, bool loop, float volume)
{
    public AudioClip audioClip { get; init => field = value ?? throw new ArgumentNullException(nameof(audioClip)); } = audioClip ?? throw new ArgumentNullException(nameof(audioClip));

    public float volume { get; init => field = CheckVolume(value); } = CheckVolume(volume);

    private static float CheckVolume(float volume) => volume is >= 0f and <= 1f ? volume : throw new ArgumentOutOfRangeException(nameof(volume), volume, "volume is 0 … 1");
}
