using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>The fry stage's view on the kitchen's fry station, and the sizzle that loops while the sticks fry.</summary>
internal static class FryStageBuilder
{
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

        var sizzleObject = scene.CreateObject("FrySizzle");
        var sizzle = sizzleObject.AddComponent<FrySizzle>();
        sizzle.loop = sizzleObject.AddComponent<AudioSource>();
        sizzle.loop.Clip = scene.World.Resources.Load<AudioClip>(SoundNames.Sizzle);
        sizzle.loop.Loop = true;
        sizzle.loop.OutputGroup = sounds.seAudioSource.OutputGroup;
        return view;
    }
}
