using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

public class PotatoMeshTests
{
    private readonly Mesh potato = PotatoMesh.Create();

    [Fact]
    public void Potato_is_one_closed_outward_surface_once_the_seam_and_poles_are_welded()
    {
        Assert.Equal(1, potato.SubMeshCount);
        Assert.Empty(MeshChecks.OpenOrMisorientedEdges(potato));
        Assert.True(MeshChecks.SignedVolume(potato) > 0f);
        // Star-shaped about its centre: every face looks away from it.
        var v = potato.VertexList;
        var t = potato.Triangles;
        var centre = potato.Bounds.Center;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"triangle {i / 3} faces inwards");
        }
        Assert.Equal(0, MeshChecks.TrianglesWithNormalsAgainstWinding(potato));
    }

    [Fact]
    public void Texture_coordinates_stay_in_the_mask_and_wrap_around_without_a_seam()
    {
        var v = potato.VertexList;
        var n = potato.NormalList;
        var uv = potato.UVList;
        Assert.All(uv, p =>
        {
            Assert.InRange(p.X, 0f, 1f);
            Assert.InRange(p.Y, 0f, 1f);
        });
        // Copies of one point (the seam's two columns, a pole's vertices) share their normal: no crease in the shading.
        var weld = MeshChecks.WeldByPosition(potato);
        var firstNormal = new Dictionary<int, Vector3>();
        for (int i = 0; i < v.Count; i++)
        {
            if (firstNormal.TryGetValue(weld[i], out var other))
            {
                Assert.True(Vector3.Distance(other, n[i]) < 1e-4f, $"vertex {i} shades differently from its twin");
            }
            else
            {
                firstNormal[weld[i]] = n[i];
            }
        }
        // The seam really is a copy: points at u = 0 reappear at u = 1 with the same v.
        var seamStart = Enumerable.Range(0, v.Count).Where(i => uv[i].X == 0f).ToList();
        Assert.NotEmpty(seamStart);
        foreach (int i in seamStart)
        {
            Assert.Contains(Enumerable.Range(0, v.Count), j => uv[j].X == 1f && uv[j].Y == uv[i].Y && Vector3.Distance(v[j], v[i]) < 1e-4f);
        }
        // No triangle spans the wrap: each covers a thin slice of u, so the mask is never smeared across the potato.
        var t = potato.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            float lo = MathF.Min(uv[t[i]].X, MathF.Min(uv[t[i + 1]].X, uv[t[i + 2]].X));
            float hi = MathF.Max(uv[t[i]].X, MathF.Max(uv[t[i + 1]].X, uv[t[i + 2]].X));
            Assert.True(hi - lo <= 1.5f / PotatoMesh.Columns, $"triangle {i / 3} spans u {lo}..{hi}");
        }
    }

    [Fact]
    public void V_climbs_from_the_bottom_pole_to_the_top_and_u_runs_once_around()
    {
        var v = potato.VertexList;
        var uv = potato.UVList;
        var bounds = potato.Bounds;
        // Along every column, v grows with height, and the poles sit at the potato's two ends.
        foreach (var column in Enumerable.Range(0, v.Count).GroupBy(i => MathF.Round(uv[i].X * 4096f)))
        {
            var climb = column.OrderBy(i => uv[i].Y).ToList();
            for (int k = 1; k < climb.Count; k++)
            {
                Assert.True(v[climb[k]].Y > v[climb[k - 1]].Y, $"v runs downwards at vertex {climb[k]}");
            }
        }
        float length = bounds.Size.Y;
        Assert.All(Enumerable.Range(0, v.Count).Where(i => uv[i].Y == 0f), i => Assert.True(v[i].Y - bounds.Min.Y < 0.02f * length));
        Assert.All(Enumerable.Range(0, v.Count).Where(i => uv[i].Y == 1f), i => Assert.True(bounds.Max.Y - v[i].Y < 0.02f * length));
        // Around the middle ring the angle about the long axis grows with u, through exactly one turn.
        var ring = Enumerable.Range(0, v.Count).Where(i => MathF.Abs(uv[i].Y - 0.5f) < 1e-4f).OrderBy(i => uv[i].X).ToList();
        var axis = ring.Aggregate(Vector3.Zero, (sum, i) => sum + v[i]) / ring.Count;
        float turned = 0f;
        for (int k = 1; k < ring.Count; k++)
        {
            float a0 = MathF.Atan2(v[ring[k - 1]].Z - axis.Z, v[ring[k - 1]].X - axis.X);
            float a1 = MathF.Atan2(v[ring[k]].Z - axis.Z, v[ring[k]].X - axis.X);
            float step = a1 - a0;
            step = step > MathF.PI ? step - MathF.Tau : step < -MathF.PI ? step + MathF.Tau : step;
            Assert.True(step > 0f, "u does not run steadily around the potato");
            turned += step;
        }
        Assert.Equal(MathF.Tau, turned, 3);
    }

    [Fact]
    public void Potato_has_a_sensible_size_and_sits_on_the_turntable_axis()
    {
        var size = potato.Bounds.Size * KitchenLayout.PotatoFrameScale;
        Assert.InRange(size.Y, 90f, 110f);
        // Longer than wide, and not round in section: a potato, not a ball.
        Assert.True(size.Y > 1.35f * MathF.Max(size.X, size.Z));
        Assert.True(MathF.Abs(size.X - size.Z) > 2f);
        // Placed at its local position under the turntable, its centre lies on the turntable's up axis.
        var centreOnTurntable = KitchenLayout.PotatoLocalPosition + potato.Bounds.Center;
        Assert.Equal(0f, centreOnTurntable.X, 3);
        Assert.Equal(0f, centreOnTurntable.Z, 3);
    }

    [Fact]
    public void Surface_is_lumpy_like_a_potato_not_a_smooth_ellipsoid()
    {
        // Distance from the axis around the middle ring, compared with the ellipse through the same extents.
        var v = potato.VertexList;
        var uv = potato.UVList;
        var centre = potato.Bounds.Center;
        var ring = Enumerable.Range(0, v.Count).Where(i => MathF.Abs(uv[i].Y - 0.5f) < 1e-4f).ToList();
        float rx = ring.Max(i => MathF.Abs(v[i].X - centre.X));
        float rz = ring.Max(i => MathF.Abs(v[i].Z - centre.Z));
        float largestDeparture = ring.Max(i =>
        {
            var d = new Vector2(v[i].X - centre.X, v[i].Z - centre.Z);
            float ellipse = MathF.Sqrt(d.X * d.X / (rx * rx) + d.Y * d.Y / (rz * rz));
            return MathF.Abs(1f - ellipse);
        });
        Assert.True(largestDeparture > 0.03f, $"departure {largestDeparture}");
    }
}
