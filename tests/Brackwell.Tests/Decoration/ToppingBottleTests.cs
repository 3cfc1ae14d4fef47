/*
 * Checks when the parsley and cheese bottles let a portion out and what becomes of it. Some tests
 * move a simulated finger over the plate and step the host, so that the whole path from touch to
 * portion runs; others call the view's grab, move and emit methods directly to test one rule. A
 * bottle must be held for a while before it can pour, and after a portion it stays locked until
 * the finger turns sharply or stops. Both bottles share the last finger position and direction.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Decoration;

/// <summary>The bottles at the serving table once the fries are served: the view's rules, and a finger through the presenter.</summary>
public class ToppingBottleTests
{
    private const int Finger = DecorationGame.Finger;

    private readonly DecorationGame stage = new DecorationGame(withFries: false).Swaying().Served();

    private DecorationView View => stage.View;

    private HeadlessHost Host => stage.Host;

    [Fact]
    public void A_bottle_released_within_half_a_second_of_the_grab_has_shaken_out_nothing()
    {
        stage.Touches.Down(Finger, stage.OnBottle(View.parselyParent));
        Host.Step();
        Assert.True(View.IsHarbGrab);
        // Jerks the finger to and fro every two frames, with turns sharp enough to release
        // portions if the bottle were ready. Only the short time since the grab holds them back.
        for (int i = 0; i < 24; i++)
        {
            stage.Touches.Move(Finger, stage.OverPlate(i % 4 < 2 ? 100f : -100f));
            Host.Step();
        }
        stage.Touches.Up(Finger);
        Host.Step();

        Assert.Empty(View.Decorations);
        Assert.Equal(0f, View.parsleyRate);
        Assert.False(View.IsHarbGrab || View.IsDragCompleted);
    }

    [Fact]
    public void A_fast_straight_drag_shakes_out_one_portion_and_a_sharp_turn_the_next()
    {
        stage.Touches.Down(Finger, stage.OnBottle(View.parselyParent));
        Host.StepSeconds(0.6f);
        Assert.True(View.IsDragCompleted);

        // To the start of the drag, held there until the bottle has caught up.
        stage.Touches.Move(Finger, stage.OverPlate(-150f));
        Host.StepSeconds(0.5f);
        // Getting to the start of the drag may itself have shaken something out, so the drags are
        // counted from here.
        int before = View.Decorations.Count;

        Drag(from: -150f, to: 150f, frames: 8);
        Assert.Equal(before + 1, View.Decorations.Count);
        // The way back is a turn of 180 degrees, which lifts the lock left by the first portion.
        // Within each drag the direction stays the same, so it yields just one.
        Drag(from: 150f, to: -150f, frames: 8);
        Assert.Equal(before + 2, View.Decorations.Count);
        Assert.Equal(0.1f * (before + 2), View.parsleyRate, 5);
    }

    [Fact]
    public void Every_portion_pops_as_it_comes_out_the_eleventh_and_later_ones_too()
    {
        var portionFrames = new List<long>();
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                int before = View.Decorations.Count;
                Host.Step();
                // Notes the frame number once for each portion that came out in this step, so the
                // list can be matched one to one with the pop sounds.
                portionFrames.AddRange(Enumerable.Repeat(Host.World.Time.FrameCount, View.Decorations.Count - before));
            }
        }

        stage.Touches.Down(Finger, stage.OnBottle(View.parselyParent));
        Step(36);
        stage.Touches.Move(Finger, stage.OverPlate(-150f));
        Step(30);
        for (int shake = 0; shake < 12; shake++)
        {
            float from = shake % 2 == 0 ? -150f : 150f;
            for (int i = 1; i <= 8; i++)
            {
                // Runs from one side to the other in eight moves: from -150 it passes 0 at i = 4
                // and reaches 150 at i = 8, where the next shake turns back.
                stage.Touches.Move(Finger, stage.OverPlate(from - 2f * from * i / 8));
                Step(1);
            }
        }

        Assert.True(portionFrames.Count > 10, $"only {portionFrames.Count} portions");
        Assert.Equal(1f, View.parsleyRate);
        // Compares frames as well as count. The rate stops at 1 after ten portions and its event
        // is no longer raised, so the pop must not depend on that event.
        Assert.Equal(portionFrames, Host.Sounds.Played.Where(p => p.ClipName == SoundNames.Pop).Select(p => p.Frame));
    }

    public static TheoryData<string, float, bool> Turns => new()
    {
        { "straight on", 0f, true },
        { "20 degrees", 20f, true },
        { "40 degrees", 40f, false },
        { "back", 180f, false },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void After_a_portion_only_a_turn_of_more_than_about_29_degrees_or_a_stop_lets_the_next_out(string turn, float degrees, bool locked)
    {
        Ready();
        View.MoveBottle(new Vector3(-800f, -30f, -900f));
        // Two moves are needed before there is a direction: this one sets it to straight along +Z,
        // and the turn below is measured against it.
        View.MoveBottle(new Vector3(-800f, -30f, -880f));
        View.EmitHarb();
        Assert.True(View.IsEmitLocked);

        var direction = MathX.Rotate(MathX.Euler(0f, degrees, 0f), Vector3.UnitZ);
        View.MoveBottle(new Vector3(-800f, -30f, -880f) + direction * 20f);

        Assert.True(locked == View.IsEmitLocked, $"{turn}: locked {View.IsEmitLocked}");
        // A finger that stops lets the next portion out.
        View.MoveBottle(new Vector3(-800f, -30f, -880f) + direction * 20f);
        // The same position was passed twice, so the finger has not moved. This matters for the 0
        // and 20 degree cases, which were still locked.
        Assert.False(View.IsEmitLocked);
    }

    [Fact]
    public void Ten_portions_bring_the_rate_to_exactly_one_with_ten_events_and_the_eleventh_still_falls_silently()
    {
        int raised = 0;
        View.OnProgressRateChanged += () => raised++;
        Ready();

        for (int i = 0; i < 10; i++)
        {
            // Nothing moves between the calls to lift the lock, yet each one gives a portion:
            // EmitHarb does not check IsEmitLocked, so its callers must.
            View.EmitHarb();
        }
        // Compared exactly on purpose. Adding 0.1f ten times gives 1.0000001 in float, so a plain
        // running sum would fail here.
        Assert.Equal(1f, View.parsleyRate);
        Assert.Equal(10, raised);

        View.EmitHarb();
        Assert.Equal(10, raised);
        Assert.Equal(11, View.Decorations.Count);
        Assert.Equal(0f, View.cheeseRate);
    }

    [Fact]
    public void A_portion_tumbles_for_two_seconds_then_freezes_where_it_lies_stops_colliding_and_is_drawn_with_the_rest()
    {
        Ready();
        View.EmitHarb();
        var portion = Assert.Single(View.Decorations).GetComponent<Harb>()!;
        Assert.Equal(View.parent.Transform, portion.Transform.Parent);
        Host.StepSeconds(1.9f);
        Assert.All(portion.harbs, body => Assert.False(body.IsKinematic));
        Assert.All(portion.colliders, collider => Assert.True(collider.Enabled));

        // Brings the time to 2.1 s, just past the two seconds, after the check at 1.9 s found the
        // bodies still moving.
        Host.StepSeconds(0.2f);
        Assert.All(portion.harbs, body => Assert.True(body.IsKinematic && !body.Enabled));
        Assert.All(portion.colliders, collider => Assert.False(collider.Enabled));
        Assert.All(portion.harbs, body => Assert.False(body.GetComponent<MeshRenderer>()!.Enabled));
        // The pieces' own renderers are off by now, so the batch has to draw them; without a
        // filled chunk the portion would vanish.
        Assert.Equal(1, View.toppingBatch.FilledChunkCount);
        var lying = portion.harbs.Select(b => b.Transform.Position).ToArray();
        Host.StepSeconds(1f);
        Assert.Equal(lying, portion.harbs.Select(b => b.Transform.Position));
    }

    [Fact]
    public void The_cheese_bottle_takes_over_the_last_finger_position_and_direction_from_the_parsley_bottle()
    {
        Ready();
        View.MoveBottle(new Vector3(-800f, -30f, -900f));
        View.MoveBottle(new Vector3(-800f, -30f, -880f));
        View.GrabOutBottle();
        View.GrabCheeseBottle();
        Host.StepSeconds(0.6f);
        View.EmitCheese();
        Assert.True(View.IsCheeseEmitLocked);

        // On along the parsley bottle's way: no turn, so still locked.
        View.MoveCheeseBottle(new Vector3(-800f, -30f, -860f));

        Assert.True(View.IsCheeseEmitLocked);
        Assert.Single(View.Decorations);
    }

    // The parsley bottle grabbed and upside down.
    private void Ready()
    {
        View.GrabBottle();
        Host.StepSeconds(0.6f);
        Assert.True(View.IsDragCompleted);
    }

    private void Drag(float from, float to, int frames)
    {
        // Leaves out the starting point, where the finger already is, and ends exactly on the
        // target. From -150 to 150 in 8 frames, each move is 37.5 long.
        for (int i = 1; i <= frames; i++)
        {
            stage.Touches.Move(Finger, stage.OverPlate(from + (to - from) * i / frames));
            Host.Step();
        }
    }
}
