using System.Runtime.InteropServices;

namespace Qubo.App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit through its normal path instead of ending the process. A second
/// signal while that path is still running is left to its default, so a game stuck on a hung disk can still be ended.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    private QuitSignals(QuitRequest quit)
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Handle(c, quit, "SIGTERM")),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Handle(c, quit, "SIGINT")),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Handle(c, quit, "SIGHUP")),
        ];
    }

    public static QuitSignals Catch(QuitRequest quit) => new(quit);

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private static void Handle(PosixSignalContext context, QuitRequest quit, string name) => context.Cancel = quit.Request(name);
}
