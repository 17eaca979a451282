using Qubo.Engine.Platform;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Services;

/// <summary>
/// What the kernel and its services need from outside the scene: the analytics SDK family, and the platform they
/// ask about memory and the network. Set on the kernel before it is added to its object.
/// </summary>
public sealed class KernelSetup(AnalyticsSdk analytics, IPlatform? platform = null)
{
    public AnalyticsSdk Analytics { get; } = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>None means the world's own platform.</summary>
    public IPlatform? Platform { get; } = platform;
}
