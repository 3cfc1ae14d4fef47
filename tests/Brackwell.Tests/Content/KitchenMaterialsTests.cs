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
            Assert.Equal(Color.White, tool.GetColor("_MainTex"));
            Assert.True(tool.IsTransparent);
        }
    }

    [Fact]
    public void The_potato_shows_skin_through_the_painted_mask_and_flesh_where_it_is_cleared()
    {
        Assert.Equal(ShaderKind.Textured, materials.Potato.Shader);
        Assert.Same(materials.SkinMask, materials.Potato.MainTexture);
        Assert.Equal((1024, 1024), (materials.SkinMask.Width, materials.SkinMask.Height));
        Assert.Equal(TextureWrapMode.Repeat, materials.SkinMask.WrapMode);
        Assert.Equal(Color.White, materials.SkinMask.GetPixel(0, 0));
        Assert.Equal(Color.White, materials.SkinMask.GetPixel(1023, 1023));
        Assert.Equal(KitchenMaterials.SkinColor, materials.Potato.Color);
        Assert.Equal(KitchenMaterials.FleshColor, materials.Potato.GetColor(ShaderProperty.BackColor));
        // The cutter adds the cap material only when the piece's last material is named differently.
        Assert.NotEqual(materials.Potato.Name, materials.PeeledPotato.Name);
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
            Assert.True(Brightness(raw) > Brightness(golden) && Brightness(golden) > Brightness(burnt) + 0.3f);
        }
    }

    [Fact]
    public void The_order_card_can_write_every_letter_of_the_order_and_shows_it()
    {
        var order = OrderCardText.Standard;
        Assert.All((order.Title + string.Concat(order.Lines.Select(l => l.Line))).ToCharArray(), c => Assert.True(StrokeFont.CanDraw(c), $"no glyph for '{c}'"));
        var card = materials.OrderCard.MainTexture!;
        var background = card.GetPixel(5, 5);
        // Chalk in the title's band near the top and on every line's band below it.
        int inkRows = Enumerable.Range(0, card.Height).Count(y => Enumerable.Range(0, card.Width).Any(x => Brightness(card.GetPixel(x, y)) > Brightness(background) + 0.5f));
        Assert.True(inkRows > card.Height / 3, $"only {inkRows} rows carry writing");
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [Fact]
    public void The_tap_flash_is_a_ring_that_fades_out_at_its_edge_and_has_the_asked_size()
    {
        var sprite = TapFlashSprite.Create(80f);
        Assert.Equal(80f, sprite.LocalRect.Width, 3);
        var texture = sprite.Texture!;
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        Assert.True(texture.GetPixel(texture.Width / 2, (int)(texture.Height * 0.89f)).A > 0.8f, "no ring");
        Assert.True(texture.GetPixel(texture.Width / 2, texture.Height / 2).A < 0.5f, "the middle covers what was tapped");
    }
}
