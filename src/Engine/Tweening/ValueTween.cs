namespace Engine;

/// <summary>
/// Tweens any value through a getter and a setter: the getter is read once, when the tween starts; the setter
/// is called every frame and with the exact end value at the end.
/// </summary>
public sealed class ValueTween<T> : PropertyTween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T target;
    private readonly Func<T, T, float, T> interpolate;
    private readonly Func<T, T, T> offset;
    private bool relative;
    private T from = default!;
    private T to = default!;

    /// <param name="interpolate">The value between two ends at a progress; called with progress in 0..1.</param>
    /// <param name="offset">The end of a relative tween: the start moved by the target.</param>
    internal ValueTween(
        TweenManager manager,
        Func<T> getter,
        Action<T> setter,
        T target,
        float duration,
        Func<T, T, float, T> interpolate,
        Func<T, T, T> offset)
        : base(manager, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.target = target;
        this.interpolate = interpolate;
        this.offset = offset;
    }

    /// <summary>Treats the target as an offset from the value at start.</summary>
    public ValueTween<T> SetRelative(bool isRelative = true)
    {
        relative = isRelative;
        return this;
    }

    /// <summary>
    /// Plays again towards <paramref name="newTarget"/> from the value at its next step, without a new tween: what
    /// chases a target that moves every frame allocates nothing.
    /// </summary>
    public ValueTween<T> Restart(T newTarget)
    {
        target = newTarget;
        Restart();
        return this;
    }

    private protected override void Begin()
    {
        from = getter();
        to = relative ? offset(from, target) : target;
    }

    private protected override void Apply(float progress) => setter(interpolate(from, to, progress));

    private protected override void Finish() => setter(to);
}
