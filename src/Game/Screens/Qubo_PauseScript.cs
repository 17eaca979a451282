using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Screens;

/// <summary>The pause screen: resume, home, restart, sound, privacy policy and quit.</summary>
public sealed class Qubo_PauseScript : Component
{
    public UIGroup? group;
    public bool isFading;

    public void PauseGame()
    {
    }

    public void UnPause()
    {
    }

    public void Restart()
    {
    }

    public void Reset() => group?.SceneObject.SetActive(false);
}
