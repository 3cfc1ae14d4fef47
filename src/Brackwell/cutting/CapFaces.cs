using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Brackwell;

/// <summary>
/// Copies of cut pieces whose caps are drawn with far fewer triangles. The cutter closes every cut with a fan of
/// slivers round the middle of its outline, and each later cut splits those slivers again and leaves a row of points
/// along its line, so about two thirds of a stick's triangles are cap: a batch of 25 sticks has some 13,000 of them,
/// most of what the pan and the plate cost a software rasteriser to draw. Each flat face of the caps is taken as one
/// polygon, its outline the edges that no other triangle of the face shares, and triangulated again by ear clipping
/// from the same vertices, so it shows as before. An outline point in the middle of a straight run is left out when
/// it lies in such a run in every face that has it (a row left by a later cut, along the edge between two faces); a
/// point the skin or a kept triangle uses stays, so that no edge ends in the middle of another. A face that is not
/// one simple outline, or whose texture coordinates or normals do not lie flat on it, keeps its triangles; a piece
/// whose merged caps would not meet the skin and each other edge for edge as before keeps all of them. The working
/// lists are kept from one piece to the next: a batch is merged one piece a frame, and should leave the collector
/// nothing to do in play.
/// </summary>
internal sealed class CapFaces
{
    // Faces are told apart within this share of the piece's size, a few times the rounding of the cutter's points,
    // and by facing within this cosine (a sliver's normal is rough); a point this share of the size off the line
    // through its neighbours still counts as on it.
    private const float PlaneTolerance = 2e-5f;
    private const float SameFacing = 0.9f;
    private const float LineTolerance = 1e-5f;
    private const float SameNormal = 0.9999f;
    private const float AttributeTolerance = 1e-3f;

    private readonly List<Face> faces = new();
    private readonly List<Face> spareFaces = new();
    private readonly List<int> unplaced = new();
    private readonly HashSet<Vector3> pinned = new();
    private readonly Dictionary<Vector3, int> runs = new();
    private readonly List<int> result = new();
    private readonly HashSet<(Vector3, Vector3)> edges = new();
    private readonly HashSet<(Vector3, Vector3)> outline = new();
    private readonly HashSet<(Vector3, Vector3)> mergedOutline = new();
    private readonly List<Vector3> usedPositions = new();
    private readonly List<Vector3> usedNormals = new();
    private readonly List<Vector2> usedUVs = new();
    private readonly List<List<int>> subMeshes = new();
    private int[] remap = [];
    private Vector3[] positions = [];
    private int[] triangles = [];

    /// <summary>
    /// <paramref name="piece"/>'s mesh with each flat face of its last sub-mesh (the caps) triangulated anew, as a new
    /// mesh; the piece's mesh itself when nothing could be merged.
    /// </summary>
    public Mesh Merged(Mesh piece)
    {
        if (piece.SubMeshCount == 0)
        {
            return piece;
        }
        int caps = piece.SubMeshCount - 1;
        positions = Copy(piece.VertexSpan, positions);
        triangles = Copy(piece.GetTriangleSpan(caps), triangles);
        int count = piece.GetTriangleSpan(caps).Length;
        float size = MathF.Max(1e-6f, piece.Bounds.Size.Length());
        SortIntoFaces(count, PlaneTolerance * size);
        foreach (var face in faces)
        {
            face.Trace(piece, triangles, positions);
        }

        // Points that must stay on every outline: those of the skin and of every triangle kept as it is.
        pinned.Clear();
        for (int s = 0; s < caps; s++)
        {
            foreach (int i in piece.GetTriangleSpan(s))
            {
                pinned.Add(positions[i]);
            }
        }
        result.Clear();
        Keep(unplaced);
        foreach (var face in faces)
        {
            if (face.Loops is null)
            {
                Keep(face.Triangles);
            }
        }
        // A point leaves the outlines only where it lies in the middle of a straight run in every face that has it.
        runs.Clear();
        foreach (var face in faces)
        {
            face.CountPoints(runs, positions, LineTolerance * size);
        }
        foreach (var face in faces)
        {
            if (face.Loops is not null && !face.Triangulate(pinned, runs, positions, result))
            {
                return piece;
            }
        }
        // Judged within tolerances, a sliver of a few millionths can come out wrong; rather than show a crack, such a
        // piece keeps its caps.
        Outline(triangles.AsSpan(0, count), outline);
        Outline(CollectionsMarshal.AsSpan(result), mergedOutline);
        if (!outline.SetEquals(mergedOutline))
        {
            return piece;
        }
        return Compacted(piece, caps);
    }

    // A new mesh of the piece's sub-meshes with the merged caps, holding only the vertices they use: the fan middles
    // and the points along straight runs are gone, about half of all.
    private Mesh Compacted(Mesh piece, int caps)
    {
        var sourcePositions = piece.VertexSpan;
        var sourceNormals = piece.NormalSpan;
        var sourceUVs = piece.UVSpan;
        bool hasNormals = sourceNormals.Length == sourcePositions.Length, hasUV = sourceUVs.Length == sourcePositions.Length;
        if (remap.Length < sourcePositions.Length)
        {
            remap = new int[sourcePositions.Length];
        }
        Array.Fill(remap, -1, 0, sourcePositions.Length);
        usedPositions.Clear();
        usedNormals.Clear();
        usedUVs.Clear();
        while (subMeshes.Count < piece.SubMeshCount)
        {
            subMeshes.Add(new List<int>());
        }
        for (int s = 0; s < piece.SubMeshCount; s++)
        {
            var list = subMeshes[s];
            list.Clear();
            foreach (int i in s == caps ? CollectionsMarshal.AsSpan(result) : piece.GetTriangleSpan(s))
            {
                if (remap[i] < 0)
                {
                    remap[i] = usedPositions.Count;
                    usedPositions.Add(sourcePositions[i]);
                    if (hasNormals)
                    {
                        usedNormals.Add(sourceNormals[i]);
                    }
                    if (hasUV)
                    {
                        usedUVs.Add(sourceUVs[i]);
                    }
                }
                list.Add(remap[i]);
            }
        }
        return Mesh.Create(piece.Name, usedPositions, usedNormals, usedUVs, subMeshes.GetRange(0, piece.SubMeshCount));
    }

    private static T[] Copy<T>(ReadOnlySpan<T> source, T[] buffer)
    {
        if (buffer.Length < source.Length)
        {
            buffer = new T[Math.Max(source.Length, buffer.Length * 2)];
        }
        source.CopyTo(buffer);
        return buffer;
    }

    private void Keep(List<int> kept)
    {
        foreach (int t in kept)
        {
            for (int k = 0; k < 3; k++)
            {
                pinned.Add(positions[triangles[t + k]]);
                result.Add(triangles[t + k]);
            }
        }
    }

    // Sorts the cap triangles into faces, each a plane facing one way; those with no area that lie in no face apart.
    private void SortIntoFaces(int count, float tolerance)
    {
        spareFaces.AddRange(faces);
        faces.Clear();
        unplaced.Clear();
        for (int t = 0; t + 2 < count; t += 3)
        {
            var (a, b, c) = (positions[triangles[t]], positions[triangles[t + 1]], positions[triangles[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            float length = cross.Length();
            bool hasArea = length > tolerance * tolerance;
            var normal = hasArea ? cross / length : Vector3.Zero;
            Face? face = null;
            foreach (var candidate in faces)
            {
                if (candidate.Holds(a, b, c, normal, hasArea, tolerance))
                {
                    face = candidate;
                    break;
                }
            }
            if (face is null && hasArea)
            {
                if (spareFaces.Count > 0)
                {
                    face = spareFaces[^1];
                    spareFaces.RemoveAt(spareFaces.Count - 1);
                }
                else
                {
                    face = new Face();
                }
                face.Reset(normal, Vector3.Dot(normal, a));
                faces.Add(face);
            }
            (face?.Triangles ?? unplaced).Add(t);
        }
    }

    // The edges of the triangles, between exact points, that no other of them takes the other way: where they meet the
    // rest of the piece.
    private void Outline(ReadOnlySpan<int> caps, HashSet<(Vector3, Vector3)> into)
    {
        edges.Clear();
        for (int t = 0; t + 2 < caps.Length; t += 3)
        {
            var (a, b, c) = (positions[caps[t]], positions[caps[t + 1]], positions[caps[t + 2]]);
            if (a != b && b != c && c != a)
            {
                edges.Add((a, b));
                edges.Add((b, c));
                edges.Add((c, a));
            }
        }
        into.Clear();
        foreach (var (from, to) in edges)
        {
            if (!edges.Contains((to, from)))
            {
                into.Add((from, to));
            }
        }
    }

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;

    /// <summary>The cap triangles that lie in one plane, facing one way, and the outline traced round them.</summary>
    private sealed class Face
    {
        // One vertex for each point of the face (the cutter gives every triangle corners of its own), and the points
        // in the face's own plane.
        private readonly List<int> corners = new();
        private readonly List<Vector2> plane = new();
        private readonly Dictionary<Vector3, int> points = new();
        private readonly HashSet<(int From, int To)> edges = new();
        private readonly Dictionary<int, int> next = new();
        private readonly HashSet<int> visited = new();
        private readonly List<List<int>> loops = new();
        private readonly List<int> left = new();
        private Vector3 normal;
        private float offset;
        private int loopCount;

        public List<int> Triangles { get; } = new();

        /// <summary>The outline's loops of points, counter-clockwise about the normal; null when the face keeps its triangles.</summary>
        public IReadOnlyList<List<int>>? Loops { get; private set; }

        public void Reset(Vector3 faceNormal, float faceOffset)
        {
            normal = faceNormal;
            offset = faceOffset;
            Triangles.Clear();
            Loops = null;
        }

        public bool Holds(Vector3 a, Vector3 b, Vector3 c, Vector3 triangleNormal, bool hasArea, float tolerance) =>
            (!hasArea || Vector3.Dot(triangleNormal, normal) > SameFacing)
            && MathF.Abs(Vector3.Dot(normal, a) - offset) < tolerance
            && MathF.Abs(Vector3.Dot(normal, b) - offset) < tolerance
            && MathF.Abs(Vector3.Dot(normal, c) - offset) < tolerance;

        /// <summary>Traces the outline into <see cref="Loops"/>, leaving it null when the face is not one simple polygon that lies flat.</summary>
        public void Trace(Mesh piece, int[] triangles, Vector3[] positions)
        {
            corners.Clear();
            points.Clear();
            edges.Clear();
            foreach (int t in Triangles)
            {
                int p0 = Point(triangles[t]), p1 = Point(triangles[t + 1]), p2 = Point(triangles[t + 2]);
                // Two corners on one point: no area, and its two edges between them cancel out.
                if (p0 == p1 || p1 == p2 || p2 == p0)
                {
                    continue;
                }
                if (!edges.Add((p0, p1)) || !edges.Add((p1, p2)) || !edges.Add((p2, p0)))
                {
                    return;
                }
            }
            if (corners.Count < 3 || !LiesFlat(piece, triangles, positions))
            {
                return;
            }
            // The outline: every edge whose way back no other triangle of the face takes, each point left once.
            next.Clear();
            foreach (var (from, to) in edges)
            {
                if (!edges.Contains((to, from)) && !next.TryAdd(from, to))
                {
                    return;
                }
            }
            var axis = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            var u = Vector3.Normalize(Vector3.Cross(normal, axis));
            var v = Vector3.Cross(normal, u);
            plane.Clear();
            foreach (int i in corners)
            {
                plane.Add(new Vector2(Vector3.Dot(positions[i], u), Vector3.Dot(positions[i], v)));
            }
            visited.Clear();
            loopCount = 0;
            foreach (int start in next.Keys)
            {
                if (!visited.Add(start))
                {
                    continue;
                }
                var loop = NewLoop();
                loop.Add(start);
                for (int at = next[start]; at != start; at = next.GetValueOrDefault(at, -1))
                {
                    if (at < 0 || !visited.Add(at))
                    {
                        return;
                    }
                    loop.Add(at);
                }
                // The triangles run counter-clockwise about the normal in this frame; a loop the other way is a hole.
                if (loop.Count < 3 || SignedArea(loop) <= 0f)
                {
                    return;
                }
            }
            Loops = loops.GetRange(0, loopCount);

            int Point(int vertex)
            {
                if (!points.TryGetValue(positions[vertex], out int point))
                {
                    point = corners.Count;
                    points.Add(positions[vertex], point);
                    corners.Add(vertex);
                }
                return point;
            }
        }

        /// <summary>
        /// Counts, for every point of the outline, the faces that have it less those in which it lies in the middle of a
        /// straight run (on the line between the points before and after it).
        /// </summary>
        public void CountPoints(Dictionary<Vector3, int> counts, Vector3[] positions, float tolerance)
        {
            foreach (var loop in Loops ?? [])
            {
                for (int i = 0; i < loop.Count; i++)
                {
                    var point = positions[corners[loop[i]]];
                    bool inRun = InRun(loop[(i + loop.Count - 1) % loop.Count], loop[i], loop[(i + 1) % loop.Count], tolerance);
                    counts[point] = counts.GetValueOrDefault(point) + (inRun ? 0 : 1);
                }
            }
        }

        /// <summary>
        /// Appends the face's triangles cut from its outline less the unpinned points that lie in a straight run in
        /// every face (their count is 0); false when a loop has no ear left to cut (it touches itself).
        /// </summary>
        public bool Triangulate(HashSet<Vector3> pinned, Dictionary<Vector3, int> counts, Vector3[] positions, List<int> into)
        {
            foreach (var loop in Loops!)
            {
                left.Clear();
                foreach (int i in loop)
                {
                    var point = positions[corners[i]];
                    if (pinned.Contains(point) || counts[point] > 0)
                    {
                        left.Add(i);
                    }
                }
                if (left.Count < 3 || !EarClip(into))
                {
                    return false;
                }
            }
            return true;
        }

        private List<int> NewLoop()
        {
            if (loopCount == loops.Count)
            {
                loops.Add(new List<int>());
            }
            var loop = loops[loopCount++];
            loop.Clear();
            return loop;
        }

        private bool InRun(int before, int at, int after, float tolerance)
        {
            var (a, p, b) = (plane[before], plane[at], plane[after]);
            var line = b - a;
            float length = line.Length();
            return length > 0f && MathF.Abs(Cross(line, p - a)) / length <= tolerance
                && Vector2.Dot(p - a, line) > 0f && Vector2.Dot(p - b, line) < 0f;
        }

        // Cuts ears off the counter-clockwise loop in `left` until one triangle is left, appending their vertices.
        private bool EarClip(List<int> into)
        {
            while (left.Count > 3)
            {
                int ear = -1;
                for (int i = 0; i < left.Count && ear < 0; i++)
                {
                    if (IsEar(left[(i + left.Count - 1) % left.Count], left[i], left[(i + 1) % left.Count]))
                    {
                        ear = i;
                    }
                }
                if (ear < 0)
                {
                    return false;
                }
                Add(left[(ear + left.Count - 1) % left.Count], left[ear], left[(ear + 1) % left.Count]);
                left.RemoveAt(ear);
            }
            Add(left[0], left[1], left[2]);
            return true;

            void Add(int a, int b, int c)
            {
                into.Add(corners[a]);
                into.Add(corners[b]);
                into.Add(corners[c]);
            }
        }

        // A convex corner whose triangle holds no other point of the loop, not even on its edges.
        private bool IsEar(int previous, int at, int following)
        {
            var (a, b, c) = (plane[previous], plane[at], plane[following]);
            if (Cross(b - a, c - b) <= 0f)
            {
                return false;
            }
            foreach (int other in left)
            {
                var p = plane[other];
                if (other != previous && other != at && other != following
                    && Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
                {
                    return false;
                }
            }
            return true;
        }

        // Whether the texture coordinates and normals of every corner are those of one flat map over the face, so that
        // any triangulation of it shows the same.
        private bool LiesFlat(Mesh piece, int[] triangles, Vector3[] positions)
        {
            var normals = piece.NormalSpan;
            var uvs = piece.UVSpan;
            int vertexCount = piece.VertexSpan.Length;
            bool hasNormals = normals.Length == vertexCount, hasUV = uvs.Length == vertexCount;
            // Texture coordinates as an affine map of the position, fitted to the face's largest triangle.
            int f = Triangles[0];
            float largest = -1f;
            foreach (int t in Triangles)
            {
                float area = Vector3.Cross(positions[triangles[t + 1]] - positions[triangles[t]], positions[triangles[t + 2]] - positions[triangles[t]]).LengthSquared();
                if (area > largest)
                {
                    (f, largest) = (t, area);
                }
            }
            var (a, b, c) = (triangles[f], triangles[f + 1], triangles[f + 2]);
            var e1 = positions[b] - positions[a];
            var e2 = positions[c] - positions[a];
            float d11 = Vector3.Dot(e1, e1), d12 = Vector3.Dot(e1, e2), d22 = Vector3.Dot(e2, e2);
            float determinant = d11 * d22 - d12 * d12;
            if (!(determinant > 0f))
            {
                return false;
            }
            foreach (int t in Triangles)
            {
                for (int k = 0; k < 3; k++)
                {
                    int i = triangles[t + k];
                    if (hasNormals && Vector3.Dot(normals[i], normals[a]) < SameNormal)
                    {
                        return false;
                    }
                    if (hasUV)
                    {
                        var p = positions[i] - positions[a];
                        float q1 = Vector3.Dot(p, e1), q2 = Vector3.Dot(p, e2);
                        float s = (d22 * q1 - d12 * q2) / determinant, r = (d11 * q2 - d12 * q1) / determinant;
                        var expected = uvs[a] + s * (uvs[b] - uvs[a]) + r * (uvs[c] - uvs[a]);
                        if (Vector2.Distance(expected, uvs[i]) > AttributeTolerance)
                        {
                            return false;
                        }
                    }
                }
            }
            return true;
        }

        private float SignedArea(List<int> loop)
        {
            float twice = 0f;
            for (int i = 0; i < loop.Count; i++)
            {
                twice += Cross(plane[loop[i]], plane[loop[(i + 1) % loop.Count]]);
            }
            return twice * 0.5f;
        }
    }
}
