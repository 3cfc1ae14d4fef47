using System.Numerics;
using Engine;

namespace Brackwell.Tests.Cutting;

/// <summary>The cut stage in the whole game: a finger on the knife through the real input path.</summary>
public class CutStageTests
{
    private const int Finger = 0;

    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();

    private PotatoCutingView View => game.Find<PotatoCutingView>();

    private Camera Camera => game.Find<CameraworkView>().MainCamera;

    private ScriptedTouchSource Touches => game.Host.Touches;

    [Fact]
    public void Entering_the_stage_flies_the_knife_in_and_starts_the_grid_from_the_peel_potato()
    {
        game.JumpTo(SceneStateType.Cut);

        var potato = game.Find<PotatoView>().Potato;
        var first = Assert.Single(Pieces());
        Assert.NotSame(potato, first);
        Assert.Same(potato.MeshFilter.SharedMesh, first.MeshFilter.SharedMesh);
        Assert.True(View.parent!.ActiveInHierarchy);
        Assert.True(View.IsAnimation);
        Assert.True(game.Host.StepUntil(() => !View.IsAnimation, 60));

        game.JumpTo(SceneStateType.Peel);
        game.Host.StepSeconds(0.5f);
        Assert.False(View.parent.ActiveSelf);
        Assert.False(View.IsAnimation);
    }

    [Fact]
    public void A_held_finger_leads_the_knife_and_over_the_zone_makes_one_stroke_per_press()
    {
        EnterCut();

        Touches.Down(Finger, Aim(12f));
        game.Host.StepSeconds(0.6f);
        Assert.True(View.IsDown && View.IsMove);
        // Every frame starts a new 0.2 s move towards the finger, so the knife trails it and closes in.
        Assert.InRange(View.knifeTransform!.Position.X, 11.8f, 12f);

        Touches.Move(Finger, Zone(12f));
        game.Host.Step();
        Assert.True(View.IsCuting && View.IsCutLock);
        game.Host.StepSeconds(2f);
        Assert.Equal(2, View.CutPotatos.Count);
        // The cut ran through x = 12: the piece at smaller x ends there, moved half a gap to the left.
        Assert.InRange(WorldMaxX(View.CutPotatos[0][0]), 12f - 1.2f, 12f - 1f);
        Assert.True(View.IsCutLock);

        Touches.Up(Finger);
        game.Host.Step();
        Assert.False(View.IsCutLock || View.IsDown);
        game.Host.StepSeconds(0.5f);

        // A finger put down over the zone strokes at once, from where the knife was: back at rest, x = 0.
        Touches.Down(Finger, Zone(-20f));
        game.Host.Step();
        Assert.True(View.IsCutLock);
        game.Host.StepSeconds(1.3f);
        Assert.Equal(new[] { 0, 2, 1 }, View.CutPotatos.Select(row => Assert.Single(row).Row));
        // Cut at x = 0 while its row lay one unit left; the spread then moved it one more unit left.
        Assert.InRange(WorldMaxX(View.CutPotatos[0][0]), -1.1f, -0.9f);
    }

    [Fact]
    public void A_finger_lifted_during_the_stroke_sends_the_knife_back_once_it_has_cut()
    {
        EnterCut();
        PressAndSlideOntoTheZone();
        game.Host.Step();

        Touches.Up(Finger);
        game.Host.Step();
        Assert.False(View.IsDown);
        Assert.True(View.IsCutLock);
        game.Host.StepSeconds(0.73f);

        Assert.Equal(2, View.CutPotatos.Count);
        Assert.False(View.IsCutLock);
        game.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(CutStageNumbers.KnifeRest, View.knifeTransform!.Position) < 1e-2f);
    }

    [Fact]
    public void The_rotation_button_turns_the_grid_even_during_a_stroke()
    {
        EnterCut();
        StrokeAndLiftTheFinger();

        game.Click(game.View.rotationButton);
        Assert.True(View.RotationType);
        game.Host.StepSeconds(0.7f);

        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(0f, 90f, 90f), View.potatoParent!.LocalRotation)) > 0.9999f);
        Assert.True(Pieces().Count() > 1);
        game.Click(game.View.rotationButton);
        Assert.False(View.RotationType);
    }

    [Fact]
    public void Presses_while_the_stage_flies_in_are_ignored()
    {
        game.JumpTo(SceneStateType.Cut);
        Assert.True(View.IsAnimation);

        Touches.Down(Finger, Zone(0f));
        game.Host.StepSeconds(0.5f);

        Assert.False(View.IsDown);
        Assert.False(View.IsCutLock);
        Assert.Single(Pieces());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_over_the_zone_during_the_fly_in_strokes_once_the_knife_has_arrived_unless_it_was_released_before(bool releasedDuringFlyIn)
    {
        game.JumpTo(SceneStateType.Cut);
        Assert.True(View.IsAnimation);

        Touches.Down(Finger, Zone(0f));
        game.Host.Step();
        if (releasedDuringFlyIn)
        {
            Touches.Up(Finger);
            game.Host.Step();
        }
        Assert.True(game.Host.StepUntil(() => !View.IsAnimation, 120));
        Assert.False(View.IsDown || View.IsCutLock);
        game.Host.Step();

        // The held press began as the knife arrived, and over the zone it strokes at once, from the rest at x = 0.
        Assert.Equal(!releasedDuringFlyIn, View.IsDown);
        Assert.Equal(!releasedDuringFlyIn, View.IsCutLock);
        game.Host.StepSeconds(1f);
        Assert.Equal(releasedDuringFlyIn ? 1 : 2, View.CutPotatos.Count);
    }

    [Fact]
    public void A_stroke_under_way_when_the_stage_changes_cuts_nothing_and_the_next_grid_starts_from_the_whole_potato()
    {
        EnterCut();
        var potato = game.Find<PotatoView>().Potato;
        var whole = potato.MeshFilter.SharedMesh;
        StrokeAndLiftTheFinger();
        Assert.True(View.IsCuting);

        // The stroke would land 0.75 s after it began, over the peel stage's potato turning there by then.
        game.JumpTo(SceneStateType.Peel);
        game.Host.StepSeconds(1f);
        Assert.Same(whole, potato.MeshFilter.SharedMesh);
        Assert.Equal(1, View.CutPotatos.Sum(row => row.Count));

        game.JumpTo(SceneStateType.Cut);
        Assert.Same(whole, Assert.Single(Pieces()).MeshFilter.SharedMesh);
        Assert.False(View.IsCuting || View.IsCutLock);
    }

    [Theory]
    [InlineData("held through a stage change")]
    [InlineData("lifted over an overlay button")]
    public void A_press_ends_with_its_stage_and_with_its_finger_wherever_that_is_lifted(string how)
    {
        EnterCut();
        Touches.Down(Finger, Aim(12f));
        game.Host.StepSeconds(0.3f);
        Assert.True(View.IsDown);

        if (how == "held through a stage change")
        {
            game.JumpTo(SceneStateType.Peel, finger: 1);
            Touches.Up(Finger);
            game.Host.Step();
            game.JumpTo(SceneStateType.Cut, finger: 1);
            Assert.True(game.Host.StepUntil(() => !View.IsAnimation, 120));
        }
        else
        {
            Touches.Move(Finger, game.View.rotationButton.ScreenRect.Center);
            game.Host.Step();
            Touches.Up(Finger);
        }
        game.Host.StepSeconds(0.6f);
        Assert.False(View.IsDown);

        // A later tap on an overlay button leaves the knife where it rests.
        game.Click(game.View.rotationButton);
        game.Host.StepSeconds(0.3f);
        Assert.False(View.IsMove);
        Assert.True(Vector3.Distance(CutStageNumbers.KnifeRest, View.knifeTransform!.Position) < 1e-2f, $"the knife is at {View.knifeTransform.Position}");
    }

    [Fact]
    public void The_knife_coming_down_plays_the_cut_sound_and_a_tap()
    {
        game.World.Resources.Folder = TestSounds.Folder();
        var taps = game.World.Container.Resolve<RecordingVibrator>();
        EnterCut();
        int tapsBefore = taps.Pulses.Count;
        PressAndSlideOntoTheZone();
        game.Host.Step(29);
        Assert.DoesNotContain(game.Host.Sounds.Played, s => s.ClipName == SoundNames.Cut);

        game.Host.Step();

        Assert.Equal(SoundNames.Cut, Assert.Single(game.Host.Sounds.Played, s => s.ClipName == SoundNames.Cut).ClipName);
        Assert.Equal([13L], taps.Pulses.Skip(tapsBefore).Select(p => p.Milliseconds));
    }

    [Fact]
    public void The_progress_bar_follows_the_cuts_and_the_first_completed_stroke_stops_the_hint()
    {
        EnterCut();
        Assert.True(game.View.hintGroup.Alpha > 0.9f);

        PressAndSlideOntoTheZone();
        game.Host.StepSeconds(1.5f);

        Assert.Equal(0.375f, game.View.progressSlider.Value, 3);
        Assert.Equal(0f, game.View.hintGroup.Alpha, 3);
        Assert.False(game.View.nextStepButton.IsClickable);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-150f, false)]
    public void A_stroke_that_cuts_shakes_the_camera_a_little_about_its_place_and_one_that_meets_nothing_does_not(float x, bool cuts)
    {
        EnterCut();
        var camera = Camera.Transform;
        var rest = camera.LocalPosition;
        int pieces = Pieces().Count();
        float furthest = 0f;
        float furthestZ = 0f;

        BeginStrokeAt(x);
        for (int frame = 0; frame < 90; frame++)
        {
            game.Host.Step();
            var offset = camera.LocalPosition - rest;
            furthest = MathF.Max(furthest, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
            furthestZ = MathF.Max(furthestZ, MathF.Abs(offset.Z));
        }

        Assert.Equal(cuts, Pieces().Count() > pieces);
        if (cuts)
        {
            Assert.InRange(furthest, 0.1f, 0.5f);
        }
        else
        {
            Assert.Equal(0f, furthest);
        }
        Assert.Equal(0f, furthestZ);
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void A_rotation_button_that_may_not_be_pressed_leaves_the_grid_unturned()
    {
        EnterCut();

        game.View.InteractableRotationButton(false);
        game.Click(game.View.rotationButton);
        Assert.False(View.RotationType);

        game.View.InteractableRotationButton(true);
        game.Click(game.View.rotationButton);
        Assert.True(View.RotationType);
    }

    [Fact]
    public void Once_strokes_along_the_rows_can_raise_the_bar_no_more_the_turn_button_pulses_under_a_turn_hint_until_it_is_pressed()
    {
        EnterCut();
        var hint = game.View.stageHint;
        var pulse = game.View.rotationEffect;

        StrokeAt(0f);
        StrokeAt(-15f);
        Assert.False(hint.IsShown);
        Assert.False(pulse.GameObject.ActiveSelf);
        // The cutting hint keeps its own rule: it stopped with the first completed stroke.
        Assert.Equal(0f, game.View.hintGroup.Alpha, 3);

        StrokeAt(15f);
        Assert.Equal(0.625f, View.ProgressRate);
        Assert.True(hint.IsShown);
        Assert.Equal("Turn the potato", hint.caption.Content);
        Assert.Same(pulse, hint.Pulsing);
        // The pulse grows out of the button again and again while the hint waits.
        int restarts = 0;
        float scale = pulse.image.Transform.LocalScale.X;
        for (int frame = 0; frame < 180; frame++)
        {
            game.Host.Step();
            float now = pulse.image.Transform.LocalScale.X;
            restarts += pulse.GameObject.ActiveSelf && now < scale - 0.1f ? 1 : 0;
            scale = now;
        }
        Assert.True(restarts >= 2, $"{restarts} pulses in 3 s");

        game.Click(game.View.rotationButton);
        game.Host.Step();
        Assert.False(hint.IsShown);
        game.Host.StepSeconds(1.5f);
        Assert.False(pulse.GameObject.ActiveSelf);
        Assert.True(View.StrokeCanRaiseProgress);
    }

    [Fact]
    public void The_stage_and_the_view_call_their_subscribers_in_the_start_up_order()
    {
        Assert.Equal(new[] { typeof(PotatoCutingPresenter), typeof(UIPresenter) }, EventSubscribers.Of(View, nameof(PotatoCutingView.OnCutCompleted)));
        Assert.Equal(new[] { typeof(UIPresenter) }, EventSubscribers.Of(View, nameof(PotatoCutingView.OnProgressRateChanged)));
        Assert.Equal(new[] { typeof(PotatoCutingPresenter) }, EventSubscribers.Of(game.View, nameof(UIView.OnRotationButtonClicked)));
    }

    /// <summary>A stroke from the knife held at world x, with no finger down: the knife goes back once it has cut.</summary>
    private void StrokeAt(float x)
    {
        BeginStrokeAt(x);
        game.Host.StepSeconds(1.4f);
    }

    private void BeginStrokeAt(float x) => game.InFrame(() =>
    {
        View.knifeTransform.Position = CutStageNumbers.KnifeRest with { X = x };
        View.CutKnife();
    });

    /// <summary>A finger goes down over the board, the knife follows it, then it slides onto the cutting zone at x = 0.</summary>
    private void PressAndSlideOntoTheZone()
    {
        Touches.Down(Finger, Aim(0f));
        game.Host.StepSeconds(0.3f);
        Touches.Move(Finger, Zone(0f));
    }

    /// <summary>A stroke begins as the finger reaches the zone; the finger is lifted in the next frame.</summary>
    private void StrokeAndLiftTheFinger()
    {
        PressAndSlideOntoTheZone();
        game.Host.Step();
        Touches.Up(Finger);
        game.Host.Step();
    }

    private void EnterCut()
    {
        game.JumpTo(SceneStateType.Cut);
        Assert.True(game.Host.StepUntil(() => !View.IsAnimation, 120));
    }

    private IEnumerable<CutPotato> Pieces() => View.CutPotatos.SelectMany(row => row);

    /// <summary>A point on the knife's finger plane at world x: the knife goes where the finger is over it.</summary>
    private Vector2 Aim(float x) => Screen(KitchenLayout.CutTouchPlaneCenter with { X = x });

    /// <summary>A point in the cutting zone, over the potato on the board.</summary>
    private Vector2 Zone(float x) => Screen(KitchenLayout.CutZoneCenter with { X = x });

    private Vector2 Screen(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static float WorldMaxX(CutPotato piece) =>
        piece.MeshFilter.Mesh.VertexList.Max(p => piece.Transform.TransformPoint(p).X);
}
