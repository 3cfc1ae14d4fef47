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
    private readonly SortedDictionary<int, Vector2> fingers = new();
    private readonly HashSet<int> changedThisFrame = new();
    private readonly List<FingerSample> canceled = new();

    public Vector2? PointerPosition { get; private set; }

    public void Down(int finger, Vector2 position) => pending.Enqueue((finger, Kind.Down, position));

    public void Move(int finger, Vector2 position) => pending.Enqueue((finger, Kind.Move, position));

    public void Up(int finger) => pending.Enqueue((finger, Kind.Up, default));

    /// <summary>The system takes the finger away (a call comes in): the touch ends as cancelled, not ended.</summary>
    public void Cancel(int finger) => pending.Enqueue((finger, Kind.Cancel, default));

    public bool IsDown(int finger) => fingers.ContainsKey(finger);

    public void ReadFingers(List<FingerSample> into)
    {
        changedThisFrame.Clear();
        canceled.Clear();
        deferred.Clear();
        while (pending.TryDequeue(out var step))
        {
            bool isDown = fingers.ContainsKey(step.Finger);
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
                fingers[step.Finger] = step.Position;
                PointerPosition = step.Position;
                break;
            case Kind.Move:
                if (isDown)
                {
                    fingers[step.Finger] = step.Position;
                }
                PointerPosition = step.Position;
                break;
            case Kind.Up:
                fingers.Remove(step.Finger);
                break;
            case Kind.Cancel when isDown:
                canceled.Add(new FingerSample(step.Finger, fingers[step.Finger], Canceled: true));
                fingers.Remove(step.Finger);
                break;
        }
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
