using System.Runtime.InteropServices;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>The POSIX signals the tests send; the values are Linux's.</summary>
public enum Signal
{
    Interrupt = 2,
    Kill = 9,
    Terminate = 15,
}

public static class Posix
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

    // Plain imports: the generated form needs unsafe code, which only the Raylib backend compiles with.
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SysMkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SysKill(int processId, int signal);
}
