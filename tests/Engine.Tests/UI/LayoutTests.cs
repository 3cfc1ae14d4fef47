/*
 * Checks how anchors, pivot, position and size delta turn into screen rectangles, with the origin
 * at the bottom left and y pointing up. The tests build a canvas on a headless host, hang
 * rectangles under it and compare ScreenRect with numbers worked out by hand. The host is never
 * stepped, so a rectangle has to be right as soon as its properties are set. Two tables feed the
 * theories, which get their canvas from CanvasOn; the other tests build their own host, and
 * AssertRect does the comparing.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Public because the public theory data and test method name it in their signatures. ToString
    /// gives only the name, which keeps the test case titles short where a record would print all
    /// its values.
    /// </summary>
    public sealed record Placement(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// With the anchors on opposite corners, a zero size delta means exactly the parent's size; the
    /// delta is added to the span between the anchors.
    /// </summary>
    private static readonly Placement Stretch = new("stretch", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    /// <summary>
    /// With both anchors on one point the size delta is the whole size. On 540 x 960 the pivot
    /// lands at (270, 480 + 100), and taking off half of 200 x 80 gives the corner (170, 540).
    /// </summary>
    private static readonly Placement Centred = new("centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 100), new(200, 80));
    /// <summary>
    /// The pivot is the rectangle's own top right corner, so a negative position moves it inwards:
    /// 540 - 10 - 50 = 480 and 960 - 10 - 50 = 900.
    /// </summary>
    private static readonly Placement TopRight = new("top right", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50));
    /// <summary>
    /// This mixes both cases: the width comes from the anchor span and the height from the size
    /// delta alone.
    /// </summary>
    private static readonly Placement BottomStrip = new("bottom strip", Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 100));

    // screen, safe area (null: whole screen), placement, expected screen rectangle
    public static TheoryData<Vector2, Rect?, Placement, Rect> Placements => new()
    {
        { new(540, 960), null, Stretch, new Rect(0, 0, 540, 960) },
        { new(540, 960), null, Centred, new Rect(170, 540, 200, 80) },
        { new(540, 960), null, TopRight, new Rect(480, 900, 50, 50) },
        { new(540, 960), null, BottomStrip, new Rect(0, 0, 540, 100) },
        { new(1080, 1920), null, Stretch, new Rect(0, 0, 1080, 1920) },
        { new(1080, 1920), null, Centred, new Rect(440, 1020, 200, 80) },
        { new(1080, 1920), null, TopRight, new Rect(1020, 1860, 50, 50) },
        { new(1080, 1920), null, BottomStrip, new Rect(0, 0, 1080, 100) },
        { new(1080, 1920), new Rect(0, 100, 1080, 1720), Stretch, new Rect(0, 100, 1080, 1720) },
        { new(1080, 1920), new Rect(0, 100, 1080, 1720), TopRight, new Rect(1020, 1760, 50, 50) },
        { new(1080, 1920), new Rect(0, 100, 1080, 1720), BottomStrip, new Rect(0, 100, 1080, 100) },
        { new(1080, 1920), new Rect(0, 100, 1080, 1720), Centred, new Rect(440, 1020, 200, 80) },
    };

    /// <summary>
    /// In the safe area rows, anchors count from the area's edges, so the top right element sits at
    /// 1820 - 10 - 50 = 1760. The centred one stays at 1020, as on the whole screen, because an
    /// area from 100 to 1820 has the same middle, 960.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_resolve_to_screen_rectangles(Vector2 screen, Rect? safeArea, Placement placement, Rect expected)
    {
        var canvas = CanvasOn(screen, safeArea);
        var rect = canvas.GameObject.CreateChild("element").AddComponent<RectTransform>();
        rect.AnchorMin = placement.AnchorMin;
        rect.AnchorMax = placement.AnchorMax;
        rect.Pivot = placement.Pivot;
        rect.AnchoredPosition = placement.Position;
        rect.SizeDelta = placement.SizeDelta;

        // The rectangle is read only after all five properties are set, since each of them feeds
        // into it.
        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void A_frame_fitted_to_the_safe_area_by_anchors_covers_exactly_the_safe_area()
    {
        // The canvas is not told to fit the safe area here, so it covers the whole screen and the
        // anchors alone must produce the area.
        var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1920);
        var safe = new Rect(0, 100, 1080, 1720);
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var frame = canvas.GameObject.CreateChild("frame").AddComponent<RectTransform>();
        // Stretch has to come before the anchors, because it sets them to the full parent and
        // would overwrite the fractions below.
        frame.Stretch();
        // Anchors are fractions of the parent, so pixels are divided by the screen size: 100 /
        // 1920 at the bottom and 1820 / 1920 at the top.
        frame.AnchorMin = new Vector2(safe.X / 1080f, safe.Y / 1920f);
        frame.AnchorMax = new Vector2(safe.XMax / 1080f, safe.YMax / 1920f);

        // A child pinned to the top right shows that the frame also serves as a parent: 1080 - 50
        // = 1030 and 1820 - 50 = 1770.
        var corner = frame.GameObject.CreateChild("corner").AddComponent<RectTransform>();
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(50, 50);

        AssertRect(safe, frame.ScreenRect);
        AssertRect(new Rect(1030, 1770, 50, 50), corner.ScreenRect);
    }

    [Fact]
    public void Nested_rectangles_resolve_inside_their_parents()
    {
        var host = new HeadlessHost(screenWidth: 400, screenHeight: 800);
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var panel = canvas.GameObject.CreateChild("panel").AddComponent<RectTransform>();
        panel.AnchorMin = new Vector2(0.25f, 0.5f);
        panel.AnchorMax = new Vector2(0.75f, 1f);
        // A zero delta leaves the size to the anchors: half of 400 wide and half of 800 high,
        // starting at (100, 400).
        panel.SizeDelta = Vector2.Zero;
        // An object without a rectangle passes its parent's rectangle on.
        var holder = panel.GameObject.CreateChild("holder");
        var inset = holder.CreateChild("inset").AddComponent<RectTransform>();
        inset.Stretch();
        // A negative delta on a stretched rectangle shrinks it. The central pivot shares the loss
        // between both sides, so 20 off the width is 10 left and 10 right, and 40 off the height
        // is 20 below and 20 above.
        inset.SizeDelta = new Vector2(-20, -40);

        AssertRect(new Rect(100, 400, 200, 400), panel.ScreenRect);
        AssertRect(new Rect(110, 420, 180, 360), inset.ScreenRect);
    }

    [Fact]
    public void A_reference_resolution_scales_the_layout_with_the_screen()
    {
        // The screen is exactly twice the reference in both directions, so the scale is 2
        // whichever side it is taken from.
        var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1920);
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        var button = canvas.GameObject.CreateChild("button").AddComponent<RectTransform>();
        // Anchors and pivot are left at their defaults, which the expected numbers need to be the
        // centre. In reference units the corner is (270 - 100, 480 + 100 - 40) = (170, 540), and
        // the scale doubles it to (340, 1080).
        button.AnchoredPosition = new Vector2(0, 100);
        button.SizeDelta = new Vector2(200, 80);

        Assert.Equal(2f, canvas.ScaleFactor, 4);
        AssertRect(new Rect(340, 1080, 400, 160), button.ScreenRect);
    }

    // screen, safe area (null: whole screen), the canvas's rectangle on it, its scale factor
    public static TheoryData<Vector2, Rect?, Rect, float> Columns => new()
    {
        // A landscape screen gets a portrait column as tall as the screen, centred.
        { new(900, 600), null, new Rect(281.25f, 0, 337.5f, 600), 0.3125f },
        { new(1280, 1024), null, new Rect(352, 0, 576, 1024), 0.5333f },
        // The column stays inside the safe area.
        { new(1280, 1024), new Rect(100, 24, 1080, 1000), new Rect(358.75f, 24, 562.5f, 1000), 0.5208f },
        // A screen of the reference aspect or narrower is the whole canvas, scaled to its width.
        { new(540, 960), null, new Rect(0, 0, 540, 960), 0.5f },
        { new(360, 1200), null, new Rect(0, 0, 360, 1200), 0.3333f },
    };

    /// <summary>
    /// The column's width is the available height times 1080 / 1920, and the scale is that width
    /// over 1080. For 900 x 600 this gives 337.5 wide, (900 - 337.5) / 2 = 281.25 from the left and
    /// a scale of 0.3125. With the safe area, the centring happens inside it: 100 + (1080 - 562.5)
    /// / 2 = 358.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(Columns))]
    public void A_canvas_no_wider_than_its_aspect_is_a_centred_column_on_a_wider_screen(Vector2 screen, Rect? safeArea, Rect expected, float scale)
    {
        var canvas = CanvasOn(screen, safeArea);
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        // Zero takes the scale from the width alone. The 360 x 1200 row depends on it: 360 / 1080
        // is 0.3333, where the height would give 0.625.
        canvas.MatchWidthOrHeight = 0f;
        canvas.MaxAspect = 1080f / 1920f;
        // A stretched frame has the canvas's own rectangle, so its ScreenRect shows where the
        // canvas lies on the screen.
        var frame = canvas.GameObject.CreateChild("frame").AddComponent<RectTransform>();
        frame.Stretch();
        var corner = frame.GameObject.CreateChild("corner").AddComponent<RectTransform>();
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);

        AssertRect(expected, frame.ScreenRect);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        // The expected corner uses the canvas's own factor, checked just above, because the
        // table's value is rounded: 100 x 0.3333 would miss 33.333 at three decimals.
        AssertRect(new Rect(expected.XMax - 100 * canvas.ScaleFactor, expected.YMax - 100 * canvas.ScaleFactor,
            100 * canvas.ScaleFactor, 100 * canvas.ScaleFactor), corner.ScreenRect);
    }

    [Fact]
    public void Local_scale_grows_a_rectangle_and_its_children_about_the_pivot()
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var effect = canvas.GameObject.CreateChild("effect").AddComponent<RectTransform>();
        // With the pivot at the lower left, that corner stays at (270 - 50, 480 - 50) = (220, 430)
        // while the scale grows the rectangle up and to the right.
        effect.Pivot = new Vector2(0, 0);
        effect.AnchoredPosition = new Vector2(-50, -50);
        effect.SizeDelta = new Vector2(100, 100);
        var child = effect.GameObject.CreateChild("child").AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.Pivot = Vector2.One;
        child.SizeDelta = new Vector2(20, 20);

        // The child's offset grows along with its size: its corner lies 80 from the pivot
        // unscaled, so 80 x 1.5 = 120 puts it at (340, 550), and 20 becomes 30.
        effect.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        AssertRect(new Rect(220, 430, 150, 150), effect.ScreenRect);
        AssertRect(new Rect(340, 550, 30, 30), child.ScreenRect);
    }

    // A canvas on a screen of that size, fitted to the safe area when one is given.
    private static Canvas CanvasOn(Vector2 screen, Rect? safeArea)
    {
        // The host takes whole pixels, so a fractional screen size would be cut off by the casts.
        var host = new HeadlessHost(screenWidth: (int)screen.X, screenHeight: (int)screen.Y);
        if (safeArea is { } area)
        {
            host.World.Screen.SafeArea = area;
        }
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        // Fitting is switched on only when an area was given, so a null row tests a canvas that
        // ignores safe areas.
        canvas.FitSafeArea = safeArea is not null;
        return canvas;
    }

    /// <summary>
    /// Values are compared to three decimals, since scaling and anchor fractions leave small float
    /// errors. Checking the four numbers one by one makes a failure show which of them is off.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
