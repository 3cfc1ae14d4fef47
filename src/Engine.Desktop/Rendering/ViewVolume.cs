using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Whether a box can show in a camera's view: it cannot when all its corners lie beyond one face of the view volume.
/// A draw that cannot show still costs a software renderer its vertex work (and a camera that sees nothing of the
/// kitchen, such as the root camera high above it, would pay for all of it), so such draws are left out.
/// </summary>
internal static class ViewVolume
{
    /// <summary>False only when <paramref name="box"/> (in the model's space) lies wholly outside the clip volume.</summary>
    public static bool MayShow(in Bounds box, in Matrix4x4 modelViewProjection)
    {
        var min = box.Min;
        var max = box.Max;
        // One bit per face of the clip volume (-w <= x, y, z <= w) that every corner so far lies beyond.
        int outside = 0b111111;
        for (int i = 0; i < 8 && outside != 0; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            var c = Vector4.Transform(corner, modelViewProjection);
            int beyond = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0)
                | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outside &= beyond;
        }
        return outside == 0;
    }
}
