namespace Qubo.Sdk.Ads;

/// <summary>The requests made so far; written from the main thread and the network's worker threads, read from any.</summary>
internal sealed class AdRequestLog
{
    private readonly List<AdRequestRecord> records = [];

    public int Add(AdFormat format, string unitId, DateTimeOffset at)
    {
        lock (records)
        {
            var number = records.Count + 1;
            records.Add(new AdRequestRecord(number, format, unitId, at));
            return number;
        }
    }

    public void Answer(int number, int? errorCode, DateTimeOffset at)
    {
        lock (records)
        {
            records[number - 1] = records[number - 1] with { AnsweredAt = at, ErrorCode = errorCode };
        }
    }

    public IReadOnlyList<AdRequestRecord> Snapshot()
    {
        lock (records)
        {
            return [.. records];
        }
    }
}
