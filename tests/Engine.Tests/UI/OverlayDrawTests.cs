using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class OverlayDrawTests
{
    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);

    private List<OverlayItem> DrawList()
    {
        var items = new List<OverlayItem>();
        host.World.Overlay.CollectDrawList(items);
        return items;
    }

    [Fact]
    public void The_draw_list_follows_canvas_order_then_the_hierarchy_without_inactive_objects()
    {
        var top = host.World.CreateObject("top").AddComponent<Canvas>();
        top.SortingOrder = 1;
        top.GameObject.AddComponent<Image>();
        var bottom = host.World.CreateObject("bottom").AddComponent<Canvas>();
        var panel = bottom.GameObject.CreateChild("panel");
        panel.AddComponent<Image>();
        panel.CreateChild("icon").AddComponent<Image>();
        bottom.GameObject.CreateChild("hidden").AddComponent<Image>().GameObject.SetActive(false);
        bottom.GameObject.CreateChild("label").AddComponent<Text>().Enabled = false;
        bottom.GameObject.CreateChild("badge").AddComponent<Image>();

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

        var copy = host.World.Instantiate(popup, canvas.Transform);

        Assert.Equal(rect.ScreenRect, copy.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal("card", copy.GetComponent<Image>()!.SpriteName);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    // value, min, max, expected fill width in pixels of a 200 pixel bar
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.25f, 0f, 1f, 50f)]
    [InlineData(1.5f, 0f, 1f, 200f)]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 10f, 100f)]
    public void A_slider_stretches_its_fill_from_the_left_edge(float value, float min, float max, float fillWidth)
    {
        var canvas = host.World.CreateObject("canvas").AddComponent<Canvas>();
        var bar = canvas.GameObject.CreateChild("bar");
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 20);
        var fill = bar.CreateChild("fill").AddComponent<RectTransform>();
        fill.Stretch();
        var slider = bar.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;

        slider.Value = value;

        Assert.Equal(170f, fill.ScreenRect.X, 3);
        Assert.Equal(fillWidth, fill.ScreenRect.Width, 3);
        Assert.Equal(Math.Clamp(value, min, max), slider.Value);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 1f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAlignment.LowerCenter, 0.5f, 0f)]
    public void Text_alignment_places_the_block_in_its_rectangle_with_y_up(TextAlignment alignment, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), alignment.Fraction());
    }
}
