using System.Numerics;
using Engine;

namespace Brackwell.Tests.Flow;

/// <summary>What the player sees of the overlay and of each stage's work, as screen rectangles and colours.</summary>
internal static class OverlayScreen
{
    /// <summary>Window sizes the overlay must read well at: the default portrait, landscape, a square-ish monitor, a narrow strip.</summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },
        { 900, 600 },
        { 1280, 1024 },
        { 360, 1200 },
    };

    /// <summary>A game in the normal (not practice) overlay, its window resized, in <paramref name="stage"/> with its camera settled.</summary>
    public static void Enter(TestGame game, SceneStateType stage)
    {
        game.JumpTo(stage);
        game.Find<PracticeMode>().Toggle();
        // The serving camera's longest move takes 2 s.
        game.Host.StepSeconds(2.1f);
    }

    /// <summary>The screen rectangle of what the player works on in a stage: the potato, the pieces, the pan, the plate.</summary>
    public static Rect WorkRect(TestGame game, SceneStateType stage)
    {
        var camera = game.Find<CameraworkView>().MainCamera;
        var kitchen = game.Main.RootObjects.First(o => o.Name == "Kitchen").Transform;
        IEnumerable<GameObject> work = stage switch
        {
            SceneStateType.Peel => [game.Find<PotatoView>().potato.GameObject],
            SceneStateType.Cut => game.Find<PotatoCutingView>().CutPotatos.SelectMany(row => row).Select(piece => piece.GameObject),
            SceneStateType.Fry => [kitchen.Find("Pan")!.GameObject],
            SceneStateType.Decoration => [kitchen.Find("Plate")!.GameObject],
            _ => throw new ArgumentOutOfRangeException(nameof(stage)),
        };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var go in work)
        {
            var bounds = go.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = bounds.Center + bounds.Size * 0.5f * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var screen = camera.WorldToScreenPoint(go.Transform.TransformPoint(local));
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The overlay's buttons that a click would reach now.</summary>
    public static List<Button> ClickableButtons(UIView view) =>
        new[]
        {
            view.letstryButton, view.resetButton, view.rotationButton, view.putoutButton, view.serveButton, view.nextStepButton,
            view.finishButton, view.retryButton,
        }.Where(b => b.IsClickable).ToList();

    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    /// <summary>
    /// Every text the overlay draws now with the contrast of its colour against what is drawn behind it, taken at its
    /// worst: the plain rectangles under it laid over a white and over a black kitchen. Labels of buttons that
    /// cannot click are left out (they are greyed on purpose).
    /// </summary>
    public static List<(string Text, float Contrast)> TextContrasts(World world)
    {
        var items = new List<OverlayItem>();
        world.Overlay.CollectDrawList(items);
        var result = new List<(string, float)>();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Text { Content.Length: > 0 } text || items[i].Color.A <= 0f || OnDisabledButton(text))
            {
                continue;
            }
            float worst = float.MaxValue;
            foreach (var kitchen in new[] { Color.White, Color.Black })
            {
                var behind = kitchen;
                for (int j = 0; j < i; j++)
                {
                    if (items[j].Graphic is Image { ShowsSprite: false } && Inside(items[i].ScreenRect, items[j].ScreenRect))
                    {
                        behind = Over(items[j].Color, behind);
                    }
                }
                worst = MathF.Min(worst, Contrast(Over(items[i].Color, behind), behind));
            }
            result.Add((text.Content, worst));
        }
        return result;
    }

    /// <summary>The contrast ratio of two opaque colours, from 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static bool OnDisabledButton(Text text)
    {
        for (var t = text.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button)
            {
                return !button.IsClickable;
            }
        }
        return false;
    }

    private static Color Over(Color top, Color below) =>
        new(MathX.Lerp(below.R, top.R, top.A), MathX.Lerp(below.G, top.G, top.A), MathX.Lerp(below.B, top.B, top.A), 1f);

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
