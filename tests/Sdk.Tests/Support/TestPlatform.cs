using Qubo.Engine.Platform;

namespace Qubo.Sdk.Tests.Support;

/// <summary>A device whose network the test switches, and which keeps the addresses it was asked to open.</summary>
internal sealed class TestPlatform : IPlatform
{
    private readonly List<string> opened = [];
    private volatile bool reachable = true;

    public bool IsNetworkReachable
    {
        get => reachable;
        set => reachable = value;
    }

    public int SystemMemoryMegabytes => 4096;

    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (opened)
            {
                return [.. opened];
            }
        }
    }

    public bool OpenUrl(string url)
    {
        lock (opened)
        {
            opened.Add(url);
        }

        return true;
    }
}
