using Qubo.Engine.Logging;

namespace Qubo.Kit.Remote;

internal static class LevelTableLoad
{
    private const int MaxLoggedChars = 512;

    /// <summary>The entries of a key's table text; null, after reporting, when the text is broken.</summary>
    public static T[]? Read<T>(RemoteConfigKey key, string text, Func<string, T[]> parse)
    {
        if (text.Length == 0)
        {
            return [];
        }

        try
        {
            return parse(text);
        }
        catch (FormatException e)
        {
            RemoteConfigController.instance?.ReportCrash(e);
            Log.Error($"The level table of {key} cannot be read and is left without entries: {LogText.Outside(e.Message)}");

            // A broken body can be as large as the fetch allows; its start is enough to recognise it in the log.
            Log.Error($"{key}:{LogText.Outside(text, MaxLoggedChars)}");
            return null;
        }
    }
}
