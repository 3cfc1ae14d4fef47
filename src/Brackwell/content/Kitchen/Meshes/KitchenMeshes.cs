using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen's props as procedural meshes, each in its own object frame (sizes from <see cref="KitchenLayout"/>).
/// Every call builds a new mesh. Where a prop has several sub-meshes, its renderer takes one material per sub-mesh
/// in the order given in the method's summary.
/// </summary>
public static class KitchenMeshes
{
    private const int RoundSegments = 40;

    /// <summary>
    /// The knife, one sub-mesh, its parts mapped onto <see cref="SurfaceTextures.ToolAtlas"/>. The edge runs along
    /// local +X from the heel at the origin to the tip; the blade rises towards local -Z and is thin along Y; the handle
    /// runs along -X.
    /// </summary>
    public static Mesh Knife()
    {
        float length = KitchenLayout.KnifeBladeLength;
        float height = KitchenLayout.KnifeBladeHeight;
        var b = new MeshBuilder();
        var blade = new[]
        {
            new Vector2(0f, 0f), new Vector2(0.72f * length, 0f), new Vector2(0.9f * length, -0.15f * height),
            new Vector2(length, -0.5f * height), new Vector2(0.55f * length, -height), new Vector2(0f, -height),
        };
        b.AddExtrudedConvex(blade, 4f, SurfaceTextures.ToolAtlas.Blade, Matrix4x4.Identity);
        b.AddBox(new Vector3(-3f, 0f, -0.55f * height), new Vector3(6f, 9f, 0.8f * height), SurfaceTextures.ToolAtlas.Steel);
        float handle = KitchenLayout.KnifeHandleLength;
        // The grip: a chunky octagonal bar along -X, so the knife reads from above even when its blade is edge-on.
        var grip = Polygon(8, 0.3f * height, 0.28f * height, MathF.PI / 8f);
        var along = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-6f - handle * 0.5f, 0f, -0.55f * height);
        // Extruded along its local Y, which the rotation turns onto the knife's X.
        b.AddExtrudedConvex(grip, handle, SurfaceTextures.ToolAtlas.KnifeGrip, along);
        return b.Build("Knife");
    }

    /// <summary>
    /// The peeler, one sub-mesh, mapped onto <see cref="SurfaceTextures.ToolAtlas"/>: a steel Y-peeler lying in the
    /// local XZ plane with its blade across the origin, standing just above y = 0 (local +Y points away from the
    /// surface it peels), and its plastic handle along +Z.
    /// </summary>
    public static Mesh Peeler()
    {
        var steel = SurfaceTextures.ToolAtlas.Steel;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.8f, 3f), new Vector3(34f, 1.2f, 5f), SurfaceTextures.ToolAtlas.Blade);
        b.AddBox(new Vector3(-18.5f, 3f, 9f), new Vector3(3f, 3f, 17f), steel);
        b.AddBox(new Vector3(18.5f, 3f, 9f), new Vector3(3f, 3f, 17f), steel);
        b.AddBox(new Vector3(0f, 3f, 18f), new Vector3(40f, 3f, 3f), steel);
        var grip = Polygon(8, 6f, 4f, MathF.PI / 8f);
        // Extruded along its local Y, turned onto the peeler's +Z.
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 4.5f, 50f);
        b.AddExtrudedConvex(grip, 62f, SurfaceTextures.ToolAtlas.PeelerGrip, along);
        return b.Build("Peeler");
    }

    /// <summary>A flat rectangle at local y = 0 facing up, <paramref name="size"/> across x and z, its texture once over it; one sub-mesh.</summary>
    public static Mesh Decal(Vector2 size)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, new Vector3(size.X * 0.5f, 0f, 0f), new Vector3(0f, 0f, size.Y * 0.5f), UvRect.Full);
        return b.Build("Decal");
    }

    /// <summary>A cutting board of the given size (x, thickness, z) with its top face at local y = 0; one sub-mesh.</summary>
    public static Mesh CuttingBoard(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -size.Y * 0.5f, 0f), size, UvRect.Full);
        return b.Build("CuttingBoard");
    }

    /// <summary>
    /// The frying pan, origin at the centre of its outer bottom, its handle turned <see cref="KitchenLayout.PanHandleTurn"/>
    /// about its axis. Sub-meshes: 0 the pan body, 1 the handle.
    /// </summary>
    public static Mesh Pan()
    {
        float bottom = KitchenLayout.PanBottomRadius, rim = KitchenLayout.PanRimRadius;
        float floor = KitchenLayout.PanFloorHeight, top = KitchenLayout.PanRimHeight;
        var b = new MeshBuilder();
        var profile = new[]
        {
            new Vector2(0f, 0f), new Vector2(bottom, 0f), new Vector2(bottom + 2.5f, 1.5f),
            new Vector2(rim + 2.5f, top), new Vector2(rim + 1.2f, top + 1.2f), new Vector2(rim, top),
            new Vector2(bottom, floor), new Vector2(0f, floor),
        };
        b.AddLathe(Vector3.Zero, profile, RoundSegments, UvRect.Full);
        b.BeginSubMesh();
        int handleStart = b.VertexCount;
        float lift = 12f * MathX.Deg2Rad;
        var handleCenter = new Vector3(rim + 48f, top - 10f, 0f);
        b.AddBox(handleCenter, new Vector3(95f, 7f, 15f), UvRect.Full, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lift));
        b.Transform(handleStart, Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, KitchenLayout.PanHandleTurn, 0f)));
        return b.Build("Pan");
    }

    /// <summary>The oil's surface inside the pan, in the pan's frame, facing up; one sub-mesh.</summary>
    public static Mesh PanOil()
    {
        float radius = KitchenLayout.PanInnerRadiusAt(KitchenLayout.PanOilHeight) - 0.5f;
        var b = new MeshBuilder();
        b.AddLathe(Vector3.Zero, new[] { new Vector2(radius, KitchenLayout.PanOilHeight), new Vector2(0f, KitchenLayout.PanOilHeight) },
            RoundSegments, UvRect.Full);
        return b.Build("Oil");
    }

    /// <summary>
    /// The pan's inner wall, from the floor's edge up to the rim, in the pan's frame, facing into the pan: a static mesh
    /// collider that holds the sticks in the oil. The floor is left to the convex floor solid (<see cref="PanFloor"/>):
    /// a fan of floor triangles, each reaching from the middle to the wall, would put every stick in the pan in the
    /// solver's pair list with several of them.
    /// </summary>
    public static Mesh PanCollider()
    {
        var b = new MeshBuilder();
        var profile = new[]
        {
            new Vector2(KitchenLayout.PanRimRadius + 2.5f, KitchenLayout.PanRimHeight),
            new Vector2(KitchenLayout.PanRimRadius, KitchenLayout.PanRimHeight),
            new Vector2(KitchenLayout.PanBottomRadius, KitchenLayout.PanFloorHeight),
        };
        b.AddLathe(Vector3.Zero, profile, 24, UvRect.Full, creaseDegrees: 180f);
        return b.Build("PanCollider");
    }

    /// <summary>The pan's floor as a solid disc in the pan's frame, its top the inner floor: a convex collider.</summary>
    public static Mesh PanFloor() =>
        Disc(KitchenLayout.PanBottomRadius, KitchenLayout.PanFloorSolidDepth, KitchenLayout.PanFloorHeight - KitchenLayout.PanFloorSolidDepth * 0.5f);

    /// <summary>A flat round solid about the local y axis, centred at the given height: for convex colliders.</summary>
    public static Mesh Disc(float radius, float thickness, float centreY = 0f)
    {
        float top = centreY + thickness * 0.5f, bottom = centreY - thickness * 0.5f;
        var b = new MeshBuilder();
        var profile = new[] { new Vector2(0f, top), new Vector2(radius, top), new Vector2(radius, bottom), new Vector2(0f, bottom) };
        b.AddLathe(Vector3.Zero, profile, 24, UvRect.Full, creaseDegrees: 180f);
        return b.Build("Disc");
    }

    /// <summary>
    /// The stove under the pan, top face at local y = 0. Sub-meshes: 0 the enamel body, 1 the burner ring, 2 the steel
    /// trim round its top and the knobs on its front (local -Z).
    /// </summary>
    public static Mesh Stove()
    {
        var size = KitchenLayout.StoveSize;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -size.Y * 0.5f - 0.5f, 0f), size with { Y = size.Y - 1f }, UvRect.Full);
        b.BeginSubMesh();
        var ring = new[]
        {
            new Vector2(0f, -1.5f), new Vector2(KitchenLayout.PanBottomRadius + 8f, -1.5f),
            new Vector2(KitchenLayout.PanBottomRadius + 8f, 0f), new Vector2(0f, 0f),
        };
        b.AddLathe(Vector3.Zero, ring, RoundSegments, UvRect.Full);
        b.BeginSubMesh();
        const float trim = 3f;
        float halfX = size.X * 0.5f, halfZ = size.Z * 0.5f;
        b.AddBox(new Vector3(0f, -trim * 0.5f, -halfZ), new Vector3(size.X + trim, trim + 0.4f, trim), UvRect.Full);
        b.AddBox(new Vector3(0f, -trim * 0.5f, halfZ), new Vector3(size.X + trim, trim + 0.4f, trim), UvRect.Full);
        b.AddBox(new Vector3(-halfX, -trim * 0.5f, 0f), new Vector3(trim, trim + 0.4f, size.Z), UvRect.Full);
        b.AddBox(new Vector3(halfX, -trim * 0.5f, 0f), new Vector3(trim, trim + 0.4f, size.Z), UvRect.Full);
        // Two knobs on the front, turned out towards the cook.
        var knob = new[] { new Vector2(0f, 0f), new Vector2(5f, 0f), new Vector2(5f, 4f), new Vector2(4f, 5f), new Vector2(0f, 5f) };
        foreach (float x in (ReadOnlySpan<float>)[-halfX * 0.45f, halfX * 0.45f])
        {
            int first = b.VertexCount;
            b.AddLathe(Vector3.Zero, knob, 16, UvRect.Full);
            b.Transform(first, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, -size.Y * 0.5f, -halfZ));
        }
        return b.Build("Stove");
    }

    /// <summary>
    /// The frying skimmer: a round shallow basket centred on <see cref="KitchenLayout.SkimmerBasketCenter"/> and a handle
    /// rising along +X. Sub-meshes: 0 the basket (its texture makes the mesh), 1 the handle.
    /// </summary>
    public static Mesh Skimmer()
    {
        float rise = 45f * MathX.Deg2Rad;
        return Skimmer(new Vector3(KitchenLayout.SkimmerBasketRadius - 3f, 0f, 0f), new Vector3(MathF.Cos(rise), MathF.Sin(rise), 0f), 110f);
    }

    /// <summary>
    /// The serving skimmer: the same basket, its handle leaving the rim on the side away from the pour
    /// (<see cref="KitchenLayout.ServeSkimmerHandleDirection"/>). Sub-meshes as the frying skimmer's.
    /// </summary>
    public static Mesh ServingSkimmer() =>
        Skimmer(new Vector3(0f, 0f, 3f - KitchenLayout.SkimmerBasketRadius), KitchenLayout.ServeSkimmerHandleDirection, KitchenLayout.ServeSkimmerHandleLength);

    // The basket, and a handle that leaves its rim at a place (about the basket's centre, in its plane) along a direction.
    private static Mesh Skimmer(Vector3 handleAtRim, Vector3 handleDirection, float handleLength)
    {
        float radius = KitchenLayout.SkimmerBasketRadius, depth = KitchenLayout.SkimmerBasketDepth;
        float floor = KitchenLayout.SkimmerBasketFloor;
        var b = new MeshBuilder();
        const int steps = 8;
        var profile = new List<Vector2>();
        // Outside of the bowl from its lowest point up to the rim, then back down the inside.
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            profile.Add(new Vector2(radius * t, floor - 1f + depth * t * t));
        }
        // The rim, then the inside: one unit above the outside, so the shell never folds through itself.
        profile.Add(new Vector2(radius - 0.6f, floor + depth + 0.2f));
        for (int i = steps; i >= 0; i--)
        {
            float r = (radius - 1.2f) * i / steps;
            profile.Add(new Vector2(r, floor + depth * (r / radius) * (r / radius)));
        }
        // The wire mesh repeats round the basket and across it, so its wires stay fine.
        b.AddLathe(KitchenLayout.SkimmerBasketCenter, profile, RoundSegments, new UvRect(0f, 0f, 10f, 3f), creaseDegrees: 60f);
        b.BeginSubMesh();
        var start = KitchenLayout.SkimmerBasketCenter + handleAtRim + new Vector3(0f, floor + depth - 1f, 0f);
        b.AddBox(start + handleDirection * (handleLength * 0.5f), new Vector3(handleLength, 4f, 7f), UvRect.Full,
            MathX.FromToRotation(Vector3.UnitX, handleDirection));
        return b.Build("Skimmer");
    }

    /// <summary>
    /// The serving platter: an oval dish on a foot as wide as itself, standing at local y = 0, its flat well at
    /// <see cref="KitchenLayout.PlateWellHeight"/>, its rim rising from the well to
    /// <see cref="KitchenLayout.PlateRimHeight"/> above it, outlined as <see cref="KitchenLayout.PlateOutlineRadius"/>
    /// says. Sub-meshes: 0 the foot, the underside, the rim's outside and top and a band down its inside, 1 the rest of
    /// the rim's inside and the well.
    /// </summary>
    public static Mesh Plate()
    {
        float radius = KitchenLayout.PlateRadius, foot = KitchenLayout.PlateFootHeight, well = KitchenLayout.PlateWellHeight;
        float top = well + KitchenLayout.PlateRimHeight;
        var rimTop = new Vector2(radius - 3f, top);
        var wellEdge = new Vector2(radius - KitchenLayout.PlateRimWidth, well);
        // The band ends a short way down the inner slope, on the straight line to the well.
        var bandEnd = Vector2.Lerp(rimTop, wellEdge, 7f / Vector2.Distance(rimTop, wellEdge));
        // The foot reaches out almost to the rim's foot; the rim's outside flares up from it.
        var outside = new[]
        {
            new Vector2(0f, 0f), new Vector2(radius - 14f, 0f), new Vector2(radius - 12f, foot * 0.5f),
            new Vector2(radius - 1f, top - 2f), new Vector2(radius, top - 0.8f), rimTop, bandEnd,
        };
        var inside = new[] { bandEnd, wellEdge, new Vector2(0f, well) };
        var b = new MeshBuilder();
        b.AddLathe(Vector3.Zero, outside, 64, UvRect.Full, creaseDegrees: 50f);
        b.BeginSubMesh();
        b.AddLathe(Vector3.Zero, inside, 64, UvRect.Full, creaseDegrees: 50f);
        // Round, as wide as the platter is deep; each direction is then drawn out to the oval outline.
        b.Warp(p => p.X * p.X + p.Z * p.Z < 1e-8f ? p : p * new Vector3(PlateOutlineScale(p), 1f, PlateOutlineScale(p)));
        return b.Build("Plate");
    }

    /// <summary>
    /// The platter's floor for contacts: a convex slab of its outline from <see cref="KitchenLayout.PlateSolidDepth"/>
    /// below the table top up to the well.
    /// </summary>
    public static Mesh PlateFloor()
    {
        var outline = new Vector2[KitchenLayout.PlateRimSegments];
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = MathF.Tau * i / outline.Length;
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * KitchenLayout.PlateOutlineRadius(angle);
        }
        float bottom = -KitchenLayout.PlateSolidDepth, top = KitchenLayout.PlateWellHeight;
        var b = new MeshBuilder();
        b.AddExtrudedConvex(outline, top - bottom, UvRect.Full, Matrix4x4.CreateTranslation(0f, (top + bottom) * 0.5f, 0f));
        return b.Build("PlateFloor");
    }

    // How far a point of the round platter is drawn out towards the oval outline in its direction.
    private static float PlateOutlineScale(Vector3 p) => KitchenLayout.PlateOutlineRadius(MathF.Atan2(p.Z, p.X)) / KitchenLayout.PlateRadius;

    /// <summary>
    /// A shaker bottle hanging from its cap: the origin is the cap's opening, the body reaches down to
    /// -<see cref="KitchenLayout.BottleHeight"/>. Sub-meshes: 0 the body (parsley green or cheese yellow), 1 the cap,
    /// 2 the shaker holes: dark studs set into the cap's top, one in the middle and a ring around it.
    /// </summary>
    public static Mesh Bottle()
    {
        float height = KitchenLayout.BottleHeight, radius = KitchenLayout.BottleRadius;
        var body = new[]
        {
            new Vector2(0f, -height), new Vector2(radius - 1f, -height), new Vector2(radius, -height + 1.5f),
            new Vector2(radius, -24f), new Vector2(radius - 1.5f, -18f), new Vector2(10f, -15.5f),
            new Vector2(10f, -14f), new Vector2(0f, -14f),
        };
        var cap = new[]
        {
            new Vector2(0f, -15f), new Vector2(11f, -15f), new Vector2(11f, -1.2f), new Vector2(9.8f, 0f), new Vector2(0f, 0f),
        };
        var b = new MeshBuilder();
        b.AddLathe(Vector3.Zero, body, 32, UvRect.Full);
        b.BeginSubMesh();
        b.AddLathe(Vector3.Zero, cap, 32, UvRect.Full);
        b.BeginSubMesh();
        var hole = new[] { new Vector2(0f, -0.6f), new Vector2(1.3f, -0.6f), new Vector2(1.3f, 0.15f), new Vector2(0f, 0.15f) };
        b.AddLathe(Vector3.Zero, hole, 8, UvRect.Full);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            b.AddLathe(new Vector3(MathF.Cos(a) * 5.5f, 0f, MathF.Sin(a) * 5.5f), hole, 8, UvRect.Full);
        }
        return b.Build("Bottle");
    }

    /// <summary>The table top slab, top face at local y = 0, texture repeating every <paramref name="tile"/> units; one sub-mesh.</summary>
    public static Mesh TableTop(float tile)
    {
        var size = new Vector3(KitchenLayout.TableMaxXZ.X - KitchenLayout.TableMinXZ.X, KitchenLayout.TableThickness,
            KitchenLayout.TableMaxXZ.Y - KitchenLayout.TableMinXZ.Y);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -size.Y * 0.5f, 0f), size, new UvRect(0f, 0f, size.X / tile, size.Z / tile));
        return b.Build("Table");
    }

    /// <summary>
    /// A wall slab of the given width, standing on local y = 0 and facing -Z with its front face at z = 0; the tiles of
    /// its texture repeat every <paramref name="tile"/> units; one sub-mesh.
    /// </summary>
    public static Mesh Wall(float width, float tile)
    {
        float height = KitchenLayout.WallHeight, thickness = KitchenLayout.WallThickness;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, height * 0.5f, thickness * 0.5f), new Vector3(width, height, thickness),
            new UvRect(0f, 0f, width / tile, height / tile));
        return b.Build("Wall");
    }

    /// <summary>
    /// The order board: a framed sign facing -Z on a small easel, centred on the origin, sized by
    /// <see cref="KitchenLayout.OrderBoardSize"/>. Sub-meshes: 0 the frame and easel, 1 the face that shows the order
    /// (texture coordinates cover it once, unmirrored from the front).
    /// </summary>
    public static Mesh OrderBoard()
    {
        var size = KitchenLayout.OrderBoardSize;
        const float border = 8f, depth = 6f;
        var b = new MeshBuilder();
        float w = size.X * 0.5f, h = size.Y * 0.5f;
        b.AddBox(new Vector3(0f, h - border * 0.5f, 0f), new Vector3(size.X, border, depth), UvRect.Full);
        b.AddBox(new Vector3(0f, -h + border * 0.5f, 0f), new Vector3(size.X, border, depth), UvRect.Full);
        b.AddBox(new Vector3(-w + border * 0.5f, 0f, 0f), new Vector3(border, size.Y - 2f * border, depth), UvRect.Full);
        b.AddBox(new Vector3(w - border * 0.5f, 0f, 0f), new Vector3(border, size.Y - 2f * border, depth), UvRect.Full);
        b.AddBox(new Vector3(0f, 0f, depth * 0.25f), new Vector3(size.X - 2f * border, size.Y - 2f * border, depth * 0.5f), UvRect.Full);
        // Easel legs down to the table behind the board.
        b.AddBox(new Vector3(-w * 0.6f, -h - 20f, 12f), new Vector3(6f, 60f, 6f), UvRect.Full);
        b.AddBox(new Vector3(w * 0.6f, -h - 20f, 12f), new Vector3(6f, 60f, 6f), UvRect.Full);
        b.BeginSubMesh();
        b.AddFace(new Vector3(0f, 0f, -0.2f), new Vector3(w - border, 0f, 0f), new Vector3(0f, h - border, 0f), UvRect.Full);
        return b.Build("OrderBoard");
    }

    /// <summary>One parsley flake: a thin irregular hexagon about <paramref name="radius"/> across its middle; one sub-mesh.</summary>
    public static Mesh ParsleyFlake(float radius = 4.5f)
    {
        var outline = new Vector2[6];
        float[] reach = { 1f, 0.7f, 0.95f, 0.8f, 1.05f, 0.65f };
        for (int i = 0; i < outline.Length; i++)
        {
            float a = MathF.Tau * i / outline.Length;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * reach[i];
        }
        var b = new MeshBuilder();
        b.AddExtrudedConvex(outline, radius * 0.25f, UvRect.Full, Matrix4x4.Identity);
        return b.Build("Parsley");
    }

    /// <summary>One shred of grated cheese, a small bar along X; one sub-mesh.</summary>
    public static Mesh CheeseShred(float length = 8f, float width = 2.2f)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(length, width, width), UvRect.Full);
        return b.Build("Cheese");
    }

    private static Vector2[] Polygon(int corners, float radiusX, float radiusZ, float turn)
    {
        var points = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = turn + MathF.Tau * i / corners;
            points[i] = new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusZ);
        }
        return points;
    }
}
