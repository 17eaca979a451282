/*
 * Pins down how remote configuration values convert between text, booleans, whole numbers and
 * doubles. The first test builds ConfigValue directly from text; the others go through a service's
 * defaults, which are turned into text on the way in and converted back when read. Failed
 * conversions are expected to give false or zero, not an exception.
 */
using System.Globalization;
using Qubo.Engine.Platform;
using Qubo.Sdk.RemoteConfig;

namespace Qubo.Sdk.Tests.RemoteConfig;

public sealed class ConfigValueTests
{
    /// <summary>
    /// Columns are the text, its boolean, whether it reads as a whole number, that number and the
    /// double. Fractions are cut toward zero, so "-2.9" gives -2. One above long.MaxValue no longer
    /// fits, so the long is 0 while the double keeps its value. "2" is a number but not true.
    /// </summary>
    [Theory]
    [InlineData("true", true, false, 0L, 0.0)]
    [InlineData("TRUE", true, false, 0L, 0.0)]
    [InlineData(" Yes ", true, false, 0L, 0.0)]
    [InlineData("on", true, false, 0L, 0.0)]
    [InlineData("1", true, true, 1L, 1.0)]
    [InlineData("false", false, false, 0L, 0.0)]
    [InlineData("0", false, true, 0L, 0.0)]
    [InlineData("t", false, false, 0L, 0.0)]
    [InlineData("", false, false, 0L, 0.0)]
    [InlineData("2", false, true, 2L, 2.0)]
    [InlineData(" -12 ", false, true, -12L, -12.0)]
    [InlineData("+7", false, true, 7L, 7.0)]
    [InlineData("2.9", false, true, 2L, 2.9)]
    [InlineData("-2.9", false, true, -2L, -2.9)]
    [InlineData("1e3", false, true, 1000L, 1000.0)]
    [InlineData("9223372036854775807", false, true, long.MaxValue, 9.223372036854775807e18)]
    [InlineData("9223372036854775808", false, false, 0L, 9.223372036854775808e18)]
    [InlineData("1e30", false, false, 0L, 1e30)]
    [InlineData("1,5", false, false, 0L, 0.0)]
    [InlineData("1 000", false, false, 0L, 0.0)]
    [InlineData("0x10", false, false, 0L, 0.0)]
    [InlineData("NaN", false, false, 0L, 0.0)]
    [InlineData("Infinity", false, false, 0L, 0.0)]
    [InlineData("abc", false, false, 0L, 0.0)]
    public void TextConvertsByOneRule(string text, bool truth, bool isWhole, long whole, double number)
    {
        var value = new ConfigValue(text, ValueSource.Remote);

        Assert.Equal((text, truth, whole, number), (value.StringValue, value.BooleanValue, value.LongValue, value.DoubleValue));
        // Tuple elements are evaluated left to right, so read is already assigned when it is
        // compared.
        Assert.Equal((isWhole, whole), (value.TryGetLong(out var read), read));
    }

    [Fact]
    public void NumbersKeepTheInvariantFormUnderAGermanCulture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Makes sure the culture really uses a decimal comma; otherwise the checks below could
            // pass even if conversion followed the current culture.
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            var service = new RemoteConfigService(new MainThreadDispatcher());
            service.SetDefaults(new Dictionary<string, object> { ["ratio"] = 2.5, ["comma"] = "2,5" });

            Assert.Equal(("2.5", 2.5, 2L), (service.GetValue("ratio").StringValue, service.GetValue("ratio").DoubleValue, service.GetValue("ratio").LongValue));
            Assert.Equal((0.0, 0L), (service.GetValue("comma").DoubleValue, service.GetValue("comma").LongValue));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even on failure to keep it from
            // leaking into other tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Booleans become lower case, while a string such as "TRUE" is kept as given. The float 0.1f
    /// must give "0.1", not the longer digits it would show after widening to double.
    /// </summary>
    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    [InlineData(42, "42")]
    [InlineData(-5L, "-5")]
    [InlineData(0.1, "0.1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e20, "1E+20")]
    [InlineData("TRUE", "TRUE")]
    public void DefaultsAreHeldAsInvariantText(object value, string text)
    {
        var service = new RemoteConfigService(new MainThreadDispatcher());

        service.SetDefaults(new Dictionary<string, object> { ["k"] = value });

        Assert.Equal((text, ValueSource.Default), (service.GetValue("k").StringValue, service.GetValue("k").Source));
    }

    [Fact]
    public void RefusedDefaultLeavesTheEarlierDefaults()
    {
        var service = new RemoteConfigService(new MainThreadDispatcher());
        service.SetDefaults(new Dictionary<string, object> { ["lives"] = 3 });

        foreach (var bad in new object[] { DateTime.UnixEpoch, double.NaN, new[] { 1, 2 }, null! })
        {
            // Each refused set also carries a valid lives of 4, so finding "3" afterwards shows
            // that a set is taken whole or not at all.
            Assert.Throws<ArgumentException>(() => service.SetDefaults(new Dictionary<string, object> { ["lives"] = 4, ["bad"] = bad }));
        }

        Assert.Equal(("3", ValueSource.Default), (service.GetValue("lives").StringValue, service.GetValue("lives").Source));
        // A key that holds no value reports the Static source.
        Assert.Equal(ValueSource.Static, service.GetValue("bad").Source);
    }
}
