using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Qubo.TestSupport;

/// <summary>
/// Runs a test's file access as an ordinary user sees it. Root ignores read and write permissions, so a folder
/// made unreadable or read-only would not be either for a test run as root (as CI runs); for the duration of the
/// call the calling thread gives up the two capabilities that override them. Linux keeps capabilities per thread,
/// so the rest of the process is untouched, and they are taken back afterwards.
/// </summary>
public static class OrdinaryUser
{
    private const uint CapabilityVersion3 = 0x20080522;
    private const uint OverridePermissions = (1u << 1) | (1u << 2); // CAP_DAC_OVERRIDE, CAP_DAC_READ_SEARCH

    public static T Run<T>(Func<T> action)
    {
        if (!OperatingSystem.IsLinux())
        {
            return action();
        }

        var saved = Get();
        Set(saved with { Effective = saved.Effective & ~OverridePermissions });
        try
        {
            return action();
        }
        finally
        {
            Set(saved);
        }
    }

    /// <summary>Makes a folder unreadable (mode 0) or read-only (0555); the returned scope gives it back its mode.</summary>
    public static IDisposable Restrict(string folder, bool readable)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("folder modes are POSIX's");
        }

        var mode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, readable ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute : UnixFileMode.None);
        return new Restore(folder, mode);
    }

    private static Sets Get()
    {
        var header = new Header { Version = CapabilityVersion3 };
        var data = new Sets[2];
        if (CapGet(ref header, data) != 0)
        {
            throw new InvalidOperationException($"capget failed with errno {Marshal.GetLastPInvokeError()}");
        }

        return data[0];
    }

    private static void Set(Sets low)
    {
        var header = new Header { Version = CapabilityVersion3 };
        var data = new Sets[2];
        if (CapGet(ref header, data) != 0)
        {
            throw new InvalidOperationException($"capget failed with errno {Marshal.GetLastPInvokeError()}");
        }

        data[0] = low;
        if (CapSet(ref header, data) != 0)
        {
            throw new InvalidOperationException($"capset failed with errno {Marshal.GetLastPInvokeError()}");
        }
    }

    // Plain imports: the generated form needs unsafe code, which only the Raylib backend compiles with.
    [DllImport("libc", EntryPoint = "capget", SetLastError = true)]
    private static extern int CapGet(ref Header header, [In, Out] Sets[] data);

    [DllImport("libc", EntryPoint = "capset", SetLastError = true)]
    private static extern int CapSet(ref Header header, [In] Sets[] data);

    [StructLayout(LayoutKind.Sequential)]
    private struct Header
    {
        public uint Version;
        public int ProcessId;
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct Sets(uint Effective, uint Permitted, uint Inheritable);

    [UnsupportedOSPlatform("windows")]
    private sealed class Restore(string folder, UnixFileMode mode) : IDisposable
    {
        public void Dispose() => File.SetUnixFileMode(folder, mode);
    }
}
