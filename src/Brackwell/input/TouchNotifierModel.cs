using System.Numerics;

namespace TandrelLibrary;

/// <summary>What the touch notifier knows of the touches so far, in the root camera's world space.</summary>
public sealed class TouchNotifierModel
{
    /// <summary>Where the last touch began; zero until the first touch.</summary>
    public Vector3 CurrentTouchPosition { get; set; }

    /// <summary>Where the pointer was at the last drag test; zero again after a press up.</summary>
    public Vector3 CurrentDragPosition { get; set; }

    /// <summary>A press that began off the overlay is in progress.</summary>
    public bool IsDown { get; set; }

    /// <summary>A pinch was recognised since the last press up; it holds back drags.</summary>
    public bool IsZoom { get; set; }
}
