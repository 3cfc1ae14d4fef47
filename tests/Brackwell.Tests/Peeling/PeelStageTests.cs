using System.Numerics;
using Engine;
using Ostrel;

namespace Brackwell.Tests.Peeling;

/// <summary>The peel stage in the whole game: a finger on the turning potato through the real input path.</summary>
public class PeelStageTests
{
    private const int Finger = 0;
    private const int DiscPixels = 7845;
    private const float FrameSeconds = 1f / 60f;

    private readonly TestGame game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
    private readonly RayProbe probe;

    public PeelStageTests()
    {
        probe = game.Main.CreateObject("RayProbe").AddComponent<RayProbe>();
        probe.Camera = game.Find<CameraworkView>().MainCamera;
        probe.Mask = game.World.Physics.Layers.GetMask(KitchenLayers.PotatoCollider);
    }

    private PotatoView Potato => game.Find<PotatoView>();

    private PeelerView Peeler => game.Find<PeelerView>();

    private Texture2D Mask => Potato.skinMask;

    private List<VibratorPulse> Taps => game.World.Container.Resolve<RecordingVibrator>().Pulses.ToList();

    [Fact]
    public void A_press_on_fresh_skin_clears_the_disc_under_the_rays_texture_coordinate_taps_and_raises_the_rate()
    {
        EnterPeelAndWaitForThePeeler();
        int version = Mask.Version;
        int taps = Taps.Count;

        Press();

        var hit = AssertTheDiscUnderTheProbedRayIsCleared();
        Assert.True(Mask.Version > version, "the mask was not uploaded");
        Assert.Equal(FrameSeconds * DiscPixels * 0.0002f, Potato.Rate, 5);
        Assert.Equal([13L], Taps.Skip(taps).Select(t => t.Milliseconds));
        Assert.True(Potato.IsDrag);
        // The strip's first marker sits where the ray met the skin.
        var marker = Potato.rotationParent.GetChild(Potato.rotationParent.ChildCount - 1);
        Assert.True(Vector3.Distance(hit.Point, marker.Position) < 0.5f);
    }

    [Fact]
    public void Only_every_fourth_active_frame_paints_and_the_count_runs_on_across_presses()
    {
        EnterPeelAndWaitForThePeeler();

        Assert.Equal([1, 5, 9], PaintingFrames(9));
        Release();
        // Nine active frames so far: the next press paints in its fourth frame.
        Assert.Equal([4, 8], PaintingFrames(8));
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }

    [Fact]
    public void On_peeled_skin_a_painting_step_clears_nothing_still_taps_and_starts_a_new_strip()
    {
        EnterPeelAndWaitForThePeeler();
        Mask.Fill(Color.Clear);
        Mask.Apply();
        int taps = Taps.Count;

        var painted = PaintingFrames(9);

        Assert.Equal([1, 5, 9], painted);
        Assert.Equal(0f, Potato.Rate);
        Assert.Equal(3, Taps.Count - taps);
        // Each step ended its strip and began the next: three fell off, one grows.
        Assert.Equal(3, Strips(Potato.skinTransform).Count);
        Assert.Single(Strips(Potato.rotationParent));
    }

    [Fact]
    public void The_peeler_scrapes_while_it_takes_skin_off_and_falls_quiet_soon_after_the_finger_lifts_or_on_peeled_skin()
    {
        EnterPeelAndWaitForThePeeler();

        PaintingFrames(40);

        // One loop, started once, playing at full while every step still takes skin off the turning potato.
        var scrape = Assert.Single(game.Host.Sounds.Played, s => s.ClipName == SoundNames.Scrape);
        Assert.True(scrape.Loop);
        Assert.True(game.Host.Sounds.GainOf(scrape.Voice) > 0.9f, $"the scrape plays at {game.Host.Sounds.GainOf(scrape.Voice)}");
        Release();
        game.Host.StepSeconds(0.25f);
        Assert.False(game.Host.Sounds.IsPlaying(scrape.Voice));

        Mask.Fill(Color.Clear);
        Mask.Apply();
        PaintingFrames(20);
        Assert.Single(game.Host.Sounds.Played, s => s.ClipName == SoundNames.Scrape);
    }

    [Fact]
    public void The_reset_button_restores_the_skin_and_keeps_the_rate()
    {
        EnterPeelAndWaitForThePeeler();
        PaintingFrames(20);
        Release();
        float rate = Potato.Rate;
        Assert.True(rate > 0f);
        Assert.NotEmpty(ClearedPixels());

        game.Click(game.View.resetButton);

        Assert.Empty(ClearedPixels());
        Assert.Equal(rate, Potato.Rate);
        Assert.Equal(SceneStateType.Peel, game.Stage);
    }

    [Fact]
    public void Entering_the_stage_again_restores_the_skin_sets_the_rate_to_0_and_removes_the_fallen_strips()
    {
        EnterPeelAndWaitForThePeeler();
        PaintingFrames(20);
        Release();
        Assert.NotEmpty(Strips(Potato.skinTransform));

        // Hidden with the potato, the strips stop where they were; they would fall on once it shows again.
        game.JumpTo(SceneStateType.Cut);
        Assert.False(Potato.parent.ActiveSelf);
        Assert.NotEmpty(Strips(Potato.skinTransform));
        game.Click(StageJump.ButtonFor(game.View, SceneStateType.Peel)!);

        Assert.Equal(SceneStateType.Peel, game.Stage);
        Assert.True(Potato.parent.ActiveSelf);
        Assert.Equal(0f, Potato.Rate);
        Assert.Empty(ClearedPixels());
        Assert.Empty(Strips(Potato.skinTransform));
    }

    [Fact]
    public void Over_fifty_rounds_the_strips_and_the_objects_stay_bounded()
    {
        // Coarse frames and physics steps: the strips still fall, touch, sink and vanish, in a quarter of the time.
        game.Host.FrameSeconds = 1f / 30f;
        game.World.Physics.FixedTimeStep = 1f / 30f;
        game.Find<PracticeMode>().Toggle();
        int mostStrips = 0;
        long? objectsAtStart = null;

        for (int round = 0; round < 50; round++)
        {
            game.JumpTo(SceneStateType.Peel);
            Assert.True(game.Host.StepUntil(() => !Peeler.IsAnimation, 60));
            // From the second round on the cut stage also keeps the last round's pieces, until it opens again.
            long objects = game.World.LiveObjectCount;
            if (round == 1)
            {
                objectsAtStart = objects;
            }
            else if (round > 1)
            {
                Assert.Equal(objectsAtStart, objects);
            }

            // Fresh skin, swept up and down, then peeled skin, where every painting step drops a strip.
            Press();
            for (int frame = 0; frame < 12; frame++)
            {
                var screen = probe.Camera.WorldToScreenPoint(Potato.Potato.MeshCollider.Bounds.Center - PeelStageNumbers.RayOffset + new Vector3(0f, (frame % 6 - 3) * 12f, 0f));
                game.Host.Touches.Move(Finger, new Vector2(screen.X, screen.Y));
                game.Host.Step();
                mostStrips = Math.Max(mostStrips, AllStrips());
            }
            Mask.Fill(Color.Clear);
            for (int frame = 0; frame < 12; frame++)
            {
                game.Host.Step();
                mostStrips = Math.Max(mostStrips, AllStrips());
            }
            Release();
            game.JumpTo(SceneStateType.Cut);
        }

        // The strips of one stage at most: those that have not yet sunk out of sight.
        Assert.InRange(mostStrips, 3, 40);
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }

    [Fact]
    public void The_progress_bar_follows_the_rate_and_a_rate_of_1_offers_the_next_step()
    {
        EnterPeelAndWaitForThePeeler();
        game.InFrame(() => Potato.SetRate(0.99f));
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0.99f, game.View.progressSlider.Value, 3);
        Assert.False(game.View.nextStepButton.IsClickable);

        game.InFrame(() => Potato.SetRate(1f));
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1f, game.View.progressSlider.Value, 3);
        Assert.True(game.View.nextStepButton.IsClickable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_during_the_fly_in_waits_and_peels_from_the_moment_the_peeler_is_ready_unless_it_was_released_before(bool releasedDuringFlyIn)
    {
        game.Host.StepSeconds(0.6f);
        game.Click(game.View.letstryButton);
        Assert.True(Peeler.IsAnimation);

        Press();
        if (releasedDuringFlyIn)
        {
            Release();
        }
        game.Host.StepSeconds(0.5f);
        Assert.True(Peeler.IsAnimation);
        Assert.False(Peeler.IsDown);
        Assert.Empty(ClearedPixels());
        Assert.True(game.Host.StepUntil(() => !Peeler.IsAnimation, 120));
        int taps = Taps.Count;
        // The camera has moved in meanwhile: the finger, still down, slides onto the potato where it now shows.
        game.Host.Touches.Move(Finger, PotatoPoint());
        game.Host.Step();

        if (releasedDuringFlyIn)
        {
            Assert.False(Peeler.IsDown);
            Assert.Empty(ClearedPixels());
            Assert.Equal(0f, Potato.Rate);
            Assert.False(Potato.IsDrag);
            // No frame of the ignored press counted: a new press paints in its first frame.
            Assert.Equal([1], PaintingFrames(1));
        }
        else
        {
            // The held press began when the peeler was ready, and its first frame painted.
            Assert.True(Peeler.IsDown);
            Assert.Equal(1, Taps.Count - taps);
            Assert.Equal(DiscPixels, ClearedPixels().Count);
            Assert.True(Potato.Rate > 0f);
            Assert.True(Potato.IsDrag);
        }
    }

    [Theory]
    [InlineData("held through a stage change")]
    [InlineData("lifted over an overlay button")]
    public void A_press_ends_with_its_stage_and_with_its_finger_wherever_that_is_lifted(string how)
    {
        EnterPeelAndWaitForThePeeler();
        PaintingFrames(6);
        Assert.True(Peeler.IsDown && Potato.IsDrag);

        if (how == "held through a stage change")
        {
            game.JumpTo(SceneStateType.Cut, finger: 1);
            Release();
            game.JumpTo(SceneStateType.Peel, finger: 1);
            Assert.True(game.Host.StepUntil(() => !Peeler.IsAnimation, 120));
        }
        else
        {
            game.Host.Touches.Move(Finger, game.View.resetButton.ScreenRect.Center);
            game.Host.Step();
            Release();
        }
        game.Host.Step();
        Assert.False(Peeler.IsDown || Potato.IsDrag);

        // A later tap on an overlay button peels nothing.
        int taps = Taps.Count;
        game.Click(game.View.resetButton);
        Assert.Equal(taps, Taps.Count);
        Assert.Empty(ClearedPixels());
    }

    [Theory]
    [InlineData(TouchKind.TouchScreen, 30f)]
    [InlineData(TouchKind.Mouse, 0f)]
    public void The_peel_ray_starts_30_units_above_a_finger_on_a_touch_screen_and_right_at_the_mouse_pointer_on_the_potato_and_beside_it(TouchKind kind, float rise)
    {
        EnterPeelAndWaitForThePeeler();
        var offset = new Vector3(0f, rise, 0f);
        probe.Offset = offset;
        probe.Hits.Clear();
        // Under the potato's middle: both rays, from there and from 30 units higher, meet its skin.
        var centre = probe.Camera.WorldToScreenPoint(Potato.Potato.MeshCollider.Bounds.Center - PeelStageNumbers.RayOffset * 0.5f);
        game.Host.Touches.Down(Finger, new Vector2(centre.X, centre.Y), kind);
        game.Host.Step();

        AssertTheDiscUnderTheProbedRayIsCleared();

        // Off the potato the peeler hovers beside the point the same ray meets on the finger plane.
        game.Host.Touches.Move(Finger, new Vector2(60, 300));
        game.Host.StepSeconds(2f);
        AssertThePeelerHoversBesideTheFingerPlane(offset);
    }

    [Fact]
    public void A_finger_that_leaves_the_potato_drops_the_strip_and_the_peeler_hovers_beside_the_finger_plane()
    {
        EnterPeelAndWaitForThePeeler();
        PaintingFrames(12);
        var grown = Assert.Single(Strips(Potato.rotationParent));
        Assert.True(grown.SkinMesh.VertexCount >= 4);

        game.Host.Touches.Move(Finger, new Vector2(60, 300));
        game.Host.StepSeconds(0.1f);
        Assert.Contains(grown, Strips(Potato.skinTransform));
        Assert.False(grown.rigidbody.IsKinematic);

        // Each frame off the potato starts a new half-second move, so the peeler closes in on the spot; meanwhile the
        // strip has sunk out of sight and is gone.
        game.Host.StepSeconds(1.9f);
        Assert.False(grown.Exists);
        AssertThePeelerHoversBesideTheFingerPlane(PeelStageNumbers.RayOffset);
    }

    // The probe cast the peel ray once, in the frame that painted: exactly the disc around its hit is cleared.
    private RaycastHit AssertTheDiscUnderTheProbedRayIsCleared()
    {
        var hit = Assert.Single(probe.Hits);
        int cx = (int)(hit.TextureCoord.X * 1024);
        int cy = (int)(hit.TextureCoord.Y * 1024);
        var cleared = ClearedPixels();
        Assert.Equal(DiscPixels, cleared.Count);
        Assert.All(cleared, p => Assert.True(WrappedDistanceSquared(p, cx, cy) <= 2500, $"{p} lies outside the disc around ({cx}, {cy})"));
        return hit;
    }

    // Off the potato the peeler closes in on the point beside where the ray, started this far up, meets the finger plane.
    private void AssertThePeelerHoversBesideTheFingerPlane(Vector3 offset)
    {
        RaycastHit? plane = null;
        RaycastUtility.Raycast(probe.Camera, offset, game.World.Physics.Layers.GetMask(KitchenLayers.TouchCollider), hit => plane = hit, null);
        Assert.NotNull(plane);
        var beside = plane.Value.Point + plane.Value.Normal + new Vector3(-10f, 0f, 0f);
        Assert.True(Vector3.Distance(beside, Peeler.peelerTransform.Position) < 0.1f, $"the peeler is at {Peeler.peelerTransform.Position}, not {beside}");
    }

    private void EnterPeelAndWaitForThePeeler()
    {
        game.Host.StepSeconds(0.6f);
        game.Click(game.View.letstryButton);
        Assert.Equal(SceneStateType.Peel, game.Stage);
        Assert.True(game.Host.StepUntil(() => !Peeler.IsAnimation, 120));
    }

    private void Press()
    {
        probe.Hits.Clear();
        game.Host.Touches.Down(Finger, PotatoPoint());
        game.Host.Step();
    }

    // A finger under the potato's axis: the peel ray, lifted 30 units, meets the skin in front of it.
    private Vector2 PotatoPoint()
    {
        var screen = probe.Camera.WorldToScreenPoint(Potato.Potato.MeshCollider.Bounds.Center - PeelStageNumbers.RayOffset);
        return new Vector2(screen.X, screen.Y);
    }

    private void Release()
    {
        game.Host.Touches.Up(Finger);
        game.Host.Step();
    }

    // Presses (or keeps pressing) for a number of frames; returns the frames, counted from 1, in which the mask changed.
    private List<int> PaintingFrames(int frames)
    {
        var painted = new List<int>();
        for (int frame = 1; frame <= frames; frame++)
        {
            int taps = Taps.Count;
            if (frame == 1 && !game.Host.Touches.IsDown(Finger))
            {
                Press();
            }
            else
            {
                game.Host.Step();
            }
            if (Taps.Count > taps)
            {
                painted.Add(frame);
            }
        }
        return painted;
    }

    private int AllStrips()
    {
        var strips = new List<PotatoSkin>();
        game.Main.FindComponents(strips);
        // The template is one of them.
        return strips.Count - 1;
    }

    private List<PotatoSkin> Strips(Transform parent)
    {
        var strips = new List<PotatoSkin>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<PotatoSkin>() is { Exists: true } strip)
            {
                strips.Add(strip);
            }
        }
        return strips;
    }

    private List<(int X, int Y)> ClearedPixels()
    {
        var data = Mask.GetRawData();
        var cleared = new List<(int, int)>();
        for (int i = 0; i < 1024 * 1024; i++)
        {
            if (data[i * 4 + 3] == 0)
            {
                cleared.Add((i % 1024, i / 1024));
            }
        }
        return cleared;
    }

    private static int WrappedDistanceSquared((int X, int Y) p, int cx, int cy)
    {
        static int Wrapped(int a, int b)
        {
            int d = Math.Abs(a - (((b % 1024) + 1024) % 1024));
            return Math.Min(d, 1024 - d);
        }
        int dx = Wrapped(p.X, cx);
        int dy = Wrapped(p.Y, cy);
        return dx * dx + dy * dy;
    }

    /// <summary>Casts the peel ray after the presenters' steps of each frame, so it sees what the painting step saw.</summary>
    private sealed class RayProbe : Component
    {
        public Camera Camera = null!;
        public int Mask;
        public Vector3 Offset = PeelStageNumbers.RayOffset;
        public readonly List<RaycastHit> Hits = new();

        public override int ExecutionOrder => 1;

        protected override void Update() =>
            RaycastUtility.Raycast(Camera, Offset, Mask, Hits.Add, null);
    }
}
