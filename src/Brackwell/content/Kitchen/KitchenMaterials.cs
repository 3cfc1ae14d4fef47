using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen's materials, made once per kitchen. Materials are shared assets: every object that shows one shares
/// it, so a change (a fade, a fried rate) shows on all of them at once.
/// </summary>
public sealed class KitchenMaterials
{
    /// <summary>Colours the game's stages may want to match (the skin of the strips, the flesh under it).</summary>
    public static readonly Color SkinColor = new(0.7f, 0.5f, 0.29f);
    public static readonly Color FleshColor = new(0.99f, 0.9f, 0.6f);

    public KitchenMaterials()
    {
        SkinMask = KitchenTextures.SkinMask();
        Potato = new Material(ShaderKind.Textured, "Potato") { Color = SkinColor, MainTexture = SkinMask };
        Potato.SetColor(ShaderProperty.BackColor, FleshColor);
        Strip = new Material(ShaderKind.Lit, "PotatoSkin") { MainTexture = KitchenTextures.SkinSpeckles(SkinColor) };
        PeeledPotato = new Material(ShaderKind.Lit, "PeeledPotato") { Color = new Color(1f, 0.93f, 0.66f) };

        Knife = FadingTool("Knife", new Color(0.8f, 0.84f, 0.9f));
        Peeler = FadingTool("Peeler", new Color(0.96f, 0.42f, 0.26f));

        FriedSkin = Fried("FriedSkin", FleshColor, new Color(0.93f, 0.64f, 0.2f));
        FriedPeeled = Fried("FriedPeeled", new Color(1f, 0.93f, 0.66f), new Color(0.97f, 0.72f, 0.26f));

        Table = Textured(ShaderKind.Lit, "Table", KitchenTextures.Wood(new Color(0.87f, 0.69f, 0.5f), "TableWood"));
        Wall = Textured(ShaderKind.Lit, "Wall", KitchenTextures.Tile(new Color(0.7f, 0.87f, 0.85f), new Color(0.95f, 0.95f, 0.93f)));
        Board = Textured(ShaderKind.Lit, "Board", KitchenTextures.Wood(new Color(0.95f, 0.8f, 0.58f), "BoardWood"));
        Steel = Plain(ShaderKind.Lit, "Steel", new Color(0.8f, 0.84f, 0.9f));
        Steel.SetFloat(ShaderProperty.Glossiness, 0.6f);
        Pan = Plain(ShaderKind.Lit, "Pan", new Color(0.24f, 0.25f, 0.29f));
        PanHandle = Plain(ShaderKind.Lit, "PanHandle", new Color(0.12f, 0.12f, 0.13f));
        // Hot oil: warm, see-through enough to show the sticks lying in it, with the light glinting on it.
        Oil = Plain(ShaderKind.Transparent, "Oil", new Color(0.98f, 0.62f, 0.14f, 0.78f));
        Oil.SetColor(ShaderProperty.Tint, Color.White);
        Oil.SetFloat(ShaderProperty.Glossiness, 0.85f);
        OilBubble = new Material(Oil) { Name = "OilBubble", Color = new Color(1f, 0.92f, 0.66f, 0.5f) };
        Stove = Plain(ShaderKind.Lit, "Stove", new Color(0.95f, 0.95f, 0.96f));
        Burner = Plain(ShaderKind.Lit, "Burner", new Color(0.16f, 0.16f, 0.18f));
        SkimmerBasket = Textured(ShaderKind.Lit, "SkimmerBasket", KitchenTextures.WireMesh(new Color(0.78f, 0.8f, 0.83f)));
        Wood = Plain(ShaderKind.Lit, "Wood", new Color(0.6f, 0.4f, 0.24f));
        PlateRim = Plain(ShaderKind.Lit, "PlateRim", new Color(0.45f, 0.66f, 0.86f));
        Plate = Plain(ShaderKind.Lit, "Plate", new Color(0.98f, 0.98f, 0.96f));
        ParsleyBottle = Plain(ShaderKind.Lit, "ParsleyBottle", new Color(0.36f, 0.66f, 0.3f));
        CheeseBottle = Plain(ShaderKind.Lit, "CheeseBottle", new Color(0.99f, 0.8f, 0.22f));
        BottleCap = Plain(ShaderKind.Lit, "BottleCap", new Color(0.97f, 0.97f, 0.97f));
        BottleHoles = Plain(ShaderKind.Lit, "BottleHoles", new Color(0.15f, 0.14f, 0.13f));
        Parsley = Plain(ShaderKind.Lit, "Parsley", new Color(0.2f, 0.56f, 0.16f));
        Cheese = Plain(ShaderKind.Lit, "Cheese", new Color(1f, 0.88f, 0.42f));
        Sauce = Plain(ShaderKind.Lit, "Sauce", new Color(0.85f, 0.12f, 0.1f));
        OrderCard = Textured(ShaderKind.Unlit, "OrderCard", KitchenTextures.OrderCard(OrderCardText.Standard));
    }

    /// <summary>
    /// The 1024 x 1024 skin mask the peel stage paints: opaque white where skin remains, transparent where peeled.
    /// Shown by <see cref="Potato"/>; the game resets and paints it.
    /// </summary>
    public Texture2D SkinMask { get; }

    /// <summary>The whole potato: skin where the mask is opaque, flesh where it is transparent.</summary>
    public Material Potato { get; }

    /// <summary>The falling peel strips.</summary>
    public Material Strip { get; }

    /// <summary>The cut faces of the pieces (the cutter's cap material); named apart from <see cref="Potato"/>.</summary>
    public Material PeeledPotato { get; }

    /// <summary>
    /// The cut stage's knife and the peeler: blended, alpha from the main colour alone, starting fully transparent
    /// with a white "_MainTex" tint, so that the first fly-in fades in like every later one.
    /// </summary>
    public Material Knife { get; }

    public Material Peeler { get; }

    /// <summary>Fried sticks: the potato's own surface and the cut faces, browned by "_FryingRate", burnt by "_BurnRate".</summary>
    public Material FriedSkin { get; }

    public Material FriedPeeled { get; }

    public Material Table { get; }

    public Material Wall { get; }

    public Material Board { get; }

    /// <summary>Opaque knife steel (the fry stage's knife, which never fades).</summary>
    public Material Steel { get; }

    public Material Pan { get; }

    public Material PanHandle { get; }

    public Material Oil { get; }

    /// <summary>The bubbles' surface: the oil's, paler and clearer, so that they catch the light over it.</summary>
    public Material OilBubble { get; }

    public Material Stove { get; }

    public Material Burner { get; }

    public Material SkimmerBasket { get; }

    /// <summary>Wooden handles and the order board's frame.</summary>
    public Material Wood { get; }

    /// <summary>The plate's rim band and underside, then its white well.</summary>
    public Material PlateRim { get; }

    public Material Plate { get; }

    public Material ParsleyBottle { get; }

    public Material CheeseBottle { get; }

    public Material BottleCap { get; }

    /// <summary>The shaker holes in the bottles' caps.</summary>
    public Material BottleHoles { get; }

    public Material Parsley { get; }

    public Material Cheese { get; }

    public Material Sauce { get; }

    /// <summary>The order board's face: the customer's order, unlit so that it reads the same in any light.</summary>
    public Material OrderCard { get; }

    private static Material FadingTool(string name, Color color)
    {
        var material = new Material(ShaderKind.Transparent, name) { Color = color.WithAlpha(0f) };
        material.SetColor(ShaderProperty.Tint, Color.White);
        return material;
    }

    private static Material Fried(string name, Color raw, Color golden)
    {
        var material = new Material(ShaderKind.Fried, name) { Color = raw };
        material.SetColor(ShaderProperty.FriedColor, golden);
        material.SetColor(ShaderProperty.BurntColor, new Color(0.3f, 0.17f, 0.07f));
        material.SetFloat(ShaderProperty.FryingRate, 0f);
        material.SetFloat(ShaderProperty.BurnRate, 0f);
        return material;
    }

    private static Material Plain(ShaderKind kind, string name, Color color) => new(kind, name) { Color = color };

    private static Material Textured(ShaderKind kind, string name, Texture2D texture) => new(kind, name) { MainTexture = texture };
}
