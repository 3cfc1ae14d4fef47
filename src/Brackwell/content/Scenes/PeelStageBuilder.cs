/*
 * Attaches the peel stage's components to objects the kitchen has already made and fills in the
 * references they work with. Build wires a CutPotato onto the station's potato and a PotatoSkin
 * onto the strip template, then gives both to a PotatoView on the station's root. A PeelerView on
 * the peeler's own root comes last, and both views go back to the caller.
 */
using Engine;

namespace Brackwell;

/// <summary>The peel stage's views on the kitchen's peel station: the turning potato with its strips, and the peeler.</summary>
internal static class PeelStageBuilder
{
    public static (PotatoView Potato, PeelerView Peeler) Build(Kitchen kitchen)
    {
        var station = kitchen.Peel;
        var templates = kitchen.Templates;

        var potato = station.Potato.AddComponent<CutPotato>();
        // The mesh parts and the rigidbody must already be on the potato: the null-forgiving marks
        // check nothing, so a missing one would leave a null here without an error.
        potato.meshFilter = station.Potato.GetComponent<MeshFilter>()!;
        potato.meshRenderer = station.Potato.GetComponent<MeshRenderer>()!;
        potato.meshCollider = station.Potato.GetComponent<MeshCollider>()!;
        potato.rigidbody = station.Potato.GetComponent<Rigidbody>()!;

        var strip = templates.Strip;
        var skin = strip.AddComponent<PotatoSkin>();
        skin.meshFilter = strip.GetComponent<MeshFilter>()!;
        skin.meshRenderer = strip.GetComponent<MeshRenderer>()!;
        skin.meshCollider = strip.GetComponent<MeshCollider>()!;
        skin.rigidbody = strip.GetComponent<Rigidbody>()!;
        skin.hiddenBelowY = KitchenLayout.StripsHiddenBelowY;

        var potatoView = station.Root.AddComponent<PotatoView>();
        potatoView.parent = station.Root;
        potatoView.rotationParent = station.Turntable;
        potatoView.tiltParent = station.Tilt;
        potatoView.potato = potato;
        potatoView.skinMask = kitchen.Materials.SkinMask;
        potatoView.originalSkinPoint = templates.SkinPoint;
        potatoView.originalPotatoSkin = skin;
        // Peeled strips belong under a different transform from the turntable and the tilt.
        potatoView.skinTransform = station.DroppedStrips;

        var peelerView = station.PeelerRoot.AddComponent<PeelerView>();
        peelerView.parent = station.PeelerRoot;
        peelerView.peelerTransform = station.Peeler;
        peelerView.peelerMaterial = kitchen.Materials.Peeler;
        return (potatoView, peelerView);
    }
}
