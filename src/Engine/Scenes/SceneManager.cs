namespace Engine;

/// <summary>Fills a scene with its objects. <see cref="SceneBuildContext.Container"/> is the scene's own container.</summary>
public delegate void SceneBuilder(SceneBuildContext context);

public sealed record SceneBuildContext(World World, Scene Scene)
{
    public Container Container => Scene.Container;
}

/// <summary>Named scenes made by registered builders, loaded additively and unloaded by name.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private Scene? scratch;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Grows each time a scene has been built or unloaded.</summary>
    public int Changes { get; private set; }

    /// <summary>Where objects go that are created with no scene named: the first loaded scene.</summary>
    public Scene DefaultScene
    {
        get
        {
            if (loaded.Count > 0)
            {
                return loaded[0];
            }
            scratch ??= new Scene(world, "Untitled", new Container(world.Container)) { IsLoaded = true };
            if (!loaded.Contains(scratch))
            {
                loaded.Add(scratch);
            }
            return scratch;
        }
    }

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetScene(string name)
    {
        // A loop, not a lookup with a lambda: the stage timeline asks every frame, and steady frames allocate nothing.
        foreach (var scene in loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }
        return null;
    }

    /// <summary>Starts loading a scene next to the loaded ones; the scene is built in a later frame.</summary>
    public SceneOperation LoadAdditive(string name)
    {
        var operation = new SceneOperation(name);
        if (!builders.TryGetValue(name, out var builder))
        {
            operation.Fail(new InvalidOperationException($"No scene named '{name}' is registered."));
            return operation;
        }
        world.Scheduler.NextFrame(() =>
        {
            try
            {
                operation.Complete(Build(name, builder));
            }
            catch (Exception e)
            {
                operation.Fail(e);
            }
        });
        return operation;
    }

    /// <summary>Builds a scene at once; for the host's first scene and for tests.</summary>
    public Scene LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        }
        return Build(name, builder);
    }

    /// <summary>Starts unloading a loaded scene; its objects are destroyed in a later frame.</summary>
    public SceneOperation Unload(string name)
    {
        var operation = new SceneOperation(name);
        var scene = GetScene(name);
        if (scene is null)
        {
            operation.Fail(new InvalidOperationException($"No scene named '{name}' is loaded."));
            return operation;
        }
        world.Scheduler.NextFrame(() =>
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                world.DestroyImmediately(root);
            }
            scene.IsLoaded = false;
            loaded.Remove(scene);
            Changes++;
            operation.Complete(scene);
        });
        return operation;
    }

    private Scene Build(string name, SceneBuilder builder)
    {
        if (scratch is not null && loaded.Contains(scratch) && scratch.RootObjects.Count == 0)
        {
            loaded.Remove(scratch);
        }
        var scene = new Scene(world, name, new Container(world.Container)) { IsLoaded = true, IsBuilding = true };
        loaded.Add(scene);
        try
        {
            builder(new SceneBuildContext(world, scene));
            var components = new List<Component>();
            scene.FindComponents(components);
            foreach (var c in components)
            {
                scene.Container.Inject(c);
            }
        }
        finally
        {
            scene.IsBuilding = false;
        }
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.RefreshActiveInHierarchy();
        }
        Changes++;
        return scene;
    }
}
