using System.Runtime.InteropServices;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>The POSIX signals the tests send; the values are Linux's.</summary>
public enum Signal
{
    Interrupt = 2,
    Kill = 9,
    Terminate = 15,
}

public static partial class Posix
{
    public static void Send(int processId, Signal signal)
    {
        if (!TrySend(processId, signal))
        {
            throw new InvalidOperationException($"kill({processId}, {signal}) failed with errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>False when the process is already gone, which a clean-up path may ignore.</summary>
    public static bool TrySend(int processId, Signal signal) => SysKill(processId, (int)signal) == 0;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SysKill(int processId, int signal);
}
