using System.Numerics;

namespace Engine;

/// <summary>
/// The root of an overlay: covers the screen (or only its safe area) and lays out the rectangle transforms below it.
/// With a reference resolution, one canvas unit is scaled so that the layout keeps its proportions on other screens.
/// A canvas object's own rectangle transform is ignored: the canvas decides its rectangle. Canvases draw in order of
/// <see cref="SortingOrder"/>, then creation; a canvas inside another canvas is a plain rectangle of that canvas.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Cover the screen's safe area instead of the whole screen.</summary>
    [field: SerializeField] public bool FitSafeArea { get; set; }

    /// <summary>The screen size the layout was made for, in canvas units; null lays out in pixels.</summary>
    [field: SerializeField] public Vector2? ReferenceResolution { get; set; }

    /// <summary>0 scales with the width, 1 with the height, in between a blend (in log space, as toolkits do).</summary>
    [field: SerializeField] public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// The widest the canvas may be, as width over height; 0 sets no limit. On a wider screen the canvas is a column of
    /// this aspect, as tall as its area and centred in it, so that a portrait layout keeps its parts together.
    /// </summary>
    [field: SerializeField] public float MaxAspect { get; set; }

    /// <summary>Higher draws later (on top) and takes touches first.</summary>
    [field: SerializeField] public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor => ScaleFactorFor(Area(World.Screen));

    protected override void OnEnable() => World.Overlay.Register(this);

    protected override void OnDisable() => World.Overlay.Unregister(this);

    /// <summary>True when no object above this one holds a canvas.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                if (p.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    internal OverlayContext RootContext(Screen screen, in OverlayContext above)
    {
        var area = Area(screen);
        float s = ScaleFactorFor(area);
        return above with
        {
            Canvas = this,
            LayoutRect = new Rect(0, 0, area.Width / s, area.Height / s),
            Offset = area.Min,
            Scale = new Vector2(s, s),
        };
    }

    private Rect Area(Screen screen)
    {
        var area = FitSafeArea ? screen.SafeArea : new Rect(0, 0, screen.Width, screen.Height);
        float widest = area.Height * MaxAspect;
        if (MaxAspect > 0f && float.IsFinite(widest) && area.Width > widest)
        {
            area = new Rect(area.X + (area.Width - widest) * 0.5f, area.Y, widest, area.Height);
        }
        return area;
    }

    private float ScaleFactorFor(Rect area)
    {
        if (ReferenceResolution is not { X: > 0, Y: > 0 } reference || area.Width <= 0 || area.Height <= 0)
        {
            return 1f;
        }
        float match = Math.Clamp(float.IsFinite(MatchWidthOrHeight) ? MatchWidthOrHeight : 0f, 0f, 1f);
        float logWidth = MathF.Log2(area.Width / reference.X);
        float logHeight = MathF.Log2(area.Height / reference.Y);
        float s = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        return float.IsFinite(s) && s > 0 ? s : 1f;
    }
}
