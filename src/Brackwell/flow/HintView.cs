using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>What a hint's hand shows the player: nothing, a held drag, a swipe down, a tap, or a grab and shake.</summary>
public enum HintGesture
{
    None,
    Drag,
    SwipeDown,
    Tap,
    Shake,
}

/// <summary>Where a hint's caption lies: high, under the progress bar, or low, under the work.</summary>
public enum HintPlace
{
    High,
    Low,
}

/// <summary>
/// One hint on the overlay: a caption on a dark card, in a place that covers no work, and a hand that plays a gesture
/// where the player should act; a hint at a button pulses that button now and then. Every hint of the game is one of
/// these: the cutting hint, played by its own rule, and the stage hint, which the hint presenter fills in and moves.
/// It takes no touches.
/// </summary>
public sealed class HintView : Component
{
    private const float FadeSeconds = 0.25f;
    private const float PulseEverySeconds = 1.3f;

    public CanvasGroup group = null!;
    public RectTransform card = null!;
    public Text caption = null!;
    public RectTransform hand = null!;
    /// <summary>The hand's pictures inside <see cref="hand"/>: upright, or turned over to point down from above.</summary>
    public RectTransform handPicture = null!;
    public LegacyAnimation gesture = null!;

    /// <summary>The hand's clip of each gesture, by <see cref="HintGesture"/>; none for <see cref="HintGesture.None"/>.</summary>
    public AnimationClip?[] gestures = [];

    /// <summary>The caption card's anchor and position for each place, by <see cref="HintPlace"/>.</summary>
    public Vector2[] placeAnchors = [];
    public Vector2[] placePositions = [];

    /// <summary>A caption line's height and the card's room around its lines, in canvas units.</summary>
    public float lineHeight;
    public float cardPadding;

    /// <summary>The rectangle the hand is placed in (its parent) and the overlay's canvas, whose scale turns screen points into places.</summary>
    public RectTransform handArea = null!;
    public Canvas canvas = null!;

    private Tween? fade;
    private ButtonEffect? pulse;
    private float sincePulse;

    /// <summary>Shown or on its way in; false once a hide has begun.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The button this hint pulses now, if any.</summary>
    public ButtonEffect? Pulsing => IsShown ? pulse : null;

    /// <summary>Shows the caption in its place and starts the gesture (and the button's pulse, if any) from its beginning.</summary>
    public void Show(string text, HintGesture move, HintPlace place, ButtonEffect? pulseButton)
    {
        SetContent(text, move, place);
        gesture.Play();
        pulse = pulseButton;
        sincePulse = 0f;
        pulse?.StartEffect();
        IsShown = true;
        Fade(1f);
    }

    /// <summary>Sets the caption, its place (the card grows with its lines) and the hand's gesture, without showing them.</summary>
    public void SetContent(string text, HintGesture move, HintPlace place)
    {
        caption.Content = text;
        card.AnchorMin = card.AnchorMax = placeAnchors[(int)place];
        card.AnchoredPosition = placePositions[(int)place];
        int lines = text.AsSpan().Count('\n') + 1;
        card.SizeDelta = card.SizeDelta with { Y = lines * lineHeight + cardPadding };
        var clip = gestures[(int)move];
        hand.GameObject.SetActive(clip is not null);
        gesture.Clip = clip;
    }

    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }
        IsShown = false;
        Fade(0f).OnComplete(gesture.Stop);
    }

    /// <summary>
    /// Puts the hand's fingertip on a screen point (pixels, origin bottom-left). The hand stands below the point, or,
    /// where there is no room for it there (a button at the bottom edge), reaches down to it from above.
    /// </summary>
    public void PointAt(Vector2 screenPoint)
    {
        var place = (screenPoint - handArea.ScreenRect.Min) / canvas.ScaleFactor;
        hand.AnchoredPosition = place;
        bool fromAbove = place.Y < hand.SizeDelta.Y * hand.Pivot.Y;
        handPicture.Transform.LocalScale = new Vector3(1f, fromAbove ? -1f : 1f, 1f);
    }

    protected override void Update()
    {
        if (!IsShown || pulse is null)
        {
            return;
        }
        sincePulse += World.Time.DeltaTime;
        if (sincePulse >= PulseEverySeconds)
        {
            sincePulse = 0f;
            pulse.StartEffect();
        }
    }

    private ValueTween<float> Fade(float alpha)
    {
        fade?.Kill();
        var next = group.FadeTo(alpha, FadeSeconds);
        fade = next;
        return next;
    }
}
