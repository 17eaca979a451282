using System.Diagnostics;
using System.Net.NetworkInformation;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Platform;

/// <param name="opensPages">
/// False logs each address instead of handing it to the system's opener: runs driven by tests tap store and privacy
/// links, and a real browser must not start on the tester's desktop.
/// </param>
public sealed class DesktopPlatform(bool opensPages = true) : IPlatform
{
    /// <summary>The start of the line logged for an address that is not opened.</summary>
    public const string NotOpenedLog = "Page not opened (opening pages is off):";

    /// <summary>How long an answer about the network holds; asking the system walks every interface, and analytics asks per record.</summary>
    public static readonly TimeSpan ReachabilityFreshFor = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private long checkedAt = long.MinValue;
    private bool reachable;

    public bool IsNetworkReachable
    {
        get
        {
            lock (gate)
            {
                var now = Stopwatch.GetTimestamp();
                if (checkedAt == long.MinValue || Stopwatch.GetElapsedTime(checkedAt, now) > ReachabilityFreshFor)
                {
                    reachable = AskSystem();
                    checkedAt = now;
                }

                return reachable;
            }
        }
    }

    private static bool AskSystem()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    public int SystemMemoryMegabytes => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.TryParse(url, out var uri))
        {
            Log.Warning($"refused to open '{SafeUrl.ForLog(url)}': only http and https addresses are opened");
            return false;
        }

        if (!opensPages)
        {
            Log.Info($"{NotOpenedLog} {SafeUrl.ForLog(uri.AbsoluteUri)}");
            return false;
        }

        try
        {
            // The address is one argument to the opener, never a shell command line.
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"cannot open '{uri.Host}': {e.Message}");
            return false;
        }
    }
}
