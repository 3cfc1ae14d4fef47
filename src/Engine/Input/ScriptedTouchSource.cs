using System.Numerics;

namespace Engine;

/// <summary>
/// A touch source driven by a script: fingers go down, move, go up or are cancelled at screen positions.
/// Each finger changes between down and up at most once per frame, so a down and an up queued together
/// still give a began frame and an ended frame; several moves queued in one frame leave the last position.
/// A move of a finger that is not down only moves the pointer (a hovering mouse).
/// </summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    private enum Kind
    {
        Down,
        Move,
        Up,
        Cancel,
    }

    private readonly Queue<(int Finger, Kind Kind, Vector2 Position)> pending = new();
    private readonly List<(int Finger, Kind Kind, Vector2 Position)> deferred = new();
    // Fingers that are down, kept sorted by id; a plain list so reading a frame allocates nothing.
    private readonly List<(int Finger, Vector2 Position)> fingers = new();
    private readonly HashSet<int> changedThisFrame = new();
    private readonly List<FingerSample> canceled = new();

    public Vector2? PointerPosition { get; private set; }

    public void Down(int finger, Vector2 position) => pending.Enqueue((finger, Kind.Down, position));

    public void Move(int finger, Vector2 position) => pending.Enqueue((finger, Kind.Move, position));

    public void Up(int finger) => pending.Enqueue((finger, Kind.Up, default));

    /// <summary>The system takes the finger away (a call comes in): the touch ends as cancelled, not ended.</summary>
    public void Cancel(int finger) => pending.Enqueue((finger, Kind.Cancel, default));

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
                Kind.Down => !isDown,
                Kind.Up or Kind.Cancel => isDown,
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
        foreach (var (finger, position) in fingers)
        {
            into.Add(new FingerSample(finger, position));
        }
        into.AddRange(canceled);
    }

    private void Apply((int Finger, Kind Kind, Vector2 Position) step, bool isDown, bool changesState)
    {
        if (changesState)
        {
            changedThisFrame.Add(step.Finger);
        }
        switch (step.Kind)
        {
            case Kind.Down:
                Place(step.Finger, step.Position);
                PointerPosition = step.Position;
                break;
            case Kind.Move:
                if (isDown)
                {
                    Place(step.Finger, step.Position);
                }
                PointerPosition = step.Position;
                break;
            case Kind.Up:
                fingers.RemoveAt(IndexOf(step.Finger));
                break;
            case Kind.Cancel when isDown:
                int index = IndexOf(step.Finger);
                canceled.Add(new FingerSample(step.Finger, fingers[index].Position, Canceled: true));
                fingers.RemoveAt(index);
                break;
        }
    }

    private int IndexOf(int finger) => fingers.FindIndex(f => f.Finger == finger);

    private void Place(int finger, Vector2 position)
    {
        int index = IndexOf(finger);
        if (index >= 0)
        {
            fingers[index] = (finger, position);
            return;
        }
        int at = fingers.FindIndex(f => f.Finger > finger);
        fingers.Insert(at < 0 ? fingers.Count : at, (finger, position));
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
