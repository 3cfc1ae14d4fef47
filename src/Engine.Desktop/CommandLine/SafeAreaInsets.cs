namespace Engine.Desktop;

/// <summary>
/// A phone's covered edges, simulated on the desktop (<c>--safe-area L,T,R,B</c>): pixels taken from each side of
/// the window by a notch, rounded corners or a gesture bar.
/// </summary>
public readonly record struct SafeAreaInsets(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The safe area they leave of a window (origin bottom-left, y up); empty where they meet.</summary>
    public Rect Within(int width, int height) =>
        new(Left, Bottom, Math.Max(0, width - Left - Right), Math.Max(0, height - Top - Bottom));
}
