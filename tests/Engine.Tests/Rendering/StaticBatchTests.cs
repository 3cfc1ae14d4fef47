using System.Numerics;

namespace Engine.Tests.Rendering;

public class StaticBatchTests : BatchFixture
{
    [Fact]
    public void What_is_drawn_stays_the_same_in_the_world_triangle_for_triangle_and_the_pieces_draw_no_more()
    {
        var table = world.CreateObject("Table");
        table.Transform.Position = new Vector3(5f, -2f, 7f);
        table.Transform.LocalEulerAngles = new Vector3(0f, 30f, 10f);
        var batch = table.CreateChild("Batch").AddComponent<StaticBatch>();
        batch.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var pieces = new[]
        {
            Piece(table, new Vector3(10f, 0f, 0f), new Vector3(20f, 45f, 0f), Vector3.One, green),
            Piece(table, new Vector3(-4f, 3f, 1f), new Vector3(0f, 0f, 90f), new Vector3(2f, 1f, 0.5f), yellow),
            // Mirrored: its copy must keep facing the same way.
            Piece(table, new Vector3(0f, 6f, -5f), new Vector3(10f, 0f, 0f), new Vector3(-1f, 1f, 1f), green),
        };
        var before = DrawnTriangles();

        Assert.All(pieces, piece => Assert.True(batch.Add(piece)));

        Assert.Equal(before, DrawnTriangles());
        Assert.All(pieces, piece => Assert.False(world.Rendering.MeshRenderers.Contains(piece)));
        Assert.Equal(2, batch.FilledChunkCount);
    }

    [Fact]
    public void A_combined_mesh_holds_one_material_and_layer_up_to_its_vertex_limit()
    {
        var batch = world.CreateObject("Batch").AddComponent<StaticBatch>();
        int perPiece = Wedge().VertexCount;
        int fit = StaticBatch.MaxChunkVertices / perPiece;
        for (int i = 0; i < fit + 1; i++)
        {
            batch.Add(Piece(world.CreateObject("Root"), new Vector3(i, 0f, 0f), Vector3.Zero, Vector3.One, green));
        }
        var other = Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, green);
        other.GameObject.Layer = 5;
        batch.Add(other);
        batch.Add(Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, yellow));

        var chunks = Batched(batch.Transform);
        Assert.Equal(4, chunks.Count);
        Assert.All(chunks, chunk => Assert.True(chunk.Filter!.SharedMesh!.VertexCount <= StaticBatch.MaxChunkVertices));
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
        long objects = world.LiveObjectCount;

        batch.Clear();

        Assert.Equal(0, batch.FilledChunkCount);
        Assert.Empty(Batched(batch.Transform));
        batch.Add(Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, yellow));
        Assert.Equal(objects + 2, world.LiveObjectCount); // the new piece and its root, and no new combined mesh
        Assert.Equal([yellow], Batched(batch.Transform).Select(c => c.SharedMaterial));
    }

    [Fact]
    public void A_renderer_without_a_mesh_is_left_as_it_is()
    {
        var batch = world.CreateObject("Batch").AddComponent<StaticBatch>();
        var bare = world.CreateObject("Bare").AddComponent<MeshRenderer>();
        bare.SharedMaterial = green;

        Assert.False(batch.Add(bare));
        Assert.True(bare.Enabled);
        Assert.Equal(0, batch.FilledChunkCount);
    }
}
