using System.Numerics;
using Engine;

namespace Brackwell.Tests.Decoration;

/// <summary>
/// What a round's fry stage hands the decoration stage: the peel potato cut by the real cutter into a 5 x 5 grid of
/// 25 sticks, lying as a jumble on the frying skimmer's lifter at the end of the put-out, in a frame posed like the
/// fry stage's potato parent. Laid, they fall onto the lifter; once they have settled, <see cref="Freeze"/> makes
/// them kinematic and hides their frame, so that only copies of them show.
/// </summary>
internal sealed class FriedSticks
{
    private const int Slices = 5;

    // Three layers, each turned its own way about the vertical, as sticks lifted out of the oil lie.
    private static readonly (int Count, float Yaw)[] Layers = [(9, 0f), (8, 40f), (8, -35f)];
    private const float Spacing = 12.5f;
    private const float LayerHeight = 16f;
    /// <summary>Long enough for the laid sticks to settle on the lifter.</summary>
    public const float SettleSeconds = 1.5f;

    private readonly Transform frame;
    private readonly GameObject lifter;

    private FriedSticks(Transform frame, GameObject lifter, List<CutPotato> sticks)
    {
        this.frame = frame;
        this.lifter = lifter;
        Sticks = sticks;
    }

    public List<CutPotato> Sticks { get; }

    /// <summary>Laid, settled and frozen on a headless host.</summary>
    public static List<CutPotato> Make(HeadlessHost host, CutPotato potato, Material capMaterial)
    {
        var fries = Lay(host.World, potato, capMaterial);
        host.StepSeconds(SettleSeconds);
        fries.Freeze();
        host.Step();
        return fries.Sticks;
    }

    /// <summary>Cuts the sticks and drops them onto a lifter where the put-out leaves it.</summary>
    public static FriedSticks Lay(World world, CutPotato potato, Material capMaterial)
    {
        var frame = world.CreateObject("FriedSticks").Transform;
        frame.Position = KitchenLayout.FryPotatoParentPosition;
        frame.EulerAngles = KitchenLayout.FryPotatoParentRotation;
        frame.LocalScale = new Vector3(KitchenLayout.FriedFrameScale);
        var cutter = frame.GameObject.AddComponent<PotatoCuter>();
        var first = world.Instantiate(potato, frame);
        first.EnableCovex();
        first.InactiveRigitbody();
        var sticks = new List<CutPotato> { first };
        var whole = first.MeshCollider.Bounds;
        foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY })
        {
            for (int k = 1; k < Slices; k++)
            {
                Slice(sticks, cutter, whole.Min + normal * (Vector3.Dot(whole.Size, normal) * k / Slices), normal, capMaterial);
            }
        }
        if (sticks.Count != Slices * Slices)
        {
            throw new InvalidOperationException($"The potato was cut into {sticks.Count} sticks.");
        }

        var lifter = world.CreateObject("Lifter");
        lifter.Transform.Position = FryStageNumbers.LifterStart with { Y = FryStageNumbers.LiftY };
        lifter.AddComponent<BoxCollider>().Size = KitchenLayout.SkimmerColliderSize;
        float top = FryStageNumbers.LiftY + KitchenLayout.SkimmerColliderSize.Y * 0.5f;
        int next = 0;
        for (int layer = 0; layer < Layers.Length; layer++)
        {
            var (count, yaw) = Layers[layer];
            var turn = MathX.Euler(0f, yaw, 0f);
            for (int i = 0; i < count; i++, next++)
            {
                var stick = sticks[next];
                var across = ((count - 1) * -0.5f + i) * Spacing;
                var target = lifter.Transform.Position with { Y = top + 8f + layer * LayerHeight } + MathX.Rotate(turn, new Vector3(across, 0f, 0f));
                var offset = stick.Transform.Position - stick.MeshCollider.Bounds.Center;
                stick.Transform.SetPositionAndRotation(target + MathX.Rotate(turn, offset), turn * stick.Transform.Rotation);
                stick.ActiveRigitbody();
            }
        }
        return new FriedSticks(frame, lifter, sticks);
    }

    public void Freeze()
    {
        lifter.Destroy();
        foreach (var stick in Sticks)
        {
            stick.InactiveRigitbody();
        }
        frame.GameObject.SetActive(false);
    }

    // Cuts every stick that the plane crosses.
    private static void Slice(List<CutPotato> sticks, PotatoCuter cutter, Vector3 anchor, Vector3 normal, Material capMaterial)
    {
        float at = Vector3.Dot(anchor, normal);
        int count = sticks.Count;
        for (int i = 0; i < count; i++)
        {
            var bounds = sticks[i].MeshCollider.Bounds;
            if (Vector3.Dot(bounds.Min, normal) < at && Vector3.Dot(bounds.Max, normal) > at)
            {
                sticks.Add(cutter.Cut(sticks[i], anchor, normal, capMaterial)[1]);
            }
        }
    }
}
