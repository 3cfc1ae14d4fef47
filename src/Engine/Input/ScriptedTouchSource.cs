using System.Numerics;

namespace Engine;

/// <summary>
/// A touch source driven by a script: fingers go down, move, go up or are cancelled at screen positions.
/// Each finger changes between down and up at most once per frame, so a down and an up queued together
/// still give a began frame and an ended frame; several moves queued in one frame leave the last position.
/// A move of a finger that is not down only moves the pointer (a hovering mouse); a release or cancel of one does
/// nothing. A finger is a touch screen's unless its press says it is the mouse.
/// </summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    private enum StepKind
    {
        Down,
        Move,
        Up,
        Cancel,
    }

    // A step of the script; a press also says what kind of pointer it comes from.
    private readonly record struct Step(int Finger, StepKind Kind, Vector2 Position, TouchKind Pointer = TouchKind.TouchScreen);

    private readonly Queue<Step> pending = new();
    private readonly List<Step> deferred = new();
    // Fingers that are down, kept sorted by id; a plain list so reading a frame allocates nothing.
    private readonly List<(int Finger, Vector2 Position, TouchKind Kind)> fingers = new();
    private readonly HashSet<int> changedThisFrame = new();
    private readonly List<FingerSample> canceled = new();

    public Vector2? PointerPosition { get; private set; }

    public void Down(int finger, Vector2 position, TouchKind kind = TouchKind.TouchScreen) => pending.Enqueue(new Step(finger, StepKind.Down, position, kind));

    public void Move(int finger, Vector2 position) => pending.Enqueue(new Step(finger, StepKind.Move, position));

    public void Up(int finger) => pending.Enqueue(new Step(finger, StepKind.Up, default));

    /// <summary>The system takes the finger away (a call comes in): the touch ends as cancelled, not ended.</summary>
    public void Cancel(int finger) => pending.Enqueue(new Step(finger, StepKind.Cancel, default));

    public bool IsDown(int finger) => IndexOf(finger) >= 0;

    public void ReadFingers(List<FingerSample> into)
    {
        changedThisFrame.Clear();
        canceled.Clear();
        deferred.Clear();
        while (pending.TryDequeue(out var step))
        {
            bool isDown = IsDown(step.Finger);
            bool changesState = step.Kind switch
            {
                StepKind.Down => !isDown,
                StepKind.Up or StepKind.Cancel => isDown,
                _ => false,
            };
            // Once a finger has changed (or waits), its later steps wait for the next frame, in order.
            if ((changesState && changedThisFrame.Contains(step.Finger)) || IsDeferred(step.Finger))
            {
                deferred.Add(step);
                continue;
            }
            Apply(step, isDown, changesState);
        }
        foreach (var step in deferred)
        {
            pending.Enqueue(step);
        }
        foreach (var (finger, position, kind) in fingers)
        {
            into.Add(new FingerSample(finger, position, Kind: kind));
        }
        into.AddRange(canceled);
    }

    private void Apply(Step step, bool isDown, bool changesState)
    {
        if (changesState)
        {
            changedThisFrame.Add(step.Finger);
        }
        switch (step.Kind)
        {
            case StepKind.Down:
                Place(step.Finger, step.Position, step.Pointer);
                PointerPosition = step.Position;
                break;
            case StepKind.Move:
                if (isDown)
                {
                    Place(step.Finger, step.Position, step.Pointer);
                }
                PointerPosition = step.Position;
                break;
            case StepKind.Up when isDown:
                fingers.RemoveAt(IndexOf(step.Finger));
                break;
            case StepKind.Cancel when isDown:
                int index = IndexOf(step.Finger);
                canceled.Add(new FingerSample(step.Finger, fingers[index].Position, Canceled: true, Kind: fingers[index].Kind));
                fingers.RemoveAt(index);
                break;
        }
    }

    // Loops, not FindIndex with a lambda: the built-in player asks every frame, and that lambda would capture the finger.
    private int IndexOf(int finger)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Finger == finger)
            {
                return i;
            }
        }
        return -1;
    }

    // A press of a finger that is down already only moves it; its touch keeps its kind.
    private void Place(int finger, Vector2 position, TouchKind kind)
    {
        int index = IndexOf(finger);
        if (index >= 0)
        {
            fingers[index] = fingers[index] with { Position = position };
            return;
        }
        int at = 0;
        while (at < fingers.Count && fingers[at].Finger < finger)
        {
            at++;
        }
        fingers.Insert(at, (finger, position, kind));
    }

    private bool IsDeferred(int finger)
    {
        foreach (var step in deferred)
        {
            if (step.Finger == finger)
            {
                return true;
            }
        }
        return false;
    }
}
