using System.Numerics;
using Engine;

namespace Brackwell.Tests.Decoration;

public class AutoDecorateTests
{
    [Fact]
    public void The_built_in_player_serves_shakes_both_bottles_draws_a_path_and_finishes_into_the_result()
    {
        var stage = PlayedToTheResult();

        var view = stage.View;
        Assert.Equal((1f, 1f, 1f), (view.parsleyRate, view.cheeseRate, view.PotatoRate));
        Assert.InRange(view.Decorations.Count, 20, 30);
        Assert.True(view.PathPoint.Count > 100, $"{view.PathPoint.Count} sauce points");
        Assert.True(view.parent.ActiveSelf);
        Assert.Equal(0, stage.Host.Log.ExceptionCount);
    }

    [Fact]
    public void The_built_in_player_keeps_a_tidy_plate_its_toppings_on_the_fries()
    {
        var view = PlayedToTheResult().View;
        // Fries and toppings alike: what lands on the table counts.
        Assert.True(view.DropCount < 4, $"{view.DropCount} drops");
        var fries = view.Potatoes.Select(fry => fry.MeshCollider.Bounds.Center).ToList();
        var middle = fries.Aggregate(Vector3.Zero, (sum, p) => sum + p) / fries.Count;
        var pieces = new List<Collider>();
        foreach (var portion in view.Decorations)
        {
            portion.GetComponentsInChildren(pieces, includeInactive: true);
        }
        Assert.All(pieces, piece => Assert.True(DecorationGame.OnPlatter(piece.Transform.Position), $"a topping at {piece.Transform.Position} is off the platter"));
        // Most of them within the heap's reach: as far from its middle as nine fries in ten lie.
        float Across(Vector3 p) => new Vector2(p.X - middle.X, p.Z - middle.Z).Length();
        float reach = fries.Select(Across).OrderBy(d => d).ElementAt(fries.Count * 9 / 10);
        int onFries = pieces.Count(piece => Across(piece.Transform.Position) < reach);
        Assert.True(onFries >= pieces.Count * 2 / 3, $"{onFries} of {pieces.Count} topping pieces on the fries, within {reach} of their middle");
    }

    // A round's fries brought to the serving table and the built-in player left to decorate them until the result.
    private static DecorationGame PlayedToTheResult()
    {
        var stage = new DecorationGame();
        stage.Game.JumpTo(SceneStateType.Decoration);
        _ = new AutoPlayer(stage.Host.World);
        Assert.True(stage.Host.StepUntil(() => stage.Game.Stage == SceneStateType.Result, 60 * 40), "The round never reached the result.");
        return stage;
    }
}
