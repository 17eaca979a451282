using System.Globalization;

namespace Qubo.Sdk.Consent;

/// <summary>Why an update, a form load or a form show failed.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    internal static FormError Of(FormErrorCode code, string message) => new((int)code, message);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{ErrorCode}: {Message}");
}
