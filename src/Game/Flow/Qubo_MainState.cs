/*
 * Keeps the current screen state and play type in static fields, so they outlast a scene reload
 * until something sets them again; no transition is checked, and writers may bypass SetState.
 */
namespace Qubo.Game.Flow;

/// <summary>The process-wide game state that every screen and input handler consults.</summary>
public static class Qubo_MainState
{
    public enum State
    {
        Home = 0,
        Ingame = 1,
        GameOver = 2,
        Pause = 3,
        Waiting = 4,
        MoreApp = 5,
        ShowReward = 6,
        Exit = 7,
    }

    public enum TypePlay
    {
        Normal = 0,
        Tutorial = 1,
    }

    public static State state = State.Home;
    public static TypePlay typePlay = TypePlay.Normal;

    public static State GetState => state;

    public static void SetState(State value) => state = value;
}
