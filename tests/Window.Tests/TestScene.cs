/*
 * Fills a world with known objects at known places, so that a screenshot can be checked against
 * them. Build must run first: it stores the world, camera, button, title and green mesh that tests
 * read afterwards, and these are null until then. It adds the camera and light, then the boxes and
 * the sprite through world objects, and leaves the canvas with its button and title to
 * BuildOverlay. The colours and positions are shared constants, while the texture and the green
 * mesh belong to one instance and may be changed during a run.
 */
using System.Numerics;
using Engine;

namespace Window.Tests;

/// <summary>
/// A small scene with something of each kind the renderer draws: lit boxes of distinct colours, a transparent box
/// in front of one of them, and (in the overlay) a button and a text. Positions are public so tests can look
/// for each thing in the screenshot.
/// </summary>
internal sealed class TestScene
{
    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);
    /// <summary>
    /// Light changes how bright a lit box looks, so tests ask which channels dominate and do not
    /// compare exact values. Each box colour therefore has channels that stand far above the rest:
    /// one for red, green and blue, two for yellow.
    /// </summary>
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Green = new(0.1f, 0.8f, 0.1f);
    public static readonly Color Blue = new(0.15f, 0.25f, 0.95f);
    public static readonly Color Glass = new(1f, 1f, 1f, 0.5f);
    public static readonly Color Magenta = new(0.9f, 0.1f, 0.9f);
    public static readonly Color Yellow = new(1f, 0.9f, 0.1f);

    /// <summary>
    /// The camera stands at z = -10, so a smaller z is nearer to it.
    /// </summary>
    public static readonly Vector3 RedAt = new(-1.6f, 2.2f, 0f);
    public static readonly Vector3 GreenAt = new(1.6f, 2.2f, 0f);
    public static readonly Vector3 BlueAt = new(0f, -0.6f, 0f);

    /// <summary>The glass box covers the left half of the blue box, nearer the camera.</summary>
    public static readonly Vector3 GlassAt = new(-0.9f, -0.6f, -1.5f);

    /// <summary>A textured box and a plain sprite, low on the left and right.</summary>
    public static readonly Vector3 TexturedAt = new(-1.6f, -2.6f, 0f);
    public static readonly Vector3 SpriteAt = new(1.6f, -2.6f, 0f);

    /// <summary>The textured box's texture: one colour, changed by tests to see it uploaded again.</summary>
    public Texture2D Texture { get; } = new(4, 4, "Test texture") { FilterMode = FilterMode.Point };

    /// <summary>The green box's own mesh, changed by tests to see it uploaded again.</summary>
    public Mesh GreenMesh { get; private set; } = null!;

    public static readonly Color ButtonColor = new(0.95f, 0.6f, 0.1f);
    public const string ButtonLabel = "Press me";
    public const string Title = "Window test";
    public const string ClickedLine = "Test button clicked";

    public Camera Camera { get; private set; } = null!;

    public Button Button { get; private set; } = null!;

    public Text TitleText { get; private set; } = null!;

    public World World { get; private set; } = null!;

    public void Build(World world)
    {
        // The world is kept because tests read its screen size after the run.
        World = world;
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.BackgroundColor = Background;
        Camera.FieldOfView = 50f;

        var light = world.CreateObject("Light");
        light.Transform.EulerAngles = new Vector3(30f, 20f, 0f);
        light.AddComponent<Light>().Intensity = 0.8f;
        // Ambient light keeps the faces turned away from the lamp from going black, so their
        // colour can still be recognised.
        world.Rendering.AmbientColor = new Color(0.4f, 0.4f, 0.4f);

        // One mesh serves all the boxes; they differ in material, place and scale.
        var box = TestMeshes.Box();
        AddBox(world, "Red", box, RedAt, new Material(ShaderKind.Lit, "Red") { Color = Red });
        // The mesh to be changed is taken from the green box's filter and not from the shared
        // variable, because a test shrinks it and expects the green box to change.
        GreenMesh = AddBox(world, "Green", box, GreenAt, new Material(ShaderKind.Lit, "Green") { Color = Green }).Mesh;
        Texture.Fill(Yellow);
        Texture.Apply();
        AddBox(world, "Textured", box, TexturedAt, new Material(ShaderKind.Textured, "Textured") { MainTexture = Texture }, scale: 1f);
        var sprite = world.CreateObject("Sprite");
        sprite.Transform.Position = SpriteAt;
        var spriteRenderer = sprite.AddComponent<SpriteRenderer>();
        spriteRenderer.Sprite = new Sprite(new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        spriteRenderer.Color = Magenta;
        // At scale 1.6 and turned by 25 degrees, the blue box reaches about 1.06 to each side of x
        // = 0. Seen from the camera, the glass box therefore hides its left part and also sticks
        // out over the background, and tests sample both places.
        AddBox(world, "Blue", box, BlueAt, new Material(ShaderKind.Lit, "Blue") { Color = Blue }, scale: 1.6f);
        AddBox(world, "Glass", box, GlassAt, new Material(ShaderKind.Transparent, "Glass") { Color = Glass }, scale: 1.2f);
        BuildOverlay(world);
    }

    private void BuildOverlay(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // The reference size equals the 540 x 960 picture that the screenshot test expects.
        canvas.ReferenceResolution = new Vector2(540f, 960f);
        canvas.MatchWidthOrHeight = 0.5f;

        var buttonObject = canvasObject.CreateChild("Button");
        var rect = buttonObject.AddComponent<RectTransform>();
        // Anchor and pivot both sit at the middle of the lower edge, so the button spans 90 to 180
        // units above the bottom and keeps to the middle when the window changes shape.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 90f);
        rect.SizeDelta = new Vector2(300f, 90f);
        var image = buttonObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 20f;
        Button = buttonObject.AddComponent<Button>();
        // The click leaves a line in the world's log, through which it can be noticed from outside
        // the scene.
        Button.OnClick.AddListener(() => world.Log.Info(ClickedLine));
        var label = buttonObject.CreateChild("Label");
        label.AddComponent<RectTransform>().Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Content = ButtonLabel;
        labelText.FontSize = 40f;
        labelText.Color = Color.Black;

        var titleObject = canvasObject.CreateChild("Title");
        var titleRect = titleObject.AddComponent<RectTransform>();
        // The anchors span the whole upper edge, so the zero width in SizeDelta means as wide as
        // the canvas. The title starts 30 units below the top and is 80 high.
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.AnchoredPosition = new Vector2(0f, -30f);
        titleRect.SizeDelta = new Vector2(0f, 80f);
        TitleText = titleObject.AddComponent<Text>();
        TitleText.Content = Title;
        TitleText.FontSize = 56f;
        TitleText.Color = Color.White;
    }

    private static MeshFilter AddBox(World world, string name, Mesh mesh, Vector3 position, Material material, float scale = 1.4f)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        // The turn shows the camera a side face as well as the front, so the picture contains more
        // than one shade of each lit box.
        go.Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
        // The filter is returned so that Build can get at the green box's mesh; the other callers
        // ignore it.
        return filter;
    }
}
