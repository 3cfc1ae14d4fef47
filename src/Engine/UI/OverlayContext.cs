using System.Numerics;

namespace Engine;

/// <summary>
/// What an overlay object inherits from above: the root canvas it lies on, its layout rectangle in canvas units,
/// the map from canvas units to screen pixels (scale about pivots, no rotation), and the combined canvas groups.
/// The same rule serves a walk down the hierarchy (drawing, touches) and a walk up from one object.
/// </summary>
internal readonly record struct OverlayContext(
    Canvas? Canvas,
    Rect LayoutRect,
    Vector2 Offset,
    Vector2 Scale,
    float Alpha,
    bool Interactable,
    bool BlocksRaycasts)
{
    /// <summary>Above everything: the whole screen in pixels, no canvas, no group.</summary>
    public static OverlayContext Screen(Screen screen) =>
        new(null, new Rect(0, 0, screen.Width, screen.Height), Vector2.Zero, Vector2.One, 1f, true, true);

    public Rect ScreenRect => FromCorners(ToScreen(LayoutRect.Min), ToScreen(LayoutRect.Max));

    /// <summary>On an enabled root canvas whose object is active; alone it says nothing of the object's own activity.</summary>
    public bool OnShownCanvas => Canvas is { IsActiveAndEnabled: true };

    public Vector2 ToScreen(Vector2 canvasPoint) => Offset + canvasPoint * Scale;

    /// <summary>The context of one object, found by walking up to the screen.</summary>
    public static OverlayContext Of(GameObject go)
    {
        var parent = go.Transform.Parent;
        var above = parent is null ? Screen(go.World.Screen) : Of(parent.GameObject);
        return above.Enter(go);
    }

    /// <summary>The context inside <paramref name="go"/>, given the context of its parent.</summary>
    public OverlayContext Enter(GameObject go)
    {
        var inside = this;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && Canvas is null)
        {
            // The first canvas met lays out everything below it; canvases nested inside it are plain rectangles.
            inside = canvas.RootContext(go.World.Screen, this);
        }
        else if (go.GetComponent<RectTransform>() is { } rect)
        {
            inside = rect.Resolve(this);
        }
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            inside = inside with
            {
                Alpha = inside.Alpha * group.Alpha,
                Interactable = inside.Interactable && group.Interactable,
                BlocksRaycasts = inside.BlocksRaycasts && group.BlocksRaycasts,
            };
        }
        return inside;
    }

    private static Rect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
