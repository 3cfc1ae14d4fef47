using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// A banner of the local ad network: created for an ad unit, it loads by itself (never under no-ads) and is on
/// screen while it is shown and loaded. A show asked for before the banner exists holds once it is created.
/// </summary>
public sealed class HouseBanner
{
    internal HouseBanner(string adUnitId)
    {
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool Created { get; internal set; }

    public AdViewPosition Position { get; internal set; }

    /// <summary>What the strip behind the banner is filled with; clear until the game sets it.</summary>
    public Color BackgroundColor { get; internal set; } = Color.Clear;

    public bool Shown { get; internal set; }

    public bool Loaded { get; internal set; }

    public bool Visible => Created && Shown && Loaded;
}
