using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The built-in player's cutting: four strokes across the potato, the rotation button, then strokes across those
/// until the grid is complete (four at least). For each stroke it puts its finger on the knife's finger plane
/// above the stroke's place, waits for the knife to come, slides into the cutting zone and lifts the finger as the
/// stroke begins, so the knife returns once it has cut.
/// </summary>
public sealed class AutoCutter
{
    /// <summary>World x of the strokes across the potato, and of those across the rows (which start at the first).</summary>
    internal static readonly float[] RowStrokes = [0f, -15f, 15f, -25f];
    internal static readonly float[] CrossStrokes = [0f, -17f, 17f, -26f, 26f, -8f, 8f];
    private const int LeastCrossStrokes = 4;

    /// <summary>The knife trails the finger by about 0.2 s; this is long enough for it to arrive.</summary>
    private const float AimSeconds = 0.4f;

    /// <summary>The grid's spread and turn take 0.5 s.</summary>
    private const float SettleSeconds = 0.5f;

    private static readonly Vector3 FingerPlanePoint = KitchenLayout.CutTouchPlaneCenter;
    private static readonly Vector3 ZonePoint = KitchenLayout.CutZoneCenter;

    private readonly World world;
    private readonly SceneLookup views = new();
    private readonly ScriptedTouchSource touches;
    private readonly int finger;
    private CutPotato? round;
    private int strokes;
    private bool turned;
    private Phase phase;
    private float waited;

    public AutoCutter(World world, ScriptedTouchSource touches, int finger)
    {
        this.world = world;
        this.touches = touches;
        this.finger = finger;
    }

    private enum Phase
    {
        Ready,
        Aiming,
        Striking,
        Settling,
        Turning,
    }

    /// <summary>Moves the finger for this frame, or waits; false when the grid is complete or there is nothing to cut.</summary>
    public bool Play(Scene main)
    {
        if (views.Find<PotatoCutingView>(main) is not { } view || views.Find<CameraworkView>(main) is not { } rig
            || views.Find<UIView>(main) is not { } ui || view.IsAnimation || view.CutPotatos.Count == 0)
        {
            return false;
        }
        if (!ReferenceEquals(round, view.CutPotatos[0][0]))
        {
            // A new round's grid: its first piece is a fresh copy of the peeled potato.
            round = view.CutPotatos[0][0];
            strokes = 0;
            turned = false;
            phase = Phase.Ready;
        }
        var camera = rig.MainCamera;
        switch (phase)
        {
            case Phase.Ready when IsComplete(view):
                return false;
            case Phase.Ready when strokes == RowStrokes.Length && !turned:
                touches.Down(finger, ui.rotationButton.ScreenRect.Center);
                turned = true;
                Wait(Phase.Turning);
                break;
            case Phase.Ready:
                touches.Down(finger, Screen(camera, FingerPlanePoint, NextStroke()));
                Wait(Phase.Aiming);
                break;
            case Phase.Aiming when Waited(AimSeconds):
                touches.Move(finger, Screen(camera, ZonePoint, NextStroke()));
                Wait(Phase.Striking);
                break;
            case Phase.Striking when view.IsCutLock:
                touches.Up(finger);
                strokes++;
                Wait(Phase.Settling);
                break;
            case Phase.Settling when !view.IsCutLock && Waited(SettleSeconds):
                phase = Phase.Ready;
                break;
            case Phase.Turning:
                if (touches.IsDown(finger))
                {
                    touches.Up(finger);
                }
                if (Waited(SettleSeconds))
                {
                    phase = Phase.Ready;
                }
                break;
        }
        return true;
    }

    /// <summary>Four strokes each way, and a full grid.</summary>
    private bool IsComplete(PotatoCutingView view) =>
        strokes >= RowStrokes.Length + LeastCrossStrokes && view.ProgressRate >= 1f;

    /// <summary>Where the stroke being played goes; the cross strokes go round their list until the grid is complete.</summary>
    private float NextStroke() =>
        strokes < RowStrokes.Length ? RowStrokes[strokes] : CrossStrokes[(strokes - RowStrokes.Length) % CrossStrokes.Length];

    private void Wait(Phase next)
    {
        phase = next;
        waited = 0f;
    }

    private bool Waited(float seconds)
    {
        waited += world.Time.DeltaTime;
        return waited >= seconds;
    }

    // The point at world x on the camera-facing plane through the given point.
    private static Vector2 Screen(Camera camera, Vector3 planePoint, float x)
    {
        var screen = camera.WorldToScreenPoint(planePoint with { X = x });
        return new Vector2(screen.X, screen.Y);
    }
}
