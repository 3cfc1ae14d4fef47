using System.Numerics;
using Engine;
using static Brackwell.SpritePainter;

namespace Brackwell;

/// <summary>
/// The hints' hand: a hand pointing up with its index finger, and a slightly grown copy of it that, drawn dark
/// behind the hand, gives it an outline that reads over pale wood and dark oil alike.
/// </summary>
internal static class HintArt
{
    private const float OutlineWidth = 0.08f;

    /// <summary>The fingertip, as a fraction of the picture (x from the left, y from the bottom): the hand's pivot.</summary>
    public static readonly Vector2 Fingertip = new(0.44f, 0.96f);

    public static Sprite Hand() => Paint("HintHand", p => Distance(p) <= 0f);

    public static Sprite HandOutline() => Paint("HintHandOutline", p => Distance(p) <= OutlineWidth);

    // Signed distance to the hand's edge, in the picture's -1..1 units: the finger, the palm, three curled fingers, the thumb.
    private static float Distance(Vector2 p)
    {
        float d = Capsule(p, new Vector2(-0.12f, -0.1f), new Vector2(-0.12f, 0.76f), 0.15f);
        d = MathF.Min(d, RoundBox(p, new Vector2(0.06f, -0.46f), new Vector2(0.42f, 0.4f), 0.22f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.1f, -0.2f), new Vector2(0.1f, 0.1f), 0.12f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.28f, -0.2f), new Vector2(0.28f, 0.05f), 0.11f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.44f, -0.24f), new Vector2(0.44f, -0.04f), 0.1f));
        return MathF.Min(d, Capsule(p, new Vector2(-0.3f, -0.4f), new Vector2(-0.6f, -0.1f), 0.13f));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float along = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * along) - radius;
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
