/*
 * Checks that SceneLookup, which remembers components it has found, does not return a stale one.
 * One lookup is asked about two scenes in turn, then again after the remembered component is
 * destroyed and replaced.
 */
using Engine;

namespace Brackwell.Tests.Frame;

public class SceneLookupTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_remembered_component_is_given_while_it_lives_and_its_successor_or_another_scenes_after()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Register("First", _ => { });
        world.Scenes.Register("Second", _ => { });
        var first = world.Scenes.LoadNow("First");
        var second = world.Scenes.LoadNow("Second");
        var original = first.CreateObject("Original").AddComponent<Marker>();
        var other = second.CreateObject("Other").AddComponent<Marker>();
        var lookup = new SceneLookup();

        Assert.Same(original, lookup.Find<Marker>(first));
        // The repeat must give the same component now that it is remembered.
        Assert.Same(original, lookup.Find<Marker>(first));
        Assert.Same(other, lookup.Find<Marker>(second));

        original.GameObject.Destroy();
        // The destroy is given a frame to take effect before the lookup is asked again.
        host.Step();
        Assert.Null(lookup.Find<Marker>(first));
        var successor = first.CreateObject("Successor").AddComponent<Marker>();
        Assert.Same(successor, lookup.Find<Marker>(first));
        Assert.Null(lookup.Find<Marker>(null));
    }
}
