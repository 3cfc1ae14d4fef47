namespace Engine;

/// <summary>How a rotation tween travels to its target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Slerps to the target rotation: never more than half a turn about any axis.</summary>
    Shortest,

    /// <summary>Interpolates the Euler angles themselves, so 0 to 360 about Y is a full spin.</summary>
    WholeTurn,
}
