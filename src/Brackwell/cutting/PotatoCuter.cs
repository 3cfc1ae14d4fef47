using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Splits a potato piece in two along a plane: every triangle goes whole to one side or is split, the opening is
/// closed with a flat cap on both halves, and the victim keeps one half while a copy of it, made under this
/// cutter, takes the other. Both halves stay in the victim's local frame, so they lie exactly where it lay.
/// </summary>
public sealed class PotatoCuter : Component
{
    // Squared distance under which two crossing points join one cap outline.
    private const float SamePointSquared = 1e-10f;

    // Made once and cleared by every cut, so that a stroke of many cuts stays light on the collector.
    private readonly MeshCutSide leftSide = new();
    private readonly MeshCutSide rightSide = new();
    private Plane blade;
    private Mesh? victimMesh;
    private readonly List<Vector3> newVertices = new();
    private readonly List<Vector3> capVertTracker = new();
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
        victimMesh = mesh;
        newVertices.Clear();
        leftSide.ClearAll();
        rightSide.ClearAll();

        Span<bool> sides = stackalloc bool[3];
        var positions = mesh.VertexList;
        for (int submesh = 0; submesh < mesh.SubMeshCount; submesh++)
        {
            var indices = mesh.GetTriangleList(submesh);
            leftSide.AddSubMesh();
            rightSide.AddSubMesh();
            for (int i = 0; i + 2 < indices.Count; i += 3)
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

        var materials = victim.MeshRenderer.SharedMaterials;
        if (materials.Length == 0 || materials[^1]?.Name != capMaterial.Name)
        {
            // First cut of this piece: the caps get a sub-mesh and a material of their own, which the caps of
            // every later cut of its halves then share.
            leftSide.AddSubMesh();
            rightSide.AddSubMesh();
            materials = [.. materials, capMaterial];
        }

        Capping();

        var leftMesh = leftSide.BuildMesh("Split Mesh Left");
        var rightMesh = rightSide.BuildMesh("Split Mesh Right");
        victimMesh = null;

        victim.MeshFilter.Mesh = leftMesh;

        var copy = Instantiate(victim, Transform);
        copy.Transform.SetPositionAndRotation(victimTransform.Position, victimTransform.Rotation);
        copy.MeshFilter.Mesh = rightMesh;

        victim.SetMaterial(materials);
        copy.SetMaterial(materials);
        return [victim, copy];
    }

    /// <summary>
    /// Splits one triangle of the victim whose vertices lie on both sides into two triangles per side, and
    /// records the segment where the blade crosses it.
    /// </summary>
    private void CutThisFace(int submesh, ReadOnlySpan<bool> sides, int index1, int index2, int index3)
    {
        var mesh = victimMesh!;
        Span<Vector3> leftPoints = stackalloc Vector3[2];
        Span<Vector3> leftNormals = stackalloc Vector3[2];
        Span<Vector2> leftUvs = stackalloc Vector2[2];
        Span<Vector3> rightPoints = stackalloc Vector3[2];
        Span<Vector3> rightNormals = stackalloc Vector3[2];
        Span<Vector2> rightUvs = stackalloc Vector2[2];
        bool leftSeen = false, rightSeen = false;
        ReadOnlySpan<int> corners = [index1, index2, index3];
        var positions = mesh.VertexList;
        var normals = mesh.NormalList;
        var uvs = mesh.UVList;
        for (int corner = 0; corner < 3; corner++)
        {
            int index = corners[corner];
            if (sides[corner])
            {
                Place(ref leftSeen, leftPoints, leftNormals, leftUvs, positions[index], normals[index], uvs[index]);
            }
            else
            {
                Place(ref rightSeen, rightPoints, rightNormals, rightUvs, positions[index], normals[index], uvs[index]);
            }
        }

        // The side holding one corner has it in both slots, so slot 0 and slot 1 name the two crossed edges.
        float f = CrossingFactor(leftPoints[0], rightPoints[0]);
        var a = MathX.Lerp(leftPoints[0], rightPoints[0], f);
        var uvA = MathX.Lerp(leftUvs[0], rightUvs[0], f);
        var normalA = MathX.Lerp(leftNormals[0], rightNormals[0], f);

        f = CrossingFactor(leftPoints[1], rightPoints[1]);
        var b = MathX.Lerp(leftPoints[1], rightPoints[1], f);
        var uvB = MathX.Lerp(leftUvs[1], rightUvs[1], f);
        var normalB = MathX.Lerp(leftNormals[1], rightNormals[1], f);

        newVertices.Add(a);
        newVertices.Add(b);

        leftSide.AddTriangle([leftPoints[0], a, b], [leftNormals[0], normalA, normalB], [leftUvs[0], uvA, uvB], normalA, submesh);
        leftSide.AddTriangle([leftPoints[0], leftPoints[1], b], [leftNormals[0], leftNormals[1], normalB], [leftUvs[0], leftUvs[1], uvB], normalB, submesh);
        rightSide.AddTriangle([rightPoints[0], a, b], [rightNormals[0], normalA, normalB], [rightUvs[0], uvA, uvB], normalA, submesh);
        rightSide.AddTriangle([rightPoints[0], rightPoints[1], b], [rightNormals[0], rightNormals[1], normalB], [rightUvs[0], rightUvs[1], uvB], normalB, submesh);
    }

    /// <summary>Walks the crossing segments into closed outlines and fills each with a cap.</summary>
    private void Capping()
    {
        capVertTracker.Clear();
        for (int i = 0; i < newVertices.Count; i++)
        {
            if (IsTracked(newVertices[i]))
            {
                continue;
            }
            if (i + 1 == newVertices.Count)
            {
                // An untracked last point has no partner to start an outline with; a lone point encloses nothing.
                break;
            }
            capVertpolygon.Clear();
            capVertpolygon.Add(newVertices[i]);
            capVertpolygon.Add(newVertices[i + 1]);
            capVertTracker.Add(newVertices[i]);
            capVertTracker.Add(newVertices[i + 1]);

            bool grew;
            do
            {
                grew = false;
                for (int k = 0; k < newVertices.Count; k += 2)
                {
                    var last = capVertpolygon[^1];
                    if (IsSamePoint(newVertices[k], last) && !IsTracked(newVertices[k + 1]))
                    {
                        Follow(newVertices[k + 1]);
                        grew = true;
                    }
                    else if (IsSamePoint(newVertices[k + 1], last) && !IsTracked(newVertices[k]))
                    {
                        Follow(newVertices[k]);
                        grew = true;
                    }
                }
            }
            while (grew);

            FillCap(capVertpolygon);
        }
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

    private static void Place(ref bool seen, Span<Vector3> points, Span<Vector3> normals, Span<Vector2> uvs,
        Vector3 point, Vector3 normal, Vector2 uv)
    {
        if (!seen)
        {
            points[0] = point;
            normals[0] = normal;
            uvs[0] = uv;
            seen = true;
        }
        points[1] = point;
        normals[1] = normal;
        uvs[1] = uv;
    }

    /// <summary>Where the blade crosses the edge from a left point to a right point, as a fraction of the edge.</summary>
    private float CrossingFactor(Vector3 from, Vector3 to)
    {
        var edge = to - from;
        var direction = MathX.Normalize(edge);
        float along = Vector3.Dot(direction, blade.Normal);
        float distance = along == 0f ? 0f : (-Vector3.Dot(from, blade.Normal) - blade.D) / along;
        return distance / edge.Length();
    }

    private bool IsLeft(Vector3 point) => Plane.DotCoordinate(blade, point) > 0f;

    private void Follow(Vector3 point)
    {
        capVertpolygon.Add(point);
        capVertTracker.Add(point);
    }

    private bool IsTracked(Vector3 point)
    {
        foreach (var tracked in capVertTracker)
        {
            if (tracked.X == point.X && tracked.Y == point.Y && tracked.Z == point.Z)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsSamePoint(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SamePointSquared;

    /// <summary>The geometry gathered for one half: three vertices of its own for every triangle, nothing welded.</summary>
    private sealed class MeshCutSide
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> triangles = new();
        private readonly List<List<int>> subIndices = new();

        // Emptied sub-mesh lists kept for the next cut.
        private readonly Stack<List<int>> spareIndexLists = new();

        public int SubMeshCount => subIndices.Count;

        public void ClearAll()
        {
            vertices.Clear();
            normals.Clear();
            uvs.Clear();
            triangles.Clear();
            foreach (var list in subIndices)
            {
                list.Clear();
                spareIndexLists.Push(list);
            }
            subIndices.Clear();
        }

        public void AddSubMesh() => subIndices.Add(spareIndexLists.Count > 0 ? spareIndexLists.Pop() : new List<int>());

        /// <summary>Copies a whole triangle of the victim with its winding.</summary>
        public void AddTriangle(Mesh victimMesh, int p1, int p2, int p3, int submesh)
        {
            AddIndices(submesh);
            var positions = victimMesh.VertexList;
            var vertexNormals = victimMesh.NormalList;
            var texture = victimMesh.UVList;
            vertices.Add(positions[p1]);
            vertices.Add(positions[p2]);
            vertices.Add(positions[p3]);
            normals.Add(vertexNormals[p1]);
            normals.Add(vertexNormals[p2]);
            normals.Add(vertexNormals[p3]);
            uvs.Add(texture[p1]);
            uvs.Add(texture[p2]);
            uvs.Add(texture[p3]);
        }

        /// <summary>Adds a new triangle, wound so that its front agrees with <paramref name="faceNormal"/>.</summary>
        public void AddTriangle(ReadOnlySpan<Vector3> points3, ReadOnlySpan<Vector3> normals3, ReadOnlySpan<Vector2> uvs3,
            Vector3 faceNormal, int submesh)
        {
            var front = Vector3.Cross(MathX.Normalize(points3[1] - points3[0]), MathX.Normalize(points3[2] - points3[0]));
            bool flip = Vector3.Dot(front, faceNormal) < 0f;
            AddIndices(submesh);
            for (int k = 0; k < 3; k++)
            {
                int corner = flip ? 2 - k : k;
                vertices.Add(points3[corner]);
                normals.Add(normals3[corner]);
                uvs.Add(uvs3[corner]);
            }
        }

        public Mesh BuildMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles, 0);
            mesh.SetNormals(normals);
            mesh.SetUVs(uvs);
            mesh.SubMeshCount = subIndices.Count;
            for (int k = 0; k < subIndices.Count; k++)
            {
                mesh.SetTriangles(subIndices[k], k);
            }
            return mesh;
        }

        private void AddIndices(int submesh)
        {
            int b = vertices.Count;
            var list = subIndices[submesh];
            list.Add(b);
            list.Add(b + 1);
            list.Add(b + 2);
            triangles.Add(b);
            triangles.Add(b + 1);
            triangles.Add(b + 2);
        }
    }
}
