using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Ray casts into the physics scene that hand the nearest hit to a callback.</summary>
public static class RaycastUtility
{
    /// <summary>Farther hits count as misses.</summary>
    public const float MaxDistance = 5000f;

    /// <summary>
    /// Casts a ray through the first touch, its start moved by <paramref name="offset"/> world units, and calls
    /// <paramref name="onCollided"/> with the nearest hit on the mask's layers, or <paramref name="onFaild"/> when
    /// nothing is hit. Without a touch the ray has no direction and misses.
    /// </summary>
    public static void Raycast(Camera mainCamera, Vector3 offset, int layerMask, Action<RaycastHit>? onCollided, Action? onFaild)
    {
        var world = mainCamera.World;
        var ray = new Ray(Vector3.Zero, Vector3.Zero);
        if (world.Input.TouchCount > 0)
        {
            ray = mainCamera.ScreenPointToRay(world.Input.GetTouch(0).Position);
        }
        ray = ray with { Origin = ray.Origin + offset };
        if (world.Physics.Raycast(ray, out var hit, MaxDistance, layerMask))
        {
            onCollided?.Invoke(hit);
        }
        else
        {
            onFaild?.Invoke();
        }
    }

    /// <summary>Casts from <paramref name="pos"/> along <paramref name="vec"/>; a miss calls nothing.</summary>
    public static void Raycast(PhysicsWorld physics, Vector3 pos, Vector3 vec, int layerMask, Action<RaycastHit>? onCollided)
    {
        if (physics.Raycast(new Ray(pos, MathX.Normalize(vec)), out var hit, MaxDistance, layerMask))
        {
            onCollided?.Invoke(hit);
        }
    }
}
