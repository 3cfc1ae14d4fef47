/*
 * Checks that a SafeAreaScaler fits its frame to the screen's safe area by setting the frame's
 * anchors to fractions of the screen. The constructor puts the scaler on a canvas and makes a
 * child frame, but leaves the two unconnected, so each test chooses when to assign rectTransform.
 * The fit happens during a host step, so a changed safe area shows only after one.
 */
using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Support;

public class SafeAreaScalerTests
{
    private readonly HeadlessHost host = new(screenWidth: 1080, screenHeight: 1920);
    private readonly SafeAreaScaler scaler;
    private readonly RectTransform frame;

    public SafeAreaScalerTests()
    {
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        scaler = canvas.GameObject.AddComponent<SafeAreaScaler>();
        frame = canvas.GameObject.CreateChild("frame").AddComponent<RectTransform>();
    }

    // safe area, the frame's anchors
    public static TheoryData<Rect, Vector2, Vector2> Fits => new()
    {
        { new Rect(0, 0, 1080, 1920), Vector2.Zero, Vector2.One },
        { new Rect(0, 100, 1080, 1720), new Vector2(0, 100f / 1920f), new Vector2(1, 1820f / 1920f) },
        { new Rect(60, 0, 960, 1800), new Vector2(60f / 1080f, 0), new Vector2(1020f / 1080f, 1800f / 1920f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_frame_is_fitted_to_the_safe_area_by_its_anchors_and_covers_it_exactly(Rect safeArea, Vector2 anchorMin, Vector2 anchorMax)
    {
        // Anchors are the area's edges divided by the screen size: an area from y 100 with height
        // 1720 ends at 1820, giving 100/1920 and 1820/1920.
        host.World.Screen.SafeArea = safeArea;
        scaler.rectTransform = frame;
        // An offset to begin with, so the zero position asserted below must come from the fit.
        frame.AnchoredPosition = new Vector2(30, 40);

        host.Step();

        Assert.Equal((anchorMin, anchorMax), (frame.AnchorMin, frame.AnchorMax));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (frame.AnchoredPosition, frame.SizeDelta));
        Assert.Equal(safeArea, frame.ScreenRect);
    }

    [Fact]
    public void Without_a_frame_it_does_nothing_and_notes_no_safe_area_so_a_frame_set_later_is_fitted()
    {
        host.World.Screen.SafeArea = new Rect(0, 100, 1080, 1720);
        // Had these frames recorded the safe area, the frame assigned later would see it as
        // unchanged and stay unfitted.
        host.Step(3);
        Assert.Null(scaler.SafeTransform);

        scaler.rectTransform = frame;
        host.Step();

        Assert.Equal(new Rect(0, 100, 1080, 1720), frame.ScreenRect);
    }

    [Fact]
    public void The_same_safe_area_is_not_fitted_again_but_a_changed_one_is_in_its_next_frame()
    {
        scaler.rectTransform = frame;
        host.World.Screen.SafeArea = new Rect(0, 100, 1080, 1720);
        host.Step();

        // Moved by hand: a second fit would put it back.
        frame.AnchoredPosition = new Vector2(0, 50);
        host.Step(2);
        Assert.Equal(new Vector2(0, 50), frame.AnchoredPosition);

        // Size and safe area both change before the step, so one fit sees the new pair: 90 + 1740
        // = 1830 of 1920, a margin of 90 on both sides.
        host.World.Screen.Resize(1920, 1080);
        host.World.Screen.SafeArea = new Rect(90, 0, 1740, 1080);
        host.Step();
        Assert.Equal(Vector2.Zero, frame.AnchoredPosition);
        Assert.Equal(new Rect(90, 0, 1740, 1080), frame.ScreenRect);
    }
}
