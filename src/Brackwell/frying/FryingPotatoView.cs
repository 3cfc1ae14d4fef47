using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The fry stage: the pan, the cutting board that slides in, the knife that sweeps the sticks off it into the oil,
/// the skimmer that lifts them out, and the sticks' copies in the pan. Keeps the fried rate, which colours the
/// sticks through the fried materials and which the result judges.
/// </summary>
public sealed class FryingPotatoView : Component
{
    public GameObject parent = null!;
    public Transform potatoParent = null!;
    public Transform knifeParent = null!;
    public Material friedSkinMaterial = null!;
    public Material friedPeeledMaterial = null!;
    public Collider frypanCollider = null!;
    public Transform cuttingBoardTransform = null!;
    public Transform skimmer = null!;
    public Transform skimmerCollider = null!;
    public Rigidbody skimmerRigidbody = null!;

    internal readonly List<CutPotato> potatoes = new();
    // The meshes the copies draw, by the piece mesh (and its version) they were made from.
    private readonly Dictionary<Mesh, (int Version, Mesh Mesh)> drawnMeshes = new();
    private readonly CapFaces capFaces = new();

    // The moves of the current visit. A new visit stops them, so that an overtaken visit can neither drop a second
    // batch of sticks (that no Clear would ever destroy) nor leave the board, knife or skimmer half-way.
    private readonly List<Tween> visitTweens = new();
    private int visit;

    public float Rate { get; private set; }

    /// <summary>The sticks are in the oil and frying.</summary>
    public bool IsDropIn { get; private set; }

    public IReadOnlyList<CutPotato> Potatoes => potatoes;

    public event Action? OnProgressRateChanged;

    /// <summary>The board has slid in and the skimmer is shown.</summary>
    public event Action? OnAnimationCompleted;

    /// <summary>The skimmer has lifted the sticks out.</summary>
    public event Action? OnPutoutCompleted;

    /// <summary>The sticks reach the oil, a while after the drop began.</summary>
    public event Action? OnDropIn;

    public void Initialize()
    {
    }

    /// <summary>Browns the potato's own surface by the rate and the cut faces twice as fast; both burn past half.</summary>
    public void SetFriedRate(float rate)
    {
        float r = MathX.Clamp01(rate);
        Rate = r;
        friedSkinMaterial.SetFloat(ShaderProperty.FryingRate, r);
        friedPeeledMaterial.SetFloat(ShaderProperty.FryingRate, MathX.Clamp01(2f * r));
        float burn = MathX.Clamp01(2f * r - 1f);
        friedSkinMaterial.SetFloat(ShaderProperty.BurnRate, burn);
        friedPeeledMaterial.SetFloat(ShaderProperty.BurnRate, burn);
        OnProgressRateChanged?.Invoke();
    }

    /// <summary>Sets the stage up and slides the cutting board in; hiding does nothing (the pan stays as it is).</summary>
    public void ShowFryPotato(bool isShow)
    {
        if (!isShow)
        {
            return;
        }
        BeginVisit();
        parent.SetActive(true);
        skimmer.GameObject.SetActive(false);
        skimmer.Position = FryStageNumbers.SkimmerStart;
        skimmer.EulerAngles = KitchenLayout.FrySkimmerRotation;
        skimmerCollider.Position = FryStageNumbers.LifterStart;
        frypanCollider.Enabled = true;
        knifeParent.LocalPosition = FryStageNumbers.KnifeStart;
        cuttingBoardTransform.LocalPosition = FryStageNumbers.BoardStart;
        Track(cuttingBoardTransform.MoveX(FryStageNumbers.BoardInX, FryStageNumbers.BoardInSeconds)
            .SetDelay(FryStageNumbers.BoardInDelaySeconds)
            .OnComplete(() =>
            {
                skimmer.GameObject.SetActive(true);
                OnAnimationCompleted?.Invoke();
            }));
    }

    /// <summary>Destroys the last frying's sticks and takes the colours back to raw; the rate stays.</summary>
    public void Clear()
    {
        foreach (var potato in potatoes)
        {
            if (potato.Exists)
            {
                Destroy(potato.GameObject);
            }
        }
        potatoes.Clear();
        drawnMeshes.Clear();
        foreach (var material in new[] { friedSkinMaterial, friedPeeledMaterial })
        {
            material.SetFloat(ShaderProperty.FryingRate, 0f);
            material.SetFloat(ShaderProperty.BurnRate, 0f);
        }
        IsDropIn = false;
    }

    /// <summary>Puts copies of every piece of the cutting grid into the pan, where they fall under physics.</summary>
    public void Fry(IReadOnlyList<IReadOnlyList<CutPotato>> cutPotatoes)
    {
        potatoes.Clear();
        var materials = new[] { friedSkinMaterial, friedPeeledMaterial };
        foreach (var row in cutPotatoes)
        {
            foreach (var piece in row)
            {
                var copy = Instantiate(piece, potatoParent);
                copy.MeshFilter.SharedMesh = DrawnMesh(piece);
                copy.Transform.LocalEulerAngles = Vector3.Zero;
                copy.ActiveRigitbody();
                copy.MeshRenderer.SharedMaterials = materials;
                potatoes.Add(copy);
            }
        }
    }

    /// <summary>
    /// Gets the copy of a piece of the cutting grid ready ahead, in a frame with time to spare: its hull at the pan's
    /// scale (its copy keeps its local scale there) and its mesh drawn with merged caps.
    /// </summary>
    public void PrepareCopy(CutPotato piece)
    {
        piece.MeshCollider.PrepareHull(piece.Transform.LocalScale * potatoParent.LossyScale);
        DrawnMesh(piece);
    }

    // What a piece's copy draws: the piece's mesh with its caps merged (the collider keeps the piece's own mesh).
    private Mesh DrawnMesh(CutPotato piece)
    {
        var mesh = piece.MeshFilter.SharedMesh!;
        if (!drawnMeshes.TryGetValue(mesh, out var drawn) || drawn.Version != mesh.Version)
        {
            drawn = (mesh.Version, capFaces.Merged(mesh));
            drawnMeshes[mesh] = drawn;
        }
        return drawn.Mesh;
    }

    /// <summary>The knife sweeps the sticks off the board into the oil; frying starts once the board has gone back.</summary>
    public void Drop()
    {
        Rate = 0f;
        IsDropIn = false;
        knifeParent.LocalPosition = FryStageNumbers.KnifeStart;
        Track(knifeParent.LocalMoveX(FryStageNumbers.KnifeSweepX, FryStageNumbers.KnifeSweepSeconds)
            .SetDelay(FryStageNumbers.KnifeSweepDelaySeconds)
            .OnComplete(() =>
            {
                Track(knifeParent.MoveTo(FryStageNumbers.KnifeBack, FryStageNumbers.BackSeconds).SetDelay(FryStageNumbers.BackDelaySeconds));
                Track(cuttingBoardTransform.MoveX(FryStageNumbers.BoardOutX, FryStageNumbers.BackSeconds)
                    .SetDelay(FryStageNumbers.BackDelaySeconds)
                    .OnComplete(() => IsDropIn = true));
            }));
        RaiseDropIn(visit).Forget(World.Log);
    }

    /// <summary>Stops frying and lifts the sticks out with the skimmer: over the pan, into the oil, under them, and up.</summary>
    public void PutOut()
    {
        IsDropIn = false;
        PutOutLeg(0);
    }

    private void PutOutLeg(int leg)
    {
        if (leg == FryStageNumbers.PutOutApproach.Length)
        {
            Lift();
            return;
        }
        var step = FryStageNumbers.PutOutApproach[leg];
        if (step.Rotation is { } turn)
        {
            Track(skimmer.RotateTo(turn, step.TurnSeconds));
        }
        Track(skimmer.MoveTo(step.Position, step.MoveSeconds).OnComplete(() => PutOutLeg(leg + 1)));
    }

    // The pan lets go and the lifting body rises through the oil, carrying the sticks, while the skimmer comes out.
    private void Lift()
    {
        var lift = FryStageNumbers.PutOutLift;
        frypanCollider.Enabled = false;
        Track(skimmerRigidbody.MoveY(FryStageNumbers.LiftY, FryStageNumbers.LiftSeconds));
        Track(skimmer.RotateTo(lift.Rotation!.Value, lift.TurnSeconds));
        Track(skimmer.MoveTo(lift.Position, lift.MoveSeconds).OnComplete(() => OnPutoutCompleted?.Invoke()));
    }

    private async Task RaiseDropIn(int dropVisit)
    {
        await World.Async.Delay(FryStageNumbers.DropInMilliseconds);
        if (dropVisit == visit && Exists)
        {
            OnDropIn?.Invoke();
        }
    }

    private void BeginVisit()
    {
        visit++;
        foreach (var tween in visitTweens)
        {
            tween.Kill();
        }
        visitTweens.Clear();
    }

    private void Track(Tween tween) => visitTweens.Add(tween);
}
