using System.Numerics;

namespace Engine;

/// <summary>
/// Places an overlay object inside its parent's rectangle. Anchors are fractions of the parent's rectangle
/// (min = lower-left, max = upper-right, y up); the anchored position moves the pivot away from the anchors' point;
/// the size delta is added to the size the anchors span. For effects, the object's transform moves, scales and turns
/// the rectangle and everything below it: its local position (x and y, canvas units) adds to the anchored position,
/// its local scale scales about the pivot, and a turn out of the screen's plane foreshortens (see <see cref="Resolve"/>).
/// </summary>
public sealed class RectTransform : Component
{
    [field: SerializeField] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    [field: SerializeField] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle's own point that the anchored position places and that scaling keeps, as fractions of its size.</summary>
    [field: SerializeField] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [field: SerializeField] public Vector2 AnchoredPosition { get; set; }

    [field: SerializeField] public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Where the rectangle lies on the screen now, in pixels (origin bottom-left, y up), scales applied.</summary>
    public Rect ScreenRect => OverlayContext.Of(GameObject).ScreenRect;

    /// <summary>Fills the parent's rectangle exactly: anchors at its corners, no offset, no extra size.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    internal OverlayContext Resolve(in OverlayContext parent)
    {
        var area = parent.LayoutRect;
        var anchorLow = area.Min + AnchorMin * new Vector2(area.Width, area.Height);
        var anchorHigh = area.Min + AnchorMax * new Vector2(area.Width, area.Height);
        var size = anchorHigh - anchorLow + SizeDelta;
        var moved = Transform.LocalPosition;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition + new Vector2(moved.X, moved.Y);
        var low = pivotPoint - Pivot * size;
        // A turn out of the screen's plane shows as the rectangle's axes foreshortened: a turn about the vertical narrows
        // it to an edge and widens it again, mirrored, on the back half; a turn within the plane is not drawn.
        var rotation = Transform.LocalRotation;
        var turned = new Vector2(MathX.Rotate(rotation, Vector3.UnitX).X, MathX.Rotate(rotation, Vector3.UnitY).Y);
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y) * turned;
        return parent with
        {
            LayoutRect = new Rect(low.X, low.Y, size.X, size.Y),
            // Scaling about the pivot: pivot + (p - pivot) * scale, then the parent's map.
            Offset = parent.Offset + pivotPoint * (Vector2.One - scale) * parent.Scale,
            Scale = parent.Scale * scale,
        };
    }
}
