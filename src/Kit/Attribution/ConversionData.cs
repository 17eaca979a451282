using System.Text.Json;

namespace Qubo.Kit.Attribution;

/// <summary>The rules that turn an install's conversion data into the "af_conversion_data" event and user properties.</summary>
public static class ConversionData
{
    public const string EventName = "af_conversion_data";
    public const int MaxValueLength = 100;
    public const int MaxReported = 25;

    private static readonly string[] TopFields =
    [
        "click_time ", "af_status", "media_source", "campaign_id", "campaign", "advertising_id", "adgroup_id", "is_retargeting",
        "retargeting_conversion_type", "engmnt_source", "ts", "channel", "adset", "adset_id", "ad", "ad_id", "ad_type", "dma",
    ];

    private static readonly string[] SecondPrefixes = ["af_sub", "iscache", "af_r", "is_universal_link", "af_click_lookback", "is_incentivized"];

    private static readonly string[] ThirdFields = ["clickid", "match_type", "is_branded_link", "af_r", "http_referrer "];

    /// <summary>The members of a JSON object as name and value text, in their order; a member whose value is null has no text.</summary>
    public static bool TryParse(string? text, out List<KeyValuePair<string, string?>> fields)
    {
        fields = [];
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                fields.Add(new(member.Name, ValueText(member.Value)));
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The priority of a field name; lower is reported first. The tests run in this order, so "af_r" itself gets 1.</summary>
    public static int GetPrior(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (TopFields.Contains(name))
        {
            return 0;
        }

        if (SecondPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)))
        {
            return 1;
        }

        return ThirdFields.Contains(name) ? 2 : 0;
    }

    /// <summary>The fields the event carries: short, non-null ones by priority, the incoming order kept within one priority, at most 25.</summary>
    public static List<AppFlyerController.Parameter> Reported(IEnumerable<KeyValuePair<string, string?>> fields) =>
    [
        .. fields
            .Where(f => f.Value is not null && f.Value.Length <= MaxValueLength)
            .Select(f => new AppFlyerController.Parameter(f.Key, f.Value!, GetPrior(f.Key)))
            .OrderBy(p => p.order)
            .Take(MaxReported),
    ];

    /// <summary>The user properties to set: each listed field present with a value, then "af_c_id" when there is no "campaign_id".</summary>
    public static List<KeyValuePair<string, string>> UserProperties(IReadOnlyList<KeyValuePair<string, string?>> fields, IReadOnlyCollection<string> updateProperty)
    {
        List<KeyValuePair<string, string>> properties = [];
        foreach (var (name, value) in fields)
        {
            if (value is not null && updateProperty.Contains(name))
            {
                properties.Add(new(name, value));
            }
        }

        if (!fields.Any(f => f.Key == "campaign_id") && fields.FirstOrDefault(f => f.Key == "af_c_id").Value is { } campaignId)
        {
            properties.Add(new("af_c_id", campaignId));
        }

        return properties;
    }

    private static string? ValueText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => value.GetRawText(),
    };
}
