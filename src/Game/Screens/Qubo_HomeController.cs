using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Screens;

/// <summary>The home screen: the pause screen's actions, with a rate button.</summary>
public sealed class Qubo_HomeController : Component
{
    public UIGroup? group;
    public bool isFading;

    public void ShowHome()
    {
    }

    public void HideHome()
    {
    }

    public void Reset() => group?.SceneObject.SetActive(false);
}
