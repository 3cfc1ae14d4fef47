using System.Numerics;
using Engine;

namespace TandrelLibrary;

/// <summary>Makes tap flashes in its own plane, the one the root camera shows; each flash removes itself.</summary>
public sealed class TapEffectView : Component
{
    /// <summary>One flash, kept under an inactive holder so that only its copies play.</summary>
    public GameObject originalTapEffect = null!;

    /// <summary>A flash at the root camera's world position (x, y).</summary>
    public void PlayTapEffect(Vector2 position)
    {
        var flash = Instantiate(originalTapEffect, Transform);
        flash.Transform.Position = new Vector3(position.X, position.Y, 0f);
    }
}
