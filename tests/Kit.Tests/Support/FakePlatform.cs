using Qubo.Engine.Platform;

namespace Qubo.Kit.Tests.Support;

/// <summary>A device with chosen memory and network reachability.</summary>
internal sealed class FakePlatform : IPlatform
{
    public bool IsNetworkReachable { get; set; } = true;

    public int SystemMemoryMegabytes { get; set; } = 4096;

    public bool OpenUrl(string url) => false;
}
