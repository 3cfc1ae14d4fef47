using System.Numerics;
using Engine;

namespace Brackwell.Tests.Decoration;

/// <summary>A decoration view with only its sauce parts, as the kitchen lays them out, and its three events counted.</summary>
internal sealed class SauceRecorder
{
    public SauceRecorder()
    {
        var world = Host.World;
        var sauce = world.CreateObject("Sauce");
        Filter = sauce.AddComponent<MeshFilter>();
        sauce.AddComponent<MeshRenderer>().SharedMaterials = [new Material(ShaderKind.Lit, "Sauce")];
        View = world.CreateObject("Decoration").AddComponent<DecorationView>();
        View.sourceMeshFilter = Filter;
        View.catsupParent = sauce.Transform;
        View.OnDrawingStarted += () => Started++;
        View.OnDrawPath += () => Steps++;
        View.OnDrawingCompleted += () => Completed++;
    }

    public HeadlessHost Host { get; } = new();

    public DecorationView View { get; }

    public MeshFilter Filter { get; }

    public int Started { get; private set; }

    public int Steps { get; private set; }

    public int Completed { get; private set; }

    /// <summary>Every piece of sauce drawn, the first one first.</summary>
    public List<Mesh> Pieces
    {
        get
        {
            var filters = new List<MeshFilter>();
            Filter.GameObject.GetComponentsInChildren(filters);
            return filters.Select(f => f.Mesh).Where(m => m.VertexCount > 0).ToList();
        }
    }

    /// <summary>Begins a path at the origin and records <paramref name="points"/> points along a gentle zigzag.</summary>
    public void Record(int points)
    {
        View.SetBeginPos(Vector3.Zero);
        for (int i = 1; i <= points; i++)
        {
            View.DrawPath(Zigzag(i));
        }
    }

    /// <summary>Finger positions one and a half spacings apart in x, swinging in z: each step records one point.</summary>
    public static Vector3 Zigzag(int i) => new(i * 1.5f, 0f, 0.6f * MathF.Sin(i * 0.7f));
}
