using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Kit.DevTools;

/// <summary>Shows the stored text of one preference key and stores the edited text when its button is clicked.</summary>
public sealed class SetPlayerPref : Component
{
    public string playerPrefKey = "test_device_id";

    public DevInputField? input;

    public UIButton? button;

    protected override void OnCreated()
    {
        if (button is not null)
        {
            button.Clicked += Store;
        }
    }

    protected override void OnFirstFrame()
    {
        if (input is not null)
        {
            input.Text = World.Prefs.GetString(playerPrefKey);
        }
    }

    public void Store()
    {
        if (input is not null)
        {
            World.Prefs.SetString(playerPrefKey, input.Text);
        }
    }
}
