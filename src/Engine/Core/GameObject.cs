/*
 * Keeps an object's components and brings their callbacks in line with one derived state,
 * ActiveInHierarchy, which combines the object's own flag, whether its scene is loaded and the
 * state of its parent. Changes of flag, parent or components lead to RefreshComponent, which
 * compares that state with the flags stored on the component, then runs Awake, OnEnable or
 * OnDisable and queues Start. It does nothing while the scene is building, so a refresh must
 * follow once building ends. Destroy only queues the object with the world; DestroyNow later tears
 * down the subtree, children first.
 */
namespace Engine;

/// <summary>A scene object: a name, a layer, a transform, components and an active flag.</summary>
public sealed class GameObject
{
    /// <summary>
    /// The constructor puts the Transform at index 0; the others follow in the order attached,
    /// which is the order in which refreshes and destruction visit them.
    /// </summary>
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    internal GameObject(World world, Scene scene, string name)
    {
        World = world;
        Scene = scene;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        // Marking the transform as awoken and started keeps RefreshComponent from running Awake on
        // it or queueing a Start.
        Transform.Awoken = true;
        Transform.Started = true;
        Id = world.NextObjectId();
    }

    public World World { get; }

    public Scene Scene { get; internal set; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Creation order, unique within the world.</summary>
    public long Id { get; }

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            }
            layer = value;
            // Raised after the field is set, so handlers read the new layer; assigning the same
            // value raises it too.
            LayerChanged?.Invoke();
        }
    }

    internal event Action? LayerChanged;

    /// <summary>Raised once when the object is really destroyed, at the end of its frame.</summary>
    public event Action? Destroyed;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public static bool Exists(GameObject? o) => o is { IsDestroyed: false };

    public override string ToString() => Name;

    public GameObject CreateChild(string name)
    {
        var child = World.CreateObject(Scene, name, deferAwake: Scene.IsBuilding);
        // Keeps the child's local values, so they now count relative to this object, and refreshes
        // the child so that it follows this object's active state.
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Ownership, list entry and registration come before the refresh, because Awake may already
    /// use GameObject or look up sibling components. With deferAwake, or while the scene is
    /// building, no callback runs here and a later refresh must wake the component.
    /// </summary>
    internal void AttachComponent(Component component, bool deferAwake = false)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{Name} is destroyed.");
        }
        component.Attach(this);
        components.Add(component);
        World.Register(component);
        if (!deferAwake && !Scene.IsBuilding)
        {
            RefreshComponent(component);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null when nothing matches, despite the non-null type, so callers must
        // check the return value first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        // Queues the object once however often this is called; until DestroyNow runs, it stays
        // active and its components can still be found.
        if (IsDestroyed || DestroyPending)
        {
            return;
        }
        DestroyPending = true;
        World.QueueDestroy(this);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // With activeSelf true under an inactive parent the result is false, so SetActive(true)
        // there takes effect only when the parent becomes active and its refresh reaches this
        // object.
        bool now = activeSelf && Scene.IsLoaded && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
        }
        // Children and components follow even when this flag did not change (a first awakening may be due).
        for (int i = 0; i < components.Count; i++)
        {
            // Access by index lets a callback add a component during the loop, where foreach would
            // throw; the new one is visited as well, and its flags keep callbacks from running
            // twice.
            RefreshComponent(components[i]);
        }
        // Children read this object's flag, so it has to be settled before the walk goes down.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Brings one component's callbacks in line with the object's state: Awake, OnEnable, OnDisable, Start queueing.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Destroyed || Scene.IsBuilding)
        {
            return;
        }
        if (ActiveInHierarchy && !c.Awoken)
        {
            // Set before the call, so that a refresh triggered from within Awake does not run
            // Awake again.
            c.Awoken = true;
            World.Guard(c, static component => component.RunAwake());
            // Awake may have deactivated or destroyed its own object, in which case OnEnable must
            // not follow.
            if (c.Destroyed || !ActiveInHierarchy)
            {
                return;
            }
        }
        bool shouldBeOn = ActiveInHierarchy && c.Enabled && c.Awoken;
        if (shouldBeOn && !c.EnabledCallbacksOn)
        {
            c.EnabledCallbacksOn = true;
            World.Guard(c, static component => component.RunOnEnable());
            // StartPending prevents a second queue entry when a component is switched off and on
            // again before its Start has run.
            if (!c.Started && !c.StartPending)
            {
                c.StartPending = true;
                World.QueueStart(c);
            }
        }
        else if (!shouldBeOn && c.EnabledCallbacksOn)
        {
            c.EnabledCallbacksOn = false;
            World.Guard(c, static component => component.RunOnDisable());
        }
    }

    /// <summary>Really destroys this object and its subtree (end of frame).</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Runs backwards because each destroyed child removes itself from this child list.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).GameObject.DestroyNow();
        }
        // All components are disabled before the first OnDestroy, so no OnDisable here meets a
        // sibling that is already marked destroyed.
        foreach (var c in components)
        {
            if (c.EnabledCallbacksOn)
            {
                c.EnabledCallbacksOn = false;
                World.Guard(c, static component => component.RunOnDisable());
            }
        }
        foreach (var c in components)
        {
            // A component that never awoke, such as one on an object that was never active, gets
            // no OnDestroy but is still marked destroyed.
            if (c.Awoken && !ReferenceEquals(c, Transform))
            {
                World.Guard(c, static component => component.RunOnDestroy());
            }
            c.Destroyed = true;
        }
        // Set only after the callbacks, which therefore still see the object as existing.
        IsDestroyed = true;
        ActiveInHierarchy = false;
        Transform.DetachFromParentForDestroy();
        Scene.RemoveRoot(this);
        World.Unregister(this);
        World.Guard(() => Destroyed?.Invoke());
        Destroyed = null;
    }

    /// <summary>
    /// Changes the flag without a refresh, for a copy still being built; the caller must refresh
    /// the object afterwards.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void SetLayerSilently(int value) => layer = value;
}
