using System.Numerics;
using Engine;
using static Brackwell.Tests.Frying.FryRound;

namespace Brackwell.Tests.Frying;

/// <summary>The fry stage in the whole game: the view's rules, the visit's timeline, the sticks under physics.</summary>
public class FryStageTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<float, float, float, float> Rates => new()
    {
        // rate asked, skin browning, cut-face browning, burning of both
        { 1.7f, 1f, 1f, 1f },
        { -0.2f, 0f, 0f, 0f },
        { 0.25f, 0.25f, 0.5f, 0f },
        { 0.75f, 0.75f, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_fried_rate_browns_the_skin_and_twice_as_fast_the_cut_faces_and_burns_both_past_half(
        float rate, float skin, float cutFaces, float burnt)
    {
        var round = new FryRound(cut: false);
        var view = round.View;
        int events = 0;
        view.OnProgressRateChanged += () => events++;

        round.Game.InFrame(() => view.SetFriedRate(rate));
        round.Game.InFrame(() => view.SetFriedRate(rate));

        Assert.Equal(Math.Clamp(rate, 0f, 1f), view.Rate);
        Assert.Equal(skin, view.friedSkinMaterial.GetFloat(ShaderProperty.FryingRate), 5);
        Assert.Equal(cutFaces, view.friedPeeledMaterial.GetFloat(ShaderProperty.FryingRate), 5);
        Assert.Equal(burnt, view.friedSkinMaterial.GetFloat(ShaderProperty.BurnRate), 5);
        Assert.Equal(burnt, view.friedPeeledMaterial.GetFloat(ShaderProperty.BurnRate), 5);
        // Every call raises the event, also when the value stays.
        Assert.Equal(2, events);
    }

    [Fact]
    public void A_visit_slides_the_board_in_drops_sounds_and_fries_on_time_and_the_put_out_lifts_for_eight_seconds()
    {
        var round = new FryRound();
        var view = round.View;
        var at = new Dictionary<string, double>();
        view.OnAnimationCompleted += () => at["board"] = round.Now;
        view.OnDropIn += () => at["dropIn"] = round.Now;
        view.OnPutoutCompleted += () => at["putOut"] = round.Now;
        double start = round.Enter();

        Assert.True(round.Host.StepUntil(() => view.IsDropIn, 60 * 10));
        at["frying"] = round.Now;
        AssertAbout(start + 2.0, at["board"]);
        // The drop begins with the board's arrival; the sticks reach the oil 3 s later, frying 3 s after that.
        AssertAbout(start + 5.0, at["dropIn"]);
        AssertAbout(start + 8.0, at["frying"]);
        var fry = Assert.Single(round.Host.Sounds.Played, s => s.ClipName == SoundNames.Fry);
        AssertAbout(at["dropIn"], fry.Frame * Frame);
        Assert.Equal(25, view.Potatoes.Count);

        // 0.05 a second of frame time: a slow frame adds more. The put-out waits until the rate is past 0.1.
        float before = view.Rate;
        round.Host.Step(6);
        Assert.Equal(before + 6 * Frame * 0.05f, view.Rate, 4);
        round.Host.FrameSeconds = 0.25f;
        before = view.Rate;
        round.Host.Step();
        Assert.Equal(before + 0.25f * 0.05f, view.Rate, 4);
        round.Host.FrameSeconds = Frame;
        Assert.True(round.Host.StepUntil(() => round.Game.View.putoutButton.IsClickable, 60 * 3));
        Assert.True(view.Rate > 0.1f && view.Rate < 0.1f + 2 * Frame * 0.05f);

        round.Host.StepSeconds(8f);
        round.Game.Click(round.Game.View.putoutButton);
        double putOut = round.Now;
        float frozen = view.Rate;
        Assert.False(view.IsDropIn);
        Assert.False(round.Game.View.putoutButton.IsClickable);
        round.Host.StepSeconds(1f);
        Assert.Equal(frozen, view.Rate);
        Assert.True(round.Host.StepUntil(() => at.ContainsKey("putOut"), 60 * 9));
        AssertAbout(putOut + 8.0, at["putOut"]);
        round.Host.StepSeconds(0.6f);
        Assert.True(round.Game.View.nextStepButton.IsClickable);
    }

    // Within a frame and a half: events land in the frame in which their time runs out.
    private static void AssertAbout(double expected, double actual) => Assert.InRange(actual, expected - 1.5 * Frame, expected + 1.5 * Frame);

    [Fact]
    public void The_put_out_is_offered_strictly_above_a_tenth_and_a_whole_rate_stays_whole_with_the_event_raised()
    {
        var round = new FryRound(cut: false);
        var view = round.View;
        round.Enter();
        round.Game.InFrame(() => view.SetFriedRate(0.1f));
        Assert.False(round.Game.View.putoutButton.Interactable);
        round.Game.InFrame(() => view.SetFriedRate(0.1001f));
        Assert.True(round.Game.View.putoutButton.Interactable);

        Assert.True(round.Host.StepUntil(() => view.IsDropIn, 60 * 10));
        round.Game.InFrame(() => view.SetFriedRate(1f));
        int events = 0;
        view.OnProgressRateChanged += () => events++;
        round.Host.Step(10);
        Assert.Equal(1f, view.Rate);
        Assert.Equal(10, events);
    }

    public static TheoryData<float[], float[]> Cuts => new()
    {
        // The built-in player's grid, an even one, and one with a thin sliver off the potato's side.
        { FryRound.PlayersCut.Rows, FryRound.PlayersCut.Cross },
        { new[] { -18f, -6f, 6f, 18f }, new[] { -24f, -8f, 8f, 24f } },
        { new[] { 0f, -14f, 14f, -27f }, new[] { 0f, -20f, 20f, -30f } },
        { new[] { -10f, -22f, 4f, 20f }, new[] { -12f, 0f, 15f, -28f } },
        { new[] { 5f, -5f, 16f, -17f }, new[] { 10f, -10f, 30f, -30f } },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Every_stick_settles_in_the_oil_and_rides_out_on_the_skimmer(float[] rows, float[] cross)
    {
        var round = new FryRound(strokes: (rows, cross));
        round.EnterAndDrop();
        round.Host.StepSeconds(3f);
        var pan = KitchenLayout.PanPosition;
        foreach (var stick in round.View.Potatoes)
        {
            var b = WorldBounds(stick);
            // In the pan: within its inner wall, its middle below the rim, nothing through the floor; a stick may lean on
            // the wall up to the rim, no further (within the solver's contact slop).
            Assert.All(WorldVertices(stick), p => Assert.True(Horizontal(p - pan).Length() < KitchenLayout.PanRimRadius + 2f, $"a stick pokes out of the pan at {p}"));
            Assert.True(Horizontal(b.Center - pan).Length() < KitchenLayout.PanInnerRadiusAt(b.Center.Y - pan.Y), $"a stick lies outside the pan's wall: {b.Center}");
            Assert.True(b.Center.Y < pan.Y + KitchenLayout.PanRimHeight, $"a stick lies above the rim: {b.Center}");
            Assert.True(b.Min.Y > pan.Y, "a stick sank through the pan's floor");
        }
        // The batch lies in a loose layer, most of it reaching into the oil.
        int inOil = round.View.Potatoes.Count(stick => WorldBounds(stick).Min.Y < pan.Y + KitchenLayout.PanOilHeight);
        Assert.True(inOil >= round.View.Potatoes.Count * 2 / 3, $"only {inOil} sticks reach into the oil");

        round.Game.InFrame(round.View.PutOut);
        round.Host.StepSeconds(8.5f);
        var skimmer = round.View.skimmer;
        var basket = skimmer.TransformPoint(KitchenLayout.SkimmerBasketCenter);
        foreach (var stick in round.View.Potatoes)
        {
            var p = WorldBounds(stick).Center;
            Assert.True(Horizontal(p - basket).Length() < KitchenLayout.SkimmerBasketRadius + 10f, $"a stick at {p} is off the skimmer at {basket}");
            // On the basket, or on the sticks lying on it.
            Assert.True(p.Y > basket.Y - 10f && p.Y < basket.Y + 45f, $"a stick at {p} is not on the skimmer at {basket}");
        }
    }

    [Fact]
    public void An_empty_grid_puts_nothing_in_the_pan_yet_the_rate_runs_and_a_new_visit_destroys_the_last_sticks()
    {
        var empty = new FryRound(cut: false);
        empty.EnterAndDrop();
        Assert.Empty(empty.View.Potatoes);
        empty.Host.StepSeconds(1f);
        Assert.Equal(0.05f, empty.View.Rate, 2);

        var round = new FryRound();
        round.EnterAndDrop();
        var first = round.View.Potatoes.ToList();
        round.Game.JumpTo(SceneStateType.Peel);
        round.EnterAndDrop();
        Assert.All(first, stick => Assert.False(stick.Exists));
        Assert.Equal(25, round.View.Potatoes.Count);
        Assert.Equal(25, round.View.potatoParent.ChildCount);
    }

    [Theory]
    // Seconds into the visit when the round leaves it, and seconds away before it comes back.
    [InlineData(1.0f, 0.5f)]  // before the board has arrived: the overtaken visit must not drop its own batch
    [InlineData(4.0f, 0.5f)]  // mid-drop, knife and board on their way
    [InlineData(4.0f, 3.0f)]  // mid-drop, and back after the old drop would have ended
    public void A_visit_left_early_and_entered_again_is_clean_and_every_stick_is_destroyed_by_a_later_clear(float left, float away)
    {
        var round = new FryRound();
        var view = round.View;
        round.Enter();
        round.Host.StepSeconds(left);
        round.Game.Click(round.Game.View.peelButton);
        round.Host.StepSeconds(away);
        Assert.Equal(SceneStateType.Peel, round.Game.Stage);
        float rateAway = view.Rate;
        round.Host.StepSeconds(0.5f);
        Assert.Equal(rateAway, view.Rate);

        round.Enter();
        Assert.Equal(FryStageNumbers.KnifeStart, view.knifeParent.LocalPosition);
        Assert.Equal(FryStageNumbers.BoardStart, view.cuttingBoardTransform.LocalPosition);
        Assert.False(view.IsDropIn);
        int dropIns = 0;
        view.OnDropIn += () => dropIns++;
        Assert.True(round.Host.StepUntil(() => view.IsDropIn, 60 * 10));
        round.Host.StepSeconds(2f);
        Assert.Equal(1, dropIns);
        Assert.Equal(25, view.potatoParent.ChildCount);

        round.Game.JumpTo(SceneStateType.Peel);
        round.Enter();
        round.Host.Step();
        Assert.Equal(0, view.potatoParent.ChildCount);
    }

    [Fact]
    public void The_oil_bubbles_only_while_the_sticks_fry_and_its_bubbles_stay_inside_the_pan()
    {
        var round = new FryRound(cut: false);
        round.Host.Step();
        var bubbles = round.Game.Find<OilBubbles>();
        var surface = bubbles.surface;
        var mesh = surface.GetComponent<MeshFilter>()!.SharedMesh;
        // The grid was built in the kitchen's first frame; the idle oil shows and rebuilds nothing.
        Assert.NotNull(mesh);
        Assert.False(surface.Enabled || bubbles.surfaceRenderer.Enabled);

        round.EnterAndDrop();
        round.Host.StepSeconds(0.5f);
        Assert.True(surface.Enabled && bubbles.surfaceRenderer.Enabled);
        int shown = 0;
        var oil = bubbles.Transform;
        float wall = KitchenLayout.PanInnerRadiusAt(KitchenLayout.PanOilHeight);
        for (int frame = 0; frame < 120; frame++)
        {
            round.Host.Step();
            shown += Triangles(mesh!) > 0 ? 1 : 0;
            foreach (var blob in surface.x1)
            {
                var centre = oil.TransformPoint(new Vector3(blob.X, blob.Y, blob.Z));
                float radius = blob.W / surface.isoLevel * oil.LossyScale.X;
                Assert.True(Horizontal(centre - oil.Position).Length() + radius < wall, $"a bubble at {centre} reaches the pan's wall");
                Assert.True(float.IsFinite(centre.X + centre.Y + centre.Z + radius));
            }
        }
        Assert.True(shown > 100, $"bubbles showed in only {shown} of 120 frames");

        round.Game.InFrame(round.View.PutOut);
        round.Host.Step();
        Assert.False(surface.Enabled || bubbles.surfaceRenderer.Enabled);
    }

    // Triangles that are not the degenerate padding of a fixed-size surface mesh.
    private static int Triangles(Mesh mesh)
    {
        var indices = mesh.GetTriangleSpan(0);
        int count = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            count += indices[i] != indices[i + 1] || indices[i] != indices[i + 2] ? 1 : 0;
        }
        return count;
    }
}
