using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Touches from the platform's pointer: fed on every input poll (several per frame while the host waits for the
/// next frame), read once per frame. A finger changes between down and up at most once per frame, so a press and
/// a release seen between two frames still give a began frame and an ended frame. Positions are engine screen
/// positions (bottom-left origin, y up).
/// </summary>
public sealed class PointerTouchSource : ITouchSource
{
    /// <summary>More fingers than this are ignored; a platform never reports that many on a phone-sized game.</summary>
    public const int MaximumFingers = 10;

    private readonly List<Finger> fingers = new();

    public Vector2? PointerPosition { get; private set; }

    /// <summary>
    /// One poll of one finger: whether it is down, where, whether it is inside the window, and whether it is the
    /// mouse (unless it says otherwise) or a touch point; a press keeps the kind it began with.
    /// </summary>
    public void Observe(int fingerId, bool isDown, Vector2 position, bool inside, TouchKind kind = TouchKind.Mouse)
    {
        var finger = Find(fingerId);
        if (finger is null)
        {
            if (!isDown || fingers.Count >= MaximumFingers)
            {
                return;
            }
            finger = new Finger(fingerId);
            fingers.Add(finger);
        }
        finger.Observe(isDown, position, inside, kind);
        if (inside)
        {
            PointerPosition = position;
        }
    }

    /// <summary>The hover position when no finger is down (a mouse that moves without a button).</summary>
    public void Hover(Vector2 position) => PointerPosition = position;

    /// <summary>Fingers not seen in this poll are up (a touch point that vanished).</summary>
    public void ReleaseAllExcept(ReadOnlySpan<int> seen)
    {
        foreach (var finger in fingers)
        {
            if (!seen.Contains(finger.Id))
            {
                finger.Observe(false, finger.LastPosition, true, finger.Kind);
            }
        }
    }

    /// <summary>
    /// Forgets input while the game does not run (paused): a touch in progress ends at its last position on the next
    /// frame, and a button still held must be released before it counts again.
    /// </summary>
    public void Discard()
    {
        foreach (var finger in fingers)
        {
            finger.Discard();
        }
    }

    public void ReadFingers(List<FingerSample> into)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            finger.Advance();
            if (finger.IsDown)
            {
                into.Add(new FingerSample(finger.Id, finger.Position, Kind: finger.Kind));
            }
        }
        fingers.RemoveAll(f => f.IsIdle);
    }

    private Finger? Find(int id)
    {
        foreach (var f in fingers)
        {
            if (f.Id == id)
            {
                return f;
            }
        }
        return null;
    }

    private sealed class Finger
    {
        // Presses and releases not yet shown to the game, each with its pointer's kind; moves only update the newest position.
        private readonly Queue<(bool Down, Vector2 Position, TouchKind Kind)> changes = new();
        private bool physicalDown;
        private bool ignoreUntilReleased;
        private Vector2 latest;
        private Vector2 lastQueued;
        private TouchKind pressKind;

        public Finger(int id)
        {
            Id = id;
        }

        public int Id { get; }

        /// <summary>Down as the game sees it this frame.</summary>
        public bool IsDown { get; private set; }

        public Vector2 Position { get; private set; }

        /// <summary>The kind of the press the game sees this frame.</summary>
        public TouchKind Kind { get; private set; }

        public Vector2 LastPosition => latest;

        public bool IsIdle => !IsDown && !physicalDown && changes.Count == 0;

        public void Observe(bool isDown, Vector2 position, bool inside, TouchKind kind)
        {
            if (ignoreUntilReleased)
            {
                ignoreUntilReleased = isDown;
                physicalDown = isDown;
                return;
            }
            if (isDown && !physicalDown)
            {
                if (!inside)
                {
                    return;
                }
                pressKind = kind;
                Enqueue(true, position);
                latest = position;
            }
            else if (isDown && !inside)
            {
                // Leaving the window ends the touch where it left; the rest of this press is not a touch.
                Release(latest);
                ignoreUntilReleased = true;
            }
            else if (isDown)
            {
                latest = position;
            }
            else if (physicalDown)
            {
                latest = inside ? position : latest;
                Release(latest);
            }
            physicalDown = isDown;
        }

        public void Discard()
        {
            changes.Clear();
            if (IsDown || physicalDown)
            {
                Enqueue(false, Position);
                ignoreUntilReleased = physicalDown;
            }
        }

        // A release comes after the last move, so the touch's path reaches where the finger let go.
        private void Release(Vector2 at)
        {
            var expected = changes.Count > 0 ? lastQueued : Position;
            if (latest != expected)
            {
                Enqueue(true, latest);
            }
            Enqueue(false, at);
        }

        private void Enqueue(bool down, Vector2 position)
        {
            changes.Enqueue((down, position, pressKind));
            lastQueued = position;
        }

        /// <summary>Applies at most one press or release for the new frame, then the newest position if still down.</summary>
        public void Advance()
        {
            if (changes.TryDequeue(out var change))
            {
                IsDown = change.Down;
                Position = change.Position;
                Kind = change.Kind;
            }
            if (IsDown && changes.Count == 0)
            {
                Position = latest;
            }
        }
    }
}
