using System.Numerics;
using Engine;
using TandrelLibrary;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>
/// The result stage's views on the overlay's result panel: three stars with their fills, the celebrations for one,
/// two and three stars (a ring burst, then sparkles as well, then confetti as well), and the breakdown under the stars.
/// </summary>
internal static class ResultStageBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    // The stars side by side under the title, and the breakdown's lines under them.
    private static readonly Vector2 StarsPosition = new(0, -640);
    private const float StarSpacing = 240f;
    private static readonly Vector2 StarSize = new(210, 210);
    private static readonly Vector2 FirstLinePosition = new(0, -860);
    private const float LineSpacing = 74f;
    private static readonly Vector2 LineSize = new(1000, 70);
    private const float LineFontSize = 48f;

    private static readonly Vector2 CardPosition = new(0, -790);
    private static readonly Vector2 CardSize = new(1000, 560);
    private static readonly Color CardColor = Color.FromBytes(30, 22, 16, 225);

    private static readonly Color StarEmptyColor = Color.FromBytes(255, 255, 255, 150);
    private static readonly Color StarFillColor = Color.FromBytes(255, 206, 40);
    private static readonly Color EarnedColor = Color.White;
    private static readonly Color MissedColor = Color.FromBytes(200, 200, 200, 200);
    private static readonly Color RingColor = Color.FromBytes(255, 236, 150);
    private static readonly Color GlowColor = Color.FromBytes(255, 220, 120, 0);
    private static readonly Color[] ConfettiColors =
    [
        Color.FromBytes(240, 80, 80), Color.FromBytes(80, 170, 240), Color.FromBytes(255, 210, 60), Color.FromBytes(110, 200, 110),
        Color.FromBytes(230, 120, 220),
    ];

    private const float SparkleSeconds = 0.07f;
    private const int Confetti = 28;

    public static (ResultView View, ResultBreakdownView Breakdown) Build(UIView ui)
    {
        var panel = ui.resultCanvasGroup.GameObject;
        // A dark card behind the stars and the breakdown, so that they read over the busy table.
        Image(Place(panel, "Card", Top, CardPosition, CardSize).GameObject, CardColor, cornerRadius: 48f);
        var view = panel.AddComponent<ResultView>();
        var starSprite = ResultArt.Star();
        var outline = ResultArt.StarOutline();
        view.stars = new Transform[3];
        view.starFills = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Place(panel, $"Star{i}", Top, StarsPosition + new Vector2((i - 1) * StarSpacing, 0f), StarSize).GameObject;
            Sprite(star, outline, StarEmptyColor);
            var fill = Fill(star, "Fill").GameObject;
            Sprite(fill, starSprite, StarFillColor);
            fill.SetActive(false);
            view.stars[i] = star.Transform;
            view.starFills[i] = fill;
        }
        view.parent = Place(panel, "Celebration", Top, StarsPosition, new Vector2(900, 900)).Transform;
        view.evaluationEffects = Celebrations(panel);

        var breakdown = panel.AddComponent<ResultBreakdownView>();
        breakdown.earnedColor = EarnedColor;
        breakdown.missedColor = MissedColor;
        breakdown.served = Line(panel, "Served", 0);
        breakdown.golden = Line(panel, "Golden", 1);
        breakdown.tidy = Line(panel, "Tidy", 2);
        return (view, breakdown);
    }

    // Templates kept under an inactive holder; a copy placed in the celebration's parent is live at once.
    private static GameObject[] Celebrations(GameObject panel)
    {
        var holder = panel.CreateChild("CelebrationTemplates");
        holder.SetActive(false);
        var ring = ResultArt.Ring();
        var glow = ResultArt.Glow();
        var sparkles = new FlipAnimationClip(ResultArt.SparkleFrames(), FlipAnimationClip.AnimationCompletedType.Loop, SparkleSeconds);
        var one = Celebration(holder, "OneStar", ring, glow, ringSize: 420f);
        var two = Celebration(holder, "TwoStars", ring, glow, ringSize: 620f);
        AddSparkles(two, sparkles, count: 6, reach: 330f);
        var three = Celebration(holder, "ThreeStars", ring, glow, ringSize: 820f);
        AddSparkles(three, sparkles, count: 10, reach: 400f);
        AddConfetti(three);
        return [one, two, three];
    }

    // A ring that bursts out and fades while a soft glow comes up behind the stars.
    private static GameObject Celebration(GameObject holder, string name, Sprite ring, Sprite glow, float ringSize)
    {
        var root = Fill(holder, name).GameObject;
        var glowImage = Sprite(Place(root, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ringSize, ringSize)).GameObject, glow, GlowColor);
        var ringImage = Sprite(Place(root, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ringSize, ringSize) * 0.6f).GameObject, ring, RingColor);
        var burst = root.AddComponent<ScaleEffect>();
        burst.image = ringImage;
        burst.image2 = glowImage;
        return root;
    }

    // Sparkles twinkling round the stars, out of step with each other.
    private static void AddSparkles(GameObject root, FlipAnimationClip clip, int count, float reach)
    {
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * (i + 0.5f) / count;
            float distance = reach * (i % 2 == 0 ? 1f : 0.72f);
            var at = new Vector2(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance * 0.6f);
            var sparkle = Place(root, $"Sparkle{i}", new Vector2(0.5f, 0.5f), at, new Vector2(110, 110)).GameObject;
            var animator = sparkle.AddComponent<FlipAnimator>();
            animator.image = Sprite(sparkle, null, Color.White);
            var play = sparkle.AddComponent<FlipBookOnStart>();
            play.animator = animator;
            play.clip = clip;
            play.startCount = i * 2;
        }
    }

    // Confetti falling from above the stars past them, each piece drifting and flipping its own way; gone when down.
    private static void AddConfetti(GameObject root)
    {
        for (int i = 0; i < Confetti; i++)
        {
            float across = ((i * 37) % Confetti / (float)Confetti - 0.5f) * 900f;
            float above = 420f + (i * 53 % 7) * 40f;
            var piece = Place(root, $"Confetti{i}", new Vector2(0.5f, 0.5f), new Vector2(across, above), new Vector2(26, 16)).GameObject;
            Image(piece, ConfettiColors[i % ConfettiColors.Length]);
            var fall = piece.AddComponent<ConfettiFall>();
            fall.fall = 1100f + (i % 5) * 60f;
            fall.seconds = 2.2f + (i % 4) * 0.2f;
            fall.drift = (i % 2 == 0 ? 1f : -1f) * (40f + (i % 3) * 30f);
            fall.flips = 2f + i % 3;
            piece.AddComponent<AutoDestroy>().waitTime = fall.seconds;
        }
    }

    private static Text Line(GameObject panel, string name, int index)
    {
        var line = Place(panel, name, Top, FirstLinePosition - new Vector2(0f, index * LineSpacing), LineSize).GameObject;
        return Label(line, "", LineFontSize, EarnedColor);
    }

    private static Image Sprite(GameObject on, Sprite? sprite, Color color)
    {
        var image = Image(on, color);
        image.ShowsSprite = true;
        image.Sprite = sprite;
        return image;
    }
}
