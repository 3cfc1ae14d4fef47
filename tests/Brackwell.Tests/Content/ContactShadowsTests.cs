/*
 * Checks where the kitchen's contact shadows fall, how dark and large they are, and that the drawn
 * mesh agrees with them. Most tests put a cube made by Cube into the kitchen scene and ask
 * ContactShadows.TryPlace for the centre, radii, axis and darkness of its shadow, or for false
 * when it casts none. The pool tests then step the host once, because the mesh is read after a
 * frame has run, and compare its quads of four vertices with what TryPlace answered.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

/// <summary>The soft shadows under what stands, lies or hangs over the kitchen's surfaces.</summary>
public class ContactShadowsTests
{
    /// <summary>
    /// Edge length of the test cube. Half of it, 10, lifts the cube's middle so that its foot
    /// touches the surface, and the limits on shift and radii are measured by it.
    /// </summary>
    private const float Side = 20f;

    /// <summary>
    /// xUnit creates the class anew for each test case, so casters and moved furniture do not carry
    /// over from one to another.
    /// </summary>
    private readonly KitchenTestScene scene = new();

    private ContactShadows Shadows => scene.Host.World.Scenes.GetScene("Kitchen")!.FindComponent<ContactShadows>()!;

    // Where a cube of 20 rests (its foot's height above the spot's surface), and the surface its shadow must fall on.
    public static TheoryData<string, Vector3, float> Resting => new()
    {
        { "table", new Vector3(200f, KitchenLayout.TableTopY, -200f), KitchenLayout.TableTopY },
        { "board", KitchenLayout.CutBoardTop, KitchenLayout.CutBoardTop.Y },
        { "plate", KitchenLayout.PlatePosition + new Vector3(0f, KitchenLayout.PlateWellHeight, 0f), KitchenLayout.PlatePosition.Y + KitchenLayout.PlateWellHeight },
        { "stove", KitchenLayout.PanPosition + new Vector3(KitchenLayout.PanRimRadius + 2f, 0f, 0f), KitchenLayout.StoveTopY },
    };

    [Theory]
    [MemberData(nameof(Resting))]
    public void Something_resting_on_a_surface_casts_its_darkest_shadow_right_under_it_on_that_surface(string place, Vector3 foot, float surface)
    {
        var caster = Cube(foot + new Vector3(0f, Side * 0.5f, 0f), darkness: 0.5f);

        Assert.True(Shadows.TryPlace(caster, out var center, out var radii, out _, out float darkness), $"no shadow on the {place}");
        // The shadow must lie a little above the surface, not in it, and no more than 3 units up,
        // which tells it from a shadow on some other surface.
        Assert.InRange(center.Y - surface, 0.1f, 3f);
        // Under the cube, pushed a little along the light, and reaching a little past its sides.
        var shift = new Vector2(center.X - foot.X, center.Z - foot.Z);
        // Less than 10 units of shift keeps the shadow's middle under the cube.
        Assert.True(shift.Length() < Side * 0.5f, $"the shadow lies {shift} from the cube's foot");
        Assert.True(Vector2.Dot(shift, Flat(KitchenLayout.LightDirection)) > 0f, "the shadow does not fall along the light");
        // For a side of 20 the radii must lie between 10, the cube's own half width, and 24.
        Assert.All(new[] { radii.X, radii.Y }, r => Assert.InRange(r, Side * 0.5f, Side * 1.2f));
        // At rest nothing has faded yet, so the caster's own darkness comes back, to two decimals.
        Assert.Equal(0.5f, darkness, 2);
    }

    [Fact]
    public void The_furniture_casts_onto_what_it_stands_on_not_onto_its_own_top()
    {
        var furniture = scene.Kitchen.Furniture;
        var standsOn = new[]
        {
            (furniture.Plate, KitchenLayout.TableTopY), (furniture.Stove, KitchenLayout.TableTopY),
            (furniture.CuttingBoard, KitchenLayout.TableTopY), (furniture.Pan, KitchenLayout.StoveTopY),
        };
        // The pan is measured against the stove's top, the other pieces against the table. A piece
        // taken as its own ground would put the shadow at its own height instead.
        foreach (var (piece, surface) in standsOn)
        {
            Assert.True(Shadows.TryPlace(piece.GetComponent<ShadowCaster>()!, out var center, out _, out _, out _), $"{piece.Name} casts none");
            Assert.True(MathF.Abs(center.Y - surface) < 3f, $"{piece.Name} casts at height {center.Y}");
        }
    }

    [Fact]
    public void A_stick_lying_in_the_pan_casts_no_shadow_for_the_oil_would_hide_it()
    {
        // A spot on the pan's floor, off its middle. The cube rests there just as in the cases
        // that do cast, so the place alone makes TryPlace return false.
        var floor = KitchenLayout.PanPosition + new Vector3(20f, KitchenLayout.PanFloorHeight, 10f);
        Assert.False(Shadows.TryPlace(Cube(floor + new Vector3(0f, Side * 0.5f, 0f), darkness: 0.5f), out _, out _, out _, out _));
    }

    [Fact]
    public void A_shadow_fades_and_spreads_as_its_caster_rises_and_is_gone_beyond_the_fade_height()
    {
        var foot = new Vector3(200f, KitchenLayout.TableTopY, -200f);
        var caster = Cube(foot + new Vector3(0f, Side * 0.5f, 0f), darkness: 0.5f);
        var seen = new List<(float Darkness, float Radius, float Shift)>();
        foreach (float lift in new[] { 0f, 40f, 80f })
        {
            // The same caster is moved, so the three readings differ by height alone.
            caster.Transform.Position = foot + new Vector3(0f, Side * 0.5f + lift, 0f);
            Assert.True(Shadows.TryPlace(caster, out var center, out var radii, out _, out float darkness));
            seen.Add((darkness, radii.X + radii.Y, new Vector2(center.X - foot.X, center.Z - foot.Z).Length()));
        }
        // Each lift is compared with the one before: the shadow must get fainter, wider and
        // further off along the way, not just between the first and the last.
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i].Darkness < seen[i - 1].Darkness && seen[i].Radius > seen[i - 1].Radius && seen[i].Shift > seen[i - 1].Shift,
                $"lifted, the shadow went from {seen[i - 1]} to {seen[i]}");
        }
        // The middle is 20 above the fade height, which leaves the cube's foot 10 above it,
        // clearly past the limit.
        caster.Transform.Position = foot + new Vector3(0f, ContactShadows.FadeHeight + Side, 0f);
        Assert.False(Shadows.TryPlace(caster, out _, out _, out _, out _));
    }

    [Fact]
    public void A_tall_caster_throws_a_shadow_stretched_along_the_light()
    {
        var foot = new Vector3(200f, KitchenLayout.TableTopY, -200f);
        // Stretched six times the cube is 120 high, so its middle stands at 60 and its foot still
        // touches the table.
        var caster = Cube(foot + new Vector3(0f, 3f * Side, 0f), darkness: 0.5f);
        caster.Transform.LocalScale = new Vector3(1f, 6f, 1f);

        Assert.True(Shadows.TryPlace(caster, out _, out var radii, out var axis, out _));
        // The first radius is the one along the axis, so it must be the long one.
        Assert.True(radii.X > 2f * radii.Y, $"the shadow's radii are {radii}");
        // An axis may point either way along its line, hence the absolute value. Above 0.95 means
        // within about 18 degrees of the light.
        Assert.True(MathF.Abs(Vector2.Dot(axis, Vector2.Normalize(Flat(KitchenLayout.LightDirection)))) > 0.95f, $"it stretches along {axis}");
    }

    [Fact]
    public void The_tools_shadows_fade_with_them_and_every_caster_that_shows_gets_a_pool_of_its_own()
    {
        var knife = scene.Kitchen.Cut.Knife.GetChild(0).GetComponent<ShadowCaster>()!;
        // The knife has to be active in the scene first, so that the missing shadow below comes
        // from its faded material and not from a hidden stage.
        scene.Kitchen.Cut.Root.SetActive(true);
        knife.Transform.Parent!.Position = CutStageNumbers.KnifeRest with { Y = KitchenLayout.CutBoardTop.Y + 60f };
        Assert.False(Shadows.TryPlace(knife, out _, out _, out _, out _), "a knife faded out casts a shadow");
        scene.Kitchen.Materials.Knife.Color = scene.Kitchen.Materials.Knife.Color with { A = 1f };
        // Sixty units above the board the shadow has faded a little, but must keep more than half
        // of the knife's darkness.
        Assert.True(Shadows.TryPlace(knife, out _, out _, out _, out float darkness) && darkness > 0.5f * knife.darkness);

        // The pools are read from the mesh, so a frame has to run after each change before they
        // are counted.
        scene.Host.Step();
        int casting = Shadows.Casters.Count(c => Shadows.TryPlace(c, out _, out _, out _, out _));
        Assert.Equal(casting, PoolCount());
        scene.Kitchen.Cut.Root.SetActive(false);
        scene.Host.Step();
        // Hiding the cut stage takes the knife's pool away and must leave the others as they were.
        Assert.Equal(casting - 1, PoolCount());
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 60f)]
    [InlineData(0.3f, 100f)]
    public void A_pool_is_drawn_where_its_shadow_lies_and_as_dark(float casterDarkness, float lift)
    {
        var foot = new Vector3(200f, KitchenLayout.TableTopY, -200f);
        var caster = Cube(foot + new Vector3(0f, Side * 0.5f + lift, 0f), casterDarkness);
        // Asked before the frame runs; the caster does not move in between, so the drawn pool must
        // match these values.
        Assert.True(Shadows.TryPlace(caster, out var center, out var radii, out _, out float darkness));

        scene.Host.Step();

        // The pool whose middle is the shadow's, its size the shadow's, its alpha at the middle the shadow's darkness.
        var mesh = PoolMesh();
        var renderer = Shadows.Transform.GetChild(0).GetComponent<MeshRenderer>()!;
        // A pool's middle is the mean of its four corners. Single fails when no pool lies there
        // and also when two do.
        int match = Enumerable.Range(0, PoolCount()).Single(p => Vector3.Distance(Corners(mesh, p).Aggregate((a, b) => a + b) / 4f, center) < 0.01f);
        var corners = Corners(mesh, match);
        // Adds up the four triangles between the middle and the sides. The quad spans twice each
        // radius, so radii of 12 and 10 would need an area of 480.
        float area = Enumerable.Range(0, 4).Sum(i => Vector3.Cross(corners[i] - center, corners[(i + 1) % 4] - center).Length()) * 0.5f;
        Assert.Equal(4f * radii.X * radii.Y, area, 1f);
        // The vertices of a pool have their texture coordinates at the same indices, and the mean
        // of the four is the middle of its picture.
        var uv = mesh.UVSpan.Slice(4 * match, 4).ToArray().Aggregate((a, b) => a + b) / 4f;
        var texture = renderer.SharedMaterial!.MainTexture!;
        float alpha = texture.GetPixel((int)(uv.X * texture.Width), (int)(uv.Y * texture.Height)).A * renderer.SharedMaterial.Color.A;
        // The darkness is drawn in steps, so the alpha may miss the exact value by 0.6 of one
        // step.
        Assert.InRange(alpha, darkness - 0.6f / ContactShadows.DarknessLevels, darkness + 0.6f / ContactShadows.DarknessLevels);
    }

    private Mesh PoolMesh() => Shadows.Transform.GetChild(0).GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// A pool is a quad with four vertices of its own, so pool p starts at vertex 4p.
    /// </summary>
    private int PoolCount() => PoolMesh().VertexCount / 4;

    private static Vector3[] Corners(Mesh mesh, int pool) => mesh.VertexSpan.Slice(4 * pool, 4).ToArray();

    /// <summary>
    /// Builds the caster while the object is inactive and switches it on last, so that it comes
    /// alive with its mesh, shadows and darkness already set.
    /// </summary>
    private ShadowCaster Cube(Vector3 center, float darkness)
    {
        var go = scene.Host.World.CreateObject("Cube");
        go.SetActive(false);
        go.Transform.Position = center;
        var cube = new MeshBuilder();
        cube.AddBox(Vector3.Zero, new Vector3(Side), UvRect.Full);
        go.AddComponent<MeshFilter>().SharedMesh = cube.Build("Cube");
        var caster = go.AddComponent<ShadowCaster>();
        caster.shadows = Shadows;
        caster.darkness = darkness;
        go.SetActive(true);
        return caster;
    }

    /// <summary>
    /// Drops the height, so the result's Y holds the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
