using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>A flat, level surface that catches contact shadows: an ellipse or a rectangle in x and z at a height.</summary>
/// <param name="Center">The middle, in world x and z.</param>
/// <param name="HalfSize">Half its extent along x and along z (the radii of an ellipse).</param>
/// <param name="Round">An ellipse rather than a rectangle.</param>
/// <param name="Shows">
/// False for a surface whose shadows no one would see (the pan's floor, under the oil): what lies over it casts none,
/// and costs no drawing.
/// </param>
public readonly record struct ShadowSurface(Vector2 Center, Vector2 HalfSize, float Height, bool Round, bool Shows = true)
{
    public bool Contains(Vector2 xz)
    {
        var d = (xz - Center) / HalfSize;
        return Round ? d.LengthSquared() <= 1f : MathF.Abs(d.X) <= 1f && MathF.Abs(d.Y) <= 1f;
    }
}

/// <summary>
/// The kitchen's soft shadows, cheap enough for a software renderer: for every active <see cref="ShadowCaster"/>, a
/// soft dark pool on the highest <see cref="ShadowSurface"/> below it, where the key light would throw its shadow.
/// The pool is the caster's outline as the light casts it onto the surface, fitted as an ellipse, softer and fainter
/// the higher the caster is above the surface. All pools are quads of one mesh, remade every frame, and so one draw:
/// each on its own, the thirty under a served plate were thirty draws, each at a software renderer's fixed price.
/// A pool's darkness is the column of the pool texture it shows (<see cref="DarknessLevels"/> columns, each darker
/// than the last); as they are all one colour, blended pools look the same in any order. There are at most
/// <see cref="capacity"/> pools; casters beyond it cast none.
/// </summary>
public sealed class ContactShadows : Component
{
    /// <summary>How high above its surface a caster's shadow fades out, in world units.</summary>
    public const float FadeHeight = 150f;

    // How far above its surface a pool lies: clear of the surface in the depth buffer far from the camera, even where
    // the depth buffer has only 16 bits.
    private const float Lift = 1.5f;

    // Fainter shadows are not drawn.
    private const float FaintestShown = 0.04f;

    /// <summary>How many darknesses a pool may have: the pool texture's columns, the k-th (from 1) of alpha k / levels.</summary>
    public const int DarknessLevels = 32;

    /// <summary>The light whose shadows these are (its direction places them).</summary>
    public Light light = null!;

    /// <summary>A flat unit square facing up: every pool's shape before it is placed and stretched.</summary>
    public Mesh pool = null!;

    /// <summary>The pools' look: blended, unlit, its texture a row of <see cref="DarknessLevels"/> soft round pools.</summary>
    public Material poolMaterial = null!;

    public ShadowSurface[] surfaces = [];

    /// <summary>How many pools there are.</summary>
    public int capacity = 64;

    private readonly List<ShadowCaster> casters = new();

    // This frame's pools, written into the pools' mesh (made in Awake) without making anything new.
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();
    private readonly IReadOnlyCollection<int>[] subMeshes;
    private Mesh pools = null!;

    public ContactShadows() => subMeshes = [triangles];

    /// <summary>The casters that are enabled now, in the order they were enabled.</summary>
    public IReadOnlyList<ShadowCaster> Casters => casters;

    // After everything has moved in the frame.
    public override int ExecutionOrder => 1000;

    internal void Add(ShadowCaster caster)
    {
        if (!casters.Contains(caster))
        {
            casters.Add(caster);
        }
    }

    internal void Remove(ShadowCaster caster) => casters.Remove(caster);

    /// <summary>Where the caster's shadow lies now: its pool's middle, its two radii, the direction of the first radius, and its darkness; false when it casts none.</summary>
    public bool TryPlace(ShadowCaster caster, out Vector3 center, out Vector2 radii, out Vector2 axis, out float darkness)
    {
        center = default;
        radii = default;
        axis = Vector2.UnitX;
        darkness = 0f;
        if (caster.Filter?.SharedMesh is not { } mesh || mesh.VertexCount == 0)
        {
            return false;
        }
        var bounds = mesh.Bounds;
        var toWorld = caster.Transform.LocalToWorldMatrix;
        Span<Vector3> corners = stackalloc Vector3[8];
        var middle = Vector3.Transform(bounds.Center, toWorld);
        float lowest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var local = bounds.Center + bounds.Extents * new Vector3((i & 1) != 0 ? 1f : -1f, (i & 2) != 0 ? 1f : -1f, (i & 4) != 0 ? 1f : -1f);
            corners[i] = Vector3.Transform(local, toWorld);
            lowest = MathF.Min(lowest, corners[i].Y);
        }
        var down = light.Direction;
        if (down.Y > -0.05f || !TryFindSurface(middle, lowest, down, out var surface) || !surface.Shows)
        {
            return false;
        }
        float lift = MathF.Max(0f, lowest - surface.Height);
        darkness = caster.darkness * (1f - Smoothstep(lift / FadeHeight)) * caster.Opacity;
        // A faint shadow of something held high would cost a large blended pool and show little.
        if (darkness < FaintestShown)
        {
            return false;
        }
        // The corners as the light casts them onto the surface, and the ellipse that fits them.
        var mean = Vector2.Zero;
        for (int i = 0; i < 8; i++)
        {
            var p = corners[i] + down * ((corners[i].Y - surface.Height) / -down.Y);
            corners[i] = p;
            mean += new Vector2(p.X, p.Z);
        }
        mean /= 8f;
        float xx = 0f, xz = 0f, zz = 0f;
        for (int i = 0; i < 8; i++)
        {
            var d = new Vector2(corners[i].X, corners[i].Z) - mean;
            xx += d.X * d.X;
            xz += d.X * d.Y;
            zz += d.Y * d.Y;
        }
        xx /= 8f;
        xz /= 8f;
        zz /= 8f;
        float angle = 0.5f * MathF.Atan2(2f * xz, xx - zz);
        axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float along = axis.X * axis.X * xx + 2f * axis.X * axis.Y * xz + axis.Y * axis.Y * zz;
        float across = axis.Y * axis.Y * xx - 2f * axis.X * axis.Y * xz + axis.X * axis.X * zz;
        // A box's corners spread as far as its half-extents; the pool reaches a little beyond, more the higher it hangs.
        float blur = 1.25f + 0.5f * lift / FadeHeight;
        radii = new Vector2(MathF.Sqrt(MathF.Max(along, 0f)), MathF.Sqrt(MathF.Max(across, 0f))) * blur + new Vector2(2f);
        center = new Vector3(mean.X, surface.Height + Lift, mean.Y);
        return true;
    }

    protected override void Awake()
    {
        pools = new Mesh("ContactShadowPools");
        var go = GameObject.CreateChild("ContactShadowPools");
        go.AddComponent<MeshFilter>().SharedMesh = pools;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = poolMaterial;
        // Lying on the surfaces, under whatever else is blended (a tool fading in over its own shadow), the pools go
        // first; one mesh spread over the kitchen has no single depth to sort by.
        renderer.SortingOrder = -1;
        int corners = capacity * pool.VertexCount;
        vertices.Capacity = normals.Capacity = uvs.Capacity = corners;
        triangles.Capacity = capacity * pool.GetTriangleSpan(0).Length;
    }

    protected override void LateUpdate()
    {
        vertices.Clear();
        normals.Clear();
        uvs.Clear();
        triangles.Clear();
        int used = 0;
        foreach (var caster in casters)
        {
            if (used == capacity)
            {
                break;
            }
            if (TryPlace(caster, out var center, out var radii, out var axis, out float darkness))
            {
                AddPool(center, radii, axis, darkness);
                used++;
            }
        }
        pools.Refill(vertices, normals, uvs, subMeshes);
    }

    /// <summary>The column of the pool texture that shows a shadow of this darkness: 0 for the faintest.</summary>
    public static int LevelOf(float darkness) => Math.Clamp((int)MathF.Round(darkness * DarknessLevels) - 1, 0, DarknessLevels - 1);

    // The unit square stretched to the pool's radii along its axis and across it, at its middle, showing the column of
    // its darkness.
    private void AddPool(Vector3 center, Vector2 radii, Vector2 axis, float darkness)
    {
        int first = vertices.Count;
        var along = new Vector3(axis.X, 0f, axis.Y) * (2f * radii.X);
        var across = new Vector3(-axis.Y, 0f, axis.X) * (2f * radii.Y);
        var squareCorners = pool.VertexSpan;
        var squareUVs = pool.UVSpan;
        float column = LevelOf(darkness);
        for (int i = 0; i < squareCorners.Length; i++)
        {
            var corner = squareCorners[i];
            vertices.Add(center + along * corner.X + across * corner.Z);
            normals.Add(Vector3.UnitY);
            uvs.Add(new Vector2((column + squareUVs[i].X) / DarknessLevels, squareUVs[i].Y));
        }
        foreach (int corner in pool.GetTriangleSpan(0))
        {
            triangles.Add(first + corner);
        }
    }

    // The highest surface under the caster that its shadow falls on: the caster's middle, carried along the light
    // down to the surface, lands inside it; its middle is above the surface and it reaches no further below it than a
    // tilted box's corner may (so a platter, a board or the pan does not shadow its own top or floor, a fry lying on
    // it does).
    private bool TryFindSurface(Vector3 middle, float lowest, Vector3 down, out ShadowSurface found)
    {
        const float cornerDip = 6f;
        found = default;
        bool any = false;
        foreach (var surface in surfaces)
        {
            if (middle.Y <= surface.Height || lowest < surface.Height - cornerDip || any && surface.Height <= found.Height)
            {
                continue;
            }
            var landing = middle + down * ((middle.Y - surface.Height) / -down.Y);
            if (surface.Contains(new Vector2(landing.X, landing.Z)))
            {
                found = surface;
                any = true;
            }
        }
        return any;
    }

    private static float Smoothstep(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>
/// Marks an object whose mesh casts a contact shadow (see <see cref="ContactShadows"/>) while it is active. Copies of it
/// cast their own; a caster that fades (a tool flying in) takes its shadow's darkness from its material's alpha.
/// </summary>
public sealed class ShadowCaster : Component
{
    public ContactShadows shadows = null!;

    /// <summary>How dark the shadow is right under the caster, 0 to 1.</summary>
    public float darkness = 0.5f;

    /// <summary>The material whose alpha fades the shadow with the caster, if it fades.</summary>
    public Material? fadesWith;

    private MeshFilter? filter;

    /// <summary>The mesh filter whose mesh's bounds give the shadow's shape.</summary>
    public MeshFilter? Filter => filter ??= GetComponent<MeshFilter>();

    /// <summary>How much of the caster shows: its fading material's alpha, or 1.</summary>
    public float Opacity => fadesWith is null ? 1f : MathX.Clamp01(fadesWith.Color.A);

    protected override void OnEnable() => shadows.Add(this);

    protected override void OnDisable() => shadows.Remove(this);
}
