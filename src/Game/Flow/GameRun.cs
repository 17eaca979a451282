using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Presentation;
using Qubo.Kit.Services;

namespace Qubo.Game.Flow;

/// <summary>The start of a run of the game in this process.</summary>
public static class GameRun
{
    /// <summary>
    /// Back to the state of a fresh process: the kit's process-wide state, then the game's scene singletons, state
    /// machine, counters and remote values. The app runs it at start and tests before every new world. It is the
    /// game's one reset: a static added to the game is reset here.
    /// </summary>
    public static void ResetForNewRun()
    {
        Kernel.ResetForNewRun();
        FireBaseController2.ResetForNewRun();
        Qubo_TimeCtr_AdsManager.timeStamp = 0f;
        Qubo_MainObjControl.main = null;
        Qubo_MainCanvasUI.mainCanvas = null;
        Qubo_MainCanvasUI.timePlay = 0;
        Qubo_MainCanvasUI.newSession = false;
        Qubo_MainCanvasUI.firstLoaded = false;
        Qubo_MainState.state = Qubo_MainState.State.Home;
        Qubo_MainState.typePlay = Qubo_MainState.TypePlay.Normal;
        MainAudio.ResetForNewRun();
        Zetra_PattemTableObj.count = 0;
        Loading.Qubo_SG.sg = null;
        Widgets.PaintedOnce.ResetForNewRun();
        Promotion.Qubo_SmartMoreAppHandler.instance = null;
        Loading.Zetra_Loading.loading = null;
        Screens.Qubo_LostScript.fistGameOver = true;
    }
}
