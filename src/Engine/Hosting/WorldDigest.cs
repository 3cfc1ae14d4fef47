using System.Numerics;

namespace Engine;

/// <summary>
/// A fingerprint of a world's state: the frame, the game time and every object's activity and local pose, bit for
/// bit, in scene and hierarchy order. Two runs with the same digest at a frame moved every object the same way up
/// to it (physics writes its bodies' poses back into their transforms), so a replay can tell whether it matches its
/// recording exactly.
/// </summary>
public static class WorldDigest
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(World world)
    {
        ulong hash = OffsetBasis;
        Add(ref hash, (ulong)world.Time.FrameCount);
        Add(ref hash, (ulong)BitConverter.DoubleToInt64Bits(world.Time.ElapsedTime));
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                AddTree(ref hash, root.Transform);
            }
        }
        return hash;
    }

    private static void AddTree(ref ulong hash, Transform t)
    {
        Add(ref hash, t.GameObject.ActiveSelf ? 1UL : 0UL);
        Add(ref hash, t.LocalPosition);
        var q = t.LocalRotation;
        Add(ref hash, new Vector3(q.X, q.Y, q.Z));
        Add(ref hash, (ulong)BitConverter.SingleToUInt32Bits(q.W));
        Add(ref hash, t.LocalScale);
        Add(ref hash, (ulong)t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            AddTree(ref hash, t.GetChild(i));
        }
    }

    private static void Add(ref ulong hash, Vector3 v)
    {
        Add(ref hash, BitConverter.SingleToUInt32Bits(v.X));
        Add(ref hash, BitConverter.SingleToUInt32Bits(v.Y));
        Add(ref hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    // FNV-1a over the value's eight bytes.
    private static void Add(ref ulong hash, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash = (hash ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
    }
}
