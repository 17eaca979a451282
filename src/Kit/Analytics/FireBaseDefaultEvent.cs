namespace Qubo.Kit.Analytics;

/// <summary>First-time events; the member name is both the event name and its preference key. The kit sends only <see cref="my_first_open"/>.</summary>
public enum FireBaseDefaultEvent
{
    my_first_open = 0,
    my_first_game_play = 1,
    my_first_action = 2,
    my_first_game_win = 3,
}
