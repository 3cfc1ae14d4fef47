using Engine;

namespace Brackwell.Tests.Result;

/// <summary>
/// Whole rounds through the real input path, played well or carelessly: a late put-out misses the golden window, and
/// bottles shaken beside the plate drop their portions on the table.
/// </summary>
public class ScriptedRoundTests
{
    /// <summary>Beside the platter's rim, across the view: portions shaken there land on the table.</summary>
    private const float BesideThePlate = 260f;

    public static TheoryData<float, float, int> Rounds => new()
    {
        // put-out rate, shaken aside, stars
        { AutoFryer.TargetRate, 0f, 3 },
        { 0.8f, 0f, 2 },
        { AutoFryer.TargetRate, BesideThePlate, 2 },
        { 0.8f, BesideThePlate, 1 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_earns_the_stars_its_play_deserves_and_offers_retry_two_seconds_into_the_result(float putOutRate, float shakeAside, int stars)
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        _ = new AutoPlayer(game.World, new AutoPlayStyle(putOutRate, shakeAside));
        var view = game.View;

        Assert.True(game.Host.StepUntil(() => game.Stage == SceneStateType.Result, 60 * 120), $"the round stopped in {game.Stage}");
        double resultBegan = game.World.Time.ElapsedTime;
        Assert.True(game.Host.StepUntil(() => view.retryGroup.Alpha > 0f, 60 * 5), "no retry offered");
        double retryAfter = game.World.Time.ElapsedTime - resultBegan;

        var rating = game.Find<ResultPresenter>().LastRating!.Value;
        Assert.Equal(stars, rating.Stars);
        Assert.Equal(putOutRate > ResultStageNumbers.GoldenTo, !rating.IsFryCheck);
        Assert.Equal(shakeAside > 0f, !rating.IsDecorationCheck);
        Assert.Equal(stars, game.Find<ResultView>().starFills.Count(fill => fill.ActiveSelf));
        Assert.InRange(retryAfter, 2.0, 2.0 + 3 * game.Host.FrameSeconds);
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }
}
