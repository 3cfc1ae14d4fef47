namespace Engine;

/// <summary>Leads a run frame by frame in place of the clock: readies each frame's input and says how long it lasts.</summary>
public interface IFrameDriver
{
    /// <summary>Called before each frame: readies its input and returns its length in seconds, or null when the run is over.</summary>
    double? NextFrame();
}
