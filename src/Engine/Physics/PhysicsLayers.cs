namespace Engine;

/// <summary>
/// The world's named physics layers: 32 at most, layer 0 is "Default". Each object sits on one layer
/// (<see cref="GameObject.Layer"/>); ray casts take a mask with one bit per layer.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>A mask with every layer's bit set.</summary>
    public const int AllLayers = ~0;

    public const string DefaultName = "Default";

    private readonly string?[] names = new string?[Count];

    internal PhysicsLayers()
    {
        names[0] = DefaultName;
    }

    /// <summary>Names a layer at a fixed index, replacing any earlier name there.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
        }
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new InvalidOperationException($"Layer \"{name}\" is already layer {existing}.");
        }
        names[layer] = name;
    }

    /// <summary>The layer of this name, given the first free index if it has none yet.</summary>
    public int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }
        for (int i = 0; i < Count; i++)
        {
            if (names[i] is null)
            {
                names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"All {Count} layers are named; \"{name}\" has no room.");
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>A mask with the bits of the named layers; names that are not layers add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    internal static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
