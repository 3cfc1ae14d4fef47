/*
 * Checks CutPotato on pieces built by CutScene: instantiating one carries its state over while its
 * component references move to the copy, and its body can be switched repeatedly between kinematic
 * and free.
 */
using Engine;

namespace Brackwell.Tests.Cutting;

public class CutPotatoTests
{
    [Fact]
    public void A_copy_keeps_the_convex_collider_the_body_state_the_materials_and_the_grid_place_with_its_own_parts()
    {
        var scene = new CutScene();
        var piece = scene.Piece(TestMeshes.Cube());
        piece.EnableCovex();
        piece.InactiveRigitbody();
        piece.SetMaterial([scene.Skin, scene.Flesh]);
        piece.Row = 2;
        piece.Column = 3;

        var copy = scene.World.Instantiate(piece);

        Assert.True(copy.MeshCollider.Convex);
        Assert.True(copy.rigidbody!.IsKinematic);
        Assert.Equal(new[] { scene.Skin, scene.Flesh }, copy.MeshRenderer.SharedMaterials);
        Assert.Equal((2, 3), (copy.Row, copy.Column));
        // A reference still pointing at the source could pass the value checks above, yet changes
        // made through the copy would then alter the source piece.
        Assert.Same(copy.GameObject, copy.MeshFilter.GameObject);
        Assert.Same(copy.GameObject, copy.MeshRenderer.GameObject);
        Assert.Same(copy.GameObject, copy.MeshCollider.GameObject);
        Assert.Same(copy.GameObject, copy.rigidbody.GameObject);
    }

    [Fact]
    public void The_body_switches_either_way_as_often_as_asked()
    {
        var piece = new CutScene().Piece(TestMeshes.Cube());

        // CutScene.Piece starts the body kinematic, so the first call switches it and the second
        // must leave it free.
        piece.ActiveRigitbody();
        piece.ActiveRigitbody();
        Assert.False(piece.rigidbody!.IsKinematic);
        piece.InactiveRigitbody();
        piece.InactiveRigitbody();
        Assert.True(piece.rigidbody.IsKinematic);
        piece.ActiveRigitbody();
        Assert.False(piece.rigidbody.IsKinematic);
    }
}
