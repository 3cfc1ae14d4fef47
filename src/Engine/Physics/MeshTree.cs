using System.Numerics;

namespace Engine;

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles in its local space, built for one <see cref="Mesh.Version"/>:
/// the exact ray test and the search for triangles near a box visit only the branches whose boxes they meet instead
/// of every triangle. Triangles are numbered as the mesh lists them, sub-mesh after sub-mesh. Its arrays are kept
/// and refilled when the mesh changes, so a mesh that is rebuilt again and again costs no new memory.
/// </summary>
internal sealed class MeshTree
{
    private const int LeafSize = 4;

    /// <summary>Nodes grow by this share of the mesh's size, so that a ray along a shared edge still enters both sides.</summary>
    private const float RelativeSlack = 1e-5f;

    private Node[] nodes = [];
    private int[] indices = [];
    private int nodeCount;
    // Per leaf slot: the triangle it holds and its three corners, in leaf order for the tests.
    private int[] slots = [];
    private Vector3[] corners = [];
    // Building scratch: every triangle's centre, and the sort keys of a range.
    private Vector3[] centres = [];
    private float[] keys = [];
    private Mesh? builtMesh;
    private int builtVersion = -1;

    public int TriangleCount { get; private set; }

    /// <summary>The three vertex indices of every triangle, in the mesh's order.</summary>
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, 3 * TriangleCount);

    public bool IsBuiltFor(Mesh mesh) => ReferenceEquals(builtMesh, mesh) && builtVersion == mesh.Version;

    /// <summary>Builds the tree over a mesh's triangles, sub-mesh after sub-mesh, for its current version.</summary>
    public void Build(Mesh mesh)
    {
        builtMesh = mesh;
        builtVersion = mesh.Version;
        int length = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            length += mesh.GetTriangleSpan(s).Length;
        }
        Reserve(length / 3);
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var list = mesh.GetTriangleSpan(s);
            list.CopyTo(indices.AsSpan(at));
            at += list.Length;
        }
        Fill(mesh.VertexSpan, length / 3);
    }

    /// <summary>Builds the tree over triangles given as three vertex indices each.</summary>
    public void Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> source)
    {
        builtMesh = null;
        builtVersion = -1;
        Reserve(source.Length / 3);
        source[..(source.Length / 3 * 3)].CopyTo(indices);
        Fill(vertices, source.Length / 3);
    }

    private void Reserve(int count)
    {
        TriangleCount = count;
        nodeCount = 0;
        if (slots.Length >= count)
        {
            return;
        }
        indices = new int[3 * count];
        corners = new Vector3[3 * count];
        slots = new int[count];
        centres = new Vector3[count];
        keys = new float[count];
        // Split at the median, a range of more than LeafSize triangles leaves at least two in each half: so every
        // leaf holds two or more (but for a lone triangle), and the tree has fewer nodes than triangles.
        nodes = new Node[Math.Max(count, 1)];
    }

    private void Fill(ReadOnlySpan<Vector3> vertices, int count)
    {
        if (count == 0)
        {
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int t = 0; t < count; t++)
        {
            slots[t] = t;
            var a = vertices[indices[3 * t]];
            var b = vertices[indices[3 * t + 1]];
            var c = vertices[indices[3 * t + 2]];
            centres[t] = (a + b + c) / 3f;
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        var size = max - min;
        float slack = RelativeSlack * MathF.Max(size.X, MathF.Max(size.Y, size.Z)) + 1e-6f;
        Split(vertices, 0, count, slack);
        for (int slot = 0; slot < count; slot++)
        {
            int t = slots[slot];
            corners[3 * slot] = vertices[indices[3 * t]];
            corners[3 * slot + 1] = vertices[indices[3 * t + 1]];
            corners[3 * slot + 2] = vertices[indices[3 * t + 2]];
        }
    }

    /// <summary>
    /// The nearest triangle a ray (any length of direction; distances count in its lengths) crosses within
    /// <paramref name="maxDistance"/>, from either side, with the barycentric weights of its second and third corners.
    /// Of triangles crossed at the same distance the last in the mesh's order wins, as in a plain loop over them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out int triangle, out float distance, out float u, out float v)
    {
        triangle = -1;
        distance = maxDistance;
        u = v = 0f;
        if (nodeCount == 0)
        {
            return false;
        }
        var ray = new SlabRay(origin, direction);
        var stack = new NodeStack(stackalloc int[NodeStack.Depth]);
        while (stack.TryPop(out int index))
        {
            ref readonly var node = ref nodes[index];
            // Tested when taken rather than when queued: what was hit meanwhile may lie nearer.
            if (!ray.Enters(node.Min, node.Max, distance, out _))
            {
                continue;
            }
            if (node.Count == 0)
            {
                // The nearer child is searched first, so that the farther one is often left out by then.
                int left = index + 1;
                int right = node.First;
                bool entersLeft = ray.Enters(nodes[left].Min, nodes[left].Max, distance, out float leftAt);
                bool entersRight = ray.Enters(nodes[right].Min, nodes[right].Max, distance, out float rightAt);
                if (entersLeft && entersRight)
                {
                    (int near, int far) = leftAt <= rightAt ? (left, right) : (right, left);
                    stack.Push(far);
                    stack.Push(near);
                }
                else if (entersLeft || entersRight)
                {
                    stack.Push(entersLeft ? left : right);
                }
                continue;
            }
            for (int slot = node.First; slot < node.First + node.Count; slot++)
            {
                if (RayGeometry.IntersectTriangle(origin, direction, corners[3 * slot], corners[3 * slot + 1], corners[3 * slot + 2], out float t, out float tu, out float tv)
                    && (t < distance || (t == distance && slots[slot] > triangle)))
                {
                    distance = t;
                    triangle = slots[slot];
                    u = tu;
                    v = tv;
                }
            }
        }
        return triangle >= 0;
    }

    /// <summary>
    /// As <see cref="Raycast"/>, by testing every triangle of the mesh in turn: for a mesh version that one ray meets,
    /// far cheaper than building the tree first. Gives the three vertex indices of the triangle hit.
    /// </summary>
    public static bool RaycastEach(Mesh mesh, Vector3 origin, Vector3 direction, float maxDistance, out (int A, int B, int C) corners, out float distance, out float u, out float v)
    {
        corners = default;
        distance = maxDistance;
        u = v = 0f;
        bool found = false;
        var vertices = mesh.VertexSpan;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var list = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < list.Length; i += 3)
            {
                // Of triangles crossed at the same distance the later one wins, as the tree has it.
                if (RayGeometry.IntersectTriangle(origin, direction, vertices[list[i]], vertices[list[i + 1]], vertices[list[i + 2]], out float t, out float tu, out float tv)
                    && t <= distance)
                {
                    distance = t;
                    corners = (list[i], list[i + 1], list[i + 2]);
                    u = tu;
                    v = tv;
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>Adds to <paramref name="into"/> every triangle whose box meets the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<int> into)
    {
        if (nodeCount == 0)
        {
            return;
        }
        var stack = new NodeStack(stackalloc int[NodeStack.Depth]);
        while (stack.TryPop(out int index))
        {
            ref readonly var node = ref nodes[index];
            if (!RayGeometry.BoxesMeet(node.Min, node.Max, min, max))
            {
                continue;
            }
            if (node.Count == 0)
            {
                stack.Push(index + 1);
                stack.Push(node.First);
                continue;
            }
            for (int slot = node.First; slot < node.First + node.Count; slot++)
            {
                var a = corners[3 * slot];
                var b = corners[3 * slot + 1];
                var c = corners[3 * slot + 2];
                if (RayGeometry.BoxesMeet(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), min, max))
                {
                    into.Add(slots[slot]);
                }
            }
        }
    }

    /// <summary>Makes the node for slots [start, end) and, below it, its children; returns the node's index.</summary>
    private int Split(ReadOnlySpan<Vector3> vertices, int start, int end, float slack)
    {
        int index = nodeCount++;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var centreMin = min;
        var centreMax = max;
        for (int slot = start; slot < end; slot++)
        {
            int t = slots[slot];
            for (int k = 0; k < 3; k++)
            {
                var p = vertices[indices[3 * t + k]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            centreMin = Vector3.Min(centreMin, centres[t]);
            centreMax = Vector3.Max(centreMax, centres[t]);
        }
        nodes[index].Min = min - new Vector3(slack);
        nodes[index].Max = max + new Vector3(slack);
        int count = end - start;
        if (count <= LeafSize)
        {
            nodes[index].First = start;
            nodes[index].Count = count;
            return index;
        }
        // Halves by the centres along the widest spread of the centres: a balanced tree, of depth log2 of the count.
        var spread = centreMax - centreMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int slot = start; slot < end; slot++)
        {
            keys[slot] = centres[slots[slot]][axis];
        }
        Array.Sort(keys, slots, start, count);
        int middle = start + count / 2;
        Split(vertices, start, middle, slack);
        int right = Split(vertices, middle, end, slack);
        nodes[index].First = right;
        nodes[index].Count = 0;
        return index;
    }

    /// <summary>A node: its box, and either its slots (a leaf) or, with a count of 0, its right child (the left follows it).</summary>
    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int First;
        public int Count;
    }

    /// <summary>A ray prepared for box tests: where it enters a box, with axes it runs parallel to tested by position.</summary>
    private readonly struct SlabRay
    {
        private readonly Vector3 origin;
        private readonly Vector3 inverse;
        private readonly bool parallelX;
        private readonly bool parallelY;
        private readonly bool parallelZ;

        public SlabRay(Vector3 origin, Vector3 direction)
        {
            this.origin = origin;
            parallelX = MathF.Abs(direction.X) < 1e-12f;
            parallelY = MathF.Abs(direction.Y) < 1e-12f;
            parallelZ = MathF.Abs(direction.Z) < 1e-12f;
            inverse = new Vector3(parallelX ? 0f : 1f / direction.X, parallelY ? 0f : 1f / direction.Y, parallelZ ? 0f : 1f / direction.Z);
        }

        /// <summary>Whether the ray meets the box at a distance from 0 to <paramref name="maxDistance"/> (a ray from inside does), and where.</summary>
        public bool Enters(Vector3 min, Vector3 max, float maxDistance, out float enter)
        {
            enter = 0f;
            float exit = maxDistance;
            return Axis(origin.X, inverse.X, parallelX, min.X, max.X, ref enter, ref exit)
                && Axis(origin.Y, inverse.Y, parallelY, min.Y, max.Y, ref enter, ref exit)
                && Axis(origin.Z, inverse.Z, parallelZ, min.Z, max.Z, ref enter, ref exit);
        }

        private static bool Axis(float o, float inverse, bool parallel, float min, float max, ref float enter, ref float exit)
        {
            if (parallel)
            {
                return o >= min && o <= max;
            }
            float t0 = (min - o) * inverse;
            float t1 = (max - o) * inverse;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            return enter <= exit;
        }
    }

    /// <summary>The nodes still to visit, on the stack of the walk, starting with the root.</summary>
    private ref struct NodeStack
    {
        /// <summary>Split at the median, the tree is log2 of its triangle count deep; a walk holds one waiting node a level.</summary>
        public const int Depth = 64;

        private readonly Span<int> nodes;
        private int top;

        public NodeStack(Span<int> room)
        {
            nodes = room;
            nodes[0] = 0;
            top = 1;
        }

        public void Push(int node) => nodes[top++] = node;

        public bool TryPop(out int node)
        {
            node = top > 0 ? nodes[--top] : -1;
            return node >= 0;
        }
    }
}
