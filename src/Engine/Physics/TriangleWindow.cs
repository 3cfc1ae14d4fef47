using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The exact triangles of a mesh on a kinematic body, shown to the solver only where a dynamic body can reach them.
/// A moving body's shapes are all moved through the solver's broadphase at every step, which for a turning potato of
/// three thousand triangles costs most of the frame; the solver needs no more than the triangles a dynamic body may
/// touch within the frame, so only those take part, each as its own shape, made when first needed and kept.
/// The solver's mesh and its tree are in the body's frame, in physics units, and serve for as long as the mesh and
/// its place on the body stay the same, also across the body leaving the simulation and coming back.
/// </summary>
internal sealed class TriangleWindow
{
    private readonly MeshTree tree = new();
    private readonly List<int> found = new();
    private readonly List<int> wanted = new();
    private readonly List<int> active = new();
    private TriangleMesh? solverMesh;
    private TriangleShape?[] shapes = [];
    private int[] wantedInFrame = [];
    private int[] activeSlot = [];
    private int frame;
    private Mesh? builtMesh;
    private int builtVersion = -1;
    private Matrix4x4 builtToBody;
    private float reach;

    /// <summary>
    /// Readies the window for the mesh in the given place on its body, with no triangle shown until one is wanted;
    /// returns how far the mesh reaches from the body's position (physics units).
    /// </summary>
    public float Build(Mesh mesh, in Matrix4x4 localToBodyPhysics)
    {
        active.Clear();
        Array.Fill(activeSlot, -1);
        if (ReferenceEquals(mesh, builtMesh) && mesh.Version == builtVersion && Collider.NearlyEqual(localToBodyPhysics, builtToBody))
        {
            return reach;
        }
        builtMesh = mesh;
        builtVersion = mesh.Version;
        builtToBody = localToBodyPhysics;
        var built = ShapeFactory.SolverMesh(mesh, localToBodyPhysics);
        solverMesh = built;
        if (built is null)
        {
            tree.Build([], []);
            shapes = [];
            wantedInFrame = [];
            activeSlot = [];
            reach = 0f;
            return reach;
        }
        reach = 0f;
        foreach (var point in built.Vertices)
        {
            reach = MathF.Max(reach, point.Length());
        }
        int count = built.Indices.Length;
        // The tree is over the solver's own triangles (welded, without the degenerate ones), so its numbers are the shapes'.
        var corners = new int[3 * count];
        for (int i = 0; i < count; i++)
        {
            ref readonly var triangle = ref built.Indices[i];
            corners[3 * i] = triangle.IndexA;
            corners[3 * i + 1] = triangle.IndexB;
            corners[3 * i + 2] = triangle.IndexC;
        }
        tree.Build(MemoryMarshal.Cast<JVector, Vector3>(built.Vertices), corners);
        shapes = new TriangleShape?[count];
        wantedInFrame = new int[count];
        activeSlot = new int[count];
        Array.Fill(activeSlot, -1);
        return reach;
    }

    /// <summary>Starts gathering the triangles wanted in this frame.</summary>
    public void BeginFrame()
    {
        frame++;
        wanted.Clear();
    }

    /// <summary>Wants every triangle whose box meets a box of the body's frame (physics units).</summary>
    public void Want(Vector3 min, Vector3 max)
    {
        found.Clear();
        tree.Overlapping(min, max, found);
        foreach (int triangle in found)
        {
            if (wantedInFrame[triangle] != frame)
            {
                wantedInFrame[triangle] = frame;
                wanted.Add(triangle);
            }
        }
    }

    /// <summary>Shows the wanted triangles not yet shown and takes away those no longer wanted.</summary>
    public void EndFrame(List<RigidBodyShape> added, List<RigidBodyShape> removed)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            int triangle = active[i];
            if (wantedInFrame[triangle] != frame)
            {
                removed.Add(shapes[triangle]!);
                RemoveActive(i);
            }
        }
        foreach (int triangle in wanted)
        {
            if (activeSlot[triangle] < 0)
            {
                activeSlot[triangle] = active.Count;
                active.Add(triangle);
                added.Add(shapes[triangle] ??= new TriangleShape(solverMesh!, triangle));
            }
        }
    }

    private void RemoveActive(int i)
    {
        int triangle = active[i];
        int last = active[^1];
        active[i] = last;
        activeSlot[last] = i;
        active.RemoveAt(active.Count - 1);
        activeSlot[triangle] = -1;
    }
}
