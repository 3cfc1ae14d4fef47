using Engine;

namespace Brackwell;

/// <summary>The decoration stage's view on the kitchen's serving station, with the topping templates as portions.</summary>
internal static class DecorationStageBuilder
{
    public static DecorationView Build(Scene scene, Kitchen kitchen)
    {
        var serve = kitchen.Serve;
        var view = scene.CreateObject("Decoration").AddComponent<DecorationView>();
        view.parent = serve.Root;
        view.potatoParent = serve.Potatoes;
        view.defaultPotatoParent = serve.Carrier;
        view.potatoParent2 = serve.Served;
        view.skimmerTransform = serve.Skimmer;
        view.tableCollider = serve.TableCollider.GetComponent<BoxCollider>()!;
        view.parselyParent = serve.ParsleyBottle;
        view.cheeseParent = serve.CheeseBottle;
        view.harbBottle = serve.ParsleyGrab;
        view.cheeseBottle = serve.CheeseGrab;
        view.toppingBatch = serve.Root.CreateChild("Toppings").AddComponent<StaticBatch>();
        view.originalHarb = Portion(kitchen.Templates.ParsleyPortion, view.toppingBatch);
        view.originalCheese = Portion(kitchen.Templates.CheesePortion, view.toppingBatch);
        view.sourceMeshFilter = serve.Sauce;
        view.catsupParent = serve.Sauce.Transform;
        return view;
    }

    // A portion template's root lists its pieces' bodies and colliders for the portion to freeze, and the batch that
    // draws them once frozen.
    private static Harb Portion(GameObject template, StaticBatch batch)
    {
        var harb = template.AddComponent<Harb>();
        harb.batch = batch;
        var bodies = new List<Rigidbody>();
        template.GetComponentsInChildren(bodies, includeInactive: true);
        var colliders = new List<Collider>();
        template.GetComponentsInChildren(colliders, includeInactive: true);
        harb.harbs = bodies.ToArray();
        harb.colliders = colliders.ToArray();
        return harb;
    }
}
