using Qubo.Engine.Core;
using Qubo.Engine.Input;

namespace Qubo.Kit.DevTools;

/// <summary>The developer tools' keys: F1 shows or hides the debug log panel, F2 the on-screen console.</summary>
public sealed class DevToolsKeys : Component
{
    public const Key DebugLogKey = Key.F1;
    public const Key ConsoleKey = Key.F2;

    public UIDebugLog? panel;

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
}
