using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The built-in player's peeling: once the peeler has flown in, it holds its finger on the turning potato and
/// sweeps it up and down over the skin until the peel rate reaches 1. The peel ray starts above the point under a
/// finger on a touch screen, so such a finger aims that far below the skin it means to peel; a mouse pointer aims
/// right at it.
/// </summary>
public sealed class AutoPeeler
{
    /// <summary>The sweep runs over this share of the potato's height, about its middle.</summary>
    private const float SweepShare = 0.9f;

    /// <summary>One sweep down and up again takes this long: slower than a turn of the potato, so each pass meets new skin.</summary>
    private const float SweepSeconds = 2.4f;

    private readonly World world;
    private readonly SceneLookup views = new();
    private readonly ScriptedTouchSource touches;
    private readonly int finger;
    private readonly TouchKind kind;
    private float sweepTime;

    public AutoPeeler(World world, ScriptedTouchSource touches, int finger, TouchKind kind = TouchKind.TouchScreen)
    {
        this.world = world;
        this.touches = touches;
        this.finger = finger;
        this.kind = kind;
    }

    /// <summary>Holds or moves the finger over the potato for this frame; false when there is nothing to peel now.</summary>
    public bool Play(Scene main)
    {
        if (views.Find<PotatoView>(main) is not { } potato || views.Find<PeelerView>(main) is not { } peeler
            || views.Find<CameraworkView>(main) is not { } rig || peeler.IsAnimation || potato.Rate >= 1f)
        {
            return false;
        }
        sweepTime = (sweepTime + world.Time.DeltaTime) % SweepSeconds;
        // A triangle wave from the bottom to the top and back.
        float phase = 2f * sweepTime / SweepSeconds;
        float wave = phase < 1f ? 2f * phase - 1f : 3f - 2f * phase;
        // Aimed at the potato's axis: the ray meets the skin in front of it, at the height of the aim.
        var bounds = potato.Potato.MeshCollider.Bounds;
        var skin = bounds.Center + new Vector3(0f, wave * SweepShare * bounds.Extents.Y, 0f);
        var screen = rig.MainCamera.WorldToScreenPoint(skin - PeelStageNumbers.RayOffsetFor(kind));
        var position = new Vector2(screen.X, screen.Y);
        if (touches.IsDown(finger))
        {
            touches.Move(finger, position);
        }
        else
        {
            touches.Down(finger, position, kind);
        }
        return true;
    }
}
