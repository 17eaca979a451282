/*
 * Builds the interstitial and rewarded-video records, copying in the level and mode that the
 * kernel's retriever gives at the moment of the call. Posting is left to the caller, so a record
 * posted later still carries the values from its creation.
 */
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Services;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics;

/// <summary>The records the ad manager posts, filled with the current level and mode.</summary>
public static class TeskLogCreator
{
    public static TeskLogShowInterstitial CreateDefaultLogInterstitial(string placement)
    {
        var retriever = Kernel.ParameterValueRetriever;
        return new TeskLogShowInterstitial { placement = placement, level = retriever.Level, mode = retriever.Mode };
    }

    public static TeskLogShowInterstitial CreateDefaultLogInterstitial(ParameterValue placement) => CreateDefaultLogInterstitial(placement.ToString());

    public static TeskLogVideoRewarded CreateDefaultLogRewarded(string placement, string itemType, string itemId, LogParameter[]? extra)
    {
        var retriever = Kernel.ParameterValueRetriever;
        var record = new TeskLogVideoRewarded
        {
            placement = placement,
            level = retriever.Level,
            mode = retriever.Mode,
            item_type = itemType,
            item_id = itemId,
        };
        // Null skips the call, while an empty array still passes on an empty list.
        if (extra is not null)
        {
            // From throws on a null element and does not carry over an order, leaving it 0.
            record.SetExtraParameter([.. extra.Select(TeskParameter.From)]);
        }

        return record;
    }
}
