using Qubo.Engine.Logging;

namespace Qubo.Game.Replay;

/// <summary>
/// Where a recording goes: each line is written and flushed at once, so a kill loses at most the input in flight.
/// A disk that refuses a line ends the recording with one log line; the game plays on.
/// </summary>
public sealed class ReplayWriter(TextWriter writer, int seed) : IDisposable
{
    private TextWriter? target = writer;

    public int Seed { get; } = seed;

    public bool HeaderWritten { get; private set; }

    /// <summary>The inputs written so far.</summary>
    public int Entries { get; private set; }

    public void WriteHeader(ReplayHeader header)
    {
        if (!HeaderWritten)
        {
            HeaderWritten = true;
            Write(ReplayFile.HeaderLine(header));
        }
    }

    public void Write(ReplayEntry entry)
    {
        if (Write(ReplayFile.EntryLine(entry)))
        {
            Entries++;
        }
    }

    public void Dispose()
    {
        target?.Dispose();
        target = null;
    }

    private bool Write(string line)
    {
        if (target is null)
        {
            return false;
        }

        try
        {
            target.Write(line);
            target.Write('\n');
            target.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Log.Error($"The recording stopped: a line could not be written ({e.Message})");
            target = null;
            return false;
        }
    }
}
