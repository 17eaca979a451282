using Qubo.Engine.Platform;

namespace Qubo.Game.Tests.Support;

/// <summary>A host system that records the addresses it is asked to open instead of starting a browser.</summary>
internal sealed class RecordingPlatform : IPlatform
{
    public List<string> Opened { get; } = [];

    public bool IsNetworkReachable => true;

    public int SystemMemoryMegabytes => 4096;

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
