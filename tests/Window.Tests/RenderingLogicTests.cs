/*
 * Checks the renderer's CPU-side decisions on plain data, without opening a window. Materials go
 * through Surface.Of, which turns them into the program, colours and flags to draw with; lists of
 * DrawItem are sorted with DrawOrder; meshes are expanded or laid out into float buffers; boxes
 * are tested against a view matrix; and pixels are reduced to mip levels. The upload tests start
 * from tiny buffers passed by reference, so the code under test has to supply larger ones. Each
 * test builds its own input, so they share no changing state and need no order.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Window.Tests;

/// <summary>What the renderer decides on the CPU: colours per shader kind, draw order, the uploaded triangles.</summary>
public sealed class RenderingLogicTests
{
    [Fact]
    public void Fried_hands_its_colours_and_rates_to_the_GPU_as_they_are_now()
    {
        // Each colour and each rate has a value of its own, so two of them handed over in the
        // wrong places would fail the comparison below.
        var m = new Material(ShaderKind.Fried) { Color = new Color(1f, 1f, 0f) };
        m.SetColor(ShaderProperty.FriedColor, new Color(0.6f, 0.4f, 0f));
        m.SetColor(ShaderProperty.BurntColor, new Color(0f, 0f, 0f));
        m.SetFloat(ShaderProperty.FryingRate, 0.5f);
        m.SetFloat(ShaderProperty.BurnRate, 0.25f);

        var surface = Surface.Of(m);

        Assert.Equal(SurfaceProgram.Fried, surface.Program);
        Assert.Equal((new Color(1f, 1f, 0f), new Color(0.6f, 0.4f, 0f), new Color(0f, 0f, 0f)), (surface.Color, surface.BackColor, surface.Accent));
        Assert.Equal(new Vector2(0.5f, 0.25f), surface.Rates);
        // A surface is worked out from the material at the moment of the call: after the change a
        // second Surface.Of gives 0.75 for the frying rate, while the burn rate stays at 0.25.
        m.SetFloat(ShaderProperty.FryingRate, 0.75f);
        Assert.Equal(new Vector2(0.75f, 0.25f), Surface.Of(m).Rates);
    }

    [Fact]
    public void Copies_unused_for_a_while_are_released_but_resident_ones_stay()
    {
        // The release callback records names, so the test sees both which entries were let go and
        // how many times the callback ran.
        var released = new List<string>();
        var entries = new GpuEntries<string, TestEntry>(entry => released.Add(entry.Name));
        // Use returns the entry for its key, and that entry is then filled in. The name is set
        // here because the release callback reads it later.
        entries.Use("oil", out _).Name = "oil";
        var mask = entries.Use("mask", out _);
        mask.Name = "mask";
        mask.Resident = true;

        // Neither entry is used during these 300 frames, so both grow equally old and only the
        // Resident flag tells them apart.
        for (int frame = 0; frame < 300; frame++)
        {
            entries.EndFrame();
        }

        Assert.Equal(["oil"], released);
        // Asking for the mask again must find the entry already there. Had it been dropped, a new
        // one would be made and isNew would be true.
        entries.Use("mask", out bool isNew);
        Assert.False(isNew);
    }

    private sealed class TestEntry : GpuEntry
    {
        public string Name = "";
    }

    [Fact]
    public void Transparent_is_tinted_but_faded_by_the_main_colour_alone()
    {
        var m = new Material(ShaderKind.Transparent) { Color = new Color(1f, 0.5f, 1f, 0.25f) };
        // The tint's alpha is 0 on purpose: if it were multiplied in as the colours are, the
        // surface would vanish instead of keeping the main colour's 0.25.
        m.SetColor(ShaderProperty.Tint, new Color(0.5f, 1f, 1f, 0f));

        var surface = Surface.Of(m);

        // Red is 1 x 0.5, green 0.5 x 1 and blue 1 x 1, while alpha is the main colour's 0.25
        // untouched. These values are exact in binary, so no tolerance is needed.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.25f), surface.Color);
        Assert.True(surface.Blended);
    }

    [Fact]
    public void Textured_shows_its_back_colour_white_unless_set()
    {
        var texture = new Texture2D(2, 2);
        var m = new Material(ShaderKind.Textured) { MainTexture = texture };

        // No back colour has been set yet, so the white here is the default and not a value read
        // from the material's settings.
        Assert.Equal((SurfaceProgram.TexturedOverBack, Color.White, texture, false), (Surface.Of(m).Program, Surface.Of(m).BackColor, Surface.Of(m).Texture, Surface.Of(m).Blended));
        m.SetColor(ShaderProperty.BackColor, Color.Black);
        Assert.Equal(Color.Black, Surface.Of(m).BackColor);
    }

    [Fact]
    public void Two_sided_draws_both_faces_and_the_other_kinds_hand_on_their_textures_and_sheen()
    {
        var texture = new Texture2D(2, 2);
        var detail = new Texture2D(2, 2);
        var peel = new Material(ShaderKind.TwoSided) { MainTexture = texture };
        peel.SetColor(ShaderProperty.BackColor, Color.Black);
        var skin = new Material(ShaderKind.Textured) { MainTexture = texture };
        skin.SetTexture(ShaderProperty.DetailTexture, detail);
        // A sheen of 3 lies above the range on purpose; the assertion below expects it to arrive
        // as 1.
        skin.SetFloat(ShaderProperty.Sheen, 3f);
        var tool = new Material(ShaderKind.Transparent) { MainTexture = texture };

        // Surface.Of is given the same texture through three shader kinds, and only the two-sided
        // one may report TwoSided, since that flag decides whether back faces are drawn.
        var two = Surface.Of(peel);
        Assert.Equal((SurfaceProgram.TwoSided, Color.Black, texture, true), (two.Program, two.BackColor, two.Texture, two.TwoSided));
        Assert.Equal((detail, 1f, false), (Surface.Of(skin).Detail, Surface.Of(skin).Sheen, Surface.Of(skin).TwoSided));
        Assert.Same(texture, Surface.Of(tool).Texture);
    }

    // Gloss, sheen: whether the material draws with its program's shiny variant.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0f, 0.5f, true)]
    [InlineData(-1f, 0f, false)]
    public void Only_surfaces_with_gloss_or_sheen_draw_with_the_highlight(float gloss, float sheen, bool shines)
    {
        // The row with a gloss of -1 shows that the rule is "above zero" and not "other than
        // zero": a negative value must not choose the shiny variant.
        var material = new Material(ShaderKind.Lit);
        material.SetFloat(ShaderProperty.Glossiness, gloss);
        material.SetFloat(ShaderProperty.Sheen, sheen);

        Assert.Equal(shines, Surface.Of(material).Shines);
    }

    [Fact]
    public void Blending_follows_the_render_queue()
    {
        // A lit material becomes blended merely by being put in the transparent queue, whereas the
        // unlit one, left in its default queue, stays opaque.
        Assert.True(Surface.Of(new Material(ShaderKind.Lit) { RenderQueue = Material.TransparentQueue }).Blended);
        Assert.False(Surface.Of(new Material(ShaderKind.Unlit)).Blended);
    }

    [Fact]
    public void Blended_draws_go_by_queue_then_sorting_order_then_back_to_front()
    {
        // All items share one surface, so only queue, sorting order, depth and sequence can decide
        // their places.
        var blended = new Surface(SurfaceProgram.Lit, Color.White, null, default, Blended: true);
        var items = new List<DrawItem>
        {
            new() { Surface = blended, Queue = 3000, Depth = 2f, Sequence = 0 },
            new() { Surface = blended, Queue = 3000, Depth = 9f, Sequence = 1 },
            new() { Surface = blended, Queue = 3000, Depth = 50f, SortingOrder = 1, Sequence = 2 },
            new() { Surface = blended, Queue = 2999, Depth = 1f, Sequence = 3 },
            new() { Surface = blended, Queue = 3000, Depth = 9f, Sequence = 4 },
        };

        // List.Sort is not stable, so the comparer itself has to settle ties. Items 1 and 4 have
        // equal queue, sorting order and depth, and keep their order only through Sequence.
        items.Sort(DrawOrder.Instance);

        // Item 3 leads with the lower queue 2999. Then come depths 9, 9 and 2 in sorting order 0,
        // and item 2 comes last: its sorting order of 1 outweighs its depth of 50, which would
        // otherwise put it ahead of the others in its queue.
        Assert.Equal([3, 1, 4, 0, 2], items.Select(i => i.Sequence));
    }

    [Fact]
    public void Opaque_draws_go_by_queue_then_front_to_back_by_how_far_they_reach()
    {
        var lit = new Surface(SurfaceProgram.Lit, Color.White, null, default, Blended: false);
        var fried = lit with { Program = SurfaceProgram.Fried };
        var items = new List<DrawItem>
        {
            // The table: its middle is near, but it reaches far behind what stands on it.
            new() { Surface = lit, Queue = 2000, Depth = 3f, FarDepth = 40f, Sequence = 0 },
            new() { Surface = fried, Queue = 2000, Depth = 9f, FarDepth = 10f, Sequence = 1 },
            new() { Surface = lit, Queue = 2000, Depth = 6f, FarDepth = 8f, Sequence = 2 },
            new() { Surface = lit, Queue = 1000, Depth = 60f, FarDepth = 70f, Sequence = 3 },
            new() { Surface = fried, Queue = 2000, Depth = 7f, FarDepth = 8f, Sequence = 4 },
        };

        items.Sort(DrawOrder.Instance);

        // Queue 1000 comes first although its item is the farthest. In queue 2000 the far depths
        // 8, 8, 10 and 40 decide; sorting by Depth would have put the table, at 3, ahead of
        // everything standing on it.
        Assert.Equal([3, 2, 4, 1, 0], items.Select(i => i.Sequence));
    }

    [Fact]
    public void Triangles_upload_with_two_corners_swapped_and_flat_normals_when_the_mesh_has_none()
    {
        // The fourth vertex belongs to no triangle, so it must not reach the upload.
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(5, 5, 5)] };
        mesh.Triangles = [0, 1, 2];
        var buffer = new float[1];

        int count = GpuMeshCache.Expand(mesh, 0, ref buffer);

        Assert.Equal(3, count);
        // A corner takes eight floats, its position in the first three and its normal in the next
        // three, so corner i starts at i * 8.
        var corners = Enumerable.Range(0, 3).Select(i => new Vector3(buffer[i * 8], buffer[i * 8 + 1], buffer[i * 8 + 2]));
        // The triangle 0, 1, 2 arrives as 0, 2, 1: the first corner stays and the other two change
        // places, which reverses the winding.
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], corners);
        // Clockwise seen from -Z: the face's normal points at a viewer there.
        Assert.Equal(-Vector3.UnitZ, new Vector3(buffer[3], buffer[4], buffer[5]));
    }

    [Fact]
    public void Triangles_with_a_repeated_corner_are_left_out_of_the_upload()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        // A surface padded to its buffers' size: one real triangle among unused (0, 0, 0) ones and two with one repeat.
        mesh.Triangles = [0, 0, 0, 0, 1, 2, 1, 1, 2, 2, 0, 2, 0, 0, 0];
        var buffer = new float[1];

        int count = GpuMeshCache.Expand(mesh, 0, ref buffer);

        // Of the five triangles only 0, 1, 2 has three different corners, so three corners remain.
        // The count, not the buffer's length, says how much of the buffer is valid.
        Assert.Equal(3, count);
        // Float 8 begins the second corner, which is vertex 2 because of the swap. This shows that
        // the surviving triangle was written at the buffer's start, with no gap for those left
        // out.
        Assert.Equal(new Vector3(1, 0, 0), new Vector3(buffer[8], buffer[9], buffer[10]));
    }

    // Meshes with normals: a quad sharing two corners, the same quad cut as a soup of triangles (its shared corners
    // repeated as vertices of their own), a padded surface, a second sub-mesh using part of the vertices.
    public static TheoryData<string> LaidOutMeshes => ["quad", "soup", "padded", "second sub-mesh"];

    [Theory]
    [MemberData(nameof(LaidOutMeshes))]
    public void An_indexed_layout_draws_the_corners_of_the_unindexed_one_with_each_used_vertex_once(string name)
    {
        // Vertices 5 and 6 repeat 2 and 1 in position, normal and UV, so the soup can be merged
        // back to four vertices only by comparing values, not indices. Vertex 4 is used by the
        // second sub-mesh alone.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0), new(9, 9, 9), new(1, 0, 0), new(0, 1, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitZ],
            UV = [new(0, 0), new(0, 1), new(1, 0), new(1, 1), new(0.5f, 0.5f), new(1, 0), new(0, 1)],
        };
        int subMesh = 0;
        switch (name)
        {
            case "quad":
                mesh.Triangles = [0, 1, 2, 2, 1, 3];
                break;
            case "soup":
                mesh.Triangles = [0, 1, 2, 5, 6, 3];
                break;
            case "padded":
                mesh.Triangles = [0, 0, 0, 3, 2, 1, 1, 1, 2, 0, 0, 0];
                break;
            default:
                mesh.SubMeshCount = 2;
                mesh.SetTriangles([0, 1, 2], 0);
                mesh.SetTriangles([4, 3, 2, 3, 4, 1], 1);
                subMesh = 1;
                break;
        }
        var layout = new IndexedLayout();
        // The same layout and buffer serve two calls in a row, so marks or indices left from
        // sub-mesh 0 would spoil the second result.
        var vertexBuffer = new float[1];
        // A layout before leaves nothing behind for the next.
        Assert.True(layout.TryLayOut(mesh, 0, ref vertexBuffer, out _, out _));

        Assert.True(layout.TryLayOut(mesh, subMesh, ref vertexBuffer, out int vertices, out int indices));

        var expanded = new float[1];
        // The unindexed expansion is the yardstick: corner k of it must equal the vertex that
        // index k points at, in all eight floats. That also holds the indexed layout to the same
        // corner swap and the same skipping of triangles with repeated corners.
        int corners = GpuMeshCache.Expand(mesh, subMesh, ref expanded);
        Assert.Equal(corners, indices);
        for (int k = 0; k < indices; k++)
        {
            int v = layout.Indices[k];
            Assert.InRange(v, 0, vertices - 1);
            Assert.Equal(expanded.AsSpan(k * 8, 8).ToArray(), vertexBuffer.AsSpan(v * 8, 8).ToArray());
        }
        // Arrays compare by reference, so each corner's floats are joined into text before
        // distinct ones are counted. The quad and the soup each have six corners but four distinct
        // vertices; the padded surface has three of both.
        var distinct = Enumerable.Range(0, corners).Select(k => string.Join(",", expanded.AsSpan(k * 8, 8).ToArray())).Distinct().Count();
        Assert.Equal(distinct, vertices);
    }

    [Fact]
    public void A_mesh_without_normals_or_beyond_16_bit_indices_is_not_laid_out_indexed()
    {
        var flat = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        flat.Triangles = [0, 1, 2];
        // One vertex more than the limit. Each has its own x, so none can be merged away, and the
        // strip of triangles below uses them all.
        int count = GpuMeshCache.MaxIndexedVertices + 1;
        var huge = new Mesh
        {
            Vertices = Enumerable.Range(0, count).Select(i => new Vector3(i, i % 2, 0)).ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitZ, count).ToArray(),
        };
        // Triangle i takes vertices i, i + 1 and i + 2, so count - 2 triangles reach every vertex
        // up to the last.
        huge.Triangles = Enumerable.Range(0, count - 2).SelectMany(i => new[] { i, i + 1, i + 2 }).ToArray();
        var layout = new IndexedLayout();
        var buffer = new float[1];

        Assert.False(layout.TryLayOut(flat, 0, ref buffer, out _, out _));
        Assert.False(layout.TryLayOut(huge, 0, ref buffer, out int vertices, out int indices));
        // A failed layout has to report zero counts, so that a caller cannot take a half-finished
        // layout for a usable one.
        Assert.Equal((0, 0), (vertices, indices));
        // What the failed layout marked is cleared: a later small layout starts from nothing.
        huge.Triangles = [5, 6, 7];
        // The mesh still holds more vertices than the limit, but its triangles now use three. The
        // limit therefore applies to the vertices used, not to those the mesh owns.
        Assert.True(layout.TryLayOut(huge, 0, ref buffer, out vertices, out _));
        Assert.Equal(3, vertices);
    }

    // Uploaded buffers (none, or their vertex and index capacities with a vertex array or without: an empty sub-mesh;
    // index capacity 0: drawn unindexed), the new version's vertex and index counts, and the new vertex buffer's
    // capacity or null for an update in place.
    [Theory]
    [InlineData(false, 0, 0, false, 300, 0, 300)]
    [InlineData(true, 300, 0, true, 300, 0, null)]
    [InlineData(true, 300, 0, true, 120, 0, null)]
    [InlineData(true, 300, 0, true, 0, 0, null)]
    [InlineData(true, 300, 0, true, 301, 0, 451)]
    [InlineData(true, 0, 0, false, 30, 0, 45)]
    [InlineData(false, 0, 0, false, 0, 0, 0)]
    [InlineData(true, 300, 900, true, 200, 900, null)]
    [InlineData(true, 300, 900, true, 200, 901, 300)]
    [InlineData(true, 300, 900, true, 120, 0, 180)]
    [InlineData(true, 300, 0, true, 120, 360, 180)]
    [InlineData(true, 300, 900, true, 0, 0, null)]
    public void A_mesh_version_that_fits_its_buffers_is_written_in_place_and_only_a_grown_one_gets_new_buffers(
        bool uploaded, int capacity, int indexCapacity, bool hasVertexArray, int vertices, int indices, int? newCapacity)
    {
        // The handles 7, 8 and 9 are made-up numbers. No GPU is touched, and only whether a handle
        // is zero tells the cases apart.
        GpuSubMesh? buffers = uploaded
            ? new GpuSubMesh(hasVertexArray ? 7u : 0u, hasVertexArray ? 8u : 0u, capacity, capacity, indexCapacity > 0 ? 9u : 0u, indexCapacity, indexCapacity)
            : null;

        bool inPlace = GpuMeshCache.FitsInPlace(buffers, vertices, indices);

        // A first upload gets exactly the size it needs, while a replacement gets half as much
        // again, rounded down: 301 vertices give 451. With 900 indices of room, 901 force new
        // buffers although 200 vertices would fit in 300. Changing between indexed and unindexed
        // also does, so 120 vertices give 180.
        Assert.Equal(newCapacity, inPlace ? null : GpuMeshCache.NewBufferCapacity(buffers?.Capacity, vertices));
    }

    // A box (centre and size) against the clip volume of a camera whose view and projection change nothing: the cube
    // from -1 to 1. Only a box wholly beyond one face is left out; one round the whole volume, beyond every face
    // but beyond none with all its corners, shows.
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    [InlineData(1.2f, 0f, 0f, 0.5f, true)]
    [InlineData(1.3f, 0f, 0f, 0.5f, false)]
    [InlineData(0f, -3f, 0f, 1f, false)]
    [InlineData(0f, 0f, 2f, 1f, false)]
    [InlineData(0f, 0f, -1.2f, 0.5f, true)]
    [InlineData(0f, 0f, 0f, 10f, true)]
    [InlineData(3f, 3f, 0f, 1f, false)]
    public void A_draw_is_left_out_only_when_its_box_lies_wholly_beyond_one_face_of_the_view_volume(
        float x, float y, float z, float size, bool shows)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(size));

        // At x = 1.2 and size 0.5 the box spans 0.95 to 1.45 and still touches the volume; at 1.3
        // it spans 1.05 to 1.55 and lies wholly beyond the face at 1.
        Assert.Equal(shows, ViewVolume.MayShow(box, Matrix4x4.Identity));
    }

    [Fact]
    public void A_box_behind_a_perspective_camera_is_left_out_and_one_ahead_of_it_shows()
    {
        // Looking down -z from the origin.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 1f, 0.1f, 100f);
        var size = new Vector3(1f);

        // In this projection a point's w is -z, so the box ahead has w from 4.5 to 5.5 and the one
        // behind from -5.5 to -4.5. The test has to cope with negative w.
        Assert.True(ViewVolume.MayShow(new Bounds(new Vector3(0f, 0f, -5f), size), projection));
        Assert.False(ViewVolume.MayShow(new Bounds(new Vector3(0f, 0f, 5f), size), projection));
    }

    // Size, then each level's first pixel's red and the level's size: a side of one pixel counts its one row or
    // column twice, so every level is a mean of the level above, rounded.
    [Theory]
    [InlineData(2, 2, new[] { 0, 10, 20, 31 }, new[] { 0, 15 }, new[] { 2, 2, 1, 1 })]
    [InlineData(4, 1, new[] { 0, 40, 80, 120 }, new[] { 0, 20, 60 }, new[] { 4, 1, 2, 1, 1, 1 })]
    [InlineData(1, 2, new[] { 100, 201 }, new[] { 100, 151 }, new[] { 1, 2, 1, 1 })]
    [InlineData(4, 4, new[] { 0, 4, 8, 12, 16, 20, 24, 28, 32, 36, 40, 44, 48, 52, 56, 60 }, new[] { 0, 10, 30 }, new[] { 4, 4, 2, 2, 1, 1 })]
    public void A_mip_chain_halves_each_side_down_to_one_pixel_each_pixel_the_mean_of_those_it_covers(
        int width, int height, int[] reds, int[] firstReds, int[] sizes)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < reds.Length; i++)
        {
            // Only red varies and alpha is full everywhere, so the means can be checked by hand
            // and alpha has to stay 255 at every level.
            pixels[i * 4] = (byte)reds[i];
            pixels[i * 4 + 3] = 255;
        }
        byte[] chain = [];

        int levels = MipChain.Build(pixels, width, height, ref chain);

        Assert.Equal(firstReds.Length, levels);
        Assert.Equal(MipChain.Levels(width, height), levels);
        int offset = 0;
        for (int level = 0; level < levels; level++)
        {
            int w = sizes[2 * level], h = sizes[2 * level + 1];
            // The levels lie one after another, starting with the full-size picture. In the 4 x 4
            // case the second level's first pixel is the mean of 0, 4, 16 and 20, which is 10.
            // Halves round up: 100 and 201 give 151.
            Assert.Equal(firstReds[level], chain[offset]);
            Assert.Equal(255, chain[offset + 3]);
            offset += w * h * 4;
        }
        // After the last level the running offset is the size of the whole chain; a 2 x 2 picture
        // takes 16 + 4 = 20 bytes.
        Assert.Equal(offset, MipChain.Bytes(width, height));
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public static readonly ColorComparer Instance = new();

        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 1e-5f && MathF.Abs(a.G - b.G) < 1e-5f && MathF.Abs(a.B - b.B) < 1e-5f && MathF.Abs(a.A - b.A) < 1e-5f;

        public int GetHashCode(Color c) => 0;
    }
}
