using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Brackwell;

/// <summary>
/// Splits a potato piece in two along a plane: every triangle goes whole to one side or is split, the opening is
/// closed with a flat cap on both halves, and the victim keeps one half while a copy of it, made under this
/// cutter, takes the other. Both halves stay in the victim's local frame, so they lie exactly where it lay.
/// </summary>
public sealed class PotatoCuter : Component
{
    private const string LeftMeshName = "Split Mesh Left";
    private const string RightMeshName = "Split Mesh Right";

    // Squared distance under which two crossing points join one cap outline.
    private const float SamePointSquared = 1e-10f;

    // Made once and cleared by every cut, so that a stroke of many cuts stays light on the collector.
    private readonly MeshCutSide leftSide = new();
    private readonly MeshCutSide rightSide = new();
    private Plane blade;
    private Mesh? victimMesh;
    private readonly List<Vector3> newVertices = new();
    private readonly CrossingPoints capVertTracker = new();
    private readonly List<Vector3> capVertpolygon = new();

    /// <summary>
    /// Cuts <paramref name="victim"/> with the plane through <paramref name="anchorPoint"/> whose normal is
    /// <paramref name="normalDirection"/> (both in world space). Element 0 is the victim, holding the half away
    /// from the normal; element 1 is a new copy under this cutter, holding the half towards it.
    /// </summary>
    public CutPotato[] Cut(CutPotato victim, Vector3 anchorPoint, Vector3 normalDirection, Material capMaterial)
    {
        var victimTransform = victim.Transform;
        var normal = MathX.Normalize(victimTransform.InverseTransformDirection(-normalDirection));
        var pointOnBlade = victimTransform.InverseTransformPoint(anchorPoint);
        blade = new Plane(normal, -Vector3.Dot(normal, pointOnBlade));

        var mesh = victim.MeshFilter.Mesh;
        var materials = victim.MeshRenderer.SharedMaterials;
        bool firstCut = materials.Length == 0 || materials[^1]?.Name != capMaterial.Name;
        if (firstCut)
        {
            // First cut of this piece: the caps get a sub-mesh and a material of their own, which the caps of
            // every later cut of its halves then share.
            materials = [.. materials, capMaterial];
        }
        SplitSides(mesh, capsOwnSubMesh: firstCut);

        // A piece cut before has a mesh of its own, made by an earlier cut: its half is written into it, buffers and
        // all. The first cut's victim wears the whole potato's mesh, which the peel stage keeps.
        var leftMesh = firstCut ? leftSide.BuildMesh(LeftMeshName) : leftSide.WriteInto(mesh, LeftMeshName);
        var rightMesh = rightSide.BuildMesh(RightMeshName);
        victimMesh = null;

        victim.MeshFilter.Mesh = leftMesh;
        victim.MeshCollider.SharedMesh = leftMesh;

        var copy = Instantiate(victim, Transform);
        copy.Transform.SetPositionAndRotation(victimTransform.Position, victimTransform.Rotation);
        copy.MeshFilter.Mesh = rightMesh;
        copy.MeshCollider.SharedMesh = rightMesh;

        victim.SetMaterial(materials);
        copy.SetMaterial(materials);
        return [victim, copy];
    }

    /// <summary>
    /// The round's first cut would compile the cutting code in its frame (some 5 ms): a cut of a small closed mesh as
    /// the scene loads does it.
    /// </summary>
    protected override void Awake()
    {
        blade = new Plane(Vector3.UnitX, 0f);
        SplitSides(WarmUpMesh(), capsOwnSubMesh: true);
        leftSide.BuildMesh(LeftMeshName);
        rightSide.BuildMesh(RightMeshName);
        victimMesh = null;
    }

    /// <summary>Fills both sides with the mesh's triangles split by the blade, and closes each with its caps.</summary>
    private void SplitSides(Mesh mesh, bool capsOwnSubMesh)
    {
        victimMesh = mesh;
        newVertices.Clear();
        leftSide.ClearAll();
        rightSide.ClearAll();
        leftSide.Reserve(mesh.VertexCount);
        rightSide.Reserve(mesh.VertexCount);

        Span<bool> sides = stackalloc bool[3];
        var positions = mesh.VertexSpan;
        for (int submesh = 0; submesh < mesh.SubMeshCount; submesh++)
        {
            var indices = mesh.GetTriangleSpan(submesh);
            leftSide.AddSubMesh();
            rightSide.AddSubMesh();
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int p1 = indices[i], p2 = indices[i + 1], p3 = indices[i + 2];
                sides[0] = IsLeft(positions[p1]);
                sides[1] = IsLeft(positions[p2]);
                sides[2] = IsLeft(positions[p3]);
                if (sides[0] == sides[1] && sides[1] == sides[2])
                {
                    (sides[0] ? leftSide : rightSide).AddTriangle(mesh, p1, p2, p3, submesh);
                }
                else
                {
                    CutThisFace(submesh, sides, p1, p2, p3);
                }
            }
        }
        if (capsOwnSubMesh)
        {
            leftSide.AddSubMesh();
            rightSide.AddSubMesh();
        }
        Capping();
    }

    /// <summary>A closed octahedron about the origin, for the warm-up cut.</summary>
    private static Mesh WarmUpMesh()
    {
        Vector3[] corners = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int[] faces = [0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 4, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3, 5];
        var uvs = new Vector2[corners.Length];
        return Mesh.Create("Warm-up cut", corners, corners, uvs, [faces]);
    }

    /// <summary>
    /// Splits one triangle of the victim whose vertices lie on both sides into two triangles per side, and
    /// records the segment where the blade crosses it.
    /// </summary>
    private void CutThisFace(int submesh, ReadOnlySpan<bool> sides, int index1, int index2, int index3)
    {
        // The side holding one corner has it in both slots, so slot 0 and slot 1 name the two crossed edges.
        Corner left0 = default, left1 = default, right0 = default, right1 = default;
        bool leftSeen = false, rightSeen = false;
        var mesh = victimMesh!;
        ReadOnlySpan<int> indices = [index1, index2, index3];
        for (int k = 0; k < 3; k++)
        {
            var corner = new Corner(mesh.VertexSpan[indices[k]], mesh.NormalSpan[indices[k]], mesh.UVSpan[indices[k]]);
            if (sides[k])
            {
                Place(corner, ref leftSeen, ref left0, ref left1);
            }
            else
            {
                Place(corner, ref rightSeen, ref right0, ref right1);
            }
        }

        var a = Crossing(left0, right0);
        var b = Crossing(left1, right1);
        newVertices.Add(a.Point);
        newVertices.Add(b.Point);

        leftSide.AddTriangle([left0.Point, a.Point, b.Point], [left0.Normal, a.Normal, b.Normal], [left0.Uv, a.Uv, b.Uv], a.Normal, submesh);
        leftSide.AddTriangle([left0.Point, left1.Point, b.Point], [left0.Normal, left1.Normal, b.Normal], [left0.Uv, left1.Uv, b.Uv], b.Normal, submesh);
        rightSide.AddTriangle([right0.Point, a.Point, b.Point], [right0.Normal, a.Normal, b.Normal], [right0.Uv, a.Uv, b.Uv], a.Normal, submesh);
        rightSide.AddTriangle([right0.Point, right1.Point, b.Point], [right0.Normal, right1.Normal, b.Normal], [right0.Uv, right1.Uv, b.Uv], b.Normal, submesh);
    }

    /// <summary>Walks the crossing segments into closed outlines and fills each with a cap.</summary>
    private void Capping()
    {
        capVertTracker.Index(newVertices, SamePointSquared);
        for (int i = 0; i < newVertices.Count; i++)
        {
            if (capVertTracker.IsTracked(i))
            {
                continue;
            }
            if (i + 1 == newVertices.Count)
            {
                // An untracked last point has no partner to start an outline with; a lone point encloses nothing.
                break;
            }
            capVertpolygon.Clear();
            Follow(i);
            Follow(i + 1);

            // From the outline's last point the walk takes the next continuing segment in list order, wrapping
            // round to the first segment once, as passes over the whole list would.
            int from = 0;
            while (NextSegment(from) is var k and >= 0)
            {
                Follow(IsSamePoint(newVertices[k], capVertpolygon[^1]) && !capVertTracker.IsTracked(k + 1) ? k + 1 : k);
                from = k + 2;
            }

            FillCap(capVertpolygon);
        }
    }

    /// <summary>
    /// The first segment at or after <paramref name="from"/> (else the first before it) that continues the
    /// outline from its last point to a point not yet placed in a cap; -1 if there is none.
    /// </summary>
    private int NextSegment(int from)
    {
        var last = capVertpolygon[^1];
        int best = -1;
        int bestDistance = int.MaxValue;
        foreach (int point in capVertTracker.Near(last))
        {
            int k = point & ~1;
            int distance = k >= from ? k - from : k - from + newVertices.Count;
            if (distance < bestDistance && Continues(k, last))
            {
                best = k;
                bestDistance = distance;
            }
        }
        return best;
    }

    private bool Continues(int k, Vector3 last) =>
        (IsSamePoint(newVertices[k], last) && !capVertTracker.IsTracked(k + 1))
        || (IsSamePoint(newVertices[k + 1], last) && !capVertTracker.IsTracked(k));

    private void Follow(int point)
    {
        capVertpolygon.Add(newVertices[point]);
        capVertTracker.Track(point);
    }

    /// <summary>Fans one cap outline around its centroid into both halves, each cap facing away from its half.</summary>
    private void FillCap(List<Vector3> vertices)
    {
        int m = vertices.Count;
        var centre = Vector3.Zero;
        foreach (var v in vertices)
        {
            centre += v;
        }
        centre /= m;

        var n = blade.Normal;
        var upward = new Vector3(n.Y, -n.X, n.Z);
        var left = Vector3.Cross(n, upward);
        var centreUv = new Vector2(0.5f, 0.5f);
        int leftCap = leftSide.SubMeshCount - 1;
        int rightCap = rightSide.SubMeshCount - 1;
        for (int i = 0; i < m; i++)
        {
            int j = (i + 1) % m;
            var uvI = CapUv(vertices[i] - centre, left, upward);
            var uvJ = CapUv(vertices[j] - centre, left, upward);
            leftSide.AddTriangle([vertices[i], vertices[j], centre], [-n, -n, -n], [uvI, uvJ, centreUv], -n, leftCap);
            rightSide.AddTriangle([vertices[i], vertices[j], centre], [n, n, n], [uvI, uvJ, centreUv], n, rightCap);
        }
    }

    private static Vector2 CapUv(Vector3 offset, Vector3 left, Vector3 upward) =>
        new(0.5f + Vector3.Dot(offset, left), 0.5f + Vector3.Dot(offset, upward));

    private static void Place(in Corner corner, ref bool seen, ref Corner slot0, ref Corner slot1)
    {
        if (!seen)
        {
            slot0 = corner;
            seen = true;
        }
        slot1 = corner;
    }

    /// <summary>Where the blade crosses the edge from a left corner to a right one; all attributes share one factor.</summary>
    private Corner Crossing(in Corner from, in Corner to)
    {
        var edge = to.Point - from.Point;
        float along = Vector3.Dot(MathX.Normalize(edge), blade.Normal);
        float distance = along == 0f ? 0f : (-Vector3.Dot(from.Point, blade.Normal) - blade.D) / along;
        float f = distance / edge.Length();
        return new Corner(MathX.Lerp(from.Point, to.Point, f), MathX.Lerp(from.Normal, to.Normal, f), MathX.Lerp(from.Uv, to.Uv, f));
    }

    private bool IsLeft(Vector3 point) => Plane.DotCoordinate(blade, point) > 0f;

    private static bool IsSamePoint(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SamePointSquared;

    private readonly record struct Corner(Vector3 Point, Vector3 Normal, Vector2 Uv);

    /// <summary>
    /// The crossing points of one cut, indexed for the cap walk: which of them have been placed in a cap (a point
    /// counts as placed when an exactly equal one was), and which lie near a given point, found through grid
    /// cells far larger than the matching distance so that a query looks at one cell, rarely a few.
    /// </summary>
    private sealed class CrossingPoints
    {
        private readonly Dictionary<(int, int, int), int> firstInCell = new();
        private readonly List<int> nextInCell = new();
        // For each point the first point exactly equal to it, whose flag stands for all of them.
        private readonly List<int> exactFirst = new();
        private readonly List<bool> placed = new();
        private readonly List<int> found = new();
        private float cellSize = 1f;
        private float reach;

        public void Index(List<Vector3> points, float distanceSquared)
        {
            firstInCell.Clear();
            nextInCell.Clear();
            exactFirst.Clear();
            placed.Clear();
            if (points.Count == 0)
            {
                return;
            }
            var min = points[0];
            var max = points[0];
            foreach (var p in points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var size = max - min;
            // Twice the distance covers rounding in the cell arithmetic.
            reach = 2f * MathF.Sqrt(distanceSquared);
            cellSize = MathF.Max(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 64f, 4f * reach);
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];
                ref int first = ref CollectionsMarshal.GetValueRefOrAddDefault(firstInCell, Cell(p), out bool known);
                int same = i;
                for (int j = known ? first : -1; j >= 0; j = nextInCell[j])
                {
                    var q = points[j];
                    if (q.X == p.X && q.Y == p.Y && q.Z == p.Z)
                    {
                        same = exactFirst[j];
                        break;
                    }
                }
                nextInCell.Add(known ? first : -1);
                first = i;
                exactFirst.Add(same);
                placed.Add(false);
            }
        }

        public bool IsTracked(int point) => placed[exactFirst[point]];

        public void Track(int point) => placed[exactFirst[point]] = true;

        /// <summary>Indices of every point within the matching distance of <paramref name="p"/>, and some a little farther.</summary>
        public List<int> Near(Vector3 p)
        {
            found.Clear();
            var (x0, y0, z0) = Cell(p - new Vector3(reach));
            var (x1, y1, z1) = Cell(p + new Vector3(reach));
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        if (firstInCell.TryGetValue((x, y, z), out int i))
                        {
                            for (; i >= 0; i = nextInCell[i])
                            {
                                found.Add(i);
                            }
                        }
                    }
                }
            }
            return found;
        }

        private (int, int, int) Cell(Vector3 p) =>
            ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Y / cellSize), (int)MathF.Floor(p.Z / cellSize));
    }

    /// <summary>The geometry gathered for one half: three vertices of its own for every triangle, nothing welded.</summary>
    private sealed class MeshCutSide
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<List<int>> subIndices = new();

        // Emptied sub-mesh lists kept for the next cut.
        private readonly Stack<List<int>> spareIndexLists = new();

        public int SubMeshCount => subIndices.Count;

        public void ClearAll()
        {
            vertices.Clear();
            normals.Clear();
            uvs.Clear();
            foreach (var list in subIndices)
            {
                list.Clear();
                spareIndexLists.Push(list);
            }
            subIndices.Clear();
        }

        /// <summary>Room for about as many vertices as the victim has, so that a cut does not regrow the lists.</summary>
        public void Reserve(int count)
        {
            vertices.EnsureCapacity(count);
            normals.EnsureCapacity(count);
            uvs.EnsureCapacity(count);
        }

        public void AddSubMesh() => subIndices.Add(spareIndexLists.Count > 0 ? spareIndexLists.Pop() : new List<int>());

        /// <summary>Copies a whole triangle of the victim with its winding.</summary>
        public void AddTriangle(Mesh victimMesh, int p1, int p2, int p3, int submesh)
        {
            int b = Append(submesh);
            var v = CollectionsMarshal.AsSpan(vertices).Slice(b, 3);
            var n = CollectionsMarshal.AsSpan(normals).Slice(b, 3);
            var t = CollectionsMarshal.AsSpan(uvs).Slice(b, 3);
            var positions = victimMesh.VertexSpan;
            var vertexNormals = victimMesh.NormalSpan;
            var texture = victimMesh.UVSpan;
            v[0] = positions[p1];
            v[1] = positions[p2];
            v[2] = positions[p3];
            n[0] = vertexNormals[p1];
            n[1] = vertexNormals[p2];
            n[2] = vertexNormals[p3];
            t[0] = texture[p1];
            t[1] = texture[p2];
            t[2] = texture[p3];
        }

        /// <summary>Adds a new triangle, wound so that its front agrees with <paramref name="faceNormal"/>.</summary>
        public void AddTriangle(ReadOnlySpan<Vector3> points3, ReadOnlySpan<Vector3> normals3, ReadOnlySpan<Vector2> uvs3,
            Vector3 faceNormal, int submesh)
        {
            var front = Vector3.Cross(MathX.Normalize(points3[1] - points3[0]), MathX.Normalize(points3[2] - points3[0]));
            bool flip = Vector3.Dot(front, faceNormal) < 0f;
            int b = Append(submesh);
            var v = CollectionsMarshal.AsSpan(vertices).Slice(b, 3);
            var n = CollectionsMarshal.AsSpan(normals).Slice(b, 3);
            var t = CollectionsMarshal.AsSpan(uvs).Slice(b, 3);
            for (int k = 0; k < 3; k++)
            {
                int corner = flip ? 2 - k : k;
                v[k] = points3[corner];
                n[k] = normals3[corner];
                t[k] = uvs3[corner];
            }
        }

        /// <summary>
        /// A mesh of this side's vertices and sub-meshes. Together the sub-mesh lists hold every triangle in order,
        /// so no separate whole-mesh list is kept: the sub-meshes would replace it at once.
        /// </summary>
        public Mesh BuildMesh(string name) => Mesh.Create(name, vertices, normals, uvs, subIndices);

        public Mesh WriteInto(Mesh mesh, string name)
        {
            mesh.Name = name;
            mesh.Refill(vertices, normals, uvs, subIndices);
            return mesh;
        }

        /// <summary>Makes room for three new vertices, indexes them in the sub-mesh and returns the first one's index.</summary>
        private int Append(int submesh)
        {
            int b = vertices.Count;
            var list = subIndices[submesh];
            list.Add(b);
            list.Add(b + 1);
            list.Add(b + 2);
            CollectionsMarshal.SetCount(vertices, b + 3);
            CollectionsMarshal.SetCount(normals, b + 3);
            CollectionsMarshal.SetCount(uvs, b + 3);
            return b;
        }
    }
}
