/*
 * Follows an install's conversion data from its source to the analytics records. The tests that
 * build a KitWorld cover where the JSON comes from, the wait for analytics and the rule that it is
 * reported once, tracked by the static flag AppFlyerController.ConversionLogged. The others call
 * ConversionData directly with hand-made fields or JSON, to pin down which fields are reported, in
 * what order, and which become user properties.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Attribution;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Attribution;

public sealed class ConversionDataTests
{
    /// <summary>
    /// Holds a boolean and a null on purpose: true must come back as the text "True", and af_sub1
    /// must be missing from the reported parameters.
    /// </summary>
    private const string Campaign = """{"af_status":"Non-organic","media_source":"promo_net","campaign":"spring","af_c_id":"c-9","is_first_launch":true,"af_sub1":null}""";

    public enum Source
    {
        Absent,
        Inline,
        File,
        /// <summary>
        /// Sets the path in the options but writes no file there.
        /// </summary>
        MissingFile,
        MalformedInline,
        MalformedFile,
    }

    /// <summary>
    /// Columns are the source, the expected af_status and a part of the expected warning, with null
    /// where no warning is due. Every unusable source falls back to Organic, but Absent does so
    /// without a warning because nothing was configured.
    /// </summary>
    public static TheoryData<Source, string, string?> Sources => new()
    {
        { Source.Absent, "Organic", null },
        { Source.Inline, "Non-organic", null },
        { Source.File, "Non-organic", null },
        { Source.MissingFile, "Organic", "does not exist" },
        { Source.MalformedInline, "Organic", "is not a JSON object" },
        { Source.MalformedFile, "Organic", "is not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheInstallsConversionDataIsReportedOnceFromTheSettingsOrAFileAndOrganicOtherwise(Source source, string status, string? warning)
    {
        using var log = new LogCapture("Attribution SDK");
        using var folder = new TempFolder();
        var file = folder.File("conversion.json");
        if (source == Source.File)
        {
            File.WriteAllText(file, Campaign);
        }
        else if (source == Source.MalformedFile)
        {
            File.WriteAllText(file, "{\"af_status\":");
        }

        // The malformed inline text is valid JSON, but an array, so it tests the demand for an
        // object; the malformed file tests JSON that is cut off.
        var options = source switch
        {
            Source.Inline => new AttributionOptions { ConversionData = Campaign },
            Source.MalformedInline => new AttributionOptions { ConversionData = "[\"af_status\", \"Organic\"]" },
            Source.File or Source.MissingFile or Source.MalformedFile => new AttributionOptions { ConversionDataFile = file },
            _ => null,
        };
        using var world = new KitWorld(options);

        world.UntilAnalyticsReady();
        // Six seconds outlast the delay that follows analytics readiness, so a second report would
        // have time to appear and break the Single below.
        world.Runner.StepSeconds(6f);

        var reported = Assert.Single(world.Records(EventKind.Event, ConversionData.EventName));
        Assert.Equal(status, reported.Text("af_status"));
        Assert.True(AppFlyerController.ConversionLogged);
        // A null warning is searched for as a NUL character, which should occur in no line, giving
        // the expected 0. The comparison must stay ordinal: a culture-sensitive one can ignore NUL
        // and so match every line.
        Assert.Equal(warning is null ? 0 : 1, log.At(LogLevel.Warning).Count(l => l.Contains(warning ?? "\0", StringComparison.Ordinal)));
        if (status == "Non-organic")
        {
            Assert.Equal(["af_status", "media_source", "campaign", "af_c_id", "is_first_launch"], reported.Parameters.Select(p => p.Name));
            Assert.Equal("True", reported.Text("is_first_launch"));
            // The customer user id is also sent as a user property, so it is left out before
            // comparing the campaign's own properties.
            var properties = world.Records(EventKind.UserProperty).Where(p => p.Name != "user_id").ToDictionary(p => p.Name, p => p.Value);
            Assert.Equal(new Dictionary<string, string?> { ["media_source"] = "promo_net", ["campaign"] = "spring", ["af_c_id"] = "c-9" }, properties);
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void TextThatIsNoJsonObjectIsLoggedAsAnErrorAndNeverReportedLater(string text)
    {
        using var world = new KitWorld();
        world.UntilAnalyticsReady();
        world.Runner.StepSeconds(6f);
        // The world's own start has already reported its organic default and set the flag.
        // Clearing it lets the callback below be handled as the first one.
        AppFlyerController.ConversionLogged = false;
        using var log = new LogCapture();

        world.Attribution.onConversionDataSuccess(text);
        world.Runner.StepSeconds(4f);
        // The unreadable text has used up the one report, so even this valid campaign must be
        // ignored. The flag is therefore set by the attempt, not by its success.
        world.Attribution.onConversionDataSuccess(Campaign);
        world.Runner.StepSeconds(4f);

        Assert.Contains("Kernel obj2 == null", log.At(LogLevel.Error));
        Assert.True(AppFlyerController.ConversionLogged);
        Assert.DoesNotContain(world.Records(EventKind.Event, ConversionData.EventName), r => r.Text("af_status") == "Non-organic");
    }

    [Fact]
    public void ConversionDataWaitsForTheAnalyticsSdkAndThreeSecondsMore()
    {
        // Without analytics the data has nowhere to go: ten seconds, far beyond the usual delay,
        // must leave the flag unset and no record behind.
        using var world = new KitWorld(new AttributionOptions { ConversionData = Campaign }, analytics: false);

        world.Runner.StepSeconds(10f);

        Assert.False(AppFlyerController.ConversionLogged);
        Assert.Empty(world.Records(ConversionData.EventName));
    }

    [Fact]
    public void ThirtyShortFieldsReportTwentyFiveWithPriorityZeroFirstAndNoLongValue()
    {
        // Of these 34 fields, "long" drops out at 101 characters and "missing" for its null.
        // Priority 0 holds edge, http_referrer and the 27 numbered fields, 29 in all. The limit of
        // 25 therefore takes edge, http_referrer and field0 to field22 in input order, leaving no
        // room for clickid, af_sub1 and af_r, which have lower priority.
        List<KeyValuePair<string, string?>> fields =
        [
            new("clickid", "c"),
            new("af_sub1", "s1"),
            new("long", new string('x', 101)),
            new("edge", new string('y', 100)),
            new("af_r", "r"),
            new("http_referrer", "h"),
            new("missing", null),
            .. Enumerable.Range(0, 27).Select(i => new KeyValuePair<string, string?>("field" + i, "v" + i)),
        ];

        var reported = ConversionData.Reported(fields);

        Assert.Equal(25, reported.Count);
        Assert.Equal(["edge", "http_referrer", .. Enumerable.Range(0, 23).Select(i => "field" + i)], reported.Select(p => p.Name));
        Assert.All(reported, p => Assert.Equal(0, p.order));
        Assert.Equal("edge=" + new string('y', 100), reported[0].log);
    }

    /// <summary>
    /// A lower number is reported earlier. Names are compared exactly, trailing space included:
    /// "http_referrer " has priority 2, but "http_referrer" is not matched and gets 0, as unlisted
    /// names do.
    /// </summary>
    [Theory]
    [InlineData("af_status", 0)]
    [InlineData("click_time", 0)]
    [InlineData("click_time ", 0)]
    [InlineData("af_sub3", 1)]
    [InlineData("af_r", 1)]
    [InlineData("af_reengagement_window", 1)]
    [InlineData("iscache", 1)]
    [InlineData("is_incentivized", 1)]
    [InlineData("clickid", 2)]
    [InlineData("match_type", 2)]
    [InlineData("is_branded_link", 2)]
    [InlineData("http_referrer ", 2)]
    [InlineData("http_referrer", 0)]
    [InlineData("af_siteid", 0)]
    public void FieldPriorities(string name, int priority) => Assert.Equal(priority, ConversionData.GetPrior(name));

    /// <summary>
    /// af_c_id stands in when campaign_id is absent, and then comes last even if the JSON has it
    /// first. A campaign_id that is present but null still blocks the fallback and is not copied
    /// itself, so the third case yields nothing.
    /// </summary>
    public static TheoryData<string, string[]> PropertyCases => new()
    {
        { """{"campaign_id":"c-1","af_c_id":"x","media_source":"net"}""", ["campaign_id=c-1", "media_source=net"] },
        { """{"af_c_id":"x","media_source":"net","af_adset":"a"}""", ["media_source=net", "af_adset=a", "af_c_id=x"] },
        { """{"campaign_id":null,"af_c_id":"x"}""", [] },
        { """{"af_status":"Organic"}""", [] },
    };

    [Theory]
    [MemberData(nameof(PropertyCases))]
    public void UserPropertiesCopyTheListedFieldsAndTheCampaignIdFallback(string json, string[] expected)
    {
        Assert.True(ConversionData.TryParse(json, out var fields));

        // The list of fields to copy is the default of a newly made controller, so changing that
        // default changes the expected results above.
        var properties = ConversionData.UserProperties(fields, new AppFlyerController().updateProperty);

        Assert.Equal(expected, properties.Select(p => p.Key + "=" + p.Value));
    }
}
