using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Engine.UI;

namespace Qubo.Sdk.Tests.Support;

/// <summary>Clicks as the player does: move, press and release on separate frames, where the UI was last laid out.</summary>
internal static class Pointer
{
    public static void Click(HeadlessRunner runner, Vector2 at)
    {
        runner.Window.MovePointer(at);
        runner.Step();
        runner.Window.PressPointer(at);
        runner.Step();
        runner.Window.ReleasePointer(at);
        runner.Step();
    }

    public static void Click(HeadlessRunner runner, UIButton button) =>
        Click(runner, button.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center);
}
