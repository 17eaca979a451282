
/*
 * Holds the roots of a world's object tree and a flat list of its components, and drives the
 * component hooks from them. Component.Attach calls Register, which also queues the component for
 * RunFirstFrame; that sets Started, which RunFrame and RunLateFrame require. Each phase copies its
 * list with TakeSnapshot, calls through Guard and hands the buffer back with ReleaseSnapshot.
 * Destroying marks a component at once but leaves its entry in the lists until a later pass, so
 * code that reads them directly must check IsDestroyed.
 */
namespace Qubo.Engine.Core;

/// <summary>
/// Every live scene object and component of a world, and the per-phase calls over them. Each phase
/// walks a snapshot, so components may add and destroy objects while being called; objects added
/// during a frame get their first-frame call on the next frame.
/// </summary>
public sealed class ObjectRegistry
{
    private static readonly Predicate<Component> IsGone = c => c.IsDestroyed;
    private readonly GameWorld world;
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<Component> awaitingFirstFrame = [];
    /// <summary>
    /// Buffers no walk is using; a nested walk pops another one, so it cannot overwrite the copy
    /// its caller is still reading.
    /// </summary>
    private readonly Stack<Component[]> spareSnapshots = new();
    private long nextSerial;
    /// <summary>
    /// Set while a destroyed component may still sit in components; the next TakeSnapshot then
    /// drops all of them in one pass.
    /// </summary>
    private bool needsCompaction;

    internal ObjectRegistry(GameWorld world) => this.world = world;

    public IReadOnlyList<SceneObject> Roots => roots;

    public int ComponentCount => components.Count;

    /// <summary>Raised for every component added, so subsystems (drawing, UI) can keep their own lists.</summary>
    internal event Action<Component>? ComponentAdded;

    internal event Action<Component>? ComponentRemoved;

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        // A surviving parent has a null scene, so a fallback is picked here, but SetParent below
        // copies the parent's null over it.
        var obj = new SceneObject(world, name, parent?.Scene ?? world.Scenes.BuildingScene ?? world.Scenes.Active);
        // The object starts as an active root; SetParent then takes it out of roots through
        // Reparented and corrects the flag if the parent is inactive.
        roots.Add(obj);
        obj.InitialiseActive();
        if (parent is not null)
        {
            obj.SetParent(parent);
        }

        return obj;
    }

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public void SurviveSceneChange(SceneObject obj)
    {
        if (obj.Parent is not null)
        {
            throw new InvalidOperationException($"only root objects survive a scene change; '{obj.Name}' has a parent.");
        }

        // DestroyScene matches roots by their scene, so a root with none is passed over.
        SetScene(obj, null);
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Backwards, because each destroyed child removes itself from this list in MarkDestroyed;
        // the components below shrink their list the same way.
        for (var i = obj.Children.Count - 1; i >= 0; i--)
        {
            Destroy(obj.Children[i]);
        }

        for (var i = obj.Components.Count - 1; i >= 0; i--)
        {
            DestroyComponent(obj.Components[i]);
        }

        roots.Remove(obj);
        obj.MarkDestroyed();
    }

    /// <summary>
    /// Searches depth first, an object before its children, and returns the first match, inactive
    /// objects included.
    /// </summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (FindIn(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            // A destroyed component can still be listed until the next compaction, hence the
            // check; disabled ones do match.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs before OnCreated, so ComponentAdded handlers see a component whose creation hook has
    /// not run yet.
    /// </summary>
    internal void Register(Component component)
    {
        component.Serial = nextSerial++;
        components.Add(component);
        awaitingFirstFrame.Add(component);
        ComponentAdded?.Invoke(component);
    }

    /// <summary>
    /// Used when OnCreated throws: the entry leaves both lists at once instead of waiting for
    /// compaction.
    /// </summary>
    internal void Unregister(Component component)
    {
        components.Remove(component);
        awaitingFirstFrame.Remove(component);
        ComponentRemoved?.Invoke(component);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // MarkDestroyed sets IsDestroyed in a finally block, so even when a hook fails and Guard
        // logs it, the clean-up below runs on a component already marked.
        Guard(component, static c => c.MarkDestroyed());
        component.SceneObject.DetachComponent(component);
        needsCompaction = true;
        ComponentRemoved?.Invoke(component);
    }

    /// <summary>
    /// Called after the parent has changed, so Parent holds the new value; it keeps roots equal to
    /// the objects without a parent.
    /// </summary>
    internal void Reparented(SceneObject obj)
    {
        if (obj.Parent is null)
        {
            if (!roots.Contains(obj))
            {
                roots.Add(obj);
            }
        }
        else
        {
            roots.Remove(obj);
        }
    }

    internal void DestroyScene(Scene scene)
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            // Hooks run by Destroy may remove further roots. With five roots, if destroying index
            // 4 also removes two others, two remain, and indices 3 and 2 are skipped.
            if (i < roots.Count && roots[i].Scene == scene)
            {
                Destroy(roots[i]);
            }
        }
    }

    /// <summary>
    /// Unlike DestroyScene this ignores the scene, so objects that survive scene changes go too.
    /// </summary>
    internal void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                Destroy(roots[i]);
            }
        }
    }

    internal void RunFirstFrame()
    {
        if (awaitingFirstFrame.Count == 0)
        {
            return;
        }

        var snapshot = TakeSnapshot(awaitingFirstFrame, out var count);
        // Waiting components are packed at the front of the snapshot; kept never passes i, so no
        // unread entry is overwritten.
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // The call waits until the component is first active.
                snapshot[kept++] = c;
                continue;
            }

            // Set before the call, so a component whose first-frame hook fails and is logged still
            // gets frame calls and is not tried again.
            c.Started = true;
            Guard(c, static x => x.CallFirstFrame());
        }

        // Anything added while first-frame calls ran stays queued for the next frame.
        awaitingFirstFrame.RemoveRange(0, count);
        // Waiting components go behind the new ones: with A, B, C queued, B inactive and D added
        // by A's call, the queue ends as D, B.
        for (var i = 0; i < kept; i++)
        {
            awaitingFirstFrame.Add(snapshot[i]);
        }

        ReleaseSnapshot(snapshot, count);
    }

    internal void RunFrame() => CallStarted(static c => c.CallFrame());

    internal void RunLateFrame() => CallStarted(static c => c.CallLateFrame());

    internal void SendPause(bool paused)
    {
        var snapshot = TakeSnapshot(components, out var count);
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i];
            // Started is not required here, so a component can hear of a pause before its
            // first-frame call.
            if (c.IsActiveAndEnabled)
            {
                // Two static lambdas instead of one that captures paused, which would allocate a
                // closure.
                Guard(c, paused ? static x => x.CallAppPause(true) : static x => x.CallAppPause(false));
            }
        }

        ReleaseSnapshot(snapshot, count);
    }

    internal void SendFocus(bool focused)
    {
        var snapshot = TakeSnapshot(components, out var count);
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i];
            if (c.IsActiveAndEnabled)
            {
                Guard(c, focused ? static x => x.CallAppFocus(true) : static x => x.CallAppFocus(false));
            }
        }

        ReleaseSnapshot(snapshot, count);
    }

    private void CallStarted(Action<Component> call)
    {
        var snapshot = TakeSnapshot(components, out var count);
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i];
            // Checked just before each call, so a component destroyed or disabled earlier in the
            // same walk is skipped.
            if (c.Started && c.IsActiveAndEnabled)
            {
                Guard(c, call);
            }
        }

        ReleaseSnapshot(snapshot, count);
    }

    /// <summary>Copies a list to walk; each walk has its own buffer, as a call may start another walk (pausing the app from a frame call).</summary>
    private Component[] TakeSnapshot(List<Component> source, out int count)
    {
        // Safe during an outer walk, which reads its own copy. Destroyed entries in
        // awaitingFirstFrame are dropped by RunFirstFrame instead.
        if (needsCompaction)
        {
            components.RemoveAll(IsGone);
            needsCompaction = false;
        }

        count = source.Count;
        var buffer = spareSnapshots.Count > 0 ? spareSnapshots.Pop() : new Component[64];
        if (buffer.Length < count)
        {
            // Doubling avoids growing again for each added component: 70 components against a
            // buffer of 64 give 128. The smaller buffer is let go.
            buffer = new Component[Math.Max(count, buffer.Length * 2)];
        }

        source.CopyTo(buffer);
        return buffer;
    }

    private void ReleaseSnapshot(Component[] buffer, int count)
    {
        // Without clearing, a spare buffer would keep destroyed components reachable.
        Array.Clear(buffer, 0, count);
        spareSnapshots.Push(buffer);
    }

    /// <summary>A failing component is logged and the frame goes on, unless the world is set to rethrow (tests).</summary>
    private void Guard(Component c, Action<Component> call)
    {
        if (world.RethrowComponentErrors)
        {
            call(c);
            return;
        }

        try
        {
            call(c);
        }
        catch (Exception e)
        {
            // The owner stays set after destruction, so the name can be read even when
            // MarkDestroyed failed.
            world.ReportFailure($"{c.GetType().Name} on '{c.SceneObject.Name}'", e);
        }
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Children)
        {
            SetScene(child, scene);
        }
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Children)
        {
            if (FindIn(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
