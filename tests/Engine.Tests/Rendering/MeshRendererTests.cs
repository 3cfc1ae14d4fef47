/*
 * Tests how a MeshRenderer holds its materials: SharedMaterials gives the assets themselves, while
 * reading Materials swaps them for private copies once. Copied objects and callers' arrays must
 * not be tied to the renderer's own list.
 */
namespace Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void Copied_objects_share_the_materials_but_not_the_list()
    {
        var world = new HeadlessHost().World;
        var skin = new Material(ShaderKind.Fried, "Fried Skin");
        var peeled = new Material(ShaderKind.Fried, "Fried Peeled");
        var source = world.CreateObject("Stick").AddComponent<MeshRenderer>();
        source.SharedMaterials = [skin, peeled];

        var copy = world.Instantiate(source);
        // Replacing the source's list after the copy was made must leave the copy with both
        // materials.
        source.SharedMaterials = [peeled];

        Assert.Equal([skin, peeled], copy.SharedMaterials);
        Assert.Same(skin, copy.SharedMaterials[0]);
        Assert.Same(skin, copy.SharedMaterial);
    }

    [Fact]
    public void The_own_materials_are_copies_made_once_and_the_assets_stay_untouched()
    {
        var world = new HeadlessHost().World;
        var knife = new Material(ShaderKind.Transparent, "Knife");
        var renderer = world.CreateObject("Knife").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [knife];

        var own = renderer.Materials;
        // Writes to the private copy; the asset has to keep its default white.
        own[0].Color = Color.Black;

        Assert.NotSame(knife, own[0]);
        Assert.Equal("Knife", own[0].Name);
        Assert.Same(own[0], renderer.Materials[0]);
        // The copies also take the place of the shared materials, so both properties lead to the
        // same object.
        Assert.Same(own[0], renderer.SharedMaterial);
        Assert.Equal(Color.White, knife.Color);
    }

    [Fact]
    public void Assigned_materials_are_used_as_given()
    {
        var world = new HeadlessHost().World;
        var skin = new Material(ShaderKind.Fried, "Fried Skin");
        var renderer = world.CreateObject("Stick").AddComponent<MeshRenderer>();
        var list = new[] { skin };

        renderer.Materials = list;
        // Changing the caller's array afterwards must not reach the renderer, which therefore
        // needs a list of its own.
        list[0] = new Material(ShaderKind.Lit);

        Assert.Same(skin, renderer.Materials[0]);
        Assert.Same(skin, renderer.GetSharedMaterial(0));
        // An index past the end gives null instead of throwing.
        Assert.Null(renderer.GetSharedMaterial(1));
    }
}
