/*
 * Checks the look the kitchen's materials start with: shader kinds, front and back colours, and
 * the pixels of their textures. xUnit creates a new instance of the class for each test, so the
 * materials field is built afresh and one test's changes can't reach another. Pixel tests read a
 * texture with GetPixel and reduce colours to one number through Brightness or Difference before
 * comparing it with a limit. The tap flash test builds its own sprite instead of using the shared
 * field.
 */
using Engine;

namespace Brackwell.Tests.Content;

public class KitchenMaterialsTests
{
    private readonly KitchenMaterials materials = new();

    [Fact]
    public void Knife_and_peeler_start_invisible_so_their_first_fly_in_fades_in()
    {
        foreach (var tool in new[] { materials.Knife, materials.Peeler })
        {
            Assert.Equal(ShaderKind.Transparent, tool.Shader);
            Assert.Equal(0f, tool.Color.A);
            // This colour is stored apart from Color, so it must be white even while Color has
            // alpha 0.
            Assert.Equal(Color.White, tool.GetColor("_MainTex"));
            Assert.True(tool.IsTransparent);
        }
    }

    [Fact]
    public void The_potato_shows_skin_through_the_painted_mask_and_flesh_where_it_is_cleared()
    {
        Assert.Equal(ShaderKind.Textured, materials.Potato.Shader);
        // Compares references: what is cleared in SkinMask shows on the potato only if the
        // material holds that very texture, not an equal copy.
        Assert.Same(materials.SkinMask, materials.Potato.MainTexture);
        Assert.Equal((1024, 1024), (materials.SkinMask.Width, materials.SkinMask.Height));
        Assert.Equal(TextureWrapMode.Repeat, materials.SkinMask.WrapMode);
        Assert.Equal(Color.White, materials.SkinMask.GetPixel(0, 0));
        // 1023 is the last index of a 1024-pixel side, so the two samples are opposite corners.
        Assert.Equal(Color.White, materials.SkinMask.GetPixel(1023, 1023));
        Assert.Equal(KitchenMaterials.SkinColor, materials.Potato.Color);
        Assert.Equal(KitchenMaterials.FleshColor, materials.Potato.GetColor(ShaderProperty.BackColor));
        // The cutter adds the cap material only when the piece's last material is named differently.
        Assert.NotEqual(materials.Potato.Name, materials.PeeledPotato.Name);
    }

    [Fact]
    public void Peel_strips_show_skin_outside_and_flesh_inside_with_torn_edges_and_cut_faces_lie_in_shade()
    {
        var strip = materials.Strip;
        Assert.Equal(ShaderKind.TwoSided, strip.Shader);
        Assert.Equal(KitchenMaterials.FleshColor, strip.GetColor(ShaderProperty.BackColor));
        Assert.Equal(KitchenMaterials.SkinColor, strip.Color);
        // Along the stretch of v a strip uses, u across it: opaque in the middle, cut away at both edges, by a width
        // that wavers along the strip.
        var skin = strip.MainTexture!;
        var widths = new HashSet<int>();
        // With a height of 256 the rows run from 104 (104.96 cut down) to 171, the last one below
        // 171.52.
        for (int y = (int)(0.41f * skin.Height); y <= (int)(0.67f * skin.Height); y++)
        {
            Assert.True(skin.GetPixel(skin.Width / 2, y).A > 0.5f, $"row {y} is cut through");
            Assert.True(skin.GetPixel(0, y).A < 0.5f && skin.GetPixel(skin.Width - 1, y).A < 0.5f, $"row {y} has a straight edge");
            // Counts the opaque pixels of the row. The set keeps distinct counts only, so a
            // straight-edged strip would leave one entry, and the check after the loop needs at
            // least four.
            widths.Add(Enumerable.Range(0, skin.Width).Count(x => skin.GetPixel(x, y).A > 0.5f));
        }
        Assert.True(widths.Count > 3, "the strip's edges run straight");
        // Between the sticks a cut face looks at its neighbour: darker than the flesh of the peeled sides.
        Assert.True(Brightness(materials.PeeledPotato.Color) < 0.7f * Brightness(KitchenMaterials.FleshColor));
    }

    [Fact]
    public void The_large_surfaces_textures_are_mip_mapped_and_repeat_without_a_seam()
    {
        foreach (var texture in new[] { materials.Table.MainTexture!, materials.Board.MainTexture!, materials.Wall.MainTexture! })
        {
            Assert.Equal(FilterMode.Mipmapped, texture.FilterMode);
            Assert.Equal(TextureWrapMode.Repeat, texture.WrapMode);
            // Across the wrap the pattern steps no more than it does between neighbours inside.
            float Step(int x0, int y0, int x1, int y1) => Difference(texture.GetPixel(x0, y0), texture.GetPixel(x1, y1));
            int w = texture.Width, h = texture.Height;
            // Mean step across the middle column pair plus mean step across the middle row pair.
            // The seam sum has the same two parts, taken from the last column or row back to the
            // first, so the two compare directly.
            float inside = Enumerable.Range(0, h).Average(y => Step(w / 2, y, w / 2 + 1, y)) + Enumerable.Range(0, w).Average(x => Step(x, h / 2, x, h / 2 + 1));
            float seam = Enumerable.Range(0, h).Average(y => Step(w - 1, y, 0, y)) + Enumerable.Range(0, w).Average(x => Step(x, h - 1, x, 0));
            // The added 0.02 leaves room for nearly flat textures: an inside step of 0 still
            // allows a seam below 0.02, and 0.03 allows one below 0.08.
            Assert.True(seam < 2f * inside + 0.02f, $"{texture.Name}: the seam steps {seam}, the inside {inside}");
        }
    }

    [Fact]
    public void Fried_materials_start_raw_and_brown_towards_gold_then_burn()
    {
        foreach (var fried in new[] { materials.FriedSkin, materials.FriedPeeled })
        {
            Assert.Equal(ShaderKind.Fried, fried.Shader);
            Assert.True(fried.HasProperty("_FryingRate") && fried.HasProperty("_BurnRate"));
            Assert.Equal(0f, fried.GetFloat("_FryingRate"));
            Assert.Equal(0f, fried.GetFloat("_BurnRate"));
            var raw = fried.Color;
            var golden = fried.GetColor(ShaderProperty.FriedColor);
            var burnt = fried.GetColor(ShaderProperty.BurntColor);
            // The 0.3 gap keeps burnt clearly apart from golden: a golden brightness of 0.6 needs
            // burnt below 0.3.
            Assert.True(Brightness(raw) > Brightness(golden) && Brightness(golden) > Brightness(burnt) + 0.3f);
        }
    }

    [Fact]
    public void The_order_card_can_write_every_letter_of_the_order_and_shows_it()
    {
        var order = OrderCardText.Standard;
        // Spaces and punctuation in the text are checked like letters, so the font has to accept
        // them too.
        Assert.All((order.Title + string.Concat(order.Lines.Select(l => l.Line))).ToCharArray(), c => Assert.True(StrokeFont.CanDraw(c), $"no glyph for '{c}'"));
        var card = materials.OrderCard.MainTexture!;
        // This pixel is taken as bare card, so it must stay clear of writing and of any bright
        // border.
        var background = card.GetPixel(5, 5);
        // Chalk in the title's band near the top and on every line's band below it.
        int inkRows = Enumerable.Range(0, card.Height).Count(y => Enumerable.Range(0, card.Width).Any(x => Brightness(card.GetPixel(x, y)) > Brightness(background) + 0.5f));
        // A row counts once a single pixel is bright enough. The division is whole: a card 512
        // high needs more than 170 such rows.
        Assert.True(inkRows > card.Height / 3, $"only {inkRows} rows carry writing");
    }

    /// <summary>
    /// Plain mean of the channels, ignoring alpha: (0.9, 0.6, 0.3) gives 0.6.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Absolute values stop opposite changes cancelling out: pure red against pure green gives 2/3,
    /// though their brightness is equal.
    /// </summary>
    private static float Difference(Color a, Color b) => (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) / 3f;

    [Fact]
    public void The_tap_flash_is_a_ring_that_fades_out_at_its_edge_and_has_the_asked_size()
    {
        var sprite = TapFlashSprite.Create(80f);
        Assert.Equal(80f, sprite.LocalRect.Width, 3);
        var texture = sprite.Texture!;
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        // Row 0.89 of the height lies 0.39 above the middle, which is 78% of the way from the
        // centre to the edge.
        Assert.True(texture.GetPixel(texture.Width / 2, (int)(texture.Height * 0.89f)).A > 0.8f, "no ring");
        Assert.True(texture.GetPixel(texture.Width / 2, texture.Height / 2).A < 0.5f, "the middle covers what was tapped");
    }
}
