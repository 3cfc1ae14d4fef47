using Engine;

namespace Brackwell;

/// <summary>The cut stage's view on the kitchen's cut station: the knife, the grid's frame and its cutter.</summary>
internal static class CutStageBuilder
{
    public static PotatoCutingView Build(Scene scene, Kitchen kitchen)
    {
        var cut = kitchen.Cut;
        var view = scene.CreateObject("PotatoCuting").AddComponent<PotatoCutingView>();
        view.parent = cut.Root;
        view.knifeTransform = cut.Knife;
        view.peeledPotatoMaterial = kitchen.Materials.PeeledPotato;
        // The cutter sits on the grid's frame itself, so that its pieces share the first piece's frame.
        view.potatoCuter = cut.PotatoGrid.GameObject.AddComponent<PotatoCuter>();
        view.potatoParent = cut.PotatoGrid;
        view.knifeMaterial = kitchen.Materials.Knife;
        return view;
    }
}
