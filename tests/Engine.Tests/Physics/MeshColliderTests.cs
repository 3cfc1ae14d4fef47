using System.Numerics;

namespace Engine.Tests.Physics;

public class MeshColliderTests
{
    private const float BowlRadius = 100f;

    [Fact]
    public void Convex_pieces_stay_in_a_bowl_and_fall_out_when_its_collider_is_disabled()
    {
        var scene = new PhysicsScene();
        var bowl = scene.StaticMesh("bowl", Vector3.Zero, TestMeshes.Bowl(BowlRadius, 24, 8));
        var chunk = TestMeshes.Chunk(20f);
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            pieces.Add(scene.DynamicPiece($"piece {i}", new Vector3((i % 4 - 1.5f) * 25f, 30f + i / 4 * 30f, (i / 4 - 1) * 20f), chunk));
        }

        scene.Seconds(3f);

        foreach (var piece in pieces)
        {
            var p = piece.Transform.Position;
            Assert.True(p.Length() < BowlRadius - 3f && p.Y < 0f, $"{piece.GameObject.Name} lies at {p}");
        }

        bowl.Enabled = false;
        scene.Seconds(1f);

        Assert.All(pieces, piece => Assert.True(piece.Transform.Position.Y < -BowlRadius * 2f));
        scene.AssertNoErrors();
    }

    public static TheoryData<string> WaysToChangeTheMesh => new() { "edit vertices", "assign another mesh" };

    [Theory]
    [MemberData(nameof(WaysToChangeTheMesh))]
    public void A_static_mesh_is_rebuilt_when_its_mesh_changes(string way)
    {
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -210f, 0f), new Vector3(400f, 20f, 400f));
        var board = scene.StaticMesh("board", Vector3.Zero, Quad(0f));
        var box = scene.DynamicBox("box", new Vector3(0f, 50f, 0f), new Vector3(20f, 20f, 20f));
        scene.Seconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 9f, 10.5f);

        if (way == "edit vertices")
        {
            var lowered = board.SharedMesh!.Vertices;
            for (int i = 0; i < lowered.Length; i++)
            {
                lowered[i].Y = -100f;
            }
            board.SharedMesh.SetVertices(lowered);
        }
        else
        {
            board.SharedMesh = Quad(-100f);
        }
        scene.Seconds(1.5f);

        Assert.InRange(box.Transform.Position.Y, -91f, -89.5f);
    }

    [Fact]
    public void A_kinematic_mesh_becomes_a_hull_when_its_body_turns_dynamic()
    {
        // An open cup is hollow as a triangle mesh but solid as a hull: a box inside it is pushed out on the switch.
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(1000f, 20f, 1000f));
        var cup = scene.StaticMesh("cup", new Vector3(0f, BowlRadius + 1f, 0f), TestMeshes.Bowl(BowlRadius, 24, 8));
        var cupBody = cup.GameObject.AddComponent<Rigidbody>();
        cupBody.IsKinematic = true;
        var box = scene.DynamicBox("box", new Vector3(0f, 60f, 0f), new Vector3(20f, 20f, 20f));
        scene.Seconds(1f);
        Assert.InRange(box.Transform.Position.Y, 5f, 20f);

        cupBody.IsKinematic = false;
        scene.Seconds(1.5f);

        Assert.True(Vector3.Distance(box.Transform.Position, cupBody.Transform.Position) > 60f,
            $"box at {box.Transform.Position}, cup at {cupBody.Transform.Position}");
        scene.AssertNoErrors();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_convex_piece_that_turns_dynamic_comes_to_rest_as_one_dynamic_from_the_start(int switches)
    {
        // The bowl's hull has its centre of mass far from the object's origin: a hull kept from the kinematic body
        // must still be moved about it, once and only once.
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(2000f, 20f, 2000f));
        var fresh = scene.DynamicPiece("fresh", new Vector3(-200f, 80f, 0f), TestMeshes.Bowl(BowlRadius, 24, 8));
        var turned = scene.DynamicPiece("turned", new Vector3(200f, 80f, 0f), TestMeshes.Bowl(BowlRadius, 24, 8));
        for (int i = 0; i < switches; i++)
        {
            turned.IsKinematic = true;
            scene.Seconds(0.1f);
            turned.Transform.Position = new Vector3(200f, 80f, 0f);
            turned.Transform.Rotation = Quaternion.Identity;
            turned.IsKinematic = false;
            scene.Seconds(0.1f);
        }
        scene.Seconds(3f);

        Assert.Equal(fresh.Transform.Position.Y, turned.Transform.Position.Y, 0.5f);
        Assert.Equal(Vector3.Dot(fresh.Transform.Up, Vector3.UnitY), Vector3.Dot(turned.Transform.Up, Vector3.UnitY), 0.01f);
        scene.AssertNoErrors();
    }

    // How the hull of a body's mesh was made before the body fell: by another body on the same mesh, prepared ahead
    // for the body's scale or for another scale, or prepared before the mesh was given other vertices.
    [Theory]
    [InlineData("another body", 1f)]
    [InlineData("prepared", 1f)]
    [InlineData("prepared", 1.6f)]
    [InlineData("prepared, then the mesh changed", 1f)]
    public void A_piece_that_takes_a_hull_made_before_comes_to_rest_as_one_that_builds_its_own(string madeBy, float preparedScale)
    {
        var bowl = TestMeshes.Bowl(BowlRadius, 24, 8);
        var wider = TestMeshes.Bowl(BowlRadius * 1.3f, 24, 8);
        bool changes = madeBy.EndsWith("changed");
        var expected = RestingPose(changes ? wider : TestMeshes.Bowl(BowlRadius, 24, 8), _ => { });

        var pose = RestingPose(bowl, scene =>
        {
            if (madeBy == "another body")
            {
                scene.DynamicPiece("first", new Vector3(-400f, 80f, 0f), bowl);
                scene.Seconds(0.2f);
                return;
            }
            scene.StaticMesh("template", new Vector3(0f, 500f, 0f), bowl).PrepareHull(new Vector3(preparedScale));
            if (changes)
            {
                bowl.SetVertices(wider.Vertices);
            }
        });

        // A bowl rests on its round bottom, its sphere's centre a little less than one radius above the floor (it lies on facets).
        float radius = changes ? BowlRadius * 1.3f : BowlRadius;
        Assert.InRange(expected.Position.Y, 0.9f * radius, radius);
        Assert.Equal(expected.Position.Y, pose.Position.Y, 0.5f);
        Assert.Equal(Vector3.Dot(expected.Up, Vector3.UnitY), Vector3.Dot(pose.Up, Vector3.UnitY), 0.01f);
    }

    // Where a dynamic piece on the mesh, dropped onto a floor tilted, comes to rest.
    private static Transform RestingPose(Mesh mesh, Action<PhysicsScene> before)
    {
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(2000f, 20f, 2000f));
        before(scene);
        var piece = scene.DynamicPiece("piece", new Vector3(200f, 150f, 0f), mesh);
        piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        scene.Seconds(3f);
        scene.AssertNoErrors();
        return piece.Transform;
    }

    public static TheoryData<string, bool, Vector3[]> DegenerateMeshes => new()
    {
        { "empty", false, [] },
        { "one point", true, [new Vector3(1f, 2f, 3f)] },
        { "a line", true, [Vector3.Zero, new Vector3(30f, 0f, 0f), new Vector3(60f, 0f, 0f)] },
        { "a flat strip", true, [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 24f), new Vector3(40f, 0f, 0f), new Vector3(40f, 0f, 24f), new Vector3(80f, 0f, 0f), new Vector3(80f, 0f, 24f)] },
        // Thicker than the least hull thickness, so it is not thickened, but so slender that the solver's sampled
        // measure of its volume misses the two middle points and finds none.
        { "a nearly flat strip, widest in the middle", true, [new Vector3(-120f, 0f, 0f), new Vector3(120f, 0f, 0f), new Vector3(0f, 8f, 0f), new Vector3(0f, 2f, 8f)] },
    };

    [Theory]
    [MemberData(nameof(DegenerateMeshes))]
    public void Degenerate_meshes_simulate_without_errors(string name, bool solid, Vector3[] vertices)
    {
        var scene = new PhysicsScene();
        scene.StaticBox("floor", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        if (vertices.Length >= 6)
        {
            mesh.SetTriangles([0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5], 0);
        }
        var staticCopy = scene.StaticMesh("static " + name, new Vector3(0f, 50f, 0f), mesh);
        var piece = scene.DynamicPiece("dynamic " + name, new Vector3(0f, 100f, 0f), mesh);

        scene.Seconds(1.5f);

        // Without any vertex there is nothing to collide with, and the body falls through everything.
        Assert.True(float.IsFinite(piece.Transform.Position.Y));
        Assert.Equal(solid, piece.Transform.Position.Y > -50f);
        Assert.True(staticCopy.Exists);
        scene.AssertNoErrors();
    }

    [Theory]
    [InlineData(5f, 300f)]
    [InlineData(6f, 1000f)]
    [InlineData(12f, 2000f)]
    public void Small_fast_pieces_land_on_a_thin_mesh_instead_of_passing_through(float size, float height)
    {
        // Topping flakes shaken out high above the plate move many times their size per step.
        var scene = new PhysicsScene();
        scene.StaticMesh("plate", Vector3.Zero, Quad(0f));
        var flake = TestMeshes.Chunk(size);
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            var piece = scene.DynamicPiece($"flake {i}", new Vector3(i * 15f - 70f, height, 0f), flake);
            piece.Transform.EulerAngles = new Vector3(i * 37f, i * 11f, i * 23f);
            pieces.Add(piece);
        }

        scene.Seconds(2.5f);

        Assert.All(pieces, piece => Assert.InRange(piece.Transform.Position.Y, 0f, size));
    }

    [Fact]
    public void Fast_flakes_land_on_a_resting_fry_and_are_not_held_back_by_a_flake_falling_just_ahead()
    {
        // A shake sends flakes down close behind each other, onto fries lying on the plate.
        var scene = new PhysicsScene();
        scene.StaticBox("plate", new Vector3(0f, -10f, 0f), new Vector3(400f, 20f, 400f));
        var fry = scene.DynamicBox("fry", new Vector3(0f, 5f, 0f), new Vector3(120f, 10f, 40f));
        scene.Seconds(1f);
        var flake = TestMeshes.Chunk(5f);
        var ahead = scene.DynamicPiece("ahead", new Vector3(0f, 1500f, 0f), flake);
        var behind = scene.DynamicPiece("behind", new Vector3(0f, 1512f, 0f), flake);

        scene.Seconds(0.4f);

        // Both have fallen at the same speed: far too fast for the gap to close within a step, and it has not.
        Assert.True(ahead.Velocity.Y < -3000f);
        Assert.InRange(behind.Transform.Position.Y - ahead.Transform.Position.Y, 11f, 13f);

        scene.Seconds(2f);

        float fryTop = fry.Transform.Position.Y + 5f;
        Assert.All([ahead, behind], piece => Assert.InRange(piece.Transform.Position.Y, fryTop, fryTop + 12f));
        scene.AssertNoErrors();
    }

    /// <summary>A 200 x 200 horizontal square at height <paramref name="y"/>, facing up.</summary>
    private static Mesh Quad(float y)
    {
        var mesh = new Mesh("quad");
        mesh.SetVertices([new Vector3(-100f, y, -100f), new Vector3(-100f, y, 100f), new Vector3(100f, y, -100f), new Vector3(100f, y, 100f)]);
        mesh.SetTriangles([0, 1, 2, 2, 1, 3], 0);
        return mesh;
    }
}
