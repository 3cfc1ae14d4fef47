using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The fry stage's view on the kitchen's fry station, and the sizzle that loops while the sticks fry.</summary>
internal static class FryStageBuilder
{
    /// <summary>How many bubbles the oil shows at most at once: few, since the surface's field runs far and many would merge into one.</summary>
    private const int Bubbles = 8;

    /// <summary>Cells per axis of the bubbles' grid: cells of about 4 world units over the pan's middle.</summary>
    private const int BubbleGridCells = 36;

    public static FryingPotatoView Build(Scene scene, Kitchen kitchen, SoundPlayerView sounds)
    {
        var fry = kitchen.Fry;
        var view = fry.Root.AddComponent<FryingPotatoView>();
        view.parent = fry.Root;
        view.potatoParent = fry.Potatoes;
        view.knifeParent = fry.Knife;
        view.friedSkinMaterial = kitchen.Materials.FriedSkin;
        view.friedPeeledMaterial = kitchen.Materials.FriedPeeled;
        view.frypanCollider = fry.PanCollider.GetComponent<MeshCollider>()!;
        view.cuttingBoardTransform = fry.CuttingBoard;
        view.skimmer = fry.Skimmer;
        view.skimmerCollider = fry.SkimmerCollider.Transform;
        view.skimmerRigidbody = fry.SkimmerCollider.GetComponent<Rigidbody>()!;

        var boil = fry.Root.AddComponent<OilBoil>();
        boil.floorCentre = KitchenLayout.PanPosition + new Vector3(0f, KitchenLayout.PanFloorHeight, 0f);
        boil.rimHeight = KitchenLayout.PanRimHeight - KitchenLayout.PanFloorHeight;
        boil.rimRadius = KitchenLayout.PanRimRadius;

        var bubblesObject = fry.OilBubbles;
        var surface = bubblesObject.AddComponent<Mataball>();
        surface._dimX = surface._dimY = surface._dimZ = FryStageBuilder.BubbleGridCells;
        surface.x1 = new Vector4[FryStageBuilder.Bubbles];
        var bubbles = bubblesObject.AddComponent<OilBubbles>();
        bubbles.surface = surface;
        bubbles.surfaceRenderer = bubblesObject.GetComponent<MeshRenderer>()!;
        bubbles.reach = KitchenLayout.OilBubblesReach;

        var sizzleObject = scene.CreateObject("FrySizzle");
        var sizzle = sizzleObject.AddComponent<FrySizzle>();
        sizzle.loop = SoundBuilder.EffectLoop(sizzleObject, sounds, SoundNames.Sizzle);
        return view;
    }
}
