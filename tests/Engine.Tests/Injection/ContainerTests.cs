/*
 * Tests the dependency container by itself and as scenes use it. An installer binds Model and
 * Service as singles, and fields marked Inject are filled from those bindings. In a loaded scene a
 * component can draw on the world's container as well as on bindings made in the scene's own.
 */
using Engine;

namespace Engine.Tests.Injection;

public class ContainerTests
{
    private interface IClock;

    private interface IBell;

    /// <summary>
    /// Model and Service need each other, which works because the references are fields, filled
    /// once both objects exist.
    /// </summary>
    private sealed class Model : IClock, IBell
    {
        [Inject] public Service Service = null!;
    }

    private sealed class Service
    {
        [Inject] public Model Model = null!;
    }

    private sealed class Installer : IInstaller
    {
        public void InstallBindings(Container container)
        {
            container.BindSingle<Model>();
            container.BindSingle<Service>();
        }
    }

    /// <summary>
    /// Its injected fields are private, and the properties let the test read them.
    /// </summary>
    private sealed class Presenter : Component
    {
        [Inject] private IBell bell = null!;
        [Inject] private View view = null!;

        public IBell Bell => bell;
        public View View => view;
    }

    private sealed class View : Component;

    [Fact]
    public void A_single_is_one_instance_bound_to_its_type_and_every_interface()
    {
        var container = new Container(null);
        container.Install(new Installer());
        var model = container.Resolve<Model>();
        Assert.Same(model, container.Resolve<IClock>());
        Assert.Same(model, container.Resolve<IBell>());
        // Goes round the cycle and must come back to the same instance.
        Assert.Same(model, model.Service.Model);
    }

    [Fact]
    public void Scene_components_get_root_singles_and_scene_bound_components_through_the_child_container()
    {
        var host = new HeadlessHost();
        host.World.Container.Install(new Installer());
        host.World.Scenes.Register("Main", ctx =>
        {
            var ui = ctx.Scene.CreateObject("ui");
            // Bound before the presenter is added, so that its view field can be filled.
            ctx.Container.BindInstance(ui.AddComponent<View>());
            ctx.Scene.CreateObject("presenter").AddComponent<Presenter>();
        });

        host.World.Scenes.LoadAdditive("Main");
        host.Step();

        var scene = host.World.Scenes.GetScene("Main")!;
        var presenter = scene.FindComponent<Presenter>()!;
        Assert.Same(host.World.Container.Resolve<Model>(), presenter.Bell);
        Assert.Same(scene.FindComponent<View>(), presenter.View);
        // The scene's binding must not leak into the world's container.
        Assert.False(host.World.Container.HasBinding(typeof(View)));
    }

    [Fact]
    public void A_missing_binding_names_the_field()
    {
        var container = new Container(null);
        // Nothing is bound, so Service's need for a Model cannot be met.
        var e = Assert.Throws<InvalidOperationException>(() => container.Inject(new Service()));
        Assert.Contains("Model", e.Message);
    }
}
