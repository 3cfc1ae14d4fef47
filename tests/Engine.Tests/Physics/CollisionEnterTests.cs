using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// What counts as a collision enter, on fry-sized sticks and a counter: a piece enters once when it lands and rests,
/// slides, or lies on and against its neighbours, and again only after it left the surface by more than its own
/// thickness. The sticks are boxes or convex meshes (as cut pieces are) with the drag every piece of potato has.
/// </summary>
public class CollisionEnterTests
{
    public enum Piece
    {
        Box,
        ConvexMesh,
    }

    private const float Thickness = 8f;

    /// <summary>The game's potato drag, which every piece cut from it keeps.</summary>
    private const float PieceDrag = 15f;

    /// <summary>A piece whose lowest point is less than this above the counter top lies on it (the solver lets it sink a little).</summary>
    private const float Lying = 0.5f;

    private static readonly Vector3 StickSize = new(Thickness, Thickness, 60f);

    public static TheoryData<string, Piece> Drops => Cases(["flat", "tilted", "row", "jumble"]);

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_piece_that_comes_to_rest_enters_once_however_long_it_lies(string drop, Piece piece)
    {
        var counter = new Counter();
        var sticks = new List<Rigidbody>();
        switch (drop)
        {
            case "flat":
                sticks.Add(counter.Drop(piece, new Vector3(0f, 40f, 0f), Quaternion.Identity));
                break;
            case "tilted":
                // Lands on a corner, then tips over onto its side.
                sticks.Add(counter.Drop(piece, new Vector3(0f, 60f, 0f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.2f)));
                break;
            case "row":
                // Side by side and touching, at heights that make them land one after another against their neighbours.
                for (int i = 0; i < 24; i++)
                {
                    sticks.Add(counter.Drop(piece, new Vector3(-96f + i * Thickness, 4.5f + i % 3 * 3f, 0f), Quaternion.Identity));
                }
                break;
            default:
                // Overlapping and turned every way: they land on and across each other and settle in a heap.
                for (int i = 0; i < 24; i++)
                {
                    var turn = Quaternion.CreateFromYawPitchRoll(0.2f * (i % 5), 0.15f * (i % 3), 0.1f * (i % 4));
                    sticks.Add(counter.Drop(piece, new Vector3(-60f + i * 5f, 30f + i % 4 * 9f, i % 2 * 6f), turn));
                }
                break;
        }

        counter.Scene.Seconds(1.5f);
        var landed = counter.EntersOf(sticks);
        counter.Scene.Seconds(5f);

        Assert.DoesNotContain(sticks, stick => stick.Velocity.Length() > 1f);
        var enters = counter.EntersOf(sticks);
        Assert.Equal(landed, enters);
        Assert.DoesNotContain(enters, stick => stick.Value > 1);
        var onCounter = sticks.Where(stick => Counter.Lift(stick) < Lying).ToList();
        Assert.Equal(onCounter.ToDictionary(stick => stick.GameObject.Name, _ => 1), counter.EntersOf(onCounter));
        if (drop == "jumble")
        {
            Assert.Contains(sticks, stick => Counter.Lift(stick) > Thickness / 2f);
        }
        else
        {
            Assert.Equal(sticks.Count, onCounter.Count);
        }
        if (sticks.Count > 1)
        {
            Assert.True(counter.NeighbourEnters > 0, "the sticks never touched each other");
        }
        counter.Scene.AssertNoErrors();
    }

    public static TheoryData<Piece, float, float, bool> Throws
    {
        get
        {
            var cases = new TheoryData<Piece, float, float, bool>();
            foreach (var piece in new[] { Piece.Box, Piece.ConvexMesh })
            {
                // Up speed (units/s), spin about the stick's width (rad/s), whether it leaves by more than its thickness.
                cases.Add(piece, 200f, 0f, false);
                cases.Add(piece, 400f, 0f, false);
                cases.Add(piece, 600f, 0f, true);
                cases.Add(piece, 1000f, 0f, true);
                cases.Add(piece, 1000f, 8f, true);
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_piece_thrown_up_from_rest_enters_again_on_each_landing_only_if_it_left_by_more_than_its_thickness(Piece piece, float upSpeed, float spin, bool leavesVisibly)
    {
        var counter = new Counter();
        var stick = counter.Drop(piece, new Vector3(0f, Thickness / 2f + 0.5f, 0f), Quaternion.Identity);
        counter.Scene.Seconds(1f);
        Assert.Equal(1, counter.EntersOf(stick));

        for (int throws = 1; throws <= 3; throws++)
        {
            stick.Velocity = new Vector3(0f, upSpeed, 0f);
            stick.AngularVelocity = new Vector3(spin, 0f, 0f);
            float highest = 0f;
            for (int frame = 0; frame < 90; frame++)
            {
                counter.Scene.Host.Step();
                highest = MathF.Max(highest, Counter.Lift(stick));
            }

            Assert.True(Counter.Lift(stick) < Lying, $"throw {throws} has not landed: {stick.Transform.Position}");
            if (leavesVisibly)
            {
                Assert.True(highest > Thickness, $"throw {throws} rose only {highest}");
            }
            else
            {
                // Off the surface, so the solver lost the contact, but by less than the stick is thick.
                Assert.InRange(highest, 1f, Thickness);
            }
            Assert.Equal(leavesVisibly ? 1 + throws : 1, counter.EntersOf(stick));
        }
        counter.Scene.AssertNoErrors();
    }

    public static TheoryData<Piece, float, float> Slides
    {
        get
        {
            var cases = new TheoryData<Piece, float, float>();
            foreach (var piece in new[] { Piece.Box, Piece.ConvexMesh })
            {
                // Across the stick, along it, and both.
                cases.Add(piece, 600f, 0f);
                cases.Add(piece, 0f, 1500f);
                cases.Add(piece, 600f, 300f);
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_piece_sliding_along_the_surface_enters_once(Piece piece, float speedX, float speedZ)
    {
        var counter = new Counter();
        var stick = counter.Drop(piece, new Vector3(0f, Thickness / 2f + 0.5f, 0f), Quaternion.Identity);
        counter.Scene.Seconds(1f);
        var start = stick.Transform.Position;

        stick.Velocity = new Vector3(speedX, 0f, speedZ);
        float highest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            counter.Scene.Host.Step();
            highest = MathF.Max(highest, Counter.Lift(stick));
        }
        counter.Scene.Seconds(1f);

        var moved = stick.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 15f, $"slid only {moved}");
        Assert.True(highest < Lying, $"left the surface by {highest}");
        Assert.True(stick.Velocity.Length() < 1f, $"still moves at {stick.Velocity}");
        Assert.Equal(1, counter.EntersOf(stick));
    }

    private static TheoryData<string, Piece> Cases(string[] drops)
    {
        var cases = new TheoryData<string, Piece>();
        foreach (var drop in drops)
        {
            cases.Add(drop, Piece.Box);
            cases.Add(drop, Piece.ConvexMesh);
        }
        return cases;
    }

    /// <summary>A counter box whose top is at y = 0, the sticks dropped on it and the enters it heard from each.</summary>
    private sealed class Counter
    {
        private readonly Mesh stickMesh = TestMeshes.Block(StickSize);

        private readonly Dictionary<GameObject, int> enters = new();
        private readonly BoxCollider top;

        public Counter()
        {
            top = Scene.StaticBox("counter", new Vector3(0f, -10f, 0f), new Vector3(600f, 20f, 600f));
            top.CollisionEntered += c => enters[c.GameObject] = EntersOf(c.GameObject) + 1;
        }

        public PhysicsScene Scene { get; } = new();

        /// <summary>Enters between two sticks, seen from either.</summary>
        public int NeighbourEnters { get; private set; }

        /// <summary>How far the lowest point of a stick is above the counter top.</summary>
        public static float Lift(Rigidbody stick) => stick.GetComponent<Collider>()!.Bounds.Min.Y;

        public Rigidbody Drop(Piece piece, Vector3 position, Quaternion rotation)
        {
            string name = $"stick {enters.Count}";
            var stick = piece == Piece.Box ? Scene.DynamicBox(name, position, StickSize) : Scene.DynamicPiece(name, position, stickMesh);
            stick.Transform.Rotation = rotation;
            stick.Drag = PieceDrag;
            stick.GetComponent<Collider>()!.CollisionEntered += c =>
            {
                if (c.Collider != top)
                {
                    NeighbourEnters++;
                }
            };
            enters[stick.GameObject] = 0;
            return stick;
        }

        public int EntersOf(Rigidbody stick) => EntersOf(stick.GameObject);

        /// <summary>Each stick's enters by its name, which a failing comparison prints.</summary>
        public Dictionary<string, int> EntersOf(IEnumerable<Rigidbody> sticks) => sticks.ToDictionary(stick => stick.GameObject.Name, EntersOf);

        private int EntersOf(GameObject target) => enters.GetValueOrDefault(target);
    }
}
