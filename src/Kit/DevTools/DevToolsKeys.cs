using Qubo.Engine.Core;
using Qubo.Engine.Input;
using Qubo.Engine.Storage;

namespace Qubo.Kit.DevTools;

/// <summary>
/// The developer tools' keys: F1 shows or hides the debug log panel, F2 the on-screen console. It also puts a line
/// in the debug log whenever the preference file stops or starts taking the game's writes.
/// </summary>
public sealed class DevToolsKeys : Component
{
    public const Key DebugLogKey = Key.F1;
    public const Key ConsoleKey = Key.F2;

    public UIDebugLog? panel;

    private StoreState shownPreferenceState = StoreState.Saving;

    /// <summary>Builds the hidden debug log panel, the on-screen console with only its "Show" button, and the keys.</summary>
    public static DevToolsKeys Install(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var panel = DebugLogPanel.Create(world);
        if (OnScreenDebugLog.Instance is null)
        {
            DevUi.Canvas(world, "OnScreenDebugLog", OnScreenDebugLog.SortingOrder).AddComponent(new OnScreenDebugLog());
        }

        var keys = world.CreateObject("DevToolsKeys");
        world.Objects.SurviveSceneChange(keys);
        return keys.AddComponent(new DevToolsKeys { panel = panel });
    }

    protected override void OnFrame()
    {
        ShowPreferenceState();
        var input = World.Input;
        if (input.IsKeyPressed(DebugLogKey) && panel is not null)
        {
            DebugLogPanel.Toggle(panel);
        }

        if (input.IsKeyPressed(ConsoleKey))
        {
            if (OnScreenDebugLog.Instance is { } console)
            {
                console.Show();
            }
            else
            {
                OnScreenDebugLog.Open(World);
            }
        }
    }

    private void ShowPreferenceState()
    {
        if (World.Prefs is not SqlitePreferenceStore store || store.State == shownPreferenceState)
        {
            return;
        }

        shownPreferenceState = store.State;
        UIDebugLog.Log(
            shownPreferenceState switch
            {
                StoreState.Saving => $"Preferences are saved to {store.Path} again",
                StoreState.InMemory => $"Preferences are kept in memory: {store.Path} cannot be written for now (the log says why)",
                _ => "Preferences are not saved this session (the log says why)",
            },
            LogType.Service);
    }
}
