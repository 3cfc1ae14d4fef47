/*
 * Checks how layer names map to indices 0 to 31 and to bit masks, each test using the layers of a
 * new headless world.
 */
namespace Engine.Tests.Physics;

public class PhysicsLayersTests
{
    [Fact]
    public void Named_layers_give_indices_and_masks()
    {
        var layers = new HeadlessHost().World.Physics.Layers;

        int potato = layers.Define("PotatoCollider");
        int touch = layers.Define("TouchCollider");
        layers.Define(31, "RunningPath");

        Assert.Equal((0, 1, 2, 31), (layers.NameToLayer("Default"), potato, touch, layers.NameToLayer("RunningPath")));
        Assert.Equal(potato, layers.Define("PotatoCollider"));
        Assert.Equal(-1, layers.NameToLayer("Cheese"));
        Assert.Equal("TouchCollider", layers.LayerToName(2));
        Assert.Equal("", layers.LayerToName(7));
        // Bits 1 and 31 are set. The unknown name adds no bit, although NameToLayer gives -1 for
        // it.
        Assert.Equal((1 << 1) | (1 << 31), layers.GetMask("PotatoCollider", "RunningPath", "Cheese"));
        Assert.Equal(0, layers.GetMask());
    }

    [Fact]
    public void Thirty_two_layers_are_the_limit()
    {
        var layers = new HeadlessHost().World.Physics.Layers;
        // Starts at 1 because index 0 is already "Default"; the loop then leaves no index free.
        for (int i = 1; i < PhysicsLayers.Count; i++)
        {
            Assert.Equal(i, layers.Define($"layer {i}"));
        }

        Assert.Throws<InvalidOperationException>(() => layers.Define("one too many"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Define(32, "out of range"));
        // Index 3 is "layer 3" by now and "layer 4" names index 4, so both halves of the request
        // are taken.
        Assert.Throws<InvalidOperationException>(() => layers.Define(3, "layer 4"));
    }
}
