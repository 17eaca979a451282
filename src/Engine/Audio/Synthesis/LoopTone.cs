namespace Qubo.Engine.Audio.Synthesis;

/// <summary>
/// A steady sine for <see cref="Synth.AddLoop"/>: its frequency is rounded to a whole number of cycles over
/// the clip, then moved by <paramref name="DetuneCycles"/> whole cycles, so that the clip loops without a seam.
/// </summary>
public readonly record struct LoopTone(float FrequencyHz, double Amplitude, double StartPhaseCycles = 0.0, double DetuneCycles = 0.0);
