using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen's materials, made once per kitchen. Materials are shared assets: every object that shows one shares
/// it, so a change (a fade, a fried rate) shows on all of them at once.
/// </summary>
public sealed class KitchenMaterials
{
    /// <summary>Colours the game's stages may want to match: the skin, the moist peeled flesh under it, a fresh cut (paler).</summary>
    public static readonly Color SkinColor = new(0.72f, 0.5f, 0.29f);
    public static readonly Color FleshColor = new(0.97f, 0.85f, 0.52f);
    public static readonly Color CutColor = new(1f, 0.95f, 0.78f);

    public KitchenMaterials()
    {
        SkinMask = KitchenTextures.SkinMask();
        // The flesh shines wet where the peeler has been; the skin stays dull and a little rough.
        Potato = new Material(ShaderKind.Textured, "Potato") { Color = SkinColor, MainTexture = SkinMask };
        Potato.SetColor(ShaderProperty.BackColor, FleshColor);
        Potato.SetTexture(ShaderProperty.DetailTexture, Surfaces.PotatoSkin);
        Potato.SetFloat(ShaderProperty.Glossiness, 0.45f);
        Potato.SetFloat(ShaderProperty.Sheen, 0.4f);
        Strip = new Material(ShaderKind.TwoSided, "PotatoSkin") { Color = SkinColor, MainTexture = Surfaces.PeelSkin };
        Strip.SetColor(ShaderProperty.BackColor, FleshColor);
        Strip.SetFloat(ShaderProperty.Glossiness, 0.45f);
        Strip.SetFloat(ShaderProperty.Sheen, 0.4f);
        // On the board every cut face looks at its neighbour across a narrow gap, out of the light: a shaded flesh
        // colour, so that the gaps show as the dark lines between sticks.
        PeeledPotato = Glossy(Plain(ShaderKind.Lit, "PeeledPotato", Color.LerpUnclamped(Color.Black, CutColor, 0.4f)), 0.2f);

        Knife = FadingTool("Knife", Surfaces.Tools, 0.65f);
        Peeler = FadingTool("Peeler", Surfaces.Tools, 0.5f);

        FriedSkin = Fried("FriedSkin", FleshColor, new Color(0.93f, 0.64f, 0.2f));
        FriedPeeled = Fried("FriedPeeled", CutColor, new Color(0.97f, 0.72f, 0.26f));

        // The large surfaces stay matte: no highlight to work out over most of the picture.
        Table = Textured(ShaderKind.Lit, "Table", Surfaces.TableWood);
        Wall = Textured(ShaderKind.Lit, "Wall", Surfaces.Tiles);
        Board = Textured(ShaderKind.Lit, "Board", Surfaces.BoardWood);
        Steel = Glossy(Textured(ShaderKind.Lit, "Steel", Surfaces.Tools), 0.65f);
        BrushedSteel = Glossy(Plain(ShaderKind.Lit, "BrushedSteel", new Color(0.76f, 0.78f, 0.82f)), 0.7f);
        Pan = Glossy(Plain(ShaderKind.Lit, "Pan", new Color(0.2f, 0.21f, 0.24f)), 0.35f);
        PanHandle = Glossy(Textured(ShaderKind.Lit, "PanHandle", Surfaces.DarkWood), 0.2f);
        // Hot oil: warm, see-through enough to show the sticks lying in it, with the light glinting on it and the room
        // mirrored in it towards the back.
        Oil = Glossy(Textured(ShaderKind.Transparent, "Oil", Surfaces.OilSurface), 0.9f);
        Oil.Color = new Color(0.98f, 0.6f, 0.1f, 0.72f);
        Oil.SetFloat(ShaderProperty.Sheen, 0.35f);
        Oil.SetColor(ShaderProperty.Tint, Color.White);
        OilBubble = new Material(Oil) { Name = "OilBubble", Color = new Color(1f, 0.92f, 0.66f, 0.5f), MainTexture = null };
        // White enamel, shaded by the lights rather than glaring, with a cast-iron burner.
        Stove = Glossy(Plain(ShaderKind.Lit, "Stove", new Color(0.9f, 0.9f, 0.9f)), 0.35f);
        Burner = Glossy(Plain(ShaderKind.Lit, "Burner", new Color(0.14f, 0.14f, 0.15f)), 0.25f);
        SkimmerBasket = Glossy(Textured(ShaderKind.Lit, "SkimmerBasket", Surfaces.WireMesh), 0.5f);
        Wood = Glossy(Textured(ShaderKind.Lit, "Wood", Surfaces.DarkWood), 0.15f);
        // Glazed ceramic: a blue rim, a white well.
        PlateRim = Glossy(Plain(ShaderKind.Lit, "PlateRim", new Color(0.42f, 0.64f, 0.86f)), 0.45f);
        Plate = Glossy(Plain(ShaderKind.Lit, "Plate", new Color(0.94f, 0.94f, 0.92f)), 0.4f);
        ParsleyBottle = Glossy(Plain(ShaderKind.Lit, "ParsleyBottle", new Color(0.36f, 0.66f, 0.3f)), 0.3f);
        CheeseBottle = Glossy(Plain(ShaderKind.Lit, "CheeseBottle", new Color(0.99f, 0.8f, 0.22f)), 0.3f);
        BottleCap = Glossy(Plain(ShaderKind.Lit, "BottleCap", new Color(0.95f, 0.95f, 0.95f)), 0.3f);
        BottleHoles = Plain(ShaderKind.Lit, "BottleHoles", new Color(0.15f, 0.14f, 0.13f));
        Parsley = Plain(ShaderKind.Lit, "Parsley", new Color(0.2f, 0.56f, 0.16f));
        Cheese = Plain(ShaderKind.Lit, "Cheese", new Color(1f, 0.88f, 0.42f));
        Sauce = Glossy(Plain(ShaderKind.Lit, "Sauce", new Color(0.85f, 0.12f, 0.1f)), 0.55f);
        // Blended over what it lies on, unlit: shade stays shade in any light. Each shadow sets its own darkness.
        ContactShadow = new Material(ShaderKind.Unlit, "ContactShadow")
        {
            Color = new Color(0.16f, 0.1f, 0.05f),
            MainTexture = Surfaces.ContactShadow,
            RenderQueue = Material.TransparentQueue,
        };
        OrderCard = Textured(ShaderKind.Unlit, "OrderCard", KitchenTextures.OrderCard(OrderCardText.Standard));
    }

    /// <summary>How many wall tiles the wall's texture holds along each side.</summary>
    public const int TilesPerTexture = 4;

    // The surfaces' textures never change once painted, so every kitchen of the process shares one set (the skin
    // mask, which the game paints, is each kitchen's own).
    private static readonly Lazy<SurfaceSet> SharedSurfaces = new(() => new SurfaceSet());

    private static SurfaceSet Surfaces => SharedSurfaces.Value;

    /// <summary>
    /// The 1024 x 1024 skin mask the peel stage paints: opaque white where skin remains, transparent where peeled.
    /// Shown by <see cref="Potato"/>; the game resets and paints it.
    /// </summary>
    public Texture2D SkinMask { get; }

    /// <summary>The whole potato: skin where the mask is opaque, flesh where it is transparent.</summary>
    public Material Potato { get; }

    /// <summary>The peel strips: skin outside, flesh inside, their edges torn.</summary>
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

    /// <summary>The fry stage's knife, which never fades: the tools' atlas, opaque.</summary>
    public Material Steel { get; }

    /// <summary>Plain steel: the stove's trim and knobs.</summary>
    public Material BrushedSteel { get; }

    public Material Pan { get; }

    public Material PanHandle { get; }

    public Material Oil { get; }

    /// <summary>The bubbles' surface: the oil's, paler and clearer, so that they catch the light over it.</summary>
    public Material OilBubble { get; }

    public Material Stove { get; }

    public Material Burner { get; }

    public Material SkimmerBasket { get; }

    /// <summary>Wooden handles (the skimmers') and the order board's frame.</summary>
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

    /// <summary>The soft shade that things cast on the surfaces under them (see <see cref="Brackwell.ContactShadows"/>).</summary>
    public Material ContactShadow { get; }

    /// <summary>The order board's face: the customer's order, unlit so that it reads the same in any light.</summary>
    public Material OrderCard { get; }

    // Steel and handle come from the tools' atlas; the main colour stays white so that it only fades.
    private static Material FadingTool(string name, Texture2D atlas, float gloss)
    {
        var material = new Material(ShaderKind.Transparent, name) { Color = Color.White.WithAlpha(0f), MainTexture = atlas };
        material.SetColor(ShaderProperty.Tint, Color.White);
        material.SetFloat(ShaderProperty.Glossiness, gloss);
        return material;
    }

    private static Material Fried(string name, Color raw, Color golden)
    {
        var material = new Material(ShaderKind.Fried, name) { Color = raw };
        material.SetColor(ShaderProperty.FriedColor, golden);
        material.SetColor(ShaderProperty.BurntColor, new Color(0.3f, 0.17f, 0.07f));
        material.SetFloat(ShaderProperty.FryingRate, 0f);
        material.SetFloat(ShaderProperty.BurnRate, 0f);
        // Oil-coated: a soft sheen.
        material.SetFloat(ShaderProperty.Glossiness, 0.25f);
        return material;
    }

    private static Material Plain(ShaderKind kind, string name, Color color) => new(kind, name) { Color = color };

    private static Material Glossy(Material material, float gloss)
    {
        material.SetFloat(ShaderProperty.Glossiness, gloss);
        return material;
    }

    private static Material Textured(ShaderKind kind, string name, Texture2D texture) => new(kind, name) { MainTexture = texture };

    // Painted side by side on the thread pool (each texture is its own, and the noise is pure), so that the kitchen's
    // first frame waits only for the slowest of them; done before anything reads them.
    private sealed class SurfaceSet
    {
        public SurfaceSet()
        {
            Parallel.Invoke(
                () => PotatoSkin = SurfaceTextures.PotatoSkin(),
                () => PeelSkin = SurfaceTextures.PeelSkin(),
                () => Tools = SurfaceTextures.Tools(),
                () => TableWood = SurfaceTextures.Wood(new Color(0.9f, 0.72f, 0.52f), new Color(0.7f, 0.48f, 0.3f), planks: 4, seed: 3, "TableWood"),
                () => BoardWood = SurfaceTextures.Wood(new Color(0.98f, 0.86f, 0.64f), new Color(0.9f, 0.74f, 0.52f), planks: 3, seed: 11, "BoardWood"),
                () => DarkWood = SurfaceTextures.Wood(new Color(0.5f, 0.31f, 0.18f), new Color(0.32f, 0.19f, 0.1f), planks: 1, seed: 23, "DarkWood"),
                () => Tiles = SurfaceTextures.Tiles(new Color(0.7f, 0.87f, 0.85f), new Color(0.93f, 0.92f, 0.88f), TilesPerTexture),
                () => WireMesh = SurfaceTextures.WireMesh(new Color(0.8f, 0.82f, 0.86f)),
                () => ContactShadow = KitchenTextures.ContactShadow(),
                () => OilSurface = SurfaceTextures.OilSurface());
        }

        public Texture2D PotatoSkin { get; private set; } = null!;

        public Texture2D PeelSkin { get; private set; } = null!;

        public Texture2D Tools { get; private set; } = null!;

        public Texture2D TableWood { get; private set; } = null!;

        public Texture2D BoardWood { get; private set; } = null!;

        public Texture2D DarkWood { get; private set; } = null!;

        public Texture2D Tiles { get; private set; } = null!;

        public Texture2D WireMesh { get; private set; } = null!;

        public Texture2D ContactShadow { get; private set; } = null!;

        public Texture2D OilSurface { get; private set; } = null!;
    }
}
