using Engine;

namespace Brackwell;

/// <summary>The physics layers the stages cast their rays against, by the names the game uses.</summary>
public static class KitchenLayers
{
    /// <summary>The potato and every piece of it.</summary>
    public const string PotatoCollider = "PotatoCollider";

    /// <summary>The finger planes of the peel, cut and decoration stages.</summary>
    public const string TouchCollider = "TouchCollider";

    /// <summary>The zone over the potato that starts a knife stroke.</summary>
    public const string CutCollider = "CutCollider";

    /// <summary>The parsley bottle's grab target.</summary>
    public const string HarbBottle = "HarbBottle";

    /// <summary>The cheese bottle's grab target.</summary>
    public const string Cheese = "Cheese";

    /// <summary>Where a sauce path may begin.</summary>
    public const string Start = "Start";

    /// <summary>The surface a sauce path is drawn on.</summary>
    public const string RunningPath = "RunningPath";

    /// <summary>Names every layer in the world (again, harmlessly, if it is already named) and returns its index.</summary>
    public static int Define(World world, string name) => world.Physics.Layers.Define(name);
}
