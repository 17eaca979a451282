namespace Qubo.Engine.Audio.Synthesis;

/// <summary>One sine of a note's timbre: its frequency as a multiple of the note's, its level, and how much faster than the note it decays.</summary>
public readonly record struct Partial(float Ratio, float Gain, float DecayScale = 1f);
