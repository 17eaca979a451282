namespace Qubo.Sdk.Ads;

/// <summary>The targeting a request carries. The kit asks with an empty one, and the simulated network targets nothing, so it holds nothing.</summary>
public sealed class AdRequest
{
}
