using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

/// <summary>The kitchen's colliders do what the stages rely on: rays find the right surfaces, and things land where they should.</summary>
public class KitchenPhysicsTests
{
    private readonly KitchenTestScene scene = new();

    private Kitchen Kitchen => scene.Kitchen;

    private World World => scene.Host.World;

    [Fact]
    public void Peel_rays_lifted_30_units_meet_the_potato_with_its_mask_coordinates_and_otherwise_the_finger_plane()
    {
        scene.Pose(StageCameraMoves.WorkPose);
        Kitchen.Peel.Root.SetActive(true);
        var centre = KitchenLayout.TiltPosition + KitchenLayout.TurntablePosition;
        foreach (var target in new[] { centre, centre + new Vector3(18f, -35f, 0f), centre + new Vector3(-18f, -20f, 0f) })
        {
            var hit = CastThrough(target, KitchenLayers.PotatoCollider, lift: new Vector3(0f, 30f, 0f));
            Assert.True(hit is not null, $"no hit through {target}: any layer {CastThrough(target, null)?.GameObject}");
            Assert.Same(Kitchen.Peel.Potato, hit.Value.GameObject);
            Assert.InRange(hit.Value.TextureCoord.X, 0f, 1f);
            Assert.InRange(hit.Value.TextureCoord.Y, 0.05f, 0.95f);
            // The hit faces the camera: the peeler turns its up axis onto this normal.
            Assert.True(Vector3.Dot(hit.Value.Normal, scene.Camera.Transform.Forward) < 0f);
        }
        var beside = centre + new Vector3(70f, 0f, 0f);
        Assert.Null(CastThrough(beside, KitchenLayers.PotatoCollider, lift: new Vector3(0f, 30f, 0f)));
        var plane = CastThrough(beside, KitchenLayers.TouchCollider, lift: new Vector3(0f, 30f, 0f));
        Assert.NotNull(plane);
        Assert.Same(Kitchen.Peel.TouchPlane, plane.Value.GameObject);
    }

    [Fact]
    public void Cut_rays_follow_the_finger_above_the_potato_and_start_a_stroke_over_it()
    {
        scene.Pose(StageCameraMoves.WorkPose);
        Kitchen.Cut.Root.SetActive(true);
        var piece = World.Instantiate(Kitchen.Peel.Potato, Kitchen.Cut.PotatoGrid);
        var potato = CutStageNumbers.GridPose;
        Assert.NotNull(CastThrough(potato, KitchenLayers.CutCollider));
        foreach (var side in new[] { -30f, 30f })
        {
            Assert.NotNull(CastThrough(potato + new Vector3(side, 0f, 0f), KitchenLayers.CutCollider));
        }
        // Where the knife rests, the finger is on the finger plane and not yet over the cutting zone.
        var rest = CutStageNumbers.KnifeRest;
        var follow = CastThrough(rest, KitchenLayers.TouchCollider);
        Assert.NotNull(follow);
        Assert.True(Vector3.Distance(rest, follow.Value.Point) < 2f);
        Assert.Null(CastThrough(rest, KitchenLayers.CutCollider));
        // The stroke's own ray, straight down, finds the piece lying on the board.
        var hits = World.Physics.RaycastAll(new Ray(new Vector3(10f, CutStageNumbers.CutRayY, CutStageNumbers.CutRayZ), -Vector3.UnitY),
            CutStageNumbers.CutRayLength, Mask(KitchenLayers.PotatoCollider));
        Assert.Contains(hits, h => h.GameObject == piece);
    }

    [Fact]
    public void Sticks_land_in_the_oil_stay_while_the_pan_holds_them_and_ride_up_on_the_skimmer()
    {
        Kitchen.Fry.Root.SetActive(true);
        var overPan = Kitchen.Fry.Root.CreateChild("OverPan").Transform;
        overPan.Position = KitchenLayout.PanPosition + new Vector3(0f, 48f, 0f);
        var sticks = Sticks(overPan);
        scene.Host.StepSeconds(3f);
        var pan = KitchenLayout.PanPosition;
        foreach (var stick in sticks)
        {
            var p = stick.Position;
            Assert.InRange(p.Y, pan.Y + KitchenLayout.PanFloorHeight, pan.Y + KitchenLayout.PanRimHeight);
            Assert.True(new Vector2(p.X - pan.X, p.Z - pan.Z).Length() < KitchenLayout.PanBottomRadius);
        }
        // The put-out: the pan lets go and the skimmer's box rises to y 0 in 4 s.
        Kitchen.Fry.PanCollider.GetComponent<MeshCollider>()!.Enabled = false;
        var lifter = Kitchen.Fry.SkimmerCollider.GetComponent<Rigidbody>()!;
        var low = lifter.Transform.Position;
        for (int frame = 1; frame <= 240; frame++)
        {
            lifter.MovePosition(Vector3.Lerp(low, low with { Y = 0f }, frame / 240f));
            scene.Host.Step();
        }
        scene.Host.StepSeconds(1f);
        Assert.All(sticks, stick => Assert.InRange(stick.Position.Y, 0f, 40f));
    }

    [Theory]
    // Where along the sway the serve button is pressed.
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    public void Fries_served_mid_sway_lie_on_the_skimmer_until_it_tips_them_onto_the_plate(float along)
    {
        Kitchen.Serve.Root.SetActive(true);
        var skimmer = Kitchen.Serve.Skimmer;
        skimmer.Position = Vector3.Lerp(DecorationStageNumbers.SwayFirst, DecorationStageNumbers.SwaySecond, along);
        var sticks = Sticks(Kitchen.Serve.Potatoes, onto: skimmer);
        scene.Host.StepSeconds(1f);
        Assert.All(sticks, stick => Assert.True(stick.Position.Y > 95f, "a fry fell through the skimmer"));

        // Serving: the pieces' parent moves to the one that stays put, then the skimmer turns onto its side over
        // 2 s after 0.5 s while it drifts along the plate.
        Kitchen.Serve.Potatoes.SetParent(Kitchen.Serve.Served, worldPositionStays: true);
        var start = skimmer.Rotation;
        var end = MathX.Euler(DecorationStageNumbers.ServeTurn);
        var origin = skimmer.Position;
        for (int frame = 1; frame <= 300; frame++)
        {
            float t = frame / 60f;
            skimmer.Rotation = Quaternion.Slerp(start, end, Math.Clamp((t - DecorationStageNumbers.ServeTurnDelaySeconds) / DecorationStageNumbers.ServeTurnSeconds, 0f, 1f));
            skimmer.Position = origin + DecorationStageNumbers.ServeMoveBy
                * Math.Clamp((t - DecorationStageNumbers.ServeMoveDelaySeconds) / DecorationStageNumbers.ServeMoveSeconds, 0f, 1f);
            scene.Host.Step();
        }
        scene.Host.StepSeconds(2f);
        var plate = KitchenLayout.PlatePosition;
        // On the plate: within its rim, above the table and not left hanging on the skimmer (a fry may stand on its end).
        int onPlate = sticks.Count(s => new Vector2(s.Position.X - plate.X, s.Position.Z - plate.Z).Length() < KitchenLayout.PlateRadius
            && s.Position.Y > plate.Y && s.Position.Y < plate.Y + 60f);
        Assert.True(onPlate >= sticks.Count - 1, $"{onPlate} of {sticks.Count} fries on the plate: {string.Join(" ", sticks.Select(s => s.Position))}");
    }

    [Fact]
    public void Serving_rays_find_each_bottle_the_plate_area_and_the_finger_plane()
    {
        scene.Pose(StageCameraMoves.ServePose);
        Kitchen.Serve.Root.SetActive(true);
        var parsleyMiddle = DecorationStageNumbers.ParsleyBottleRest - new Vector3(0f, KitchenLayout.BottleHeight * 0.5f, 0f);
        var cheeseMiddle = DecorationStageNumbers.CheeseBottleRest - new Vector3(0f, KitchenLayout.BottleHeight * 0.5f, 0f);
        Assert.Same(Kitchen.Serve.ParsleyGrab, CastThrough(parsleyMiddle, KitchenLayers.HarbBottle)?.GameObject);
        Assert.Null(CastThrough(parsleyMiddle, KitchenLayers.Cheese));
        Assert.Same(Kitchen.Serve.CheeseGrab, CastThrough(cheeseMiddle, KitchenLayers.Cheese)?.GameObject);
        Assert.Null(CastThrough(KitchenLayout.PlatePosition, KitchenLayers.HarbBottle));
        Assert.NotNull(CastThrough(KitchenLayout.PlatePosition, KitchenLayers.Start));
        Assert.Null(CastThrough(parsleyMiddle, KitchenLayers.Start));
        Assert.NotNull(CastThrough(KitchenLayout.PlatePosition, KitchenLayers.RunningPath));
        var touch = CastThrough(KitchenLayout.PlatePosition, KitchenLayers.TouchCollider);
        Assert.NotNull(touch);
        // The held bottle shakes from over the plate.
        Assert.True(touch.Value.Point.Y > KitchenLayout.PlatePosition.Y + 40f);
    }

    // The first hit on a layer along the camera's ray through the screen position of a world point.
    private RaycastHit? CastThrough(Vector3 world, string? layer, Vector3 lift = default)
    {
        var screen = scene.Camera.WorldToScreenPoint(world);
        var ray = scene.Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        ray = new Ray(ray.Origin + lift, ray.Direction);
        return World.Physics.Raycast(ray, out var hit, 5000f, layer is null ? -1 : Mask(layer)) ? hit : null;
    }

    private int Mask(string layer) => 1 << KitchenLayers.Define(World, layer);

    // Six fry-sized sticks lying side by side along z, dynamic, under a parent (on a skimmer's basket when given).
    private List<Transform> Sticks(Transform parent, Transform? onto = null)
    {
        var sticks = new List<Transform>();
        var centre = onto is null ? parent.Position : onto.TransformPoint(KitchenLayout.SkimmerBasketCenter) + new Vector3(0f, 9f, 0f);
        for (int i = 0; i < 6; i++)
        {
            var stick = parent.GameObject.CreateChild($"Stick{i}");
            stick.Transform.Position = centre + new Vector3((i % 3 - 1) * 16f, (i / 3) * 14f, 0f);
            stick.Transform.Rotation = Quaternion.Identity;
            // World scale 1 whatever the parent's, so the box is a fry's size in world units.
            stick.Transform.LocalScale = new Vector3(1f / parent.LossyScale.X);
            stick.AddComponent<BoxCollider>().Size = new Vector3(12f, 12f, 90f);
            var body = stick.AddComponent<Rigidbody>();
            body.Drag = KitchenLayout.PotatoDrag;
            body.AngularDrag = 2f;
            sticks.Add(stick.Transform);
        }
        return sticks;
    }
}
