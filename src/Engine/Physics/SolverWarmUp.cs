using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Runs the solver's contact code once per process, in a small world of its own, as the first physics world is
/// made: hulls of many points (sampled, thickened, shifted to their centre) falling onto a hull, a box and triangles,
/// and onto each other. The code that builds such hulls and meets their first contacts is otherwise compiled in the
/// frame of the game's first strip drop or fry, some 15 ms each. It changes nothing in any world: the solver only
/// numbers its shapes and bodies from a later start, which replays do not depend on.
/// </summary>
internal static class SolverWarmUp
{
    private const int Steps = 24;
    private const float Step = 1f / 120f;

    private static int done;

    public static void RunOnce(float gravity, int substeps)
    {
        if (Interlocked.Exchange(ref done, 1) != 0)
        {
            return;
        }
        using var solver = new Jitter2.World
        {
            Gravity = new JVector(0f, -gravity, 0f),
            SubstepCount = substeps,
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        var identity = Matrix4x4.Identity;
        var ground = solver.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        var triangles = new List<RigidBodyShape>();
        ShapeFactory.Triangles(Floor(), identity, triangles);
        foreach (var triangle in triangles)
        {
            ground.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        }
        var ball = solver.CreateRigidBody();
        ball.MotionType = MotionType.Kinematic;
        Add(ball, ShapeFactory.Hull(Ball(new Vector3(0f, 1f, 0f), 1f), identity));
        var block = solver.CreateRigidBody();
        block.MotionType = MotionType.Static;
        Add(block, ShapeFactory.Box(new Vector3(2f, 0.5f, 2f), new Vector3(3f, 0.25f, 0f), identity));
        // A sheet (thickened) onto the ball; two pieces onto the block and the floor, one onto the other.
        Drop(solver, Sheet(new Vector3(0f, 2.3f, 0f)));
        Drop(solver, Ball(new Vector3(3f, 1.2f, 0f), 0.4f));
        Drop(solver, Ball(new Vector3(3.1f, 2.1f, 0.1f), 0.4f));
        Drop(solver, Ball(new Vector3(-2.5f, 0.5f, 0f), 0.4f));
        for (int i = 0; i < Steps; i++)
        {
            solver.Step(Step, multiThread: false);
        }
    }

    private static void Drop(Jitter2.World solver, Vector3[] points)
    {
        var body = solver.CreateRigidBody();
        body.MotionType = MotionType.Dynamic;
        if (ShapeFactory.Hull(points, Matrix4x4.Identity) is not { } shape)
        {
            return;
        }
        // As a dynamic body's rebuild has it: the hull about its centre of mass, the mass from the shapes.
        shape.CalculateMassInertia(out _, out var centre, out _);
        ShapeFactory.Shift(shape, -centre);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = centre;
        body.SetMassInertia(1f);
    }

    private static void Add(RigidBody body, RigidBodyShape? shape)
    {
        if (shape is not null)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>A ball of rings of points, more than a hull keeps unsampled.</summary>
    private static Vector3[] Ball(Vector3 centre, float radius)
    {
        var points = new List<Vector3>();
        for (int ring = 1; ring < 8; ring++)
        {
            float polar = MathF.PI * ring / 8f;
            for (int k = 0; k < 12; k++)
            {
                float azimuth = MathF.Tau * k / 12f;
                points.Add(centre + radius * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)));
            }
        }
        return [.. points];
    }

    /// <summary>A flat, slightly curved strip, which the hull gives its least thickness.</summary>
    private static Vector3[] Sheet(Vector3 centre)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            float x = i / 39f - 0.5f;
            points.Add(centre + new Vector3(x, 0.05f * x * x, -0.2f));
            points.Add(centre + new Vector3(x, 0.05f * x * x, 0.2f));
        }
        return [.. points];
    }

    private static Mesh Floor()
    {
        var mesh = new Mesh("Warm-up floor");
        mesh.SetVertices([new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, -8f), new Vector3(8f, 0f, 8f), new Vector3(-8f, 0f, 8f)]);
        mesh.SetTriangles([0, 2, 1, 0, 3, 2], 0);
        return mesh;
    }
}
