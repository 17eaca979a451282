using Qubo.Engine.Platform;

namespace Qubo.Game.Tests.Support;

/// <summary>A host that opens nothing: it keeps the addresses it was asked to open, so a test sees them and no browser starts.</summary>
internal sealed class RecordingPlatform : IPlatform
{
    private readonly List<string> opened = [];

    public bool IsNetworkReachable => true;

    public int SystemMemoryMegabytes => 4096;

    public IReadOnlyList<string> Opened => opened;

    public bool OpenUrl(string url)
    {
        opened.Add(url);
        return true;
    }
}
