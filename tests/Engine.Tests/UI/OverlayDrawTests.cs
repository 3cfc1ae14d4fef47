/*
 * Checks what the overlay hands over for drawing: which graphics, in what order, and with what
 * colour, outline and mirroring. Tests build a small hierarchy on a 540 x 960 headless host, put
 * it in some state and read the result through DrawList. Touch input needs a host.Step to take
 * effect, while property changes show in the next list without one. Copying a panel, slider fills
 * and text alignment are checked here too, directly on the components.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class OverlayDrawTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so objects and touches do not
    /// carry over.
    /// </summary>
    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);

    /// <summary>
    /// Each call collects into a new list, so a test sees the state at the moment of the call.
    /// </summary>
    private List<OverlayItem> DrawList()
    {
        var items = new List<OverlayItem>();
        host.World.Overlay.CollectDrawList(items);
        return items;
    }

    [Fact]
    public void The_draw_list_follows_canvas_order_then_the_hierarchy_without_inactive_objects()
    {
        // The top canvas is created first on purpose: creation order would list it first, and only
        // its sorting order puts it last.
        var top = host.World.CreateObject("top").AddComponent<Canvas>();
        top.SortingOrder = 1;
        top.GameObject.AddComponent<Image>();
        var bottom = host.World.CreateObject("bottom").AddComponent<Canvas>();
        var panel = bottom.GameObject.CreateChild("panel");
        panel.AddComponent<Image>();
        panel.CreateChild("icon").AddComponent<Image>();
        // One graphic is left out through its inactive object and the next through its own
        // disabled component; both must be missing from the list.
        bottom.GameObject.CreateChild("hidden").AddComponent<Image>().GameObject.SetActive(false);
        bottom.GameObject.CreateChild("label").AddComponent<Text>().Enabled = false;
        bottom.GameObject.CreateChild("badge").AddComponent<Image>();

        // A parent comes before its children and siblings follow in order of creation, so a later
        // entry is drawn over an earlier one.
        Assert.Equal(["panel", "icon", "badge", "top"], DrawList().Select(i => i.Graphic.GameObject.Name));
    }

    [Fact]
    public void Nested_groups_multiply_the_colour_alpha()
    {
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var outer = canvas.GameObject.CreateChild("outer");
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = outer.CreateChild("inner");
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);

        var item = Assert.Single(DrawList());
        // Only the alpha is multiplied: 0.5 x 0.5 x 0.8 = 0.2. Exact comparison works because
        // halving a float loses no precision.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), item.Color);
        Assert.True(item.TakesTouches);
    }

    [Fact]
    public void A_copied_panel_keeps_its_layout_and_look_but_not_its_listeners()
    {
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var popup = canvas.GameObject.CreateChild("popup");
        var rect = popup.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.1f, 0.2f);
        rect.SizeDelta = new Vector2(30, 40);
        popup.AddComponent<Image>().SpriteName = "card";
        var button = popup.AddComponent<Button>();
        button.OnClick.AddListener(() => { });

        // The copy goes under the same canvas, so equal layout properties must also give an equal
        // screen rectangle.
        var copy = host.World.Instantiate(popup, canvas.Transform);

        Assert.Equal(rect.ScreenRect, copy.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal("card", copy.GetComponent<Image>()!.SpriteName);
        // Listeners stay with the button they were added to, so code that copies a panel has to
        // add its own to the copy.
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    public enum ButtonState
    {
        Idle,
        HeldDown,
        Released,
        NotInteractable,
        InGroupNotInteractable,
        /// <summary>
        /// The finger is still down when the button is switched off; the disabled look must win
        /// over the held one.
        /// </summary>
        HeldThenNotInteractable,
    }

    // The draw list carries the colour to draw: a held button (and its label) darker, one that cannot click grey and faded.
    [Theory]
    [InlineData(ButtonState.Idle, 0.8f, 0.4f, 0.2f, 1f)]
    [InlineData(ButtonState.Released, 0.8f, 0.4f, 0.2f, 1f)]
    [InlineData(ButtonState.HeldDown, 0.8f * 0.78f, 0.4f * 0.78f, 0.2f * 0.78f, 1f)]
    [InlineData(ButtonState.NotInteractable, 0.6f, 0.44f, 0.36f, 0.55f)]
    [InlineData(ButtonState.InGroupNotInteractable, 0.6f, 0.44f, 0.36f, 0.55f)]
    [InlineData(ButtonState.HeldThenNotInteractable, 0.6f, 0.44f, 0.36f, 0.55f)]
    public void A_buttons_graphics_are_listed_in_its_pressed_or_disabled_look(ButtonState state, float r, float g, float b, float a)
    {
        // Holding multiplies red, green and blue by 0.78 and leaves alpha alone. The disabled
        // numbers fit a move of 60% towards the average of the three channels: 1.4 / 3 x 0.6 =
        // 0.28, and 0.8 x 0.4 + 0.28 = 0.6 for red.
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var group = canvas.GameObject.CreateChild("group").AddComponent<CanvasGroup>();
        var go = group.GameObject.CreateChild("button");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 80);
        go.AddComponent<Image>().Color = new Color(0.8f, 0.4f, 0.2f);
        var button = go.AddComponent<Button>();
        go.CreateChild("label").AddComponent<Text>().Color = new Color(0.8f, 0.4f, 0.2f);
        // An image outside the button is the control that must keep its colour. It comes later in
        // the hierarchy and has no rectangle of its own, so it covers the button and would catch
        // the press if it took touches.
        var free = canvas.GameObject.CreateChild("free").AddComponent<Image>();
        free.Color = new Color(0.8f, 0.4f, 0.2f);
        free.RaycastTarget = false;
        host.Step();

        if (state is ButtonState.HeldDown or ButtonState.Released or ButtonState.HeldThenNotInteractable)
        {
            host.Touches.Down(0, button.ScreenRect.Center);
            host.Step();
        }
        // Going through a real press first shows that the look returns to normal after lifting.
        if (state == ButtonState.Released)
        {
            host.Touches.Up(0);
            host.Step();
        }
        // No step follows these two changes, so the look has to come from the state at the time
        // the list is collected.
        button.Interactable = state is not (ButtonState.NotInteractable or ButtonState.HeldThenNotInteractable);
        group.Interactable = state != ButtonState.InGroupNotInteractable;

        var items = DrawList();
        var expected = new Color(r, g, b, a);
        Assert.All(items.Where(i => i.Graphic != free), i => Assert.True(Near(expected, i.Color), $"{i.Graphic.GameObject.Name} is {i.Color}"));
        // Assert.All passes on an empty list, so the count makes sure that both the button's image
        // and its label were checked.
        Assert.Equal(2, items.Count(i => i.Graphic != free));
        Assert.Equal(free.Color, items.Single(i => i.Graphic == free).Color);
    }

    [Fact]
    public void A_texts_outline_is_listed_in_the_texts_look_and_a_text_without_one_lists_none()
    {
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        // The group's alpha of 0.5 reaches the outline as well, while the held button darkens its
        // channels: 1, 0.5 and 0.25 times 0.78 give 0.78, 0.39 and 0.195.
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var go = canvas.GameObject.CreateChild("button");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 80);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var outlined = go.CreateChild("label").AddComponent<Text>();
        (outlined.OutlineWidth, outlined.OutlineColor) = (4f, new Color(1f, 0.5f, 0.25f));
        var plain = canvas.GameObject.CreateChild("plain").AddComponent<Text>();
        // A colour without a width must not produce an outline.
        plain.OutlineColor = Color.White;
        host.Touches.Down(0, button.ScreenRect.Center);
        host.Step();

        var items = DrawList();
        Assert.True(Near(new Color(0.78f, 0.39f, 0.195f, 0.5f), items.Single(i => i.Graphic == outlined).Outline));
        Assert.Equal(default, items.Single(i => i.Graphic == plain).Outline);
    }

    /// <summary>
    /// The expected colours are products of floats, so each channel may differ by a little less
    /// than 0.00001.
    /// </summary>
    private static bool Near(Color x, Color y) =>
        MathF.Abs(x.R - y.R) < 1e-5f && MathF.Abs(x.G - y.G) < 1e-5f && MathF.Abs(x.B - y.B) < 1e-5f && MathF.Abs(x.A - y.A) < 1e-5f;

    // value, min, max, expected fill width in pixels of a 200 pixel bar
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.25f, 0f, 1f, 50f)]
    [InlineData(1.5f, 0f, 1f, 200f)]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 10f, 100f)]
    public void A_slider_stretches_its_fill_from_the_left_edge(float value, float min, float max, float fillWidth)
    {
        // The fill takes the value's share of the range: 5 in 0 to 10 is half of 200 pixels, so
        // 100. Values outside the range are clamped, so 1.5 fills the bar and -1 empties it.
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var bar = canvas.GameObject.CreateChild("bar");
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 20);
        var fill = bar.CreateChild("fill").AddComponent<RectTransform>();
        fill.Stretch();
        var slider = bar.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;

        // The value is set last, when the range and the fill it is measured against are in place.
        slider.Value = value;

        // The bar is centred on a 540 pixel screen, so its left edge is 270 - 100 = 170; the fill
        // must start there even when its width is 0.
        Assert.Equal(170f, fill.ScreenRect.X, 3);
        Assert.Equal(fillWidth, fill.ScreenRect.Width, 3);
        // The slider keeps the clamped value, not the one assigned.
        Assert.Equal(Math.Clamp(value, min, max), slider.Value);
    }

    /// <summary>
    /// The fraction runs from (0, 0) at the lower left to (1, 1) at the upper right, so an upper
    /// alignment has y = 1.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 1f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAlignment.LowerCenter, 0.5f, 0f)]
    public void Text_alignment_places_the_block_in_its_rectangle_with_y_up(TextAlignment alignment, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), alignment.Fraction());
    }

    /// <summary>
    /// The width follows the size of the cosine: 200 x cos 60 = 100, and the same at 120, where the
    /// cosine is negative.
    /// </summary>
    [Theory]
    // Degrees turned about the vertical, the width that shows, and whether it shows mirrored.
    [InlineData(0f, 200f, false)]
    [InlineData(60f, 100f, false)]
    [InlineData(90f, 0f, false)]
    [InlineData(120f, 100f, true)]
    [InlineData(180f, 200f, true)]
    public void A_turn_about_the_vertical_narrows_an_image_to_an_edge_and_widens_it_again_mirrored(float degrees, float width, bool mirrored)
    {
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var star = canvas.GameObject.CreateChild("star");
        var rect = star.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(200f, 200f);
        star.AddComponent<Image>();
        star.Transform.LocalEulerAngles = new Vector3(0f, degrees, 0f);

        var item = Assert.Single(DrawList());
        Assert.Equal(width, item.ScreenRect.Width, 2);
        Assert.Equal(200f, item.ScreenRect.Height, 2);
        // The image turns about its central pivot, so its middle stays at 540 / 2 while the width
        // changes.
        Assert.Equal(270f, item.ScreenRect.Center.X, 2);
        // The rectangle's width never goes negative here; the sign of the horizontal scale is what
        // tells that the back shows.
        Assert.Equal(mirrored, item.Scale.X < 0f);
    }
}
