using System.Numerics;

namespace Engine;

/// <summary>Exact ray tests against boxes and triangles, done on our own data rather than the solver's shapes.</summary>
internal static class RayGeometry
{
    /// <summary>
    /// A ray against an axis-aligned box centred on the origin. A ray that starts inside the box does not hit it.
    /// </summary>
    public static bool IntersectBox(Vector3 origin, Vector3 direction, Vector3 half, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = direction[axis];
            float h = half[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }
                continue;
            }
            float t0 = (-h - o) / d;
            float t1 = (h - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }
        distance = enter;
        var n = Vector3.Zero;
        n[enterAxis] = direction[enterAxis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }

    /// <summary>
    /// A ray against a triangle, from either side (Möller–Trumbore). Gives the ray parameter and the
    /// barycentric weights of corners b and c; edges count as inside so that no ray slips between neighbours.
    /// </summary>
    public static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-20f)
        {
            return false;
        }
        float inverse = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inverse;
        const float edge = 1e-6f;
        if (u < -edge || u > 1f + edge)
        {
            return false;
        }
        var q = Vector3.Cross(s, ab);
        v = Vector3.Dot(direction, q) * inverse;
        if (v < -edge || u + v > 1f + edge)
        {
            return false;
        }
        t = Vector3.Dot(ac, q) * inverse;
        return t >= 0f;
    }

    /// <summary>Whether two axis-aligned boxes, each given by its lowest and highest corner, overlap or touch.</summary>
    public static bool BoxesMeet(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y && minA.Z <= maxB.Z && minB.Z <= maxA.Z;

    /// <summary>Takes a local surface normal to world space with the inverse transpose, given the world-to-local matrix.</summary>
    public static Vector3 TransformNormal(Vector3 n, in Matrix4x4 worldToLocal) => new(
        worldToLocal.M11 * n.X + worldToLocal.M12 * n.Y + worldToLocal.M13 * n.Z,
        worldToLocal.M21 * n.X + worldToLocal.M22 * n.Y + worldToLocal.M23 * n.Z,
        worldToLocal.M31 * n.X + worldToLocal.M32 * n.Y + worldToLocal.M33 * n.Z);
}
