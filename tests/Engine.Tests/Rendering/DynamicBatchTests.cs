/*
 * Tests that a DynamicBatch draws the same triangles as its members would, while deciding frame by
 * frame who does the drawing. The constructor adds three pieces and steps the host until the batch
 * has taken them over, so each test begins with joined members. A test then changes something,
 * steps frames, and compares DrawnTriangles, what the world draws, with Triangles, what the pieces
 * would draw on their own. Whether a member has joined shows in the world's list of mesh
 * renderers: a joined piece is missing from it.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class DynamicBatchTests : BatchFixture
{
    private const double Frame = 1.0 / 60.0;

    private readonly GameObject table;
    private readonly DynamicBatch batch;
    /// <summary>
    /// Tests pick pieces by index: 0 is green and evenly scaled, 1 is yellow and unevenly scaled, 2
    /// is green and mirrored in X.
    /// </summary>
    private readonly MeshRenderer[] pieces;

    public DynamicBatchTests()
    {
        table = world.CreateObject("Table");
        table.Transform.Position = new Vector3(5f, -2f, 7f);
        table.Transform.LocalEulerAngles = new Vector3(0f, 30f, 10f);
        batch = table.CreateChild("Batch").AddComponent<DynamicBatch>();
        // The batch has an offset of its own inside a moved and turned table, so vertices left in
        // the wrong space would show up in the wrong place.
        batch.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        pieces =
        [
            Piece(table, new Vector3(10f, 0f, 0f), new Vector3(20f, 45f, 0f), Vector3.One, green),
            Piece(table, new Vector3(-4f, 3f, 1f), new Vector3(0f, 0f, 90f), new Vector3(2f, 1f, 0.5f), yellow),
            Piece(table, new Vector3(0f, 6f, -5f), new Vector3(10f, 0f, 0f), new Vector3(-1f, 1f, 1f), green),
        ];
        Assert.All(pieces, piece => Assert.True(batch.Add(piece)));
        StepUntilJoined();
    }

    public static TheoryData<string> Changes => new() { "nothing", "moved", "turned", "mirrored", "carried", "reshaped", "hidden", "destroyed" };

    /// <summary>
    /// "nothing" matches no case and serves as the unchanged control.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void What_is_drawn_is_what_the_members_would_draw_after_any_change_and_they_draw_no_more(string change)
    {
        var shown = pieces.ToList();
        switch (change)
        {
            case "moved":
                pieces[0].Transform.LocalPosition += new Vector3(0f, -3f, 1f);
                break;
            case "turned":
                pieces[1].Transform.LocalEulerAngles = new Vector3(40f, 10f, 0f);
                break;
            case "mirrored":
                // One negative scale axis makes the determinant negative, so the winding has to be
                // turned round when the piece is combined again.
                pieces[0].Transform.LocalScale = new Vector3(1f, -1f, 1f);
                break;
            case "carried":
                // The pieces are children of the table, not of the batch, so turning the batch
                // must leave them where they are in the world.
                batch.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                break;
            case "reshaped":
                var mesh = pieces[1].Filter!.SharedMesh!;
                // The wedge lists its 12 vertices in triangle order, so the indices 0 to 23 draw
                // it twice, the second time one unit along X. The count is read before Refill runs
                // and is still 12. Each piece has its own mesh, so the others keep their shape.
                mesh.Refill([.. mesh.Vertices, .. mesh.Vertices.Select(v => v + Vector3.UnitX)], [.. mesh.Normals, .. mesh.Normals],
                    [.. mesh.UV, .. mesh.UV], [Enumerable.Range(0, 2 * mesh.VertexCount).ToList()]);
                break;
            case "hidden":
                pieces[2].GameObject.SetActive(false);
                shown.Remove(pieces[2]);
                break;
            case "destroyed":
                pieces[0].GameObject.Destroy();
                shown.Remove(pieces[0]);
                break;
        }

        // A destroy takes effect at the end of its frame; the batch lets the piece go in the next.
        host.StepFrame(Frame);
        host.StepFrame(Frame);
        // The picture must be right both now, soon after the change, and below, once the members
        // have joined again.
        Assert.Equal(Triangles(shown), DrawnTriangles());

        StepUntilJoined();
        Assert.Equal(Triangles(shown), DrawnTriangles());
        Assert.All(pieces, piece => Assert.False(world.Rendering.MeshRenderers.Contains(piece)));
    }

    [Fact]
    public void A_member_joins_once_still_and_when_a_joined_one_moves_all_draw_themselves_for_a_while()
    {
        var piece = Piece(table, Vector3.Zero, Vector3.Zero, Vector3.One, yellow);
        batch.Add(piece);
        MeshRenderer[] members = [.. pieces, piece];
        // The new piece draws itself for StillFrames frames and joins in the one after, while the
        // members that joined earlier stay joined.
        for (int i = 0; i < DynamicBatch.StillFrames; i++)
        {
            host.StepFrame(Frame);
            Assert.True(world.Rendering.MeshRenderers.Contains(piece));
            Assert.False(world.Rendering.MeshRenderers.Contains(pieces[0]));
        }
        host.StepFrame(Frame);
        Assert.Equal(Triangles(members), DrawnTriangles());
        Assert.All(members, member => Assert.False(world.Rendering.MeshRenderers.Contains(member)));

        // The moved piece is yellow, yet the green ones must draw themselves too: one move empties
        // the combined meshes of both materials.
        pieces[1].Transform.LocalPosition += Vector3.UnitY;
        for (int i = 1; i < DynamicBatch.StillFrames; i++)
        {
            host.StepFrame(Frame);
            Assert.All(members, member => Assert.True(world.Rendering.MeshRenderers.Contains(member)));
            Assert.Equal(0, batch.FilledChunkCount);
        }
        StepUntilJoined();
        Assert.Equal(Triangles(members), DrawnTriangles());
        Assert.All(members, member => Assert.False(world.Rendering.MeshRenderers.Contains(member)));
    }

    [Fact]
    public void A_member_that_keeps_stirring_draws_itself_and_lets_the_still_ones_join()
    {
        // Twice StillFrames gives the two still pieces time to join again while the third moves in
        // each frame. Comparing in every frame also covers the handover, where a piece could be
        // drawn twice or not at all.
        for (int i = 0; i < 2 * DynamicBatch.StillFrames; i++)
        {
            pieces[2].Transform.LocalPosition += new Vector3(0f, 0f, 0.1f);
            host.StepFrame(Frame);
            Assert.Equal(Triangles(pieces), DrawnTriangles());
        }

        Assert.True(world.Rendering.MeshRenderers.Contains(pieces[2]));
        Assert.False(world.Rendering.MeshRenderers.Contains(pieces[0]));
        Assert.False(world.Rendering.MeshRenderers.Contains(pieces[1]));
    }

    [Fact]
    public void Frames_in_which_nothing_moves_leave_the_combined_meshes_as_they_are()
    {
        // ToList reads the versions now; a lazy query would run after the step and compare the new
        // values with themselves.
        var versions = Batched(batch.Transform).Select(chunk => chunk.Filter!.SharedMesh!.Version).ToList();

        host.StepFrame(Frame);

        Assert.Equal(versions, Batched(batch.Transform).Select(chunk => chunk.Filter!.SharedMesh!.Version));
        // Without any combined mesh the comparison above would hold for two empty lists.
        Assert.NotEmpty(versions);
    }

    [Fact]
    public void Clearing_lets_the_members_go_and_the_next_group_reuses_the_meshes()
    {
        // Counted while the pieces are joined, so the objects of the combined meshes are included.
        long objects = world.LiveObjectCount;

        batch.Clear();
        StepUntilJoined();

        Assert.Empty(Batched(batch.Transform));
        Assert.All(pieces, piece => Assert.True(world.Rendering.MeshRenderers.Contains(piece)));
        batch.Add(Piece(world.CreateObject("Root"), Vector3.Zero, Vector3.Zero, Vector3.One, yellow));
        StepUntilJoined();
        Assert.Equal(objects + 2, world.LiveObjectCount); // the new piece and its root, and no new combined mesh
        Assert.Equal([yellow], Batched(batch.Transform).Select(c => c.SharedMaterial));
    }

    private void StepUntilJoined()
    {
        // A piece joins on step StillFrames + 1, so the ten extra frames leave nine to spare.
        for (int i = 0; i < DynamicBatch.StillFrames + 10; i++)
        {
            host.StepFrame(Frame);
        }
    }

    /// <summary>
    /// Add reports a refusal by returning false and must leave the renderer enabled, or the object
    /// would vanish without a batch to draw it.
    /// </summary>
    [Fact]
    public void A_renderer_without_a_mesh_is_left_as_it_is()
    {
        var bare = world.CreateObject("Bare").AddComponent<MeshRenderer>();
        bare.SharedMaterial = green;

        Assert.False(batch.Add(bare));
        Assert.True(bare.Enabled);
    }
}
