using System.Runtime.InteropServices;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>The POSIX signals the tests send; the values are Linux's.</summary>
public enum Signal
{
    Interrupt = 2,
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

    /// <summary>Makes a named pipe: a reader that opens it waits until a writer has, and a read waits for what is written.</summary>
    public static void MakeFifo(string path)
    {
        if (SysMkfifo(path, 0b110_000_000) != 0)
        {
            throw new InvalidOperationException($"mkfifo({path}) failed with errno {Marshal.GetLastPInvokeError()}");
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SysMkfifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SysKill(int processId, int signal);
}
