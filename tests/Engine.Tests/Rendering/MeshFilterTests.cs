/*
 * Tests when a MeshFilter shares a mesh and when it has one of its own. Reading SharedMesh hands
 * out the mesh as it is, while the first read of Mesh replaces a shared asset with a private copy
 * that later reads return. The order of reads therefore matters, and the tests use object identity
 * to tell a copy from the asset.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MeshFilterTests
{
    [Fact]
    public void The_own_mesh_is_a_copy_made_on_the_first_read()
    {
        var world = new HeadlessHost().World;
        var asset = Triangle("Potato");
        var other = world.CreateObject("Other").AddComponent<MeshFilter>();
        other.SharedMesh = asset;
        var filter = world.CreateObject("Piece").AddComponent<MeshFilter>();
        filter.SharedMesh = asset;

        var own = filter.Mesh;
        // Moves the third corner from +Y to +Z in the copy; the last check finds +Y still in the
        // asset.
        own.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];

        Assert.NotSame(asset, own);
        Assert.Equal("Potato", own.Name);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, filter.SharedMesh);
        Assert.Same(asset, other.SharedMesh);
        Assert.Equal(Vector3.UnitY, asset.VertexList[2]);
    }

    [Fact]
    public void An_assigned_mesh_is_the_filters_own_and_an_empty_filter_makes_one()
    {
        var world = new HeadlessHost().World;
        var filter = world.CreateObject("Piece").AddComponent<MeshFilter>();

        var made = filter.Mesh;
        Assert.Equal(0, made.VertexCount);
        Assert.Same(made, filter.Mesh);

        var left = Triangle("Split Mesh Left");
        // A mesh assigned through Mesh counts as the filter's own at once, so reading it back
        // makes no copy.
        filter.Mesh = left;
        Assert.Same(left, filter.Mesh);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copied_object_shares_its_sources_current_mesh_until_it_reads_its_own(bool sourceReadItsOwn)
    {
        var world = new HeadlessHost().World;
        var asset = Triangle("Potato");
        var source = world.CreateObject("Piece");
        var child = source.CreateChild("Skin").AddComponent<MeshFilter>();
        child.SharedMesh = asset;
        var filter = source.AddComponent<MeshFilter>();
        filter.SharedMesh = asset;
        // Reading Mesh here has an effect: it gives the source its own copy before the object is
        // instantiated.
        var current = sourceReadItsOwn ? filter.Mesh : asset;

        var copy = world.Instantiate(source);
        var copyFilter = copy.GetComponent<MeshFilter>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject.GetComponent<MeshFilter>()!;

        Assert.Same(current, copyFilter.SharedMesh);
        Assert.Same(asset, copyChild.SharedMesh);
        // Ownership does not pass to the copied object: even if the source owned its mesh, the
        // copy shares it at first and makes another on this read, leaving the source's mesh in
        // place.
        var copyOwn = copyFilter.Mesh;
        Assert.NotSame(current, copyOwn);
        Assert.Same(copyOwn, copyFilter.Mesh);
        Assert.Same(current, filter.SharedMesh);
        Assert.Same(asset, child.SharedMesh);
    }

    private static Mesh Triangle(string name)
    {
        var mesh = new Mesh(name);
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        mesh.Triangles = [0, 2, 1];
        return mesh;
    }
}
