using System.Numerics;
using Engine;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>
/// Builds a hint of the overlay (<see cref="HintView"/>): its caption card, its hand, the hand's gestures and the
/// caption's places. All the hints' layout and motion numbers are here.
/// </summary>
internal static class HintBuilder
{
    // The caption's places: high under the progress bar, over the wall behind every station; low over the board,
    // under the peel stage's potato. Fractions of the overlay (y up), then canvas units from there.
    private static readonly Vector2[] PlaceAnchors = [new(0.5f, 1f), new(0.5f, 0.35f)];
    private static readonly Vector2[] PlacePositions = [new(0, -350), Vector2.Zero];
    private const float CardWidth = 980f;
    private const float FontSize = 56f;
    private const float LineHeight = FontSize * 1.2f;
    private const float CardPadding = 44f;

    private static readonly Vector2 HandSize = new(140, 140);
    private static readonly Color HandColor = Color.FromBytes(255, 250, 240);
    private static readonly Color HandOutlineColor = Color.FromBytes(35, 25, 20);
    private const float PressedScale = 0.9f;

    private const float DragSeconds = 2.4f;
    private const float DragReach = 120f;
    private const float SwipeSeconds = 1.2f;
    private const float SwipeTravel = 220f;
    private const float TapSeconds = 1.1f;
    private const float TapDepth = 24f;
    private const float ShakeSeconds = 2f;
    private const float ShakeReach = 45f;
    private const float ShakesPerSecond = 2.5f;

    /// <summary>The hand's pictures, made once for every hint of the overlay.</summary>
    public sealed record HandArt(Sprite Hand, Sprite Outline)
    {
        public static HandArt Paint() => new(HintArt.Hand(), HintArt.HandOutline());
    }

    /// <summary>
    /// A hidden hint filling <paramref name="parent"/>. Its hand is anchored at <paramref name="handAnchor"/> and
    /// <paramref name="handPosition"/>; a hint that follows its target anchors it at the lower-left corner and points it.
    /// </summary>
    public static HintView Build(GameObject parent, string name, Canvas canvas, HandArt art, Vector2 handAnchor, Vector2 handPosition)
    {
        var root = Fill(parent, name);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var (card, text) = Caption(root.GameObject, "Caption", PlaceAnchors[0], PlacePositions[0], new Vector2(CardWidth, LineHeight + CardPadding), "", FontSize);

        var hand = Place(root.GameObject, "Hand", handAnchor, handPosition, HandSize);
        hand.Pivot = HintArt.Fingertip;
        // The pictures turn over about the fingertip, apart from the gesture that moves the hand.
        var picture = Fill(hand.GameObject, "Picture");
        picture.Pivot = HintArt.Fingertip;
        Sprite(Fill(picture.GameObject, "Outline").GameObject, art.Outline, HandOutlineColor);
        Sprite(Fill(picture.GameObject, "Fill").GameObject, art.Hand, HandColor);

        var view = root.GameObject.AddComponent<HintView>();
        view.group = group;
        view.card = card;
        view.caption = text;
        view.hand = hand;
        view.handPicture = picture;
        view.handArea = root;
        view.canvas = canvas;
        view.gesture = root.GameObject.AddComponent<LegacyAnimation>();
        view.gestures = Gestures();
        view.placeAnchors = PlaceAnchors;
        view.placePositions = PlacePositions;
        view.lineHeight = LineHeight;
        view.cardPadding = CardPadding;
        return view;
    }

    // The hand's clips by gesture: each moves and presses the hand about the place it points at, and loops.
    private static AnimationClip?[] Gestures()
    {
        var clips = new AnimationClip?[Enum.GetValues<HintGesture>().Length];
        clips[(int)HintGesture.Drag] = HandClip("HoldAndDrag", DragSeconds, t =>
            (new Vector2(DragReach * MathF.Sin(MathF.Tau * t / DragSeconds), 0f), PressedScale));
        clips[(int)HintGesture.SwipeDown] = HandClip("CuttingHint", SwipeSeconds, t =>
            (new Vector2(0f, SwipeTravel * (0.5f - t / SwipeSeconds)), PressedScale));
        clips[(int)HintGesture.Tap] = HandClip("Tap", TapSeconds, t =>
        {
            // Rests, presses down and comes back up in the middle of each loop.
            float press = MathF.Sin(MathF.PI * Math.Clamp((t / TapSeconds - 0.3f) / 0.4f, 0f, 1f));
            return (new Vector2(0f, -TapDepth * press), 1f - (1f - PressedScale) * press);
        });
        clips[(int)HintGesture.Shake] = HandClip("GrabAndShake", ShakeSeconds, t =>
        {
            // Grabs for a moment, shakes, and holds still before the next loop.
            float shaking = t is > 0.4f and < 1.6f ? MathF.Sin(MathF.Tau * ShakesPerSecond * (t - 0.4f)) : 0f;
            return (new Vector2(ShakeReach * shaking, 0f), PressedScale);
        });
        return clips;
    }

    private static AnimationClip HandClip(string name, float seconds, Func<float, (Vector2 Offset, float Scale)> pose) =>
        new AnimationClip(name, seconds, loop: true).Animate<RectTransform>("Hand", (rect, t) =>
        {
            var (offset, scale) = pose(t);
            rect.Transform.LocalPosition = new Vector3(offset, 0f);
            rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        });

    private static void Sprite(GameObject on, Sprite sprite, Color color) => Image(on, color).Sprite = sprite;
}
