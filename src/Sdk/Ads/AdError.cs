using System.Globalization;

namespace Qubo.Sdk.Ads;

/// <summary>Why a load or a show failed: a code, a message and, for a load the network answered, its response.</summary>
public sealed class AdError(int code, string message, ResponseInfo? responseInfo = null)
{
    public int Code { get; } = code;

    public string Message { get; } = message ?? throw new ArgumentNullException(nameof(message));

    /// <summary>The answer the network gave, when it got as far as answering.</summary>
    public ResponseInfo? ResponseInfo { get; } = responseInfo;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Code: {Code}, Message: {Message}, Response: {(ResponseInfo?.ToString() ?? "none")}");

    internal static AdError Of(AdErrorCode code, string detail, ResponseInfo? responseInfo = null) =>
        new((int)code, Standard(code) + " " + detail, responseInfo);

    /// <summary>The failure the settings force on every load; a code the network does not know still fails, with a message saying so.</summary>
    internal static AdError Forced(int code, ResponseInfo responseInfo) =>
        Enum.IsDefined((AdErrorCode)code)
            ? Of((AdErrorCode)code, "(forced by the settings)", responseInfo)
            : new AdError(code, string.Create(CultureInfo.InvariantCulture, $"Failure {code} (forced by the settings)."), responseInfo);

    private static string Standard(AdErrorCode code) => code switch
    {
        AdErrorCode.InternalError => "Internal error.",
        AdErrorCode.InvalidRequest => "Invalid request.",
        AdErrorCode.NetworkError => "Network error.",
        AdErrorCode.NoFill => "No fill.",
        AdErrorCode.AdAlreadyUsed => "The ad has already been shown.",
        AdErrorCode.AdNotReady => "The ad is not ready.",
        AdErrorCode.AnotherAdShowing => "Another full-screen ad is showing.",
        _ => "Error.",
    };
}
