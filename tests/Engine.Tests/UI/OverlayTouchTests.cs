/*
 * Checks how touches become button clicks, which graphic a finger meets and what the overlay
 * reports on the way. The constructor builds a canvas, a group and a centred button with a click
 * counter, anew for each test case. Tests put finger actions into host.Touches and call host.Step,
 * which is when the overlay handles them, so a press and a lift in separate frames need a step
 * each. The host.Click and host.Tap helpers do a whole press and lift in one call.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class OverlayTouchTests
{
    /// <summary>
    /// The middle of a 540 x 960 screen. The 200 x 100 button built by the constructor covers x 170
    /// to 370 and y 430 to 530 around it.
    /// </summary>
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// Well outside the button, and nothing else in these tests that takes touches here is under it
    /// except the full cover.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(20, 20);

    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);
    private readonly Canvas canvas;
    private readonly CanvasGroup group;
    private readonly Button button;
    private readonly Image image;
    /// <summary>
    /// Counted by the listener added in the constructor, which comes before the listeners a test
    /// adds to the same button.
    /// </summary>
    private int clicks;

    public OverlayTouchTests()
    {
        canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        group = canvas.GameObject.CreateChild("panel").AddComponent<CanvasGroup>();
        (button, image) = AddButton(group.GameObject, "button", new Vector2(200, 100));
        button.OnClick.AddListener(() => clicks++);
    }

    /// <summary>
    /// Each value but the first changes one thing about the built hierarchy, so a failing row
    /// points at one property.
    /// </summary>
    public enum Setup
    {
        AsBuilt,
        ButtonInactive,
        GroupInactive,
        ButtonNotInteractable,
        GroupNotInteractable,
        GroupBlocksNoTouches,
        GroupAtAlphaZero,
        ImageTakesNoTouches,
        CanvasDisabled,
    }

    // setup, clicks by touch, click by reference, finger over an element
    public static TheoryData<Setup, int, bool, bool> Rule => new()
    {
        { Setup.AsBuilt, 1, true, true },
        { Setup.ButtonInactive, 0, false, false },
        { Setup.GroupInactive, 0, false, false },
        { Setup.ButtonNotInteractable, 0, false, true },
        { Setup.GroupNotInteractable, 0, false, true },
        { Setup.GroupBlocksNoTouches, 0, false, false },
        // Alpha alone hides nothing.
        { Setup.GroupAtAlphaZero, 1, true, true },
        // A click by reference checks the button's state, not what a finger would meet.
        { Setup.ImageTakesNoTouches, 0, true, false },
        { Setup.CanvasDisabled, 0, false, false },
    };

    /// <summary>
    /// A button that cannot click still counts as an element under the finger, so the last column
    /// may be true while both kinds of click fail. Hidden elements and those that take no touches
    /// are not met at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rule))]
    public void Clicks_and_the_pointer_over_test_follow_one_rule(Setup setup, int touchClicks, bool referenceClick, bool over)
    {
        Apply(setup);

        host.Touches.Down(0, OnButton);
        host.Step();
        bool overWhilePressed = host.World.Overlay.IsPointerOverElement(0);
        host.Touches.Up(0);
        host.Step();
        // The lifted finger is still asked about in the frame of its release, because code that
        // reacts to a lift needs the same answer as during the press.
        bool overAsReleased = host.World.Overlay.IsPointerOverElement(0);
        // Further steps would reveal a click that arrives late or is repeated.
        host.Step(3);

        Assert.Equal(touchClicks, clicks);
        Assert.Equal(over, overWhilePressed);
        Assert.Equal(over, overAsReleased);
        // Click runs the listeners before it returns and tells whether it clicked, so the count
        // below can be checked without another step.
        Assert.Equal(referenceClick, button.Click());
        Assert.Equal(touchClicks + (referenceClick ? 1 : 0), clicks);
    }

    /// <summary>
    /// AsBuilt has no case and leaves the hierarchy as the constructor made it.
    /// </summary>
    private void Apply(Setup setup)
    {
        switch (setup)
        {
            case Setup.ButtonInactive: button.GameObject.SetActive(false); break;
            case Setup.GroupInactive: group.GameObject.SetActive(false); break;
            case Setup.ButtonNotInteractable: button.Interactable = false; break;
            case Setup.GroupNotInteractable: group.Interactable = false; break;
            case Setup.GroupBlocksNoTouches: group.BlocksRaycasts = false; break;
            case Setup.GroupAtAlphaZero: group.Alpha = 0f; break;
            case Setup.ImageTakesNoTouches: image.RaycastTarget = false; break;
            case Setup.CanvasDisabled: canvas.Enabled = false; break;
        }
    }

    [Fact]
    public void A_click_needs_the_same_finger_down_and_up_on_the_button_and_reaches_each_listener_once()
    {
        int second = 0;
        var phases = new List<FramePhase>();
        // The throwing listener stands between two counting ones, so the second count shows that
        // the exception was logged and the rest still ran.
        button.OnClick.AddListener(() => throw new InvalidOperationException("faulty listener"));
        button.OnClick.AddListener(() =>
        {
            second++;
            phases.Add(host.World.Phase);
        });

        host.Touches.Down(0, OnButton);
        // Several steps in the held and the lifted state make sure that neither adds another
        // click.
        host.Step(5);
        host.Touches.Up(0);
        host.Step(5);
        Assert.Equal((1, 1), (clicks, second));
        Assert.Equal(1, host.Log.ExceptionCount);
        // Buttons are pressed in the input step, before any component's update sees the frame.
        Assert.Equal([FramePhase.Input], phases);

        // Slid off before lifting, or pressed elsewhere and lifted on it: no click.
        PressAndSlideOff(0);
        // A second finger starts on empty screen and only then moves onto the button; the lift
        // there is not enough without a press there.
        host.Touches.Down(1, Elsewhere);
        host.Step();
        host.Touches.Move(1, OnButton);
        host.Step();
        host.Touches.Up(1);
        host.Step();
        Assert.Equal(1, clicks);

        // A cancelled touch clicks nothing.
        PressAndCancel(2);
        Assert.Equal(1, clicks);

        host.Click(button);
        Assert.Equal((2, 2), (clicks, second));
    }

    [Fact]
    public void The_overlay_tells_of_every_click_of_any_button_before_its_own_listeners_and_a_faulty_hearer_stops_nothing()
    {
        var (other, _) = AddButton(canvas.GameObject, "other", new Vector2(100, 50));
        // This moves the other button's centre down to y = 180. As a later sibling it would lie
        // over the first one and take its touches if they overlapped.
        other.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -300);
        var heard = new List<string>();
        // Putting the counter in the text records the order: "after 0 clicks" means the overlay
        // spoke before the button's own listener ran.
        host.World.Overlay.ButtonClicked += b => heard.Add($"overlay: {b.GameObject.Name} after {clicks} clicks");
        host.World.Overlay.ButtonClicked += _ => throw new InvalidOperationException("faulty hearer");

        host.Click(button);
        host.Click(other);
        // The click while switched off must be heard by nobody, which is why four attempts leave
        // only three entries.
        button.Interactable = false;
        host.Click(button);
        button.Interactable = true;
        button.Click();

        Assert.Equal(["overlay: button after 0 clicks", "overlay: other after 1 clicks", "overlay: button after 1 clicks"], heard);
        Assert.Equal(2, clicks);
        // One exception for each click that was told, including the one made by reference; the
        // button's own listener ran each time regardless.
        Assert.Equal(3, host.Log.ExceptionCount);
    }

    [Fact]
    public void A_press_on_a_button_that_can_click_and_its_end_on_it_or_off_it_are_told_the_end_before_the_click()
    {
        var heard = new List<string>();
        host.World.Overlay.ButtonPressed += b => heard.Add($"pressed {b.GameObject.Name}");
        host.World.Overlay.ButtonReleased += b => heard.Add($"released {b.GameObject.Name}");
        button.OnClick.AddListener(() => heard.Add("clicked"));

        host.Click(button);
        PressAndSlideOff(0);
        PressAndCancel(1);
        // A tap on empty screen and a press on a switched off button both add nothing to the list.
        host.Tap(Elsewhere);
        button.Interactable = false;
        host.Click(button);

        // The first three entries are the full click. Sliding off and cancelling each add a press
        // and a release without a click, so every press told here has its end.
        Assert.Equal(["pressed button", "released button", "clicked", "pressed button", "released button", "pressed button", "released button"], heard);
    }

    /// <summary>
    /// Each action gets its own step, so the overlay sees the finger leave the button before it
    /// lifts.
    /// </summary>
    private void PressAndSlideOff(int finger)
    {
        host.Touches.Down(finger, OnButton);
        host.Step();
        host.Touches.Move(finger, Elsewhere);
        host.Step();
        host.Touches.Up(finger);
        host.Step();
    }

    /// <summary>
    /// The finger is still on the button when it is cancelled, so only the cancelling can prevent
    /// the click.
    /// </summary>
    private void PressAndCancel(int finger)
    {
        host.Touches.Down(finger, OnButton);
        host.Step();
        host.Touches.Cancel(finger);
        host.Step();
    }

    [Fact]
    public void A_button_that_turns_unclickable_while_pressed_does_not_click()
    {
        host.Touches.Down(0, OnButton);
        host.Step();
        // The button could click when it was pressed; its state at the lift must decide.
        button.Interactable = false;
        host.Touches.Up(0);
        host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_pointer_over_test_is_per_finger()
    {
        host.Touches.Down(0, OnButton);
        host.Touches.Down(1, Elsewhere);
        host.Step();
        Assert.True(host.World.Overlay.IsPointerOverElement(0));
        Assert.False(host.World.Overlay.IsPointerOverElement(1));
        // Finger 2 never touched the screen, and asking about it gives false.
        Assert.False(host.World.Overlay.IsPointerOverElement(2));
    }

    [Fact]
    public void Later_siblings_are_on_top_and_touches_pass_through_what_takes_none()
    {
        // The sparkle has no rectangle of its own, so it fills its parent's and lies over the
        // button as a later sibling; only its refusal of touches lets the click through.
        var decoration = group.GameObject.CreateChild("sparkle");
        decoration.AddComponent<Image>().RaycastTarget = false;
        host.Click(button);
        Assert.Equal(1, clicks);

        // The cover spans the whole canvas and takes touches by default. It has no button, so it
        // swallows the click.
        var cover = canvas.GameObject.CreateChild("cover").AddComponent<Image>();
        host.Click(button);
        Assert.Equal(1, clicks);
        Assert.Same(cover, host.World.Overlay.Raycast(OnButton));

        // A cover in a group that blocks no touches lets the touch reach the button again.
        cover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        host.Click(button);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_behind_an_unclickable_one_gets_nothing()
    {
        // The front button is 300 x 300 around the same centre and hides the first one completely.
        // Being switched off does not make it let touches through.
        var (front, _) = AddButton(canvas.GameObject, "front", new Vector2(300, 300));
        front.Interactable = false;
        host.Click(button);
        Assert.Equal(0, clicks);
        Assert.True(host.World.Overlay.IsPointerOverElement(0));
    }

    [Fact]
    public void A_click_reaches_the_button_above_the_graphic_that_was_touched()
    {
        var label = button.GameObject.CreateChild("label").AddComponent<Text>();
        // The label fills the button and is drawn over its image, so it is the graphic that the
        // finger meets; the click must then find the button among its parents.
        label.RaycastTarget = true;
        label.Content = "Next";
        Assert.Same(label, host.World.Overlay.Raycast(OnButton));
        host.Click(button);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The image is what a finger meets, so a button without one that takes touches gets no click
    /// by touch. Anchors and pivot keep their defaults, which centres the button in its parent.
    /// </summary>
    private static (Button Button, Image Image) AddButton(GameObject parent, string name, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().SizeDelta = size;
        return (go.AddComponent<Button>(), go.AddComponent<Image>());
    }
}
