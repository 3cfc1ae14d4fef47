using System.Numerics;

namespace Engine;

/// <summary>
/// The world's screen overlay: its canvases, what they draw, and how touches reach their buttons.
/// <para>
/// Drawing: root canvases in sorting order; within a canvas, the hierarchy in order, parents before children and
/// later siblings on top. Inactive objects and disabled components are not there at all. A button's graphics look
/// darker while a finger holds it down, and grey and faded while it cannot click.
/// </para>
/// <para>
/// Touches, one rule for clicks and for the pointer-over test: a touch stops on the topmost graphic under it that is
/// active, enabled, a raycast target, on a shown canvas, and below no canvas group with blocks-touches off.
/// Alpha plays no part (a faded panel still stops touches). The touch belongs to the nearest button at or above that
/// graphic; a button clicks when the same finger went down and came up on it while it was clickable
/// (<see cref="Button.IsClickable"/>, checked at both ends). Touches are read once per frame, right after the input step.
/// </para>
/// </summary>
public sealed class Overlay
{
    private const float PressedShade = 0.78f;
    private const float DisabledGrey = 0.6f;
    private const float DisabledAlpha = 0.55f;

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<OverlayItem> items = new();
    private readonly Dictionary<int, Button> pressed = new();
    private readonly List<(int Finger, bool Over)> fingersOver = new();

    internal Overlay(World world)
    {
        this.world = world;
    }

    /// <summary>Any button of the overlay clicked, by touch or by reference; raised before the button's own listeners.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>Appends what the overlay draws now, back to front.</summary>
    public void CollectDrawList(List<OverlayItem> into)
    {
        canvases.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.GameObject.Id.CompareTo(b.GameObject.Id));
        foreach (var canvas in canvases)
        {
            if (canvas.IsRoot)
            {
                var parent = canvas.Transform.Parent;
                var above = parent is null ? OverlayContext.Screen(world.Screen) : OverlayContext.Of(parent.GameObject);
                Collect(canvas.GameObject, above, LookOf(Button.Owning(parent)), into);
            }
        }
    }

    /// <summary>The graphic a touch at <paramref name="screenPosition"/> would stop on now, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        items.Clear();
        CollectDrawList(items);
        return Hit(screenPosition);
    }

    /// <summary>
    /// Whether the finger's touch of this frame is over an element that takes touches, as found by this frame's
    /// input step; false for a finger that is not touching.
    /// </summary>
    public bool IsPointerOverElement(int fingerId)
    {
        foreach (var (finger, over) in fingersOver)
        {
            if (finger == fingerId)
            {
                return over;
            }
        }
        return false;
    }

    internal void Register(Canvas canvas) => canvases.Add(canvas);

    internal void RaiseButtonClicked(Button button)
    {
        if (ButtonClicked is { } clicked)
        {
            world.Guard(() => clicked(button));
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Finds what each touch of this frame is over, and presses and clicks buttons.</summary>
    internal void ProcessInput()
    {
        fingersOver.Clear();
        var touches = world.Input.Touches;
        if (touches.Count == 0)
        {
            return;
        }
        items.Clear();
        CollectDrawList(items);
        // By index: the touches are a read-only list, whose enumerator would be boxed every touched frame.
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var graphic = Hit(touch.Position);
            fingersOver.Add((touch.FingerId, graphic is not null));
            var button = graphic is null ? null : Button.Owning(graphic.Transform);
            if (touch.Phase == TouchPhase.Began)
            {
                if (button is { IsClickable: true })
                {
                    pressed[touch.FingerId] = button;
                }
                else
                {
                    pressed.Remove(touch.FingerId);
                }
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled
                && pressed.Remove(touch.FingerId, out var down)
                && touch.Phase == TouchPhase.Ended && down == button && down.Click())
            {
                // A listener may have changed the overlay under the next touches.
                items.Clear();
                CollectDrawList(items);
            }
        }
    }

    private Graphic? Hit(Vector2 screenPosition)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].TakesTouches && items[i].ScreenRect.Contains(screenPosition))
            {
                return items[i].Graphic;
            }
        }
        return null;
    }

    /// <param name="look">The look of the nearest button above, which owns this object's graphics too unless it has its own.</param>
    private void Collect(GameObject go, in OverlayContext above, ButtonLook look, List<OverlayItem> into)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var context = above.Enter(go);
        if (!context.OnShownCanvas)
        {
            return;
        }
        if (Button.On(go) is { } button)
        {
            look = LookOf(button);
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                var color = graphic.Color;
                into.Add(new OverlayItem(graphic, context.ScreenRect, Shade(color.WithAlpha(color.A * context.Alpha), look), context.Scale,
                    graphic.RaycastTarget && context.BlocksRaycasts));
            }
        }
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            Collect(go.Transform.GetChild(i).GameObject, context, look, into);
        }
    }

    private ButtonLook LookOf(Button? button) => button switch
    {
        null => ButtonLook.Plain,
        { IsClickable: false } => ButtonLook.Disabled,
        _ when pressed.ContainsValue(button) => ButtonLook.Pressed,
        _ => ButtonLook.Plain,
    };

    private static Color Shade(Color color, ButtonLook look)
    {
        switch (look)
        {
            case ButtonLook.Disabled:
                float grey = (color.R + color.G + color.B) / 3f;
                return new Color(MathX.Lerp(color.R, grey, DisabledGrey), MathX.Lerp(color.G, grey, DisabledGrey),
                    MathX.Lerp(color.B, grey, DisabledGrey), color.A * DisabledAlpha);
            case ButtonLook.Pressed:
                return new Color(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
            default:
                return color;
        }
    }

    private enum ButtonLook
    {
        Plain,
        Pressed,
        Disabled,
    }
}
