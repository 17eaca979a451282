using System.Collections;
using Qubo.Engine.Sequences;

namespace Qubo.Engine.Core;

/// <summary>
/// A behaviour on a scene object. The engine calls its life-cycle hooks; a component that is disabled
/// or whose object is inactive gets no per-frame calls. The sequences and tweens it starts are its own:
/// they end when it is destroyed or its object goes inactive (a scene change destroys it, unless its
/// object survives the change).
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    private bool enabledCalled;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public GameWorld World => SceneObject.World;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            RefreshEnabled();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is { ActiveInHierarchy: true, IsDestroyed: false };

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    /// <summary>Registration order in the world, which keeps draw and update order stable.</summary>
    internal long Serial { get; set; }

    /// <summary>Fires once, at once when the component is added.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Fires when the component becomes enabled with its object active.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Fires once, in the frame after creation, before that frame's every-frame calls.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Fires every frame while active and enabled.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Fires every frame after sequences and tweens have stepped.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Fires when the component stops being enabled with its object active.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Fires once, when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Fires when the app is sent to the background (true) or restored (false).</summary>
    protected virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>Fires when the app's window gains (true) or loses (false) focus.</summary>
    protected virtual void OnAppFocus(bool focused)
    {
    }

    /// <summary>Starts a sequence owned by this component; it steps at once up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    public void StopAllSequences() => World.Sequences.StopAll(this);

    public void Destroy() => World.Objects.DestroyComponent(this);

    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallAppPause(bool paused) => OnAppPause(paused);
    internal void CallAppFocus(bool focused) => OnAppFocus(focused);

    internal void Attach(SceneObject sceneObject)
    {
        owner = sceneObject;
        sceneObject.World.Objects.Register(this);
        try
        {
            OnCreated();
        }
        catch
        {
            // A component that fails to come into being must not linger half-made in the world.
            IsDestroyed = true;
            sceneObject.DetachComponent(this);
            sceneObject.World.Objects.Unregister(this);
            throw;
        }

        RefreshEnabled();
    }

    internal void HierarchyActiveChanged()
    {
        // Sequences and tweens end with their object's activity, also those of a component that was already disabled.
        if (!IsDestroyed && owner is { ActiveInHierarchy: false })
        {
            EndOwnedWork();
        }

        RefreshEnabled();
    }

    internal void MarkDestroyed()
    {
        try
        {
            EndOwnedWork();
            if (enabledCalled)
            {
                enabledCalled = false;
                OnDisabled();
            }
        }
        finally
        {
            // A failing OnDisabled must not leave a half-destroyed component that keeps getting frame calls.
            IsDestroyed = true;
            OnDestroyed();
        }
    }

    private void EndOwnedWork()
    {
        World.Sequences.StopAll(this);
        World.Tweens.KillAll(this);
    }

    private void RefreshEnabled()
    {
        if (IsDestroyed || owner is null)
        {
            return;
        }

        var now = IsActiveAndEnabled;
        if (now == enabledCalled)
        {
            return;
        }

        enabledCalled = now;
        if (now)
        {
            OnEnabled();
        }
        else
        {
            // A merely disabled component keeps its sequences and tweens running; deactivation ended them already.
            OnDisabled();
        }
    }
}
