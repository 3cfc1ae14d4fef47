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
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Green = new(0.1f, 0.8f, 0.1f);
    public static readonly Color Blue = new(0.15f, 0.25f, 0.95f);
    public static readonly Color Glass = new(1f, 1f, 1f, 0.5f);

    public static readonly Vector3 RedAt = new(-1.6f, 2.2f, 0f);
    public static readonly Vector3 GreenAt = new(1.6f, 2.2f, 0f);
    public static readonly Vector3 BlueAt = new(0f, -0.6f, 0f);

    /// <summary>The glass box covers the left half of the blue box, nearer the camera.</summary>
    public static readonly Vector3 GlassAt = new(-0.9f, -0.6f, -1.5f);

    public Camera Camera { get; private set; } = null!;

    public World World { get; private set; } = null!;

    public void Build(World world)
    {
        World = world;
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.BackgroundColor = Background;
        Camera.FieldOfView = 50f;

        var light = world.CreateObject("Light");
        light.Transform.EulerAngles = new Vector3(30f, 20f, 0f);
        light.AddComponent<Light>().Intensity = 0.8f;
        world.Rendering.AmbientColor = new Color(0.4f, 0.4f, 0.4f);

        var box = TestMeshes.Box();
        AddBox(world, "Red", box, RedAt, new Material(ShaderKind.Lit, "Red") { Color = Red });
        AddBox(world, "Green", box, GreenAt, new Material(ShaderKind.Lit, "Green") { Color = Green });
        AddBox(world, "Blue", box, BlueAt, new Material(ShaderKind.Lit, "Blue") { Color = Blue }, scale: 1.6f);
        AddBox(world, "Glass", box, GlassAt, new Material(ShaderKind.Transparent, "Glass") { Color = Glass }, scale: 1.2f);
    }

    private static void AddBox(World world, string name, Mesh mesh, Vector3 position, Material material, float scale = 1.4f)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        go.Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
    }
}
