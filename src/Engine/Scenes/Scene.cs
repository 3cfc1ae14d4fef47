namespace Engine;

/// <summary>A named set of root objects, loaded and unloaded as a whole, with its own injection container.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(World world, string name, Container container)
    {
        World = world;
        Name = name;
        Container = container;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>This scene's container: sees the root container's bindings and its own.</summary>
    public Container Container { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True while the scene's builder runs: objects wait with Awake until the scene is injected.</summary>
    internal bool IsBuilding { get; set; }

    /// <summary>Root objects in creation order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject CreateObject(string name) => World.CreateObject(this, name, deferAwake: IsBuilding);

    /// <summary>The first component of type T on any object of the scene, roots in order, depth first.</summary>
    public T? FindComponent<T>(bool includeInactive = true) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void FindComponents<T>(List<T> into, bool includeInactive = true) where T : class
    {
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(into, includeInactive);
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            // Keep creation order even when an object returns to the root.
            int index = roots.FindIndex(r => r.Id > go.Id);
            if (index < 0)
            {
                roots.Add(go);
            }
            else
            {
                roots.Insert(index, go);
            }
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}
