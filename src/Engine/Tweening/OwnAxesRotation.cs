using System.Numerics;

namespace Engine;

/// <summary>Turns a transform by Euler angles about its own local axes, relative to its rotation at start.</summary>
internal sealed class OwnAxesRotation : PropertyTween
{
    private readonly Transform transform;
    private readonly Vector3 eulerDegrees;
    private Quaternion start;

    public OwnAxesRotation(TweenManager manager, Transform transform, Vector3 eulerDegrees, float duration)
        : base(manager, duration)
    {
        this.transform = transform;
        this.eulerDegrees = eulerDegrees;
    }

    private protected override void Begin() => start = transform.LocalRotation;

    // Applying the turn on the right of the local rotation is a turn about the object's own axes.
    private protected override void Apply(float progress) => transform.LocalRotation = start * MathX.Euler(eulerDegrees * progress);

    private protected override void Finish() => transform.LocalRotation = start * MathX.Euler(eulerDegrees);
}
