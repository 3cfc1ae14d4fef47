namespace Engine;

/// <summary>
/// Fluent settings of a tween, e.g. <c>t.MoveTo(p, 0.5f).SetDelay(1f).SetEase(Ease.Linear).OnComplete(Done)</c>.
/// Each returns the tween itself with its own type, so a sequence stays a sequence.
/// </summary>
public static class TweenOptions
{
    /// <summary>Waits this many seconds of the tween's own time before it starts and reads its start value.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Runs on unscaled frame time, unaffected by the time scale (ignored for a part of a sequence).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Stops the tween silently once <paramref name="target"/> (or its object) is destroyed.</summary>
    public static T SetTarget<T>(this T tween, Component target) where T : Tween
    {
        tween.Bind(target, null);
        return tween;
    }

    /// <summary>Stops the tween silently once <paramref name="target"/> is destroyed.</summary>
    public static T SetTarget<T>(this T tween, GameObject target) where T : Tween
    {
        tween.Bind(null, target);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : PropertyTween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Adds a callback that runs when the delay ends, before the start value is read.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Adds a callback that runs once, in the frame the tween reaches its end; never after a kill.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }
}
