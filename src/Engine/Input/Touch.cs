using System.Numerics;

namespace Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// What a touch comes from. A finger on a touch screen covers the point under it; a mouse pointer covers nothing.
/// A touch keeps the kind it began with.
/// </summary>
public enum TouchKind
{
    TouchScreen,
    Mouse,
}

/// <summary>One finger in one frame. Positions are screen pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, TouchKind Kind);

/// <summary>What a touch source reports of one finger that is down (or just cancelled) this frame; a touch screen's unless it says otherwise.</summary>
public readonly record struct FingerSample(int FingerId, Vector2 Position, bool Canceled = false, TouchKind Kind = TouchKind.TouchScreen);

/// <summary>Where touches come from: the desktop's mouse and touch screen, or a test script.</summary>
public interface ITouchSource
{
    /// <summary>Adds every finger that is down now (and any cancelled since the last call).</summary>
    void ReadFingers(List<FingerSample> into);

    /// <summary>The pointer's position even when no finger is down (mouse hover), if the source knows one.</summary>
    Vector2? PointerPosition { get; }
}
