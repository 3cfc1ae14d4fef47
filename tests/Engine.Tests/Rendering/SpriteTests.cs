/*
 * Checks the two rectangles a Sprite derives from its part of a texture, its pivot and its pixels
 * per unit, and that impossible values are refused.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class SpriteTests
{
    [Fact]
    public void A_part_of_a_texture_lies_around_its_pivot_in_world_units()
    {
        var sheet = new Texture2D(256, 128);

        var sprite = new Sprite(sheet, new Rect(64, 32, 100, 50), new Vector2(0.25f, 1f), pixelsPerUnit: 50);

        // 100 by 50 pixels at 50 per unit are 2 by 1 units. The pivot moves the lower left corner
        // to (-0.25 * 2, -1 * 1) = (-0.5, -1).
        Assert.Equal(new Rect(-0.5f, -1f, 2f, 1f), sprite.LocalRect);
        Assert.Equal(new Rect(0.25f, 0.25f, 100f / 256, 50f / 128), sprite.UVRect);
    }

    [Fact]
    public void A_plain_rectangle_uses_the_whole_unit_square()
    {
        var sprite = new Sprite(new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));

        Assert.Null(sprite.Texture);
        Assert.Equal(new Rect(-0.5f, -0.5f, 1f, 1f), sprite.LocalRect);
        Assert.Equal(new Rect(0, 0, 1, 1), sprite.UVRect);
    }

    /// <summary>
    /// In order: a part reaching 200 + 100 = 300 on a texture 256 wide, no width, and no pixels per
    /// unit.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 100, 100, 100)]
    [InlineData(0, 0, 0, 10, 100)]
    [InlineData(0, 0, 10, 10, 0)]
    public void Impossible_sprites_are_refused(float x, float y, float width, float height, float pixelsPerUnit) =>
        Assert.ThrowsAny<ArgumentException>(() => new Sprite(new Texture2D(256, 128), new Rect(x, y, width, height), Vector2.Zero, pixelsPerUnit));
}
