namespace Qubo.Game.Replay;

/// <summary>A parsed recording: its header and its inputs in the order they were made.</summary>
public sealed record ReplayRecording(ReplayHeader Header, IReadOnlyList<ReplayEntry> Entries);
