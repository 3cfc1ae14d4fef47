/*
 * Checks casts through the first touch and casts from a given point, against boxes placed along
 * the camera's line of sight. The constructor builds the camera and three boxes for each test, and
 * Box defines the layer it is given. Cast presses the touches, steps a frame, casts, and writes
 * the callback's result to outcomes as text. Comparing that whole list also catches a callback
 * that runs twice, or a hit and a miss reported together.
 */
using System.Numerics;
using Engine;
using Ostrel;

namespace Brackwell.Tests.Input;

public class RaycastUtilityTests
{
    /// <summary>
    /// The middle of the 540 x 960 screen, so the ray runs along the camera's centre line.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    private static readonly Vector2 Corner = new(5, 5);

    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);
    private readonly Camera camera;
    private readonly List<string> outcomes = new();

    public RaycastUtilityTests()
    {
        var world = host.World;
        camera = world.CreateObject("Camera").AddComponent<Camera>();
        // On the camera's centre line: a wall on another layer in front of the target.
        Box("wall", "Other", new Vector3(0, 0, 100));
        // Boxes are 1 unit deep, so this one's front face is at z 199.5. The expected distance of
        // 199.2 means the ray starts 0.3 in front of the camera.
        Box("target", "Target", new Vector3(0, 0, 200));
        // 30 units above the centre line, behind the target.
        Box("lifted", "Target", new Vector3(0, 30, 300), size: 10f);
    }

    // Touches by finger (finger 0 is touch 0), the ray's offset up, the layer mask, and what was called.
    public static TheoryData<string, Vector2[], float, string, string> Casts => new()
    {
        { "no touch: only the miss callback", [], 0f, "Target", "miss" },
        { "the nearest hit on the mask's layers, nearer layers outside it ignored", [Centre], 0f, "Target", "hit target at 199.2" },
        { "without the mask the nearer wall is hit", [Centre], 0f, "Target,Other", "hit wall at 99.2" },
        { "only touch 0 counts", [Corner, Centre], 0f, "Target", "miss" },
        { "the offset moves the ray's start in world units", [Centre], 30f, "Target", "hit lifted at 299.2" },
        { "a mask of unknown layers hits nothing", [Centre], 0f, "Nothing", "miss" },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_cast_through_the_first_touch_reports_the_nearest_hit_on_its_layers_or_a_miss(
        string behaviour, Vector2[] touches, float offsetUp, string layers, string expected)
    {
        Cast(touches, new Vector3(0, offsetUp, 0), layers.Split(','));
        Assert.True(outcomes.SequenceEqual([expected]), $"{behaviour}: {string.Join(", ", outcomes)}");
    }

    /// <summary>
    /// The front faces are 4899.2 and 5099.2 units from the ray's start, one on each side of the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(4900f, "hit far at 4899.2")]
    [InlineData(5100f, "miss")]
    public void Hits_beyond_five_thousand_units_are_misses(float z, string expected)
    {
        Box("far", "Far", new Vector3(0, 0, z));
        Cast([Centre], Vector3.Zero, ["Far"]);
        Assert.Equal([expected], outcomes);
    }

    [Fact]
    public void The_cast_from_a_point_reports_hits_only_and_absent_callbacks_report_nothing()
    {
        var physics = host.World.Physics;
        int target = physics.Layers.GetMask("Target");
        RaycastUtility.Raycast(physics, new Vector3(0, 0, 150), new Vector3(0, 0, 7), target, hit => outcomes.Add($"hit {hit.Collider.GameObject.Name}"));
        // Points away from the target and towards the wall at z 100, which the mask leaves out, so
        // this callback must not run.
        RaycastUtility.Raycast(physics, new Vector3(0, 0, 150), new Vector3(0, 0, -7), target, hit => outcomes.Add("behind"));
        host.Touches.Down(0, Centre);
        host.Step();
        // With the touch on the centre, the first of these casts meets the target and the second
        // finds no box on its layer, so both a missing hit callback and a missing miss callback
        // are exercised.
        RaycastUtility.Raycast(camera, Vector3.Zero, target, null, null);
        RaycastUtility.Raycast(camera, Vector3.Zero, physics.Layers.GetMask("Far"), null, null);
        Assert.Equal(["hit target"], outcomes);
    }

    private void Cast(Vector2[] touches, Vector3 offset, string[] layers)
    {
        for (int finger = 0; finger < touches.Length; finger++)
        {
            host.Touches.Down(finger, touches[finger]);
        }
        // The touches are pressed first, so that this frame takes them in before the cast reads
        // them.
        host.Step();
        int mask = host.World.Physics.Layers.GetMask(layers);
        RaycastUtility.Raycast(camera, offset, mask,
            hit => outcomes.Add(FormattableString.Invariant($"hit {hit.Collider.GameObject.Name} at {hit.Distance:0.0}")),
            () => outcomes.Add("miss"));
    }

    private void Box(string name, string layer, Vector3 position, float size = 40f)
    {
        var box = host.World.CreateObject(name);
        box.Layer = host.World.Physics.Layers.Define(layer);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(size, size, 1f);
    }
}
