/*
 * Checks that StaticBatch merges pieces into combined meshes without changing what is seen, starts
 * a new one when material, layer or size demands it, and reuses them after Clear. Tests make
 * pieces with Piece, each carrying a Wedge, and hand them to a batch. They then read
 * world.Rendering.MeshRenderers, either through Batched, which picks the renderers directly under
 * the batch, or through DrawnTriangles, which turns what is drawn into sorted text that can be
 * compared. The world and materials are fields, but xUnit makes a new instance for each test, so
 * none carry over.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class StaticBatchTests
{
    private readonly World world = new HeadlessHost().World;
    private readonly Material green = new(ShaderKind.Lit, "Green");
    private readonly Material yellow = new(ShaderKind.Lit, "Yellow");

    [Fact]
    public void What_is_drawn_stays_the_same_in_the_world_triangle_for_triangle_and_the_pieces_draw_no_more()
    {
        var table = world.CreateObject("Table");
        table.Transform.Position = new Vector3(5f, -2f, 7f);
        table.Transform.LocalEulerAngles = new Vector3(0f, 30f, 10f);
        var batch = table.CreateChild("Batch").AddComponent<StaticBatch>();
        // The batch is offset inside a table that is itself moved and turned, so merged vertices
        // must be brought into the batch's own space. Skipping either transform would shift the
        // triangles compared below.
        batch.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var pieces = new[]
        {
            Piece(table, new Vector3(10f, 0f, 0f), new Vector3(20f, 45f, 0f), Vector3.One, green),
            Piece(table, new Vector3(-4f, 3f, 1f), new Vector3(0f, 0f, 90f), new Vector3(2f, 1f, 0.5f), yellow),
            // Mirrored: its copy must keep facing the same way.
            Piece(table, new Vector3(0f, 6f, -5f), new Vector3(10f, 0f, 0f), new Vector3(-1f, 1f, 1f), green),
        };
        // Taken while the pieces still draw themselves. Afterwards the same triangles must come
        // from the combined meshes alone; a piece still drawn would appear twice.
        var before = DrawnTriangles();

        Assert.All(pieces, piece => Assert.True(batch.Add(piece)));

        Assert.Equal(before, DrawnTriangles());
        Assert.All(pieces, piece => Assert.False(world.Rendering.MeshRenderers.Contains(piece)));
        // Three pieces in two materials: both green ones share a chunk and the yellow one has its
        // own.
        Assert.Equal(2, batch.FilledChunkCount);
    }

    [Fact]
    public void A_combined_mesh_holds_one_material_and_layer_up_to_its_vertex_limit()
    {
        var batch = world.CreateObject("Batch").AddComponent<StaticBatch>();
        int perPiece = Wedge().VertexCount;
        int fit = StaticBatch.MaxChunkVertices / perPiece;
        // The division rounds down, so fit pieces fill a chunk as far as whole pieces go and the
        // one extra must open a second.
        for (int i = 0; i < fit + 1; i++)
        {
            batch.Add(Piece(world.CreateObject("Root"), new Vector3(i, 0f, 0f), Vector3.Zero, Vector3.One, green));
        }
        var other = Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, green);
        // The layer is set before Add, because it helps decide which chunk the piece goes to.
        // There is room left in the second green chunk, but not for another layer.
        other.GameObject.Layer = 5;
        batch.Add(other);
        batch.Add(Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, yellow));

        var chunks = Batched(batch);
        Assert.Equal(4, chunks.Count);
        Assert.All(chunks, chunk => Assert.True(chunk.Filter!.SharedMesh!.VertexCount <= StaticBatch.MaxChunkVertices));
        // In the order in which new chunks were needed: the full green one, its overflow, layer 5,
        // and yellow.
        Assert.Equal([fit * perPiece, perPiece, perPiece, perPiece], chunks.Select(c => c.Filter!.SharedMesh!.VertexCount));
        Assert.Equal([green, green, green, yellow], chunks.Select(c => c.SharedMaterial));
        Assert.Equal([0, 0, 5, 0], chunks.Select(c => c.GameObject.Layer));
    }

    [Fact]
    public void Clearing_draws_nothing_more_and_the_next_fill_reuses_the_meshes()
    {
        var batch = world.CreateObject("Batch").AddComponent<StaticBatch>();
        batch.Add(Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, green));
        batch.Add(Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, yellow));
        var leftOver = Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, yellow);
        leftOver.Enabled = false;
        // Counted while both combined meshes exist, so creating another one later would show as a
        // third new object.
        long objects = world.LiveObjectCount;

        batch.Clear();

        Assert.Equal(0, batch.FilledChunkCount);
        Assert.Empty(Batched(batch));
        batch.Add(Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, yellow));
        Assert.Equal(objects + 2, world.LiveObjectCount); // the new piece and its root, and no new combined mesh
        // Only the refilled chunk is drawn again; the one that held green stays out of the list.
        Assert.Equal([yellow], Batched(batch).Select(c => c.SharedMaterial));
    }

    [Fact]
    public void A_renderer_without_a_mesh_is_left_as_it_is()
    {
        var batch = world.CreateObject("Batch").AddComponent<StaticBatch>();
        var bare = world.CreateObject("Bare").AddComponent<MeshRenderer>();
        bare.SharedMaterial = green;

        // Add answers false when there is no mesh to copy and leaves the renderer enabled, so that
        // the caller can tell it was not taken.
        Assert.False(batch.Add(bare));
        Assert.True(bare.Enabled);
        Assert.Equal(0, batch.FilledChunkCount);
    }

    /// <summary>
    /// The transform values are relative to the parent. Each call adds one object, so together with
    /// a new root it accounts for the two extra objects counted in the clearing test.
    /// </summary>
    private MeshRenderer Piece(GameObject parent, Vector3 position, Vector3 euler, Vector3 scale, Material material)
    {
        var piece = parent.CreateChild("Piece");
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalEulerAngles = euler;
        piece.Transform.LocalScale = scale;
        piece.AddComponent<MeshFilter>().SharedMesh = Wedge();
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    // A lopsided closed wedge, so that a wrong turn, mirror or winding shows.
    private static Mesh Wedge()
    {
        // The edges along the axes have different lengths (3, 1 and 2), so no turn or mirroring
        // maps the shape onto itself.
        Vector3[] corners = [new(0f, 0f, 0f), new(3f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 2f)];
        int[][] faces = [[0, 2, 1], [0, 1, 3], [0, 3, 2], [1, 2, 3]];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var face in faces)
        {
            // The faces are wound so that this cross product points outwards. For the first, (0,
            // 1, 0) x (3, 0, 0) = (0, 0, -3), which is -Z, away from the solid.
            var normal = Vector3.Normalize(Vector3.Cross(corners[face[1]] - corners[face[0]], corners[face[2]] - corners[face[0]]));
            foreach (int corner in face)
            {
                // The index is the count before the vertex is added. Corners are not shared
                // between faces, which gives 4 * 3 = 12 vertices and lets each face keep its flat
                // normal.
                triangles.Add(vertices.Count);
                vertices.Add(corners[corner]);
                normals.Add(normal);
                uv.Add(new Vector2(corner * 0.25f, face[0] * 0.5f));
            }
        }
        return Mesh.Create("Wedge", vertices, normals, uv, [triangles]);
    }

    private List<MeshRenderer> Batched(StaticBatch batch)
    {
        var drawn = new List<MeshRenderer>();
        foreach (var renderer in world.Rendering.MeshRenderers)
        {
            // Pieces still drawing themselves hang under other objects and are left out, as are
            // chunks that are not listed for drawing.
            if (renderer.Transform.Parent == batch.Transform)
            {
                drawn.Add(renderer);
            }
        }
        return drawn;
    }

    // Every drawn triangle in world space with its material, its corners' normals and texture coordinates, wound the
    // way it shows (the renderer turns culling round for a mirrored object) and started at its lowest corner, so that
    // nothing else of the order matters.
    private List<string> DrawnTriangles()
    {
        var all = new List<string>();
        foreach (var renderer in world.Rendering.MeshRenderers)
        {
            var mesh = renderer.Filter!.SharedMesh!;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(toWorld, out var inverse);
            // Normals go through the inverse transpose, since an uneven scale such as (2, 1, 0.5)
            // would otherwise tilt them off their faces.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A negative determinant means an odd number of mirrored axes, as with the scale (-1,
            // 1, 1).
            bool mirrored = toWorld.GetDeterminant() < 0f;
            var indices = mesh.GetTriangleSpan(0);
            for (int t = 0; t < indices.Length; t += 3)
            {
                var corners = new string[3];
                for (int k = 0; k < 3; k++)
                {
                    // For a mirrored object corners 1 and 2 change places (3 - 1 = 2, 3 - 2 = 1)
                    // and corner 0 stays, which turns the winding round.
                    int i = indices[t + (mirrored && k > 0 ? 3 - k : k)];
                    var p = Vector3.Transform(mesh.Vertices[i], toWorld);
                    var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                    // Three decimals absorb the small float differences between transforming a
                    // piece directly and going through the batch.
                    corners[k] = FormattableString.Invariant($"{p.X:F3} {p.Y:F3} {p.Z:F3} | {n.X:F3} {n.Y:F3} {n.Z:F3} | {mesh.UV[i].X:F2} {mesh.UV[i].Y:F2}");
                }
                // The corners are rotated, not sorted, so the winding survives: C, A, B becomes A,
                // B, C, while C, B, A becomes A, C, B.
                int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                all.Add($"{renderer.SharedMaterial!.Name}: {corners[first]} / {corners[(first + 1) % 3]} / {corners[(first + 2) % 3]}");
            }
        }
        // Sorting makes the result independent of which renderer draws a triangle and when.
        all.Sort(StringComparer.Ordinal);
        return all;
    }
}
