/*
 * Checks how the attribution service starts its SDK, makes the customer user id and passes events
 * on. Nearly all the tests build a KitWorld, advance its clock by frames or seconds, and then read
 * what the attribution SDK object, the preferences, the recorded analytics and the crash report
 * file hold. The customer user id is reached through static members of AppFlyerController, so the
 * tests read it while their world is alive. Delays are checked from both sides: once shortly
 * before the moment and once after it.
 */
using System.Text.RegularExpressions;
using Qubo.Engine.Logging;
using Qubo.Kit.Analytics;
using Qubo.Kit.Attribution;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Attribution;

public sealed partial class AttributionServiceTests
{
    /// <summary>
    /// The third row puts a space, a tab, a line break, a no-break space and an em space between
    /// letters, so trimming the ends would not be enough. The sSs row fails if a white-space
    /// pattern ever matched the letter s itself.
    /// </summary>
    [Theory]
    [InlineData("com.qubo.blocks", "com.qubo.blocks")]
    [InlineData("  com.qubo.sss\n", "com.qubo.sss")]
    [InlineData("ab c\td\r\ne\u00A0f\u2003g", "abcdefg")]
    [InlineData("sSs", "sSs")]
    [InlineData(" \t\n", "")]
    [InlineData("", "")]
    public void CleaningRemovesWhiteSpaceAndKeepsEveryLetter(string text, string cleaned) =>
        Assert.Equal(cleaned, AppFlyerController.RemoveWhiteSpace(text));

    [Fact]
    public void RegistrationStartsTheSdkWithTheCleanedIdentifierAndTheCustomerUserIdAndIsReadyTwoSecondsLater()
    {
        using var world = new KitWorld(appId: " com.qubo.sample \n");

        // Stopping at the frame of registration makes the following times count from there: after
        // 1.9 s the service must still be waiting, and after 2.1 s in total it must be ready.
        world.Runner.StepUntil(() => world.Attribution.IsRegistered);

        Assert.True(world.AttributionSdk.IsStarted);
        Assert.True(world.AttributionSdk.AdRevenue.IsStarted);
        Assert.Equal("com.qubo.sample", world.AttributionSdk.AppId);
        Assert.Equal(AppFlyerController.CustomerUserId, world.AttributionSdk.CustomerUserId);
        Assert.False(world.Attribution.Initialized);
        world.Runner.StepSeconds(1.9f);
        Assert.False(world.Attribution.Initialized);
        world.Runner.StepSeconds(0.2f);
        Assert.True(world.Attribution.Initialized);
    }

    /// <summary>
    /// The key holds nothing but white space, so it counts as no key once cleaned. The service
    /// still becomes Initialized within 3.5 s, which keeps code that waits for it from hanging on a
    /// missing setting.
    /// </summary>
    [Fact]
    public void AnEmptyDeveloperKeyLeavesTheSdkUnstartedWithoutFailingTheService()
    {
        using var log = new LogCapture("Attribution SDK");
        using var world = new KitWorld(devKey: " \t ");

        world.Runner.StepSeconds(3.5f);

        Assert.False(world.AttributionSdk.IsStarted);
        Assert.True(world.Attribution.Initialized);
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("no developer key", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two reads must agree and match the stored preference, while a direct call to the generator
    /// gives another value. That shows the property returns the kept id instead of generating one
    /// per read.
    /// </summary>
    [Fact]
    public void TheCustomerUserIdIsMadeOnceAndKept()
    {
        using var world = new KitWorld();

        var first = AppFlyerController.CustomerUserId;
        var second = AppFlyerController.CustomerUserId;

        Assert.Equal(first, second);
        Assert.Matches(CustomerUserIdShape(), first);
        Assert.Equal(first, world.Runner.World.Prefs.GetString(AppFlyerController.CustomerUserIdKey));
        Assert.NotEqual(first, AppFlyerController.Util.generateTeskARMUserID());
    }

    [Fact]
    public void TheCustomerUserIdBecomesTheAnalyticsAndCrashReportUserThreeSecondsAfterAnalyticsIsReady()
    {
        using var world = new KitWorld();
        world.UntilAnalyticsReady();
        // Half a second is well inside the three-second delay, so no user_id property may exist
        // yet; the next step brings the total to 3.5 s.
        world.Runner.StepSeconds(0.5f);
        Assert.Empty(world.Records(EventKind.UserProperty, "user_id"));

        world.Runner.StepSeconds(3f);

        var id = AppFlyerController.CustomerUserId;
        Assert.Equal(id, Assert.Single(world.Records(EventKind.UserProperty, "user_id")).Value);
        // Single throws unless the crash report file has exactly one line, so a second write of
        // the user would fail here too.
        Assert.EndsWith(" user " + id, File.ReadAllLines(world.File(CrashReporter.FileName)).Single());
    }

    [Fact]
    public void AttributionEventsGoToTheStoreAsAttributionRecordsWithTheirValues()
    {
        using var world = new KitWorld();
        world.Runner.StepUntil(() => world.Attribution.IsRegistered);

        world.Attribution.SendEvent("LaunchApp");
        world.Attribution.SendEvent("finish_tutorial", new Dictionary<string, string> { ["step"] = "3", ["mode"] = "classic" });
        // The text parameter keeps its value, but the integer level is expected in the record as
        // "level=", with its name and no text.
        Kernel.LogAppFlyer(EventNameEnumForAf.af_ad_view, [new(ParameterEnum.placement, "GameOver"), new(ParameterEnum.level, 7)]);

        var records = world.Records(EventKind.Attribution);
        Assert.Equal(["LaunchApp", "finish_tutorial", "af_ad_view"], records.Select(r => r.Name));
        Assert.Empty(records[0].Parameters);
        Assert.Equal(["step=3", "mode=classic"], records[1].Parameters.Select(p => p.ToString()));
        Assert.Equal(["placement=GameOver", "level="], records[2].Parameters.Select(p => p.ToString()));
        Assert.Empty(world.Records(EventKind.Event, "LaunchApp"));
    }

    /// <summary>
    /// Conversion data, the debug flag, the delayed user id and a sent event are all exercised, so
    /// the key gets many chances to show up. The search covers Info, Warning and Error lines,
    /// record parameters and values, preferences and the crash report file.
    /// </summary>
    [Fact]
    public void TheDeveloperKeyIsNeverLoggedNorStored()
    {
        using var log = new LogCapture(KitWorld.DevKey);
        using var world = new KitWorld(new AttributionOptions { ConversionData = "{\"af_status\":\"Non-organic\",\"media_source\":\"promo_net\"}" });
        world.Attribution.isDebug = true;
        world.UntilAnalyticsReady();
        world.Runner.StepSeconds(6f);
        world.Attribution.SendEvent("LaunchApp");

        Assert.Empty(log.At(LogLevel.Info).Concat(log.At(LogLevel.Warning)).Concat(log.At(LogLevel.Error)));
        // Without this check the DoesNotContain that follows would pass on an empty list of
        // records.
        Assert.NotEmpty(world.Records());
        Assert.DoesNotContain(world.Records(), r => r.Parameters.Any(p => p.ToString().Contains(KitWorld.DevKey, StringComparison.Ordinal)) || (r.Value?.Contains(KitWorld.DevKey, StringComparison.Ordinal) ?? false));
        Assert.DoesNotContain(world.Runner.World.Prefs.Snapshot(), e => e.StringValue?.Contains(KitWorld.DevKey, StringComparison.Ordinal) ?? false);
        Assert.DoesNotContain(KitWorld.DevKey, File.ReadAllText(world.File(CrashReporter.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// At least 13 digits, a hyphen, then exactly 24 ASCII letters or digits. The pattern is turned
    /// into code by the regex source generator, which is why both this method and the class must be
    /// partial.
    /// </summary>
    [GeneratedRegex("^[0-9]{13,}-[A-Za-z0-9]{24}$")]
    private static partial Regex CustomerUserIdShape();
}
