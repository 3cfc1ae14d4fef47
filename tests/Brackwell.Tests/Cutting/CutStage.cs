using System.Numerics;
using Engine;

namespace Brackwell.Tests.Cutting;

/// <summary>
/// The cut stage on its own, laid out as the kitchen lays it out: a knife at rest, the grid's frame with the
/// cutter on it, and a box-shaped potato on a turntable whose peel-stage parent is hidden, as it is while cutting.
/// </summary>
internal sealed class CutStage
{
    public static readonly Vector3 PotatoSize = new(30f, 50f, 34f);

    public CutStage()
    {
        Host = new HeadlessHost();
        var world = Host.World;
        int layer = world.Physics.Layers.Define(KitchenLayers.PotatoCollider);

        var stage = world.CreateObject("CutStage");
        Knife = stage.CreateChild("Knife").Transform;
        Knife.Position = CutStageNumbers.KnifeRest;
        Knife.EulerAngles = CutStageNumbers.KnifeRestRotation;
        Grid = stage.CreateChild("PotatoParent").Transform;
        Grid.LocalScale = new Vector3(2f);
        Cuter = Grid.GameObject.CreateChild("Cuter").AddComponent<PotatoCuter>();
        KnifeMaterial = new Material(ShaderKind.Transparent, "Knife");

        View = world.CreateObject("PotatoCutingView").AddComponent<PotatoCutingView>();
        View.parent = stage;
        View.knifeTransform = Knife;
        View.peeledPotatoMaterial = Flesh;
        View.potatoCuter = Cuter;
        View.potatoParent = Grid;
        View.knifeMaterial = KnifeMaterial;

        var peelStage = world.CreateObject("PeelStage");
        Turntable = peelStage.CreateChild("Turntable").Transform;
        Turntable.LocalPosition = new Vector3(0f, -60f, 42f);
        Turntable.LocalEulerAngles = new Vector3(0f, 130f, 0f);
        Turntable.LocalScale = new Vector3(2f);
        var potato = Turntable.GameObject.CreateChild("Potato");
        potato.Layer = layer;
        potato.Transform.LocalPosition = new Vector3(0f, 0f, -23f);
        Potato = potato.AddComponent<CutPotato>();
        var mesh = TestMeshes.Box(PotatoSize, new Vector3(0f, 0f, 23f));
        Potato.meshFilter = potato.AddComponent<MeshFilter>();
        Potato.meshFilter.SharedMesh = mesh;
        Potato.meshRenderer = potato.AddComponent<MeshRenderer>();
        Potato.meshRenderer.SharedMaterials = [Skin];
        Potato.meshCollider = potato.AddComponent<MeshCollider>();
        Potato.meshCollider.SharedMesh = mesh;
        Potato.rigidbody = potato.AddComponent<Rigidbody>();
        Potato.rigidbody.IsKinematic = true;
        peelStage.SetActive(false);
        stage.SetActive(false);
    }

    public HeadlessHost Host { get; }

    public PotatoCutingView View { get; }

    public PotatoCuter Cuter { get; }

    public Transform Knife { get; }

    public Transform Grid { get; }

    public Transform Turntable { get; }

    public CutPotato Potato { get; }

    public Material KnifeMaterial { get; }

    public Material Skin { get; } = new(ShaderKind.Lit, "Potato");

    public Material Flesh { get; } = new(ShaderKind.Lit, "PeeledPotato");

    public IEnumerable<CutPotato> Pieces => View.CutPotatos.SelectMany(row => row);

    /// <summary>Opens the stage as the presenter does and waits until it has flown in.</summary>
    public CutStage Opened()
    {
        View.ShowPotato(true);
        View.ResetStatus(Potato, Turntable);
        Host.StepSeconds(1.5f);
        return this;
    }

    /// <summary>A whole stroke at world x, with the knife sent back once it has cut.</summary>
    public void Stroke(float x)
    {
        Knife.Position = CutStageNumbers.KnifeRest with { X = x };
        View.CutKnife();
        Host.StepSeconds(0.75f);
        View.EndPeeler();
        Host.StepSeconds(0.5f);
    }

    /// <summary>Turns the grid for the other mode and waits for the turn.</summary>
    public void Turn(bool rotationType)
    {
        View.SetRotation(rotationType);
        Host.StepSeconds(0.5f);
    }
}
