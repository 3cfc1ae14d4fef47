using System.Numerics;

namespace Engine;

/// <summary>A half-line from an origin along a direction (not necessarily unit length; see <see cref="Normalized"/>).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + MathX.Normalize(Direction) * distance;

    public Ray Normalized => new(Origin, MathX.Normalize(Direction));
}
