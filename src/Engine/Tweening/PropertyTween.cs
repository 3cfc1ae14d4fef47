namespace Engine;

/// <summary>A tween of one property over a fixed duration, shaped by an ease (<see cref="Easing.Default"/> unless set).</summary>
public abstract class PropertyTween : Tween
{
    private readonly float duration;

    private protected PropertyTween(TweenManager manager, float duration)
        : base(manager)
    {
        this.duration = duration > 0f ? duration : 0f;
    }

    public override float Duration => duration;

    public Ease Ease { get; internal set; } = Easing.Default;

    /// <summary>Sets the property at eased progress 0..1.</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Sets the exact end value (no interpolation, so no rounding).</summary>
    private protected abstract void Finish();

    private protected sealed override bool Step(double elapsed)
    {
        if (elapsed >= duration - TimeEpsilon)
        {
            Finish();
            return true;
        }
        Apply(Easing.Evaluate(Ease, (float)(elapsed / duration)));
        return false;
    }
}
