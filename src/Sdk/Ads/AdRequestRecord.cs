namespace Qubo.Sdk.Ads;

/// <summary>One load the network was asked for, numbered from 1 in the order asked, and how and when it was answered.</summary>
public sealed record AdRequestRecord(int Number, AdFormat Format, string AdUnitId, DateTimeOffset RequestedAt)
{
    /// <summary>When the answer left the network; none while the request is in flight.</summary>
    public DateTimeOffset? AnsweredAt { get; init; }

    /// <summary>The error code of a failed answer; none while in flight or when filled.</summary>
    public int? ErrorCode { get; init; }

    public bool IsAnswered => AnsweredAt is not null;

    public bool IsFilled => IsAnswered && ErrorCode is null;
}
