/*
 * Checks what World.Instantiate carries over when it copies an object tree. Holder has fields of
 * different kinds, and the tests fill an original, copy it and compare the two. References into
 * the copied tree must point at the copy's own parts, while references to things outside it stay
 * as they were. The other tests cover placement, flags and the refusal to copy a destroyed object.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class CopyTests
{
    private readonly World world = new HeadlessHost().World;

    /// <summary>
    /// Holds one case per field: references, a list and an array of them, a shared mesh, plain
    /// values, private fields with and without SerializeField, and an event.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Inner;
        public Holder? Sibling;
        public GameObject? Outer;
        public List<Transform> Markers = new();
        public Transform[] Array = [];
        public Mesh? Shared;
        public int Count;
        public Vector3 Offset;
        [SerializeField] private string saved = "";
        private int runtimeCache;
        public event Action? Fired;

        public string Saved { get => saved; set => saved = value; }
        public int RuntimeCache { get => runtimeCache; set => runtimeCache = value; }
        public bool HasSubscribers => Fired is not null;
        public void Subscribe(Action a) => Fired += a;
    }

    [Fact]
    public void Copying_remaps_inner_references_keeps_outer_ones_and_starts_runtime_state_fresh()
    {
        // Stands outside the tree root > child > grand, so references to it must survive the copy
        // unchanged.
        var outer = world.CreateObject("outside");
        var mesh = new Mesh("shared");
        var root = world.CreateObject("root");
        var child = root.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var grandChild = child.CreateChild("grand");
        var holder = root.AddComponent<Holder>();
        var sibling = child.AddComponent<Holder>();
        holder.Inner = grandChild.Transform;
        holder.Sibling = sibling;
        holder.Outer = outer;
        holder.Markers.Add(child.Transform);
        // The list and the array mix an inner and an outer transform, which forces the remapping
        // to decide element by element.
        holder.Markers.Add(outer.Transform);
        holder.Array = [grandChild.Transform, outer.Transform];
        holder.Shared = mesh;
        holder.Count = 7;
        holder.Offset = new Vector3(4, 5, 6);
        holder.Saved = "kept";
        holder.RuntimeCache = 99;
        holder.Subscribe(() => { });

        var copy = world.Instantiate(root);
        var copied = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0);
        var copiedGrand = copiedChild.GetChild(0);

        Assert.NotSame(holder, copied);
        Assert.Same(copiedGrand, copied.Inner);
        Assert.Same(copiedChild.GameObject.GetComponent<Holder>(), copied.Sibling);
        Assert.Same(outer, copied.Outer);
        // The list itself must be a new one, or adding a marker to the copy would change the
        // original too.
        Assert.NotSame(holder.Markers, copied.Markers);
        Assert.Equal(new[] { copiedChild, outer.Transform }, copied.Markers);
        Assert.Equal(new[] { copiedGrand, outer.Transform }, copied.Array);
        Assert.Same(mesh, copied.Shared);
        Assert.Equal(7, copied.Count);
        Assert.Equal(new Vector3(4, 5, 6), copied.Offset);
        Assert.Equal("kept", copied.Saved);
        // The private field without SerializeField falls back to 0 rather than 99, while the
        // marked one beside it keeps "kept".
        Assert.Equal(0, copied.RuntimeCache);
        // Subscribers stay behind, so raising the copy's event would not call handlers registered
        // on the original.
        Assert.False(copied.HasSubscribers);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.LocalPosition);
        Assert.Equal("grand", copiedGrand.GameObject.Name);
    }

    [Fact]
    public void A_copy_under_a_parent_takes_the_originals_local_values_and_a_root_copy_its_world_pose()
    {
        var holderParent = world.CreateObject("turntable").Transform;
        holderParent.LocalPosition = new Vector3(0, 50, 0);
        holderParent.LocalEulerAngles = new Vector3(0, 45, 0);
        var original = holderParent.GameObject.CreateChild("potato").Transform;
        original.LocalPosition = new Vector3(0, 0, -23);
        var grid = world.CreateObject("grid").Transform;
        grid.LocalPosition = new Vector3(0, -73, 60);

        // With a parent given, local (0,0,-23) is kept as it is, which puts this copy at world
        // (0,-73,37) and not where the original stands.
        var underGrid = world.Instantiate(original.GameObject, grid);
        var atRoot = world.Instantiate(original.GameObject);

        Assert.Same(grid, underGrid.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -23), underGrid.Transform.LocalPosition);
        Assert.Null(atRoot.Transform.Parent);
        // The original stands at about (-16.26, 50, -16.26), as its parent is turned 45 degrees.
        // The root copy must take that world position, within a tolerance for rounding.
        Assert.True(Vector3.Distance(original.Position, atRoot.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_copy_keeps_active_flags_layers_and_disabled_components()
    {
        var root = world.CreateObject("root");
        root.Layer = 5;
        var hidden = root.CreateChild("hidden");
        // Only the child is switched off; the root stays active, so the copy must carry the flag
        // for each object.
        hidden.SetActive(false);
        var c = root.AddComponent<Holder>();
        c.Enabled = false;

        var copy = world.Instantiate(root);

        Assert.Equal(5, copy.Layer);
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(copy.GetComponent<Holder>()!.Enabled);
    }

    [Fact]
    public void Copying_a_destroyed_object_fails_clearly()
    {
        // Uses its own host because the shared field keeps only the World, and this test has to
        // step a frame.
        var host = new HeadlessHost();
        var go = host.World.CreateObject("gone");
        go.Destroy();
        // Destroy takes effect at the end of a frame; without this step the object would still
        // exist when it is copied.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => host.World.Instantiate(go));
    }
}
