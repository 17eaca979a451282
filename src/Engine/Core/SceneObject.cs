/*
 * Keeps one node of the object tree: its transform, its links to parent and children, and its
 * components. World transforms are worked out on each read by walking up the parents, while
 * activity is cached in activeInHierarchy and pushed down by RefreshActive whenever SetActive or
 * SetParent may change it. Objects are made through ObjectRegistry.Create and end through its
 * Destroy, which empties the node before calling MarkDestroyed. Component hooks run inside these
 * calls and may change the same lists.
 */
using System.Buffers;
using System.Numerics;

namespace Qubo.Engine.Core;

/// <summary>
/// A named object in a scene: a 2D transform (position, per-axis scale, rotation in degrees about the
/// screen axis, counter-clockwise), a parent and children, an active flag and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf and the parent's own cached value; it must be refreshed whenever
    /// either changes.
    /// </summary>
    private bool activeInHierarchy;

    internal SceneObject(GameWorld world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Scene = scene;
    }

    public string Name { get; set; }

    public GameWorld World { get; }

    /// <summary>The scene the object belongs to; null for objects that survive scene changes.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public Vector2 LocalPosition { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    public float LocalRotation { get; set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Local to world: scale, then rotate, then translate, then the parent's transform.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            // Matrix3x2 products apply from left to right. With scale 2, rotation 90 and position
            // (10, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
            var local = Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(LocalPosition);
            return parent is null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector2 Position
    {
        get => parent is null ? LocalPosition : Vector2.Transform(LocalPosition, parent.LocalToWorld);
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            // The inverse takes a world point into the parent's space: under an unrotated parent
            // at (10, 0) with scale 2, setting (14, 0) stores (2, 0).
            Matrix3x2.Invert(parent.LocalToWorld, out var inverse);
            LocalPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>World scale along each axis, ignoring any shear a rotated parent would add.</summary>
    public Vector2 LossyScale => parent is null ? LocalScale : LocalScale * parent.LossyScale;

    /// <summary>
    /// Degrees are summed up the chain and not wrapped, so 350 under a parent at 20 gives 370.
    /// </summary>
    public float Rotation => parent is null ? LocalRotation : LocalRotation + parent.Rotation;

    public void SetUniformScale(float scale) => LocalScale = new Vector2(scale, scale);

    /// <summary>Re-parents the object, keeping its local values (as the scene builder expects).</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (newParent == parent)
        {
            return;
        }

        // Walking up from the new parent also catches an object given itself as parent. A loop in
        // the tree would make LocalToWorld and the other upward walks endless.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (newParent is not null)
        {
            // An object turned into a root keeps the scene it had.
            Scene = newParent.Scene;
        }

        // Both calls read the new parent, so they come after the links are changed: the first
        // updates the root list, the second the active state.
        World.Objects.Reparented(this);
        RefreshActive();
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        // Under an inactive parent this just records the wish; RefreshActive finds no change and
        // no hooks run until the parent is active.
        activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>
    /// Takes a ready-made instance, for components that need constructor arguments or values set
    /// before OnCreated runs.
    /// </summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>
    /// T may be an interface. The first match in the order of adding wins, and disabled components
    /// count.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// The search starts with this object itself, then goes up to the root.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            if (o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, this object's matches first. An inactive object
    /// cuts off its whole subtree unless includeInactive is set; a component's own Enabled flag is
    /// not looked at.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>
    /// Looks at direct children only, while ObjectRegistry.Find searches whole trees.
    /// </summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Sets the flag without calling hooks, as a new object has no components yet; a root has no
    /// parent and counts as under an active one.
    /// </summary>
    internal void InitialiseActive() => activeInHierarchy = activeSelf && (parent?.activeInHierarchy ?? true);

    /// <summary>
    /// The last step of ObjectRegistry.Destroy, once children and components are gone.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        parent?.children.Remove(this);
        parent = null;
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        // Listed before its hooks run, so OnCreated can already find the component through
        // GetComponent; Component.Attach takes it out again if OnCreated throws.
        components.Add(component);
        component.Attach(this);
    }

    private void RefreshActive()
    {
        var now = activeSelf && (parent?.activeInHierarchy ?? true);
        // Stops the walk where nothing changes: activating a parent does not reach below a child
        // that is itself set inactive.
        if (now == activeInHierarchy)
        {
            return;
        }

        // Stored before the calls, because HierarchyActiveChanged and the children's RefreshActive
        // read it.
        activeInHierarchy = now;

        // The calls may add or remove components and children, so each walk goes over a copy; the copies are
        // rented, as widgets show and hide objects while they loop and a new array each time would be garbage.
        var componentCount = components.Count;
        // A rented array may be longer than asked for, so the loops run to the saved count, not to
        // its Length.
        var componentCopy = ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(componentCopy);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                componentCopy[i].HierarchyActiveChanged();
            }
        }
        finally
        {
            // Cleared on return so that the shared pool does not keep components alive.
            ArrayPool<Component>.Shared.Return(componentCopy, clearArray: true);
        }

        // Copied after the component calls, so children those hooks added are included.
        var childCount = children.Count;
        var childCopy = ArrayPool<SceneObject>.Shared.Rent(childCount);
        children.CopyTo(childCopy);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                // Each child works from its current parent, so one that a hook has moved elsewhere
                // still gets the right state.
                childCopy[i].RefreshActive();
            }
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(childCopy, clearArray: true);
        }
    }

    public override string ToString() => Name;
}
