using Qubo.Engine.Platform;

namespace Qubo.Game.Tests.Support;

/// <summary>A device whose network the test switches, and which keeps the addresses it was asked to open instead of opening them.</summary>
internal sealed class TestPlatform : IPlatform
{
    public bool IsNetworkReachable { get; set; } = true;

    public int SystemMemoryMegabytes => 4096;

    public List<string> Opened { get; } = [];

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
