using Qubo.Engine.Storage;
using Qubo.Engine.UI;
using Qubo.Game.Flow;
using Qubo.Game.Screens;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Widgets;

namespace Qubo.Game.Tests.Screens;

/// <summary>Games of the real main scene ended on demand, as the tray ends them, with the screen's buttons pressed as a player would.</summary>
internal static class GameOverRun
{
    public static Qubo_LostScript Lost => Qubo_MainCanvasUI.Main!.lostScript!;

    /// <summary>A store whose install has played a few games already, so the next start is an ordinary one.</summary>
    public static MemoryPreferenceStore Store(int playedBefore = 5)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("timeplay", playedBefore);
        return store;
    }

    /// <summary>A run whose services are up (analytics records what it is sent) and whose first game is dealt.</summary>
    public static MainSceneRun Started(IPreferenceStore store)
    {
        var run = new MainSceneRun(store);
        run.Events("level_start");
        run.StepUntilTrayRests();
        return run;
    }

    /// <summary>Ends the game in play with the score, as the tray does when no piece fits.</summary>
    public static void End(int score)
    {
        MainSceneRun.Score.scoreInt = score;
        Lost.GameOver(isGray: true);
    }

    public static void StepUntilSettled(this MainSceneRun run) =>
        run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.GameOver, maxFrames: 60 * 15);

    public static void PressTryAgain() => Press(Lost.group!.SceneObject, "Try Again");

    /// <summary>Clicks the named button under the object, through its press animation.</summary>
    public static void Press(Engine.Core.SceneObject root, string name)
    {
        var buttons = new List<OnClickCanvasButton>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        buttons.Single(b => b.SceneObject.Name == name).SceneObject.GetComponent<UIButton>()!.Click();
    }
}
