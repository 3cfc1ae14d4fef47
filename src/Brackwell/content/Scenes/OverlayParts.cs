using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>Small builders of overlay objects: placed rectangles, panels, labels, captions and buttons.</summary>
internal static class OverlayParts
{
    public static readonly Color ButtonColor = Color.FromBytes(245, 166, 35);
    public static readonly Color ButtonTextColor = Color.FromBytes(60, 30, 10);
    public static readonly Color ToolButtonColor = Color.FromBytes(250, 245, 235, 230);

    // A caption's card is dark and nearly opaque, so that its light text keeps its contrast over the brightest wood.
    public static readonly Color CaptionCardColor = Color.FromBytes(28, 20, 14, 225);
    public static readonly Color CaptionTextColor = Color.FromBytes(255, 250, 240);
    private const float CaptionCornerRadius = 30f;

    private static readonly Color PulseColor = Color.White;
    private const float PulsePadding = 40f;

    /// <summary>
    /// The strip along the bottom of the safe area that the banner takes, in canvas units (a phone's 50-point banner
    /// at three pixels a point); the game's overlay leaves it free.
    /// </summary>
    public const float BannerHeight = 150f;

    /// <summary>The reference portrait phone size; one canvas unit is a pixel of that phone.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>
    /// A canvas of the reference size. A column keeps that portrait shape on wider screens (centred, as tall as the
    /// screen) and scales with the width, so that nothing is cut off on a narrow one; otherwise the canvas covers the
    /// screen and scales with a blend of width and height.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder, bool fitSafeArea, bool column = false)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceSize;
        canvas.MatchWidthOrHeight = column ? 0f : 0.5f;
        canvas.MaxAspect = column ? ReferenceSize.X / ReferenceSize.Y : 0f;
        canvas.FitSafeArea = fitSafeArea;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent (fractions, y up), placed by its centre.</summary>
    public static RectTransform Place(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(GameObject parent, string name)
    {
        var rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A full-size group that starts hidden and inactive, as a hidden group ends up.</summary>
    public static CanvasGroup HiddenGroup(GameObject parent, string name)
    {
        var group = Fill(parent, name).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.GameObject.SetActive(false);
        return group;
    }

    public static Image Image(GameObject on, Color color, float cornerRadius = 0f, bool takesTouches = false)
    {
        var image = on.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = takesTouches;
        return image;
    }

    public static Text Label(GameObject parent, string content, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Fill(parent, "Label").GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = 56f)
    {
        var rect = Place(parent, name, anchor, position, size);
        Image(rect.GameObject, color ?? ButtonColor, cornerRadius: size.Y * 0.3f, takesTouches: true);
        Label(rect.GameObject, label, fontSize, ButtonTextColor);
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>A button with a pulse behind it that can grow and fade out of it.</summary>
    public static (Button Button, ButtonEffect Pulse) PulsedButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Color? color = null, float fontSize = 56f)
    {
        var pulse = Place(parent, name + "Pulse", anchor, position, size + new Vector2(PulsePadding, PulsePadding)).GameObject;
        var effect = pulse.AddComponent<ButtonEffect>();
        effect.image = Image(pulse, PulseColor.WithAlpha(0f), cornerRadius: (size.Y + PulsePadding) * 0.3f);
        pulse.SetActive(false);
        return (Button(parent, name, label, anchor, position, size, color, fontSize), effect);
    }

    /// <summary>Light text on a dark rounded card: legible over whatever lies behind it.</summary>
    public static (RectTransform Card, Text Text) Caption(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string content, float fontSize)
    {
        var card = Place(parent, name, anchor, position, size);
        Image(card.GameObject, CaptionCardColor, cornerRadius: CaptionCornerRadius);
        return (card, Label(card.GameObject, content, fontSize, CaptionTextColor));
    }
}
