namespace Qubo.Engine.Audio;

/// <summary>A mono 16-bit sound in memory.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));

    public float LengthSeconds => (float)Samples.Length / SampleRate;

    /// <summary>The backend's loaded copy.</summary>
    public object? BackendHandle { get; set; }
}
