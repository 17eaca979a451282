using System.Runtime.InteropServices;

namespace Qubo.KillCampaign;

public static class Posix
{
    private const int SigTerm = 15;

    public static void Terminate(int processId) => _ = SysKill(processId, SigTerm);

    // A plain import: the generated form needs unsafe code, which only the Raylib backend compiles with.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SysKill(int processId, int signal);
}
