/*
 * Tests the material's property store: copying, fallbacks for unset properties, the choice between
 * opaque and transparent, and the version number. The version is what tells a reader that
 * something changed, so the tests compare it before and after a change and ask just for growth,
 * not for a certain step.
 */
namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_copy_has_the_same_values_and_changes_on_its_own()
    {
        var mask = new Texture2D(4, 4, "Skin Mask");
        var original = new Material(ShaderKind.Textured, "Potato") { Color = Color.Black, MainTexture = mask, RenderQueue = 2100 };
        original.SetColor(ShaderProperty.BackColor, new Color(1f, 0.9f, 0.6f));
        original.SetFloat(ShaderProperty.FryingRate, 0.25f);

        var copy = new Material(original);
        // One property is overwritten and one added on the copy, so the checks below catch a store
        // shared by both materials in either case.
        copy.SetFloat(ShaderProperty.FryingRate, 0.75f);
        copy.SetColor(ShaderProperty.Tint, Color.Clear);

        Assert.Equal((ShaderKind.Textured, "Potato", Color.Black, 2100), (copy.Shader, copy.Name, copy.Color, copy.RenderQueue));
        // The texture itself is not duplicated; both materials refer to the same object.
        Assert.Same(mask, copy.MainTexture);
        Assert.Equal(new Color(1f, 0.9f, 0.6f), copy.GetColor(ShaderProperty.BackColor));
        Assert.Equal(0.25f, original.GetFloat(ShaderProperty.FryingRate));
        Assert.False(original.HasProperty(ShaderProperty.Tint));
        Assert.True(copy.HasProperty(ShaderProperty.Tint));
    }

    [Fact]
    public void A_texture_property_is_shared_by_copies_can_be_taken_away_and_every_change_grows_the_version()
    {
        var skin = new Texture2D(4, 4, "Skin");
        var material = new Material(ShaderKind.Textured);
        int before = material.Version;
        material.SetTexture(ShaderProperty.DetailTexture, skin);
        Assert.True(material.Version > before);
        // The copy is made while the texture is set, so it must keep it when the source loses it
        // below.
        var copy = new Material(material);

        before = material.Version;
        // Setting null removes the property instead of storing an empty entry, so HasProperty
        // turns false, and the removal counts as a change.
        material.SetTexture(ShaderProperty.DetailTexture, null);

        Assert.True(material.Version > before);
        Assert.Null(material.GetTexture(ShaderProperty.DetailTexture));
        Assert.False(material.HasProperty(ShaderProperty.DetailTexture));
        Assert.Same(skin, copy.GetTexture(ShaderProperty.DetailTexture));
        Assert.True(copy.HasProperty(ShaderProperty.DetailTexture));
    }

    [Fact]
    public void Missing_properties_give_the_fallback()
    {
        var material = new Material(ShaderKind.Fried);

        // A float without a given fallback reads as 0. The last check shows that reading a missing
        // property does not create it.
        Assert.Equal(0f, material.GetFloat(ShaderProperty.BurnRate));
        Assert.Equal(Color.White, material.GetColor(ShaderProperty.FriedColor, Color.White));
        Assert.False(material.HasProperty(ShaderProperty.BurnRate));
    }

    [Theory]
    [InlineData(ShaderKind.Lit, false)]
    [InlineData(ShaderKind.Unlit, false)]
    [InlineData(ShaderKind.Textured, false)]
    [InlineData(ShaderKind.Fried, false)]
    [InlineData(ShaderKind.Transparent, true)]
    [InlineData(ShaderKind.Sprite, true)]
    public void Only_blended_kinds_are_transparent_until_the_queue_is_set(ShaderKind kind, bool transparent)
    {
        var material = new Material(kind);
        Assert.Equal(transparent, material.IsTransparent);

        // The queue is set against the kind's own answer and then has to win. A Fried material
        // turns transparent through TransparentQueue and stays so after the shader becomes Lit,
        // which is opaque by itself.
        material.RenderQueue = transparent ? Material.OpaqueQueue : Material.TransparentQueue;
        material.Shader = ShaderKind.Lit;
        Assert.Equal(!transparent, material.IsTransparent);
    }

    [Fact]
    public void Every_change_the_backend_draws_grows_the_version()
    {
        var material = new Material(ShaderKind.Transparent);
        // The actions run in order on one material, and each sets a value that differs from the
        // current one, so none relies on growth from an assignment that changes nothing.
        var changes = new Action[]
        {
            () => material.Color = material.Color.WithAlpha(0.5f),
            () => material.SetColor(ShaderProperty.Tint, Color.Clear),
            () => material.SetFloat(ShaderProperty.FryingRate, 1f),
            () => material.MainTexture = new Texture2D(1, 1),
            () => material.Shader = ShaderKind.Lit,
            () => material.RenderQueue = 2500,
        };
        foreach (var change in changes)
        {
            int before = material.Version;
            change();
            Assert.True(material.Version > before);
        }
    }
}
