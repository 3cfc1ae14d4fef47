namespace TandrelLibrary;

/// <summary>Which way a two-finger pinch goes.</summary>
public enum ZoomType
{
    /// <summary>The fingers approach each other.</summary>
    In = 0,

    /// <summary>The fingers move apart.</summary>
    Out = 1,
}
