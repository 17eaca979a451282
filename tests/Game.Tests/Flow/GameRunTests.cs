using Qubo.Game.Flow;
using Qubo.Kit.Services;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Flow;

public sealed class GameRunTests
{
    // Readonly collections filled where they are declared and never written after.
    private static readonly string[] Constants =
    [
        "Qubo.Game.Config.FireBaseController2.BuiltInTexts", // the texts a build carries unless its settings replace them
        "Qubo.Game.Config.FireBaseController2.Table", // how each remote key is read, stored and defaulted
    ];

    [Fact]
    public void TheGamesResetBringsBackEveryStaticTheGameAndTheKitHold()
    {
        var report = ProcessStateGuard.Check([typeof(Kernel).Assembly, typeof(GameRun).Assembly], GameRun.ResetForNewRun, Constants);

        Assert.True(report.Problems.Count == 0, string.Join('\n', report.Problems));
        Assert.Superset(
            new HashSet<string>
            {
                "Qubo.Kit.Services.Kernel.kernel",
                "Qubo.Kit.DevTools.UIDebugLog.Logs",
                "Qubo.Game.Flow.Qubo_MainState.state",
                "Qubo.Game.Flow.Qubo_MainObjControl.main",
                "Qubo.Game.Presentation.MainAudio.main",
                "Qubo.Game.Config.FireBaseController2.SettingsTexts",
                "Qubo.Game.Config.FireBaseController2.score_line_7_value",
                "Qubo.Game.Board.Zetra_PattemTableObj.count",
            },
            report.Checked.ToHashSet());
    }
}
