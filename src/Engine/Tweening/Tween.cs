namespace Engine;

/// <summary>
/// A handle on a running animation: it waits out its delay, runs its start callback, reads its start value,
/// plays, ends exactly on its target in the frame its time runs out and then runs its completion callback.
/// Configure it with the fluent options of <see cref="TweenOptions"/>; hold it to test or <see cref="Kill"/> it.
/// </summary>
public abstract class Tween
{
    // Frame times are floats summed in doubles; this absorbs their rounding so a tween ends in the frame its
    // time runs out, not one frame late.
    private protected const double TimeEpsilon = 1e-6;

    private readonly TweenManager manager;
    private Component? targetComponent;
    private GameObject? targetObject;
    private Action? onStart;
    private Action? onComplete;
    private TweenState state;
    private double time;
    private float delay;

    private protected Tween(TweenManager manager)
    {
        this.manager = manager;
        manager.Add(this);
    }

    /// <summary>Seconds of the tween's own time before it starts.</summary>
    public float Delay
    {
        get => delay;
        internal set => delay = value > 0f ? value : 0f;
    }

    /// <summary>Seconds from start to end, not counting the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Waiting out its delay or playing; false once completed or killed.</summary>
    public bool IsActive => state is TweenState.Waiting or TweenState.Playing;

    /// <summary>Past its delay and not yet completed or killed.</summary>
    public bool IsPlaying => state == TweenState.Playing;

    /// <summary>Reached its end (killed tweens never do).</summary>
    public bool IsComplete => state == TweenState.Complete;

    /// <summary>Runs on unscaled frame time, so a time scale of 0 does not stop it.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The sequence that plays this tween on its own clock, if any.</summary>
    internal Sequence? Owner { get; set; }

    /// <summary>In its manager's list, to be stepped; a finished tween leaves it at the end of the tween step.</summary>
    internal bool Listed { get; set; }

    /// <summary>Seconds of its own time since the tween was scheduled, delay included.</summary>
    internal double Time => time;

    /// <summary>Has consumed any time yet; such a tween can no longer be placed into a sequence.</summary>
    internal bool HasAdvanced => time > 0 || state != TweenState.Waiting;

    private protected TweenManager Manager => manager;

    /// <summary>Stops where it is, without reaching its end and without callbacks. Does nothing on an inactive tween.</summary>
    public void Kill()
    {
        if (!IsActive)
        {
            return;
        }
        state = TweenState.Killed;
        OnKilled();
    }

    /// <summary>
    /// Plays it again from the start (its delay included) in the next tween step, reading its start value anew;
    /// options and callbacks stay. A tween that was done or killed rejoins its manager, at the end of its order (once, however often it restarts).
    /// </summary>
    private protected void Restart()
    {
        if (Owner is not null)
        {
            throw new InvalidOperationException("A tween in a sequence plays on the sequence's clock and cannot be restarted alone.");
        }
        if (!Listed)
        {
            manager.Add(this);
        }
        state = TweenState.Waiting;
        time = 0;
    }

    internal void Bind(Component? component, GameObject? gameObject)
    {
        targetComponent = component;
        targetObject = gameObject;
    }

    internal void AddOnStart(Action action) => onStart += action;

    internal void AddOnComplete(Action action) => onComplete += action;

    /// <summary>
    /// Brings the tween to <paramref name="newTime"/> seconds after it was scheduled. A vanished target stops it
    /// silently; a fault in a setter or callback stops it and goes to the log, never further.
    /// </summary>
    internal void Advance(double newTime)
    {
        if (!IsActive)
        {
            return;
        }
        if (!TargetExists())
        {
            Kill();
            return;
        }
        try
        {
            Play(newTime);
        }
        catch (Exception e)
        {
            manager.Report(e);
            Kill();
        }
    }

    /// <summary>Called once, when the delay has ended and the start callback has run: read the start value here.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween <paramref name="elapsed"/> seconds after its start; true once it has set its exact end.</summary>
    private protected abstract bool Step(double elapsed);

    private protected virtual void OnKilled()
    {
    }

    private void Play(double newTime)
    {
        time = newTime;
        if (state == TweenState.Waiting)
        {
            if (time < delay - TimeEpsilon)
            {
                return;
            }
            state = TweenState.Playing;
            onStart?.Invoke();
            if (state != TweenState.Playing)
            {
                return;
            }
            Begin();
        }
        if (Step(time - delay) && state == TweenState.Playing)
        {
            state = TweenState.Complete;
            onComplete?.Invoke();
        }
    }

    private bool TargetExists() =>
        (targetComponent is null || targetComponent.Exists) && (targetObject is null || GameObject.Exists(targetObject));

    private enum TweenState
    {
        Waiting,
        Playing,
        Complete,
        Killed,
    }
}
