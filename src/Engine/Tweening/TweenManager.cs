namespace Engine;

/// <summary>Runs the world's tweens in the frame's tween step.</summary>
public sealed class TweenManager
{
    private readonly World world;

    internal TweenManager(World world)
    {
        this.world = world;
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        _ = world;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
