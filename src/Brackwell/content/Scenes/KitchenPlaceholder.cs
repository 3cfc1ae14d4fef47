/*
 * Lays out a kitchen of coloured boxes under one "Kitchen" object, together with a light. Build
 * walks the Blocks table and gives each row a child that shows the shared unit cube, moved to the
 * row's centre and scaled to its size. The cube is made once, when the type is initialised, so a
 * change to its mesh shows in every block.
 */
using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// A stand-in kitchen of plain blocks where the stations stand, so each camera pose has something to frame until
/// the real kitchen is built.
/// </summary>
internal static class KitchenPlaceholder
{
    /// <summary>
    /// Centres are box middles, so the table's top is at -127 + 15 = -112, where the stove begins
    /// (-100 - 12). The pan (-88 to -62) stands on the stove and carries the oil, so moving one
    /// block in y means moving what rests on it.
    /// </summary>
    private static readonly (string Name, Vector3 Center, Vector3 Size, Color Color)[] Blocks =
    [
        ("Table", new(-475, -127, -475), new(1900, 30, 1600), Color.FromBytes(196, 150, 104)),
        ("BackWall", new(-475, 250, 310), new(1900, 720, 20), Color.FromBytes(233, 222, 200)),
        ("SideWall", new(-1160, 250, -475), new(20, 720, 1600), Color.FromBytes(225, 214, 192)),
        ("Potato", new(0, -60, 42), new(32, 52, 36), Color.FromBytes(186, 140, 80)),
        ("CuttingBoard", new(0, -109, 60), new(210, 5, 180), Color.FromBytes(222, 184, 135)),
        ("Stove", new(-338, -100, 26), new(220, 24, 220), Color.FromBytes(70, 70, 75)),
        ("Pan", new(-338, -75, 26), new(160, 26, 160), Color.FromBytes(40, 40, 44)),
        ("Oil", new(-338, -61, 26), new(140, 2, 140), Color.FromBytes(230, 190, 70)),
        ("Plate", new(-850, -108, -850), new(200, 6, 200), Color.White),
    ];

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Kitchen");
        var light = root.CreateChild("Light");
        light.Transform.LocalRotation = MathX.Euler(new Vector3(50, -30, 0));
        light.AddComponent<Light>();
        foreach (var (name, center, size, color) in Blocks)
        {
            var block = root.CreateChild(name);
            block.Transform.LocalPosition = center;
            block.Transform.LocalScale = size;
            block.AddComponent<MeshFilter>().SharedMesh = UnitBox;
            // The colour belongs to the material, so each block needs its own.
            block.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        }
    }

    private static readonly Mesh UnitBox = MakeUnitBox();

    // Six faces of a unit cube, each wound clockwise seen from outside.
    private static Mesh MakeUnitBox()
    {
        // u × v = n in each row, which gives all six faces the same winding; swapping u and v
        // would turn that face inside out.
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (n, u, v) in faces)
        {
            // Faces share no vertices, so the recalculated normals stay flat up to the edges. The
            // second face starts at 4 and adds 4, 5, 6, 4, 6, 7.
            int first = vertices.Count;
            var c = n * 0.5f;
            vertices.AddRange([c - (u + v) * 0.5f, c + (u - v) * 0.5f, c + (u + v) * 0.5f, c + (v - u) * 0.5f]);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh("PlaceholderBox");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        return mesh;
    }
}
