/*
 * Runs the whole game headlessly and checks the serving stage from the outside: input goes in,
 * simulated time is stepped, and the state of the `DecorationView` and the buttons is read back. A
 * test builds its own `DecorationGame`, so no state passes from one to the next. Where the bottles
 * are needed, `Swaying` must come before `Served`, since `Served` clicks the button that `Swaying`
 * waits for. Input takes two routes: scripted touches and button clicks go through the game's own
 * handling, while direct calls such as `EmitHarb` or `DrawPath` set up a state without it. Nothing
 * moves unless the host is stepped, so the waits between actions are part of each scenario.
 */
using System.Numerics;
using Brackwell.Tests.Frying;
using Engine;

namespace Brackwell.Tests.Decoration;

/// <summary>The decoration stage in the whole game: entering, serving, presses, drops, progress and leaving.</summary>
public class DecorationStageTests
{
    private const int Finger = DecorationGame.Finger;

    public static TheoryData<SceneStateType> OtherStages => new() { SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Result };

    /// <summary>
    /// Brings the stage to where presses do work, leaves a sauce path behind, and only then changes
    /// stage. A press that was still listened to would therefore show up as a cleared path, a
    /// grabbed bottle or a new topping.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherStages))]
    public void A_press_in_another_stage_does_nothing_here_not_even_clearing_the_sauce_path(SceneStateType other)
    {
        var stage = new DecorationGame(withFries: false).Swaying().Served();
        var view = stage.View;
        view.SetBeginPos(KitchenLayout.RunningPathCenter);
        view.DrawPath(KitchenLayout.RunningPathCenter + new Vector3(0f, 0f, 5f));
        stage.Game.JumpTo(other);

        // The finger goes down on the parsley bottle and then moves 100 units across the plate, so
        // both the grab and the drag that could follow it are tried.
        stage.Touches.Down(Finger, stage.OnBottle(view.parselyParent));
        stage.Host.Step();
        stage.Touches.Move(Finger, stage.OverPlate(100f));
        stage.Host.StepSeconds(0.5f);

        // The five points come from the single five-unit `DrawPath` above. The same count
        // afterwards means that the press neither emptied the path nor added to it.
        Assert.Equal(5, view.PathPoint.Count);
        Assert.False(view.IsHarbGrab || view.IsDrag);
        Assert.Empty(view.Decorations);
    }

    [Fact]
    public void A_press_on_nothing_only_empties_the_sauce_path_and_one_on_the_platter_begins_a_path()
    {
        var stage = new DecorationGame(withFries: false).Swaying().Served();
        var view = stage.View;
        view.SetBeginPos(KitchenLayout.RunningPathCenter);
        view.DrawPath(KitchenLayout.RunningPathCenter + new Vector3(0f, 0f, 5f));
        // Counted before the press, as the baseline for two checks: the count must be unchanged
        // after the path is emptied, and higher once a second path is drawn.
        int pieces = SaucePieces(stage);

        // The table far in front of the platter.
        stage.Touches.Down(Finger, stage.Screen(KitchenLayout.PlatePosition + new Vector3(260f, 0f, 0f)));
        stage.Host.Step();
        Assert.Empty(view.PathPoint);
        Assert.False(view.IsDrag || view.IsHarbGrab || view.IsCheeseGrab);
        // The sauce already drawn stays.
        Assert.Equal(pieces, SaucePieces(stage));
        // The same finger is used for the second press, so it has to be lifted and a frame stepped
        // before it can go down again.
        stage.Touches.Up(Finger);
        stage.Host.Step();

        stage.Touches.Down(Finger, stage.Screen(KitchenLayout.RunningPathCenter));
        stage.Host.Step();
        Assert.True(view.IsDrag);
        for (int i = 1; i <= 10; i++)
        {
            stage.Touches.Move(Finger, stage.Screen(KitchenLayout.RunningPathCenter + new Vector3(0f, 0f, 4f * i)));
            stage.Host.Step();
        }
        // Ten moves of 4 units make a stroke of 40 units, and the path gets about one point per
        // unit. The range leaves room for what is lost going through screen points and back.
        Assert.InRange(view.PathPoint.Count, 30, 40);
        stage.Touches.Up(Finger);
        stage.Host.Step();
        Assert.False(view.IsDrag);
        Assert.True(SaucePieces(stage) > pieces, "the new path drew no sauce of its own");
    }

    [Fact]
    public void Serve_pressed_in_another_stage_does_nothing()
    {
        var stage = new DecorationGame(withFries: false);
        stage.Game.JumpTo(SceneStateType.Result);
        var ui = stage.Game.View;
        // The button is shown and enabled by hand, so that the click meets a live button and it is
        // the current stage that decides the outcome.
        ui.ShowDecoration(true);
        ui.InteractableServeButton(true);
        stage.Host.StepSeconds(0.6f);

        stage.Game.Click(ui.serveButton);
        stage.Host.StepSeconds(1f);

        Assert.Equal(0f, stage.View.PotatoRate);
        Assert.Equal(0f, stage.View.ProgressRate);
    }

    [Fact]
    public void The_finish_button_and_its_pulse_come_above_the_greyed_serve_button_not_over_it()
    {
        var ui = new DecorationGame(withFries: false).Swaying().Served().Game.View;
        ui.ShowFinishButton(true);
        var serve = ui.serveButton.ScreenRect;
        foreach (var finish in new[] { ui.finishButton.ScreenRect, ui.finishEffect.GetComponent<RectTransform>()!.ScreenRect })
        {
            // Two rectangles are apart when a gap separates them on at least one axis. The
            // comparisons are strict, so edges that merely touch count as covering.
            bool apart = finish.X > serve.XMax || finish.XMax < serve.X || finish.Y > serve.YMax || finish.YMax < serve.Y;
            Assert.True(apart, $"the finish button at {finish} covers the serve button at {serve}");
        }
        // Guards the comparison above: the group must be visible and the serve button disabled, or
        // the rectangles would say nothing about a greyed button on screen.
        Assert.True(ui.decorationCanvasGroup.Alpha > 0f && !ui.serveButton.IsClickable);
    }

    [Fact]
    public void Every_collision_that_begins_on_the_table_is_a_drop_a_bounce_again()
    {
        // `Served` is left out and there are no fries, so the three boxes below are the only
        // things expected to reach the table.
        var stage = new DecorationGame(withFries: false).Swaying();
        var world = stage.Host.World;
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var piece = world.CreateObject($"Dropped{i}");
            // The boxes start at z offsets of -150, -50 and 50. Each is 60 long, which leaves 40
            // between neighbours, so they land without knocking into each other.
            piece.Transform.Position = KitchenLayout.PlatePosition + new Vector3(250f, 40f, -150f + i * 100f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(12f, 12f, 60f);
            pieces.Add(piece.AddComponent<Rigidbody>());
        }
        stage.Host.StepSeconds(1.5f);
        // Exactly three after 1.5 seconds also shows that a box lying on the table is counted
        // once, not again for every step it stays in contact.
        Assert.Equal(3, stage.View.DropCount);

        // Lifted off and dropped again: it touches the table anew.
        pieces[0].Transform.Position += new Vector3(0f, 40f, 0f);
        pieces[0].Velocity = Vector3.Zero;
        stage.Host.StepSeconds(1.5f);
        Assert.Equal(4, stage.View.DropCount);
    }

    /// <summary>
    /// The flag says whether the platter's parent object should still be active after the change.
    /// </summary>
    public static TheoryData<SceneStateType, bool> Leaving => new()
    {
        { SceneStateType.Result, true },
        { SceneStateType.Order, false },
        { SceneStateType.Peel, false },
        { SceneStateType.Fry, false },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_for_the_result_keeps_the_platter_on_screen_and_for_any_other_stage_hides_it(SceneStateType next, bool shown)
    {
        var stage = new DecorationGame(withFries: false).Swaying().Served();
        Assert.True(stage.View.harbBottle.ActiveSelf && stage.View.cheeseBottle.ActiveSelf);

        // `Order` is reached through the state model, the way the retry button does it; the other
        // stages are reached by a jump.
        if (next == SceneStateType.Order)
        {
            stage.StateModelChange(next);
        }
        else
        {
            stage.Game.JumpTo(next);
        }

        Assert.Equal(shown, stage.View.parent.ActiveSelf);
        Assert.False(stage.View.harbBottle.ActiveSelf || stage.View.cheeseBottle.ActiveSelf);
        // The bottles must be hidden at once, but the parsley bottle gets a second to be back at
        // its rest position, which is compared in local space.
        stage.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(DecorationStageNumbers.ParsleyBottleRest, stage.View.parselyParent.LocalPosition) < 0.01f);
    }

    [Fact]
    public void Progress_is_a_third_once_served_a_thirtieth_more_per_portion_and_whole_with_ten_of_each()
    {
        var stage = new DecorationGame(withFries: false);
        var view = stage.View;
        var rates = new List<float>();
        // Subscribed before the stage is entered, so a progress change raised on entry would be
        // recorded too and upset the count of 21.
        view.OnProgressRateChanged += () => rates.Add(view.ProgressRate);
        stage.Swaying();
        Assert.Equal(0f, view.ProgressRate);
        Assert.False(stage.Game.View.finishButton.IsClickable);

        stage.Served();
        view.GrabBottle();
        view.GrabCheeseBottle();
        stage.Host.StepSeconds(0.6f);
        for (int i = 0; i < 10; i++)
        {
            view.EmitHarb();
            view.EmitCheese();
        }
        stage.Host.StepSeconds(0.6f);

        // One change for the serving and one for each of the 20 portions. The sum is 1/3 + 20 ×
        // 1/30 = 1.
        Assert.Equal(21, rates.Count);
        Assert.Equal(1f / 3f, rates[0], 5);
        for (int i = 1; i < rates.Count; i++)
        {
            Assert.Equal(1f / 30f, rates[i] - rates[i - 1], 4);
        }
        Assert.Equal(1f, view.ProgressRate);
        Assert.True(stage.Game.View.finishButton.IsClickable);
        Assert.Equal(1f, stage.Game.View.progressSlider.Value, 3);
    }

    [Fact]
    public void Served_fries_that_came_to_rest_stay_where_they_lie_while_toppings_land_on_them()
    {
        var stage = new DecorationGame().Swaying().Served();
        var view = stage.View;
        var fries = view.Potatoes;
        // Waits for every fry to turn kinematic, which is how rest is recognised here; positions
        // taken earlier would still be changing.
        Assert.True(stage.Host.StepUntil(() => fries.All(fry => fry.rigidbody.IsKinematic), 60 * 10), "the served fries never came to rest");
        var lying = fries.Select(fry => fry.Transform.Position).ToArray();

        view.GrabBottle();
        stage.Host.StepSeconds(0.6f);
        for (int i = 0; i < 6; i++)
        {
            // Spreads six portions over a grid of three by two. The division `i / 3` is between
            // integers, so `i` = 4 gives x = 0 and z = (1 - 0.5) × 30 = 15.
            view.parselyParent.Position = KitchenLayout.ServeTouchPlaneCenter + new Vector3((i % 3 - 1) * 20f, 0f, (i / 3 - 0.5f) * 30f);
            view.EmitHarb();
            stage.Host.StepSeconds(0.3f);
        }
        stage.Host.StepSeconds(2f);

        // Compared without a tolerance, in the same order: the slightest nudge from a topping
        // fails the test.
        Assert.Equal(lying, fries.Select(fry => fry.Transform.Position));
        Assert.All(fries, fry => Assert.True(fry.MeshCollider.Convex));
    }

    [Fact]
    public void The_next_visit_destroys_the_copies_and_toppings_and_starts_from_nothing()
    {
        var stage = new DecorationGame().Swaying().Served();
        var view = stage.View;
        view.GrabBottle();
        stage.Host.StepSeconds(0.6f);
        view.EmitHarb();
        // The two portions are left at different ages. The first has had 2.2 seconds and is in the
        // batch, the second gets only half a second, so the next visit has both kinds to clear
        // away.
        stage.Host.StepSeconds(2.2f);
        Assert.Equal(1, view.toppingBatch.FilledChunkCount);
        view.EmitHarb();
        stage.Host.StepSeconds(0.5f);
        // Copied into new lists because the view's own collections are read again after the second
        // entry, when they must hold only that visit's objects.
        var copies = view.Potatoes.ToList();
        var toppings = view.Decorations.ToList();
        view.GrabOutBottle();
        stage.Game.JumpTo(SceneStateType.Result);

        stage.Game.JumpTo(SceneStateType.Decoration);

        Assert.All(copies, copy => Assert.False(copy.Exists));
        Assert.All(toppings, topping => Assert.False(GameObject.Exists(topping)));
        Assert.Empty(view.Decorations);
        Assert.Equal(0, view.toppingBatch.FilledChunkCount);
        // The new visit has its own full set of 25 copies, kinematic again until they are served.
        Assert.Equal(25, view.Potatoes.Count);
        Assert.All(view.Potatoes, copy => Assert.True(copy.rigidbody.IsKinematic));
        Assert.Equal((0f, 0f, 0f, 0), (view.parsleyRate, view.cheeseRate, view.PotatoRate, view.DropCount));
        Assert.Same(view.defaultPotatoParent, view.potatoParent.Parent);
        Assert.False(view.skimmerTransform.GameObject.ActiveSelf);
    }

    // Three of the fry stage's cut layouts, each served at the start, the middle and the end of each sway leg: the
    // first leg from where the skimmer arrives to the first end, the next from there to the other end.
    public static TheoryData<float[], float[], float> ServedRounds()
    {
        // Three cuts by five moments give 15 rounds. The casts are needed because the cut rows
        // hold their values untyped.
        var rounds = new TheoryData<float[], float[], float>();
        foreach (var cut in FryStageTests.Cuts.Take(3))
        {
            foreach (float seconds in new[] { 0f, 1f, 2f, 3f, 4f })
            {
                rounds.Add((float[])cut[0], (float[])cut[1], seconds);
            }
        }
        return rounds;
    }

    [Theory]
    [MemberData(nameof(ServedRounds))]
    public void A_round_of_fries_served_at_any_moment_of_the_sway_lands_on_the_platter_with_at_most_three_drops(float[] rows, float[] cross, float secondsIntoTheSway)
    {
        var stage = new DecorationGame(strokes: (rows, cross)).Swaying();
        stage.Host.StepSeconds(secondsIntoTheSway);
        var fries = stage.View.Potatoes;
        // A copy of every fried stick: 25, or 24 where a sliver was cut off the potato's side.
        Assert.Equal(stage.Game.Find<FryingPotatoView>().Potatoes.Count, fries.Count);
        Assert.InRange(fries.Count, 24, 25);
        Assert.All(fries, fry => Assert.True(fry.rigidbody.IsKinematic));

        stage.Game.Click(stage.Game.View.serveButton);
        Assert.False(stage.Game.View.serveButton.IsClickable);
        // The click itself must free the fries, since no further time is stepped by the test
        // between it and this check.
        Assert.All(fries, fry => Assert.False(fry.rigidbody.IsKinematic));
        stage.Host.StepSeconds(8f);

        // Two separate limits: this one counts touches on the table, the next where the fries
        // ended up. With 25 fries at least 22 must lie on the platter, with 24 at least 21.
        Assert.True(stage.View.DropCount <= 3, $"{stage.View.DropCount} drops");
        int onPlatter = fries.Count(fry => DecorationGame.OnPlatter(fry.MeshCollider.Bounds.Center));
        Assert.True(onPlatter >= fries.Count - 3, $"{onPlatter} of {fries.Count} fries on the platter");
    }

    /// <summary>
    /// Counts the mesh filters under the sauce parent that have something to draw; the pattern
    /// passes over both a missing mesh and one without vertices.
    /// </summary>
    private static int SaucePieces(DecorationGame stage)
    {
        var filters = new List<MeshFilter>();
        stage.View.catsupParent.GameObject.GetComponentsInChildren(filters);
        return filters.Count(f => f.SharedMesh is { VertexCount: > 0 });
    }
}
