namespace Engine;

/// <summary>
/// Plays tweens and callbacks on one timeline. <see cref="Append"/> places a tween at the current end,
/// <see cref="Join"/> at the start of the part added last, <see cref="Insert"/> at a given time. Parts keep their
/// own delays and eases and run on the sequence's clock (its time setting, not their own). The sequence
/// completes when its last part ends. Parts can only be added before the sequence starts to run.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Part> parts = new();
    private double intervalEnd;
    private double lastStart;
    private double length;

    internal Sequence(TweenManager manager)
        : base(manager)
    {
    }

    public override float Duration => (float)Length();

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(Length(), tween);

    /// <summary>Plays <paramref name="tween"/> together with the part added last.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Plays <paramref name="tween"/> from <paramref name="atSeconds"/> after the sequence starts.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(atSeconds, 0f), tween);

    /// <summary>Runs <paramref name="callback"/> after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(Length(), callback);

    /// <summary>Runs <paramref name="callback"/> at <paramref name="atSeconds"/> after the sequence starts.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => PlaceCallback(Math.Max(atSeconds, 0f), callback);

    /// <summary>Leaves <paramref name="seconds"/> of nothing after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        lastStart = Length();
        intervalEnd = lastStart + Math.Max(seconds, 0f);
        return this;
    }

    private protected override void Begin() => length = Length();

    private protected override bool Step(double elapsed)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Tween is { } tween)
            {
                tween.Advance(elapsed - part.At);
            }
            else if (!part.Called && elapsed >= part.At - TimeEpsilon)
            {
                parts[i] = part with { Called = true };
                Manager.Call(part.Callback!);
            }
            if (!IsActive)
            {
                // A part's callback killed the sequence.
                return false;
            }
        }
        return elapsed >= length - TimeEpsilon;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Tween?.Kill();
        }
    }

    private Sequence Place(double at, Tween tween)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Owner is not null || tween.HasAdvanced || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a new tween that is in no sequence can be added to a sequence.");
        }
        for (Tween? s = this; s is not null; s = s.Owner)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }
        tween.Owner = this;
        return Add(new Part(at, tween, null));
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new Part(at, null, callback));
    }

    private Sequence Add(Part part)
    {
        parts.Add(part);
        lastStart = part.At;
        return this;
    }

    private double Length()
    {
        double end = intervalEnd;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            double partEnd = part.Tween is { } tween ? part.At + tween.Delay + tween.Duration : part.At;
            end = Math.Max(end, partEnd);
        }
        return end;
    }

    private void CheckOpen()
    {
        if (HasAdvanced || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started to run.");
        }
    }

    private readonly record struct Part(double At, Tween? Tween, Action? Callback, bool Called = false);
}
