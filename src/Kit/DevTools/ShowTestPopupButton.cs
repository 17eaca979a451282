using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Kit.DevTools;

/// <summary>Its button shows or hides the scene's test popup, found once and kept.</summary>
public sealed class ShowTestPopupButton : Component
{
    public UIButton? button;

    private TestPopup? popup;

    protected override void OnCreated()
    {
        if (button is not null)
        {
            button.Clicked += Toggle;
        }
    }

    public void Toggle()
    {
        popup ??= World.Objects.FindComponent<TestPopup>();
        popup?.SceneObject.SetActive(!popup.SceneObject.ActiveSelf);
    }
}
