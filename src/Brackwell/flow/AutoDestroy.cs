using Engine;

namespace Brackwell;

/// <summary>Removes its object once its time has run out.</summary>
public sealed class AutoDestroy : Component
{
    /// <summary>Seconds left; counts down with game time.</summary>
    public float waitTime;

    protected override void Update()
    {
        waitTime -= World.Time.DeltaTime;
        if (waitTime < 0f)
        {
            Destroy(GameObject);
        }
    }
}
