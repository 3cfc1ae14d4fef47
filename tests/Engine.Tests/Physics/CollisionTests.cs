/*
 * Checks when colliders hold bodies and when they raise enters, through drops, bounces, triggers
 * and removed or moved supports. Each test builds its own PhysicsScene with a floor whose top is
 * at y = 0, subscribes its handlers before running simulated time, and then reads positions and
 * counts. Where a box ends up tells what held it: its centre rests at the height of the supporting
 * surface plus half its own height.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>
    /// Half its height is 10, so a crate rests with its centre near 10 on the floor and near 75 on
    /// a shelf centred at 60 and 10 thick (60 + 5 + 10). The ranges 9 to 10.5 and 74 to 75.5 leave
    /// room for the solver to let it sink or hover a little.
    /// </summary>
    private static readonly Vector3 Crate = new(20f, 20f, 20f);

    [Fact]
    public void A_dropped_box_comes_to_rest_on_top_and_enters_once()
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var box = scene.DynamicBox("box", new Vector3(0f, 100f, 0f), Crate);
        var onBox = new List<Collision>();
        var onFloor = new List<Collision>();
        box.GetComponent<BoxCollider>()!.CollisionEntered += onBox.Add;
        floor.CollisionEntered += onFloor.Add;

        scene.Seconds(2f);

        var rest = box.Transform.Position;
        Assert.InRange(rest.Y, 9f, 10.5f);
        Assert.InRange(MathF.Abs(rest.X) + MathF.Abs(rest.Z), 0f, 1f);
        Assert.True(box.Velocity.Length() < 1f, $"still moving at {box.Velocity}");
        // Each side is told of the other one: Collider is the opposite collider, and the normal
        // points towards the listener, up for the box and down for the floor.
        var hit = Assert.Single(onBox);
        Assert.Same(floor, hit.Collider);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -2f, 2f);
        var seen = Assert.Single(onFloor);
        Assert.Same(box.GetComponent<BoxCollider>(), seen.Collider);
        Assert.True(Vector3.Dot(seen.Normal, -Vector3.UnitY) > 0.99f, $"normal {seen.Normal}");
        scene.AssertNoErrors();
    }

    [Fact]
    public void A_bounce_that_separates_enters_again()
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var box = scene.DynamicBox("box", new Vector3(0f, 40f, 0f), Crate);
        int enters = 0;
        floor.CollisionEntered += _ => enters++;
        scene.Seconds(1.5f);
        Assert.Equal(1, enters);

        box.Velocity = new Vector3(0f, 800f, 0f);
        // A centre above 30 puts the underside about 20 clear of the floor, so the next landing is
        // a new contact. The count is read here as well, to show that leaving raises nothing by
        // itself.
        Assert.True(scene.Until(() => box.Transform.Position.Y > 30f, 1f), "the box never left the floor");
        Assert.Equal(1, enters);
        scene.Seconds(1.5f);

        Assert.Equal(2, enters);
        Assert.InRange(box.Transform.Position.Y, 9f, 10.5f);
    }

    [Fact]
    public void A_trigger_lets_a_falling_box_pass_and_raises_nothing()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 60f, 0f), new Vector3(200f, 10f, 200f));
        // Set before any time runs, so the box never meets the shelf as a solid. Its path from 150
        // down to the floor leads straight through it.
        shelf.IsTrigger = true;
        var box = scene.DynamicBox("box", new Vector3(0f, 150f, 0f), Crate);
        var boxEnters = new List<Collision>();
        int shelfEnters = 0;
        box.GetComponent<BoxCollider>()!.CollisionEntered += boxEnters.Add;
        shelf.CollisionEntered += _ => shelfEnters++;

        scene.Seconds(2f);

        Assert.InRange(box.Transform.Position.Y, 9f, 10.5f);
        Assert.Equal(0, shelfEnters);
        Assert.Equal("floor", Assert.Single(boxEnters).GameObject.Name);
    }

    [Fact]
    public void Switching_a_collider_to_a_trigger_and_back_takes_effect_at_run_time()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 60f, 0f), new Vector3(200f, 10f, 200f));
        var first = scene.DynamicBox("first", new Vector3(0f, 100f, 0f), Crate);
        scene.Seconds(1.5f);
        Assert.InRange(first.Transform.Position.Y, 74f, 75.5f);

        // The box already rests on the shelf, so the change has to release an existing contact,
        // not just prevent new ones.
        shelf.IsTrigger = true;
        scene.Seconds(1.5f);
        Assert.InRange(first.Transform.Position.Y, 9f, 10.5f);

        shelf.IsTrigger = false;
        // Dropped at x = 50, still over the shelf, which reaches from -100 to 100, but clear of
        // the first box lying on the floor below x = 0.
        var second = scene.DynamicBox("second", new Vector3(50f, 100f, 0f), Crate);
        scene.Seconds(1.5f);
        Assert.InRange(second.Transform.Position.Y, 74f, 75.5f);
    }

    [Fact]
    public void A_body_that_turns_into_a_trigger_on_its_first_contact_sinks_slowly_through_everything()
    {
        // A dropped peel strip: at its first contact it gets heavy drag and stops colliding.
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var strip = scene.DynamicBox("strip", new Vector3(0f, 60f, 0f), new Vector3(40f, 4f, 24f));
        var collider = strip.GetComponent<BoxCollider>()!;
        int enters = 0;
        // The handler changes drag and trigger state from within the enter callback itself, so the
        // body must accept such changes at that point.
        collider.CollisionEntered += _ =>
        {
            enters++;
            strip.Drag = 15f;
            strip.AngularDrag = 5f;
            collider.IsTrigger = true;
        };

        Assert.True(scene.Until(() => enters == 1, 1f));
        float atContact = strip.Transform.Position.Y;
        scene.Seconds(0.5f);

        float sunk = atContact - strip.Transform.Position.Y;
        // Sinking at least 100 means that the strip went through the floor instead of lying on it;
        // the upper bound, 654, fails if the drag set in the handler does not slow it.
        Assert.InRange(sunk, 100f, 9810f / 15f);
        // Passing on through the floor as a trigger must not count as another enter.
        Assert.Equal(1, enters);
    }

    /// <summary>
    /// The last entry is handled by the default branch of the switch, so a new way needs its own
    /// case or it would silently repeat the deactivation.
    /// </summary>
    public static TheoryData<string> WaysToTakeAwayTheShelf => new() { "destroy", "disable collider", "deactivate object" };

    [Theory]
    [MemberData(nameof(WaysToTakeAwayTheShelf))]
    public void A_collider_that_is_gone_holds_nothing(string way)
    {
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 60f, 0f), new Vector3(200f, 10f, 200f));
        var box = scene.DynamicBox("box", new Vector3(0f, 100f, 0f), Crate);
        // Long enough for the resting box to fall asleep: taking away its support must still wake it.
        scene.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 74f, 75.5f);

        switch (way)
        {
            case "destroy":
                shelf.GameObject.Destroy();
                break;
            case "disable collider":
                shelf.Enabled = false;
                break;
            default:
                shelf.GameObject.SetActive(false);
                break;
        }
        scene.Seconds(1.5f);

        Assert.InRange(box.Transform.Position.Y, 9f, 10.5f);
        // The ray runs from y = 200 down to 50 at z = 50: through where the shelf was (55 to 65),
        // beside the box, and ending above the floor. An empty result shows that the shelf is gone
        // from queries too, not only from contacts.
        Assert.Empty(scene.Physics.RaycastAll(new Ray(new Vector3(0f, 200f, 50f), -Vector3.UnitY), 150f));
    }

    [Fact]
    public void A_static_collider_follows_its_transform()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(1000f, 20f, 400f));
        var shelf = scene.StaticBox("shelf", new Vector3(0f, 60f, 0f), new Vector3(100f, 10f, 100f));
        var first = scene.DynamicBox("first", new Vector3(0f, 100f, 0f), Crate);
        scene.Seconds(1.5f);
        Assert.InRange(first.Transform.Position.Y, 74f, 75.5f);

        // The shelf now spans x = 250 to 350. The first box must lose its support and the second
        // must find it at the new place, so both the old and the new position are tested; the
        // floor is wide enough to lie under both.
        shelf.Transform.Position = new Vector3(300f, 60f, 0f);
        var second = scene.DynamicBox("second", new Vector3(300f, 100f, 0f), Crate);
        scene.Seconds(1.5f);

        Assert.InRange(first.Transform.Position.Y, 9f, 10.5f);
        Assert.InRange(second.Transform.Position.Y, 74f, 75.5f);
    }

    [Fact]
    public void A_destroyed_body_makes_no_more_contacts()
    {
        var scene = new PhysicsScene();
        var floor = scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var box = scene.DynamicBox("box", new Vector3(0f, 150f, 0f), Crate);
        int enters = 0;
        floor.CollisionEntered += _ => enters++;
        // Just long enough for the fall to begin; the count of 0 at the end shows that the box had
        // not yet reached the floor when it was destroyed.
        scene.Seconds(0.05f);

        box.GameObject.Destroy();
        scene.Seconds(1f);

        Assert.Equal(0, enters);
        Assert.False(box.Exists);
    }
}
