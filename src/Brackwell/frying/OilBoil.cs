using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Raw sticks make hot oil boil up around them. For a while after a stick first falls into the pan the boil jostles
/// it, and floats the ones lying on top of others off the heap towards the open oil, so that the batch, which comes
/// off the board in a heap on the board's side of the pan, spreads over the pan in a loose layer and settles there.
/// </summary>
public sealed class OilBoil : Component
{
    /// <summary>How long a stick boils after it first falls into the pan; the boil fades out over this time.</summary>
    private const float BoilSeconds = 7f;

    /// <summary>Jostles per second on each boiling stick, and how strong one is (world units per second, and turning).</summary>
    private const float JostlesPerSecond = 6f;
    private const float JostleSpeed = 40f;
    private const float JostleTurn = 2f;

    /// <summary>A stick whose bottom is this high above the floor lies on others; it floats off at up to this speed.</summary>
    private const float OnTopHeight = 10f;
    private const float FloatSpeed = 180f;

    /// <summary>How strongly a floating stick is drawn towards the pan's middle, per rim radius it lies away from it.</summary>
    private const float PullInwards = 1.5f;

    [Inject] internal FryingPotatoView fryingPotatoView = null!;

    /// <summary>The pan: the centre of its inner floor (world), and the height and radius of its rim above that.</summary>
    public Vector3 floorCentre;
    public float rimHeight;
    public float rimRadius;

    // Seconds each stick of the batch has boiled (-1 until it falls into the pan), by its place in the batch.
    private readonly List<float> boiled = new();
    private CutPotato? batch;

    protected override void Update()
    {
        var sticks = fryingPotatoView.Potatoes;
        if (sticks.Count == 0 || !ReferenceEquals(batch, sticks[0]) || boiled.Count != sticks.Count)
        {
            batch = sticks.Count > 0 ? sticks[0] : null;
            boiled.Clear();
            for (int i = 0; i < sticks.Count; i++)
            {
                boiled.Add(-1f);
            }
        }
        var heap = HeapCentre(sticks);
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < sticks.Count; i++)
        {
            var stick = sticks[i];
            if (!stick.Exists || boiled[i] >= BoilSeconds)
            {
                continue;
            }
            var bounds = stick.MeshCollider.Bounds;
            if (boiled[i] < 0f)
            {
                if (!IsInPan(bounds))
                {
                    continue;
                }
                boiled[i] = 0f;
            }
            boiled[i] += dt;
            float strength = 1f - boiled[i] / BoilSeconds;
            var body = stick.rigidbody;
            float height = bounds.Min.Y - floorCentre.Y;
            if (height > OnTopHeight)
            {
                float speed = strength * FloatSpeed * MathF.Min(1f, (height - OnTopHeight) / OnTopHeight);
                body.Velocity = (OffTheHeap(bounds.Center, heap) * speed) with { Y = body.Velocity.Y };
            }
            if (World.Random.NextSingle() < JostlesPerSecond * dt)
            {
                body.Velocity += strength * JostleSpeed * Inwards(RandomSideways(), bounds.Center);
                body.AngularVelocity += strength * JostleTurn * new Vector3(World.Random.NextSingle() - 0.5f, World.Random.NextSingle() - 0.5f, World.Random.NextSingle() - 0.5f);
            }
        }
    }

    private bool IsInPan(Bounds bounds) =>
        bounds.Min.Y < floorCentre.Y + rimHeight
        && new Vector2(bounds.Center.X - floorCentre.X, bounds.Center.Z - floorCentre.Z).Length() < rimRadius;

    // Away from the middle of the heap, seen from above, and drawn the more towards the pan's middle the farther out
    // the stick lies, so that nothing floats up against the wall.
    private Vector3 OffTheHeap(Vector3 stick, Vector3 heap)
    {
        var away = (stick - heap) with { Y = 0f };
        var direction = away.Length() > 2f ? Vector3.Normalize(away) : RandomSideways();
        var inwards = (floorCentre - stick) with { Y = 0f };
        direction += inwards * (PullInwards / rimRadius);
        return direction.Length() > 1e-3f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    // A push that would take a stick out of the pan's middle towards the wall is turned back inwards.
    private Vector3 Inwards(Vector3 push, Vector3 stick)
    {
        var fromCentre = (stick - floorCentre) with { Y = 0f };
        float outwards = Vector3.Dot(push, fromCentre);
        return outwards > 0f && fromCentre.Length() > 0.5f * rimRadius ? push - 2f * outwards / fromCentre.LengthSquared() * fromCentre : push;
    }

    // The middle of the boiling sticks.
    private Vector3 HeapCentre(IReadOnlyList<CutPotato> sticks)
    {
        var sum = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < sticks.Count; i++)
        {
            if (i < boiled.Count && boiled[i] >= 0f && sticks[i].Exists)
            {
                sum += sticks[i].MeshCollider.Bounds.Center;
                count++;
            }
        }
        return count > 0 ? sum / count : floorCentre;
    }

    private Vector3 RandomSideways()
    {
        float angle = World.Random.NextSingle() * MathF.Tau;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
