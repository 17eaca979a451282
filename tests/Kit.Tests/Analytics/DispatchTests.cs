/*
 * Covers the way from a parameter to a stored event. Two tests post a CustomTeskLog to started
 * analytics and read the event back to check types, order and repeated posting. The other two work
 * on the parameter type alone, checking its text forms and the conversion from the older
 * LogParameter.
 */
using System.Globalization;
using Qubo.Kit.Analytics;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Tests.Analytics;

public sealed class DispatchTests : IDisposable
{
    private readonly KernelWorld kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void APostedRecordLandsInTheStoreWithTypedParametersThenTheConnectionThenTheExtras()
    {
        kit.StartAnalytics();
        // One entry for each kind of value: the bool is sent as the text "True", the int as a
        // long, the float as a double, and the null string as an empty string instead of being
        // dropped.
        var own = new List<TeskParameter>
        {
            new("first_try", true),
            new(ParameterEnum.level, 7),
            new("ratio", 1.5f),
            new(ParameterEnum.placement, "home"),
            new(ParameterEnum.mode, (string?)null),
        };

        new CustomTeskLog("custom", own).SetExtraParameter([new("extra", "e")]).Post(false, 0);

        var record = Assert.Single(kit.Events("custom"));
        Assert.Equal(
            [
                EventParameter.Of("first_try", "True"), EventParameter.Of("level", 7L), EventParameter.Of("ratio", 1.5),
                EventParameter.Of("placement", "home"), EventParameter.Of("mode", string.Empty),
                EventParameter.Of("network_connect_type", "wifi"), EventParameter.Of("extra", "e"),
            ],
            record.Parameters);
    }

    [Fact]
    public void PostingARecordTwiceSendsItsOwnParametersOnceEachTimeAndLeavesTheCallersListAlone()
    {
        kit.StartAnalytics();
        var own = new List<TeskParameter> { new("step", 1) };
        var record = new CustomTeskLog("twice", own);

        record.Post(false, 0);
        // Changing the network between the posts shows that each Post reads the connection anew.
        // Had the first post stored its additions in the record, the second event would carry
        // "wifi" as well.
        kit.Platform.IsNetworkReachable = false;
        record.Post(false, 0);

        Assert.Equal(
            ["step=1 network_connect_type=wifi", "step=1 network_connect_type=none"],
            kit.Events("twice").Select(e => string.Join(' ', e.Parameters)));
        // The connection parameter must not have been appended to the list the caller handed over.
        Assert.Single(own);
    }

    [Theory]
    [InlineData(ParameterEnum.level, 7, "level:Int:7", "level:7", "IntType:7")]
    [InlineData(ParameterEnum.success, true, "success:Boolean:True", "success:True", "BooleanType:True")]
    [InlineData(ParameterEnum.value, 1.5f, "value:Float:1.5", "value:1.5", "FloatType:1.5")]
    [InlineData(ParameterEnum.mode, "classic", "mode:String:classic", "mode:classic", "StringType:classic")]
    public void TextFormsNameTheTypeAndReadTheSameUnderAnyCulture(ParameterEnum name, object value, string display, string minify, string log)
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting writes 1.5 as "1,5", so any text form that used the current culture
        // would fail the float row.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // InlineData delivers a boxed object, so the value is unboxed by type to reach the
            // matching constructor overload.
            var parameter = value switch
            {
                int i => new TeskParameter(name, i),
                bool b => new TeskParameter(name, b),
                float f => new TeskParameter(name, f),
                _ => new TeskParameter(name, (string)value),
            };

            Assert.Equal((display, minify, log), (parameter.GetDisplay(), parameter.GetDisplayMinify(), parameter.GetLog()));
        }
        finally
        {
            // Restored even when the assertion fails, since the thread may go on to run other
            // tests.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AnOlderParameterConvertsFieldForFieldAndAnUnknownTypeIsRefused()
    {
        var converted = TeskParameter.From(new LogParameter(ParameterEnum.score, 120, order: 3));

        // The source was built with order 3 but the result has order 0, so callers can't count on
        // the order surviving From.
        Assert.Equal((TeskParameter.ParamType.IntType, "score", 120, 0), (converted.type, converted.stringKey, converted.intValue, converted.order));
        Assert.Equal(EventParameter.Of("score", 120L), converted.Param);
        // Casting 4 makes a type outside the enum, and the constructor itself refuses it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TeskParameter("x", false, 0, 0f, null, (TeskParameter.ParamType)4));
    }
}
