namespace Qubo.Sdk.Ads;

/// <summary>Settings that apply to every request; a device listed among the test devices is served test ads.</summary>
public sealed record RequestConfiguration
{
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}
