namespace Qubo.Game.Replay;

/// <summary>A replay being played: the recording, its speed, and how far it got and how it ended.</summary>
public sealed class ReplaySession(ReplayRecording recording, int timeScale = 1)
{
    public ReplayRecording Recording { get; } = recording;

    public int TimeScale { get; } = Math.Clamp(timeScale, 1, 100);

    public ReplayOutcome Outcome { get; private set; }

    /// <summary>Inputs played and matched so far.</summary>
    public int Played { get; private set; }

    /// <summary>The index in <see cref="ReplayRecording.Entries"/> of the input that stopped the replay, when one did.</summary>
    public int? StoppedAt { get; private set; }

    public string? Message { get; private set; }

    internal void Advance() => Played++;

    internal void Stop(ReplayOutcome outcome, int? index, string message)
    {
        if (Outcome == ReplayOutcome.Running)
        {
            Outcome = outcome;
            StoppedAt = index;
            Message = message;
        }
    }
}
