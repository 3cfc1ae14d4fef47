using System.Numerics;

namespace Engine;

/// <summary>
/// Creates the world's tweens and runs them in the frame's tween step, in the order they were created (so of two
/// tweens on one property the later one wins). A tween is first stepped in the tween step after its creation,
/// with that frame's time. Stepping allocates nothing; finished tweens are dropped in place.
/// Transform tweens are extension methods in <see cref="TransformTweens"/>.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> tweens = new();

    internal TweenManager(World world)
    {
        this.world = world;
    }

    /// <summary>The random source of shakes: the world's seeded one.</summary>
    public Random Random => world.Random;

    /// <summary>Tweens waiting or playing at the top level (parts of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var tween in tweens)
            {
                if (tween.IsActive && tween.Owner is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Tweens a float from the getter's value at start to <paramref name="target"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float target, float duration) =>
        new(this, getter, setter, target, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    /// <summary>Tweens a vector from the getter's value at start to <paramref name="target"/>.</summary>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration) =>
        new(this, getter, setter, target, duration, static (a, b, t) => Vector3.Lerp(a, b, t), static (a, b) => a + b);

    /// <summary>Tweens a colour, all four channels, from the getter's value at start to <paramref name="target"/>.</summary>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color target, float duration) =>
        new(this, getter, setter, target, duration, Color.LerpUnclamped,
            static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));

    /// <summary>Turns a rotation the shortest way (slerp); relative, it turns by <paramref name="target"/> on top of the start.</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion target, float duration) =>
        new(this, getter, setter, target, duration, Quaternion.Slerp, static (start, by) => by * start);

    /// <summary>Fades a colour's alpha to <paramref name="alpha"/>; its colour channels are read live and left alone.</summary>
    public ValueTween<float> Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), alpha, duration);

    /// <summary>An empty sequence; fill it before its first frame.</summary>
    public Sequence Sequence() => new(this);

    internal void Add(Tween tween)
    {
        tweens.Add(tween);
        tween.Listed = true;
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens created during this step (in callbacks) wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Owner is null)
            {
                tween.Advance(tween.Time + (tween.IsUnscaled ? unscaledDeltaTime : deltaTime));
            }
        }
        RemoveFinished();
    }

    /// <summary>Runs a callback of a sequence; a fault goes to the log and no further.</summary>
    internal void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void Report(Exception exception) => world.Log.Exception(exception);

    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Owner is null)
            {
                tweens[kept++] = tween;
            }
            else
            {
                tween.Listed = false;
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
