using System.Numerics;

namespace Engine;

/// <summary>
/// Two colliders began to touch. Seen from one of them: <see cref="Collider"/> is the other one,
/// <see cref="Normal"/> points from the other one towards this one.
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
