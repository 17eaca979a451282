/*
 * Maps each event kind to a fixed text and back. EventDatabase stores these texts, so rows written
 * under a changed one would be skipped as damaged.
 */
namespace Qubo.Sdk.Analytics;

/// <summary>The texts that name the kinds in the event store and on the command line.</summary>
public static class EventKinds
{
    public static string Text(this EventKind kind) => kind switch
    {
        EventKind.Event => "event",
        EventKind.UserProperty => "user_property",
        EventKind.Attribution => "attribution",
        EventKind.Revenue => "revenue",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static bool TryParse(string text, out EventKind kind)
    {
        // Searching through Text keeps both directions in step; the match is exact, so "Event"
        // fails.
        foreach (var candidate in Enum.GetValues<EventKind>())
        {
            if (candidate.Text() == text)
            {
                kind = candidate;
                return true;
            }
        }

        kind = default;
        return false;
    }
}
