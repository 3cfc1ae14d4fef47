namespace Engine;

/// <summary>Moves of a rigid body through the physics engine: a kinematic body pushes and carries what it meets.</summary>
public static class RigidbodyTweens
{
    /// <summary>Moves the body's world y only, through <see cref="Rigidbody.MovePosition"/>.</summary>
    public static ValueTween<float> MoveY(this Rigidbody body, float target, float duration)
    {
        var t = body.Transform;
        return t.World.Tweens.To(() => t.Position.Y, y => body.MovePosition(t.Position with { Y = y }), target, duration).SetTarget(body);
    }
}
