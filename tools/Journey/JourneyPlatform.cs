using Qubo.Engine.Platform;

namespace Qubo.Journey;

/// <summary>The host the journey's game sees: always online, and pages it is asked to open are noted, never opened.</summary>
public sealed class JourneyPlatform : IPlatform
{
    public List<string> OpenedPages { get; } = [];

    public bool IsNetworkReachable => true;

    public int SystemMemoryMegabytes => 4096;

    public bool OpenUrl(string url)
    {
        OpenedPages.Add(url);
        return SafeUrl.TryParse(url, out _);
    }
}
