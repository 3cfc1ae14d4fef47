using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's touches. Phases are derived here from what the source reports, so every source gets the same rules:
/// began in exactly one frame, ended or cancelled in exactly one frame, moved or stationary in between.
/// </summary>
public sealed class Input
{
    private readonly List<Touch> touches = new();
    private readonly List<FingerSample> samples = new();
    // Each finger that is down: where it was last, and the kind its touch began as.
    private readonly Dictionary<int, (Vector2 Position, TouchKind Kind)> down = new();
    private readonly List<int> lifted = new();
    private readonly HashSet<Key> keysQueued = new();
    private readonly HashSet<Key> keysPressed = new();

    public ITouchSource? Source { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Whether a finger is down in this frame: a touch that began, moved or stood still, not one that ended.</summary>
    public bool AnyFingerDown
    {
        get
        {
            foreach (var t in touches)
            {
                if (t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The pointer: the first touch if any, else the source's hover position, else the last known one.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>A key press reported by the backend between frames; the next frame sees it.</summary>
    public void PressKey(Key key) => keysQueued.Add(key);

    /// <summary>Whether the key was pressed since the frame before this one.</summary>
    public bool GetKeyDown(Key key) => keysPressed.Contains(key);

    /// <summary>The keys pressed since the frame before this one, for a recording of the run.</summary>
    public IReadOnlyCollection<Key> KeysDown => keysPressed;

    /// <summary>What the source reported in this frame's input step, as it reported it, for a recording of the run.</summary>
    public IReadOnlyList<FingerSample> SourceSamples => samples;

    /// <summary>The source's hover position as read in this frame's input step, for a recording of the run.</summary>
    public Vector2? SourcePointer { get; private set; }

    internal void Update()
    {
        keysPressed.Clear();
        keysPressed.UnionWith(keysQueued);
        keysQueued.Clear();
        touches.Clear();
        samples.Clear();
        SourcePointer = null;
        Source?.ReadFingers(samples);
        SourcePointer = Source?.PointerPosition;
        foreach (var s in samples)
        {
            if (HasTouch(s.FingerId))
            {
                // A source that reports a finger twice in one frame: the first report counts.
                continue;
            }
            if (down.TryGetValue(s.FingerId, out var previous))
            {
                var phase = s.Canceled ? TouchPhase.Canceled : s.Position != previous.Position ? TouchPhase.Moved : TouchPhase.Stationary;
                touches.Add(new Touch(s.FingerId, phase, s.Position, s.Position - previous.Position, previous.Kind));
                if (s.Canceled)
                {
                    down.Remove(s.FingerId);
                }
                else
                {
                    down[s.FingerId] = (s.Position, previous.Kind);
                }
            }
            else if (!s.Canceled)
            {
                touches.Add(new Touch(s.FingerId, TouchPhase.Began, s.Position, Vector2.Zero, s.Kind));
                down[s.FingerId] = (s.Position, s.Kind);
            }
        }
        lifted.Clear();
        foreach (var (finger, last) in down)
        {
            if (!HasTouch(finger))
            {
                touches.Add(new Touch(finger, TouchPhase.Ended, last.Position, Vector2.Zero, last.Kind));
                lifted.Add(finger);
            }
        }
        foreach (var finger in lifted)
        {
            down.Remove(finger);
        }
        if (touches.Count > 0)
        {
            PointerPosition = touches[0].Position;
        }
        else if (SourcePointer is { } hover)
        {
            PointerPosition = hover;
        }
    }

    private bool HasTouch(int finger)
    {
        foreach (var t in touches)
        {
            if (t.FingerId == finger)
            {
                return true;
            }
        }
        return false;
    }
}
