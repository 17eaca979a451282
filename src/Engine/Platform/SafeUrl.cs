using Qubo.Engine.Logging;
namespace Qubo.Engine.Platform;

/// <summary>Which addresses may leave the game: absolute http and https ones only.</summary>
public static class SafeUrl
{
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>A short, printable form of an address for log lines.</summary>
    public static string ForLog(string? url) => LogText.Outside(url, 80);
}
