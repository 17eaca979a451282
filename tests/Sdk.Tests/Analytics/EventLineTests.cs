/*
 * Checks the JSON line that EventLine.Format makes from an EventRecord. Two theories compare whole
 * lines, covering parameter types and escaping, then the shape that goes with the record's kind.
 * The last test sends a record through an EventStore and back, and expects the same line as from
 * the record in memory.
 */
using System.Globalization;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Analytics;

public sealed class EventLineTests
{
    /// <summary>
    /// The 60 milliseconds must be padded to three digits, giving .060 in the expected lines.
    /// </summary>
    private static readonly DateTime Time = new(2025, 1, 2, 3, 4, 5, 60, DateTimeKind.Utc);

    public static TheoryData<EventParameter[], string> Params => new()
    {
        { [EventParameter.Of("level", 3), EventParameter.Of("mode", "classic")], "{\"level\": 3, \"mode\": \"classic\"}" },
        { [], "{}" },
        { [EventParameter.Of("big", long.MinValue)], "{\"big\": -9223372036854775808}" },
        { [EventParameter.Of("ratio", 1.5), EventParameter.Of("whole", 2.0)], "{\"ratio\": 1.5, \"whole\": 2.0}" },
        { [EventParameter.Of("tiny", 1e-7), EventParameter.Of("huge", 1e21)], "{\"tiny\": 1E-07, \"huge\": 1E+21}" },
        { [EventParameter.Of("nan", double.NaN)], "{\"nan\": \"NaN\"}" },
        { [EventParameter.Of("say \"hi\"", "back\\slash")], "{\"say \\\"hi\\\"\": \"back\\\\slash\"}" },
        { [EventParameter.Of("text", "line\nnext\ttab\u0001")], "{\"text\": \"line\\nnext\\ttab\\u0001\"}" },
        { [EventParameter.Of("text", "café 😀")], "{\"text\": \"caf\\u00E9 \\uD83D\\uDE00\"}" },
    };

    [Theory]
    [MemberData(nameof(Params))]
    public void AnEventLineHasItsParametersAsTypedJsonUnderAnyCulture(EventParameter[] parameters, string expectedParams)
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting writes 1.5 as 1,5, which would break the JSON, so a formatter that
        // used the current culture would fail here. The finally block restores the culture for
        // whatever runs next on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var line = EventLine.Format(new EventRecord(Time, EventKind.Event, "level_start", parameters, null));

            Assert.Equal($"{{\"time\": \"2025-01-02T03:04:05.060Z\", \"kind\": \"event\", \"name\": \"level_start\", \"params\": {expectedParams}}}", line);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// A user property carries a value, printed as null when there is none. Attribution and revenue
    /// carry params, printed as {} when empty, and leave the value out.
    /// </summary>
    [Theory]
    [InlineData(EventKind.UserProperty, "high \"end\"", "{\"time\": \"2025-01-02T03:04:05.060Z\", \"kind\": \"user_property\", \"name\": \"device_segment\", \"value\": \"high \\\"end\\\"\"}")]
    [InlineData(EventKind.UserProperty, null, "{\"time\": \"2025-01-02T03:04:05.060Z\", \"kind\": \"user_property\", \"name\": \"device_segment\", \"value\": null}")]
    [InlineData(EventKind.Attribution, null, "{\"time\": \"2025-01-02T03:04:05.060Z\", \"kind\": \"attribution\", \"name\": \"device_segment\", \"params\": {}}")]
    [InlineData(EventKind.Revenue, null, "{\"time\": \"2025-01-02T03:04:05.060Z\", \"kind\": \"revenue\", \"name\": \"device_segment\", \"params\": {}}")]
    public void EachKindHasItsShape(EventKind kind, string? value, string expected)
    {
        Assert.Equal(expected, EventLine.Format(new EventRecord(Time, kind, "device_segment", [], value)));
    }

    [Fact]
    public void WhatAStoreSavedPrintsAsTheSameLineItWouldHaveBeforeSaving()
    {
        using var folder = new TempFolder();
        var time = new FixedTime(new DateTimeOffset(Time));
        // 5.0 is the telling case: if the store lost the type and gave back an integer, the line
        // would print 5 instead of 5.0.
        EventParameter[] parameters = [EventParameter.Of("a", "é\"\n"), EventParameter.Of("b", 7), EventParameter.Of("c", 0.1), EventParameter.Of("d", 5.0)];
        // The inner scope closes the store before the read. No Flush is called, so the test relies
        // on disposal to save what is pending.
        using (var store = EventStore.Open(folder.Path, time))
        {
            store.LogEvent("e", parameters);
        }

        var expected = EventLine.Format(new EventRecord(Time, EventKind.Event, "e", parameters, null));
        Assert.Equal(expected, EventLine.Format(Assert.Single(EventStore.Read(folder.Path))));
    }
}
