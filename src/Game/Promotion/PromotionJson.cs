using System.Globalization;
using System.Text.Json;
using Qubo.Kit.DevTools;

namespace Qubo.Game.Promotion;

/// <summary>Reads the promotion texts of the remote configuration. Nothing here throws on bad data: it stops, says why, and keeps what it read.</summary>
public static class PromotionJson
{
    /// <summary>
    /// The panel's app list from a text: an empty text, or one without "smart_house_ads", keeps the current list;
    /// otherwise a new list holds the entries read before the first bad one (which writes a debug text).
    /// </summary>
    public static List<AdsItemType2> ParseJsonData(string? text, List<AdsItemType2> current)
    {
        if (string.IsNullOrEmpty(text))
        {
            return current;
        }

        var list = current;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (!document.RootElement.TryGetProperty(Qubo_SmartMoreAppHandler.SMART_HOUSE_ADS, out var entries))
            {
                return current;
            }

            list = [];
            foreach (var entry in entries.EnumerateArray())
            {
                list.Add(ReadApp(entry));
            }
        }
        catch (Exception e) when (IsBadData(e))
        {
            Debug(e.Message);
        }

        return list;
    }

    /// <summary>The text of a field, whatever its JSON kind ("3" and 3 alike); null when missing or null.</summary>
    public static string? Text(JsonElement entry, string key)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidOperationException($"an entry is a JSON {entry.ValueKind}, not an object");
        }

        if (!entry.TryGetProperty(key, out var value))
        {
            return null;
        }

        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null => null,
            _ => value.GetRawText(),
        };
    }

    /// <summary>The failures a broken text can raise while it is read; anything else is a fault of the program.</summary>
    public static bool IsBadData(Exception e) => e is JsonException or FormatException or OverflowException or InvalidOperationException;

    public static void Debug(string text) => UIDebugLog.Log(text, LogType.PopupAndScreen);

    private static AdsItemType2 ReadApp(JsonElement entry)
    {
        var app = new AdsItemType2();
        app.title = Text(entry, Qubo_SmartMoreAppHandler.APP_NAME_KEY) ?? app.title;
        app.imageUrl = Text(entry, Qubo_SmartMoreAppHandler.IMG_LINK_KEY) ?? app.imageUrl;
        app.storeUrl = Text(entry, Qubo_SmartMoreAppHandler.STORE_LINK_KEY) ?? app.storeUrl;
        if (Text(entry, Qubo_SmartMoreAppHandler.NUMBER_CLICK) is { } taps)
        {
            app.numberClick = int.Parse(taps, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }

        app.catalogue = Text(entry, Qubo_SmartMoreAppHandler.CATALOGUE) ?? app.catalogue;
        if (Text(entry, Qubo_SmartMoreAppHandler.OVERWRITE) is { } overwrite)
        {
            app.overwrite = string.Equals(overwrite, "TRUE", StringComparison.OrdinalIgnoreCase);
        }

        return app;
    }
}
