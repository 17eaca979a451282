using System.Runtime.InteropServices;

namespace Qubo.KillCampaign;

public static partial class Posix
{
    private const int SigTerm = 15;

    public static void Terminate(int processId) => _ = SysKill(processId, SigTerm);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SysKill(int processId, int signal);
}
