using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// One portion of topping shaken out of a bottle: its pieces fall and tumble for two seconds of game time, then
/// freeze where they lie and stop colliding; from then on the serving's batch draws them.
/// </summary>
public sealed class Harb : Component
{
    /// <summary>The pieces of the portion.</summary>
    public Rigidbody[] harbs = [];

    /// <summary>The colliders of those pieces.</summary>
    public Collider[] colliders = [];

    /// <summary>Seconds since the portion was made.</summary>
    public float time;

    /// <summary>Draws the frozen pieces of every portion together.</summary>
    public StaticBatch? batch;

    protected override void Start()
    {
        var random = World.Random;
        Transform.LocalEulerAngles = new Vector3(random.Next(360), random.Next(360), random.Next(360));
    }

    protected override void Update()
    {
        if (time < DecorationStageNumbers.PortionTumbleSeconds)
        {
            time += World.Time.DeltaTime;
            return;
        }
        Freeze();
    }

    // A player may shake portions without end, so a frozen one must cost nothing: its bodies leave the simulation
    // and the portion stops taking frames. Nothing turns any of them back on.
    private void Freeze()
    {
        foreach (var body in harbs)
        {
            body.IsKinematic = true;
            body.Enabled = false;
            if (batch is not null && body.GetComponent<MeshRenderer>() is { } renderer)
            {
                batch.Add(renderer);
            }
        }
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
        Enabled = false;
    }
}
