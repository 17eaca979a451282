using Qubo.Engine.Core;
using Qubo.Engine.Input;

namespace Qubo.Sdk.Simulation;

/// <summary>
/// Keeps the game from seeing the player's input while one of an SDK's own screens is up. On a phone a full-screen
/// ad or a consent form is a window of the SDK's that gets every touch and key; here it is drawn over the game, so
/// the shield empties each frame's input after the UI has routed the pointer to the screen's own controls and
/// before any component reads it, by running in the main-thread dispatcher's slot of the frame while a screen is up.
/// </summary>
internal sealed class InputShield(GameWorld world)
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private int screensUp;
    private long closedInFrame = -1;
    private bool posted;

    public bool IsUp => screensUp > 0;

    public void Raise()
    {
        screensUp++;
        if (!posted)
        {
            posted = true;
            world.Dispatcher.Post(Guard);
        }
    }

    public void Lower()
    {
        if (screensUp == 0)
        {
            return;
        }

        screensUp--;
        closedInFrame = world.Time.FrameCount;
    }

    private void Guard()
    {
        // The frame whose click closed the screen still belongs to it: that release must not reach the game beneath.
        // Later frames are the player's again.
        if (screensUp > 0 || closedInFrame == world.Time.FrameCount)
        {
            Empty(world.Input);
        }

        if (screensUp > 0)
        {
            world.Dispatcher.Post(Guard);
        }
        else
        {
            posted = false;
        }
    }

    private static void Empty(InputState input)
    {
        input.SetPointer(input.PointerPosition, held: false, pressed: false, released: false);
        foreach (var key in AllKeys)
        {
            input.SetKey(key, down: false, pressed: false);
        }
    }
}
