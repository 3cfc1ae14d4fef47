namespace Engine;

/// <summary>The world's physics, stepped in the frame's physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    internal void Step(float deltaTime)
    {
        _ = world;
        _ = deltaTime;
    }
}
