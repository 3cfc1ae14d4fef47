/*
 * Checks what the result stage shows for a rating: stars, celebration effect, breakdown lines and
 * the white flash. Each test runs in a started game and finds the views there. Most call
 * Evaluation directly inside a frame, while the flash test sets a fried rate and jumps to the
 * result stage, so the presenter works out the rating. The star animation is sampled frame by
 * frame against the poses recorded before it began.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Result;

public class ResultDisplayTests
{
    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();

    private ResultView View => game.Find<ResultView>();

    private ResultBreakdownView Breakdown => game.Find<ResultBreakdownView>();

    /// <summary>
    /// One star is given for serving, one for a fried rate from 0.33 to 0.66 with both ends
    /// included, and one for at most 3 drops. So 0.7 with 0 drops earns two stars, and 0.2 with 5
    /// drops earns one.
    /// </summary>
    public static TheoryData<float, int, int> Ratings => new()
    {
        // fried rate, drops, stars
        { 0.5f, 2, 3 },
        { 0.7f, 0, 2 },
        { 0.2f, 5, 1 },
        { 0.33f, 0, 3 },
        { 0.66f, 0, 3 },
        { 0.3299f, 0, 2 },
        { 0.6601f, 3, 2 },
        { 0.5f, 4, 2 },
        { 0.5f, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_rating_shows_its_stars_its_celebration_and_a_breakdown_that_agrees_with_them(float rate, int drops, int stars)
    {
        var rating = new ResultRating(rate, drops);
        Assert.Equal(stars, rating.Stars);

        game.InFrame(() =>
        {
            View.Evaluation(rating.IsFryCheck, rating.IsDecorationCheck);
            Breakdown.Show(rating);
        });

        // Effects are indexed by stars less one, and exactly one may hang under the parent.
        Assert.Equal(View.evaluationEffects[stars - 1].Name, Assert.Single(Children(View.parent)).GameObject.Name);
        // Fills light from the left by count, not by check: 0.7 with 0 drops lights the first two,
        // while the breakdown marks its first and third lines.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), View.starFills.Select(fill => fill.ActiveSelf));
        // The breakdown marks a line earned exactly when its check gave a star, and always the first.
        Assert.Equal([true, rating.IsFryCheck, rating.IsDecorationCheck], new[] { Breakdown.served, Breakdown.golden, Breakdown.tidy }.Select(Earned));
        Assert.Equal(stars, new[] { Breakdown.served, Breakdown.golden, Breakdown.tidy }.Count(Earned));
        // The shown percentage is rounded, so 0.3299 reads 33% just like 0.33 although it misses
        // the star.
        Assert.Contains($"{(int)MathF.Round(rate * 100f)}%", Breakdown.golden.Content);
        // Stops before a plural ending, so the same text fits one drop and several.
        Assert.Contains($"{drops} drop", Breakdown.tidy.Content);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, false)]
    [InlineData(0.1f, false)]
    public void Three_stars_flash_the_screen_white_and_fewer_do_not(float friedRate, bool flashes)
    {
        // Nothing was served, so nothing dropped: the tidy star is earned and the fried rate decides.
        game.Find<FryingPotatoView>().SetFriedRate(friedRate);

        game.JumpTo(SceneStateType.Result);

        Assert.Equal(flashes ? 3 : 2, game.Find<ResultPresenter>().LastRating!.Value.Stars);
        Assert.Equal(flashes, game.View.flashScreen.Color.A > 0f);
        game.Host.StepSeconds(1f);
        // By now the flash has faded, and without a flash the alpha is zero as well.
        Assert.Equal(0f, game.View.flashScreen.Color.A);
    }

    [Fact]
    public void With_two_stars_the_first_two_spin_and_hop_in_turn_and_end_where_they_began_and_the_third_stays_still()
    {
        var stars = View.stars;
        var start = stars.Select(s => (s.LocalPosition, s.LocalRotation)).ToArray();
        var firstMoved = new double?[3];
        // Stays NaN if the event does not come, and the range check at the end then fails.
        double completedAfter = double.NaN;
        var turned = new float[3];
        double begin = 0;
        View.OnEvaluationCompleted += () => completedAfter = game.World.Time.ElapsedTime - begin;

        game.InFrame(() =>
        {
            // Taken in the same frame as the call, so the delays below count from the start of the
            // evaluation.
            begin = game.World.Time.ElapsedTime;
            View.Evaluation(true, false);
        });
        // Runs past the two seconds at which completion is due, so the end poses are read after
        // the stars have come to rest.
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            double now = game.World.Time.ElapsedTime - begin;
            for (int i = 0; i < 3; i++)
            {
                // Keeps the first time a star is seen away from its start; a star that stays still
                // keeps its null.
                if (firstMoved[i] is null && stars[i].LocalPosition != start[i].LocalPosition)
                {
                    firstMoved[i] = now;
                }
                // How far the star has turned from facing the screen: a real turn about its vertical goes edge-on.
                turned[i] = MathF.Max(turned[i], AngleDegrees(start[i].LocalRotation, stars[i].LocalRotation));
            }
            game.Host.Step();
        }

        Assert.InRange(firstMoved[0]!.Value, 0.25 - TwoFrames, 0.25 + TwoFrames);
        Assert.InRange(firstMoved[1]!.Value, 0.5 - TwoFrames, 0.5 + TwoFrames);
        Assert.Null(firstMoved[2]);
        // The angle peaks at 180 halfway through a full turn, and sampling once a frame can miss
        // that peak, hence the margin.
        Assert.All(turned[..2], angle => Assert.True(angle > 170f, $"turned {angle}°"));
        Assert.Equal(0f, turned[2]);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(start[i].LocalPosition, stars[i].LocalPosition) < 1e-3f, $"star {i} ended at {stars[i].LocalPosition}");
            Assert.True(AngleDegrees(start[i].LocalRotation, stars[i].LocalRotation) < 0.5f, $"star {i} ended turned");
        }
        Assert.Equal([true, true, false], View.starFills.Select(fill => fill.ActiveSelf));
        Assert.InRange(completedAfter, 2.0, 2.0 + TwoFrames);
        Assert.True(View.IsEvaluationCompleted);
    }

    [Fact]
    public void A_second_result_replaces_the_first_celebration_and_sets_every_fill_anew()
    {
        game.InFrame(() => View.Evaluation(true, true));
        game.Host.StepSeconds(0.5f);
        var first = Assert.Single(Children(View.parent)).GameObject;

        game.InFrame(() => View.Evaluation(false, false));

        // The old effect must be gone by the end of the frame that starts the new one, even though
        // its animation was cut short.
        Assert.False(GameObject.Exists(first));
        Assert.Equal(View.evaluationEffects[0].Name, Assert.Single(Children(View.parent)).GameObject.Name);
        Assert.Equal([true, false, false], View.starFills.Select(fill => fill.ActiveSelf));
    }

    /// <summary>
    /// Events are seen at frame boundaries, so times can be off by a frame or so.
    /// </summary>
    private double TwoFrames => 2 * game.Host.FrameSeconds;

    private static IEnumerable<Transform> Children(Transform parent) => Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild);

    private static bool Earned(Text line) => line.Content.StartsWith('\u2605');

    /// <summary>
    /// The absolute value treats q and -q as the same rotation, and the cap at 1 keeps rounding
    /// from pushing Acos outside its domain. A quarter turn has a dot product of about 0.707, whose
    /// arc cosine of 45 degrees doubles to 90; results run from 0 to 180.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
