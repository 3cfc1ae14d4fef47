/*
 * Checks that the lists in world.Rendering follow the components of the world as objects are
 * switched, copied, destroyed or unloaded with their scene. Tests change objects in a headless
 * world of their own and read the result back through Listed, Count, Cameras or the lists
 * themselves. Switching off shows at once, while a destroyed object or an unloaded scene is
 * checked after host.Step has run a frame. Further tests cover the order of cameras and sprites,
 * and the meshes and materials kept resident for a scene, which do not depend on objects being
 * active.
 */
namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// A kind added here also needs an arm in Listed, which throws for a type it does not know, and
    /// a branch in Count, which would otherwise count lights.
    /// </summary>
    public static TheoryData<Type> RegisteredKinds => new() { typeof(MeshRenderer), typeof(SpriteRenderer), typeof(Camera), typeof(Light) };

    [Theory]
    [MemberData(nameof(RegisteredKinds))]
    public void Only_active_enabled_live_components_are_listed(Type kind)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var rig = world.CreateObject("Rig");
        // The component sits on a child, so that switching the rig off below tests inactivity
        // inherited from a parent.
        var component = rig.CreateChild("Part").AddComponent(kind);
        Assert.True(Listed(world, component));

        component.Enabled = false;
        Assert.False(Listed(world, component));
        component.Enabled = true;
        Assert.True(Listed(world, component));

        rig.SetActive(false);
        Assert.False(Listed(world, component));
        rig.SetActive(true);
        Assert.True(Listed(world, component));

        component.GameObject.SetActive(false);
        // The source is inactive when copied, so the copy must not enter the list merely by being
        // created.
        var inactiveCopy = world.Instantiate(component.GameObject);
        // Index 1 is the component under test; Listed would throw if it were of another type.
        Assert.False(Listed(world, inactiveCopy.Components[1]));
        component.GameObject.SetActive(true);
        inactiveCopy.Destroy();

        var copy = world.Instantiate(rig);
        var copied = copy.Transform.GetChild(0).GameObject.Components[1];
        Assert.True(Listed(world, copied));
        // The original and its copy make 2. A higher number would mean that switching off and on
        // had listed the original twice.
        Assert.Equal(2, Count(world, kind));

        rig.Destroy();
        // Destroy takes effect with the next step, so the component is still listed until then.
        Assert.True(Listed(world, component));
        host.Step();
        Assert.False(Listed(world, component));
        Assert.True(Listed(world, copied));
        Assert.Equal(1, Count(world, kind));
    }

    [Fact]
    public void Unloading_a_scene_takes_its_renderers_and_cameras_away()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Register("Kitchen", context =>
        {
            var go = context.Scene.CreateObject("Pan");
            go.AddComponent<MeshRenderer>();
            go.AddComponent<Camera>();
        });
        // LoadNow runs the build callback before it returns, so the counts can be read without a
        // step.
        world.Scenes.LoadNow("Kitchen");
        Assert.Equal((1, 1), (world.Rendering.MeshRenderers.Count, world.Rendering.Cameras.Count));

        world.Scenes.Unload("Kitchen");
        host.Step();

        Assert.Equal((0, 0), (world.Rendering.MeshRenderers.Count, world.Rendering.Cameras.Count));
    }

    [Fact]
    public void Cameras_stay_in_depth_order_and_ties_keep_the_order_they_joined()
    {
        var world = new HeadlessHost().World;
        // The cameras join out of order, with a tie at 0. Sorted, the depths run -1, 0, 0, 5, and
        // Overlay comes before Second because it joined first.
        var root = AddCamera(world, "Root", 5);
        var kitchen = AddCamera(world, "Kitchen", -1);
        var overlay = AddCamera(world, "Overlay", 0);
        var second = AddCamera(world, "Second", 0);
        Assert.Equal([kitchen, overlay, second, root], Cameras(world));

        kitchen.Depth = 3;
        Assert.Equal([overlay, second, kitchen, root], Cameras(world));

        // Switching off takes the camera out and switching on lets it join anew, so it now comes
        // behind Second, which has the same depth.
        overlay.GameObject.SetActive(false);
        overlay.GameObject.SetActive(true);
        Assert.Equal([second, overlay, kitchen, root], Cameras(world));

        // The version is read before the depth change, which moves Root from last to first and
        // must therefore be visible to anyone comparing versions.
        int version = world.Rendering.Cameras.Version;
        root.Depth = -10;
        Assert.Equal([root, second, overlay, kitchen], Cameras(world));
        Assert.True(world.Rendering.Cameras.Version > version);
    }

    [Fact]
    public void Sprites_stay_in_sorting_order()
    {
        var world = new HeadlessHost().World;
        var back = world.CreateObject("Back").AddComponent<SpriteRenderer>();
        var flash = world.CreateObject("Flash").AddComponent<SpriteRenderer>();
        // The order is set once the sprite is already listed, so the list has to move it rather
        // than just insert it in the right place.
        flash.SortingOrder = 10;
        var middle = world.CreateObject("Middle").AddComponent<SpriteRenderer>();
        middle.SortingOrder = 5;

        var order = new List<SpriteRenderer>();
        foreach (var sprite in world.Rendering.SpriteRenderers)
        {
            order.Add(sprite);
        }

        Assert.Equal([back, middle, flash], order);
    }

    private static Camera AddCamera(World world, string name, float depth)
    {
        var camera = world.CreateObject(name).AddComponent<Camera>();
        // The camera is already listed when its depth is set, so this also exercises sorting again
        // after a change.
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void Kept_resident_are_the_meshes_and_materials_of_the_scene_active_or_not_each_once()
    {
        var world = new HeadlessHost().World;
        var mesh = new Mesh("Shared");
        var skin = new Material(ShaderKind.Lit, "Skin");
        var flesh = new Material(ShaderKind.Lit, "Flesh");
        var stage = world.CreateObject("Stage");
        // The stage is switched off before it gets its pieces, so their renderers are not in the
        // drawing list and must be found through the scene.
        stage.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            var piece = stage.CreateChild("Piece");
            piece.AddComponent<MeshFilter>().SharedMesh = mesh;
            piece.AddComponent<MeshRenderer>().SharedMaterials = [skin, flesh];
        }
        // This renderer has neither a mesh filter nor a material, and must add nothing to the
        // resident lists.
        world.CreateObject("Bare").AddComponent<MeshRenderer>();

        world.Rendering.KeepResident(world.Scenes.DefaultScene);
        // The second call for the same scene must not add entries again, just as the two pieces
        // sharing one mesh must yield it once.
        world.Rendering.KeepResident(world.Scenes.DefaultScene);

        Assert.Equal([mesh], world.Rendering.ResidentMeshes);
        Assert.Equal([skin, flesh], world.Rendering.ResidentMaterials);
    }

    private static List<Camera> Cameras(World world)
    {
        var list = new List<Camera>();
        for (int i = 0; i < world.Rendering.Cameras.Count; i++)
        {
            list.Add(world.Rendering.Cameras[i]);
        }
        return list;
    }

    private static bool Listed(World world, Component component) => component switch
    {
        MeshRenderer r => world.Rendering.MeshRenderers.Contains(r),
        SpriteRenderer s => world.Rendering.SpriteRenderers.Contains(s),
        Camera c => world.Rendering.Cameras.Contains(c),
        Light l => world.Rendering.Lights.Contains(l),
        _ => throw new ArgumentException(component.GetType().Name),
    };

    private static int Count(World world, Type kind) =>
        kind == typeof(MeshRenderer) ? world.Rendering.MeshRenderers.Count
        : kind == typeof(SpriteRenderer) ? world.Rendering.SpriteRenderers.Count
        : kind == typeof(Camera) ? world.Rendering.Cameras.Count
        : world.Rendering.Lights.Count;
}
