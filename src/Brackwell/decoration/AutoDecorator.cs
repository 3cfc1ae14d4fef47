using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The built-in player's decoration: it presses serve once the skimmer sways over the plate, then grabs each bottle
/// in turn and shakes it right over the served fries with sharp turns until that topping is complete, draws one sauce
/// path across the fries, and presses finish. It aims where it sees the fries lie, as a player would.
/// </summary>
public sealed class AutoDecorator
{
    /// <summary>
    /// A grabbed bottle turns upside down in 0.5 s, and goes back in as long; this is long enough for either, and for the
    /// bottle to follow the finger over the fries meanwhile.
    /// </summary>
    private const float TurnSeconds = 0.6f;

    /// <summary>The finger jumps from one side of the fries to the other every this many frames.</summary>
    private const int ShakeFrames = 8;

    /// <summary>
    /// The two sides are this far (world units) either side of the point over the fries, across the view: a jump is
    /// longer than the lag that lets a portion out, and the portions fall within the heap's width.
    /// </summary>
    private const float ShakeReach = 40f;

    /// <summary>
    /// The sauce path runs this far either side of the fries' middle, in this many frames, waving this far up and down
    /// this many times on the way, as a squeezed line of sauce does.
    /// </summary>
    private const float SauceReach = 70f;
    private const int SauceFrames = 40;
    private const float SauceWave = 18f;
    private const float SauceWaves = 2f;

    private readonly World world;
    private readonly SceneLookup views = new();
    private readonly ScriptedTouchSource touches;
    private readonly int finger;
    private readonly float shakeAside;
    private long lastFrame = -2;
    private Phase phase;
    private float waited;
    private int frames;
    private bool cheeseTurn;

    /// <param name="shakeAside">How far beside the fries, across the view, the bottles are shaken; 0 is right over them.</param>
    public AutoDecorator(World world, ScriptedTouchSource touches, int finger, float shakeAside = 0f)
    {
        this.world = world;
        this.touches = touches;
        this.finger = finger;
        this.shakeAside = shakeAside;
    }

    private enum Phase
    {
        Serve,
        AwaitBottles,
        Grab,
        Carry,
        Shake,
        PutBack,
        Sauce,
        Finish,
        Done,
    }

    /// <summary>Moves the finger for this frame, or waits; false once the finish button is pressed.</summary>
    public bool Play(Scene main)
    {
        if (views.Find<DecorationView>(main) is not { } view || views.Find<CameraworkView>(main) is not { } rig
            || views.Find<UIView>(main) is not { } ui)
        {
            return false;
        }
        long frame = world.Time.FrameCount;
        if (frame != lastFrame + 1)
        {
            // A new visit to the stage.
            Wait(Phase.Serve);
            cheeseTurn = false;
        }
        lastFrame = frame;
        if (touches.IsDown(finger) && phase is Phase.Serve or Phase.AwaitBottles or Phase.Finish or Phase.Done)
        {
            // The press of a button, or of the last sauce point.
            touches.Up(finger);
            return true;
        }
        var camera = rig.MainCamera;
        switch (phase)
        {
            case Phase.Serve when ui.serveButton.IsClickable && ui.decorationCanvasGroup.Alpha >= 1f:
                touches.Down(finger, ui.serveButton.ScreenRect.Center);
                Wait(Phase.AwaitBottles);
                break;
            case Phase.AwaitBottles when view.harbBottle.ActiveSelf:
                Wait(Phase.Grab);
                break;
            case Phase.Grab:
                var bottle = cheeseTurn ? view.cheeseParent : view.parselyParent;
                touches.Down(finger, Screen(camera, bottle.Position - new Vector3(0f, KitchenLayout.BottleHeight * 0.5f, 0f)));
                Wait(Phase.Carry);
                break;
            case Phase.Carry:
                // Over the fries while the bottle still turns, when nothing can come out on the way.
                if (frames++ == 0)
                {
                    touches.Move(finger, Screen(camera, ShakePoint(view, camera)));
                }
                if (Waited(TurnSeconds))
                {
                    Wait(Phase.Shake);
                }
                break;
            case Phase.Shake:
                if ((cheeseTurn ? view.cheeseRate : view.parsleyRate) >= 1f)
                {
                    touches.Up(finger);
                    Wait(Phase.PutBack);
                }
                else if (frames++ % ShakeFrames == 0)
                {
                    float side = (frames / ShakeFrames) % 2 == 0 ? 1f : -1f;
                    touches.Move(finger, Screen(camera, ShakePoint(view, camera) + camera.Transform.Right * (side * ShakeReach)));
                }
                break;
            case Phase.PutBack when Waited(TurnSeconds):
                Wait(cheeseTurn ? Phase.Sauce : Phase.Grab);
                cheeseTurn = true;
                break;
            case Phase.Sauce:
                float along = -1f + 2f * frames / SauceFrames;
                var wave = camera.Transform.Up * (SauceWave * MathF.Sin(along * MathF.PI * SauceWaves));
                var point = Screen(camera, FriesMiddle(view) + camera.Transform.Right * (along * SauceReach) + wave);
                if (frames == 0)
                {
                    touches.Down(finger, point);
                }
                else
                {
                    touches.Move(finger, point);
                }
                if (frames++ == SauceFrames)
                {
                    Wait(Phase.Finish);
                }
                break;
            case Phase.Finish when ui.finishButton.IsClickable && ui.finishGroup.Alpha >= 1f:
                touches.Down(finger, ui.finishButton.ScreenRect.Center);
                Wait(Phase.Done);
                break;
            case Phase.Done:
                return false;
        }
        return true;
    }

    private void Wait(Phase next)
    {
        phase = next;
        waited = 0f;
        frames = 0;
    }

    private bool Waited(float seconds)
    {
        waited += world.Time.DeltaTime;
        return waited >= seconds;
    }

    /// <summary>The middle of the served fries.</summary>
    private static Vector3 FriesMiddle(DecorationView view)
    {
        var fries = view.Potatoes;
        var sum = Vector3.Zero;
        for (int i = 0; i < fries.Count; i++)
        {
            sum += fries[i].MeshCollider.Bounds.Center;
        }
        return fries.Count > 0 ? sum / fries.Count : KitchenLayout.PlatePosition;
    }

    /// <summary>The point of the bottles' finger plane right above the fries' middle, where a portion falls onto them.</summary>
    private static Vector3 OverFries(DecorationView view, Camera camera)
    {
        var middle = FriesMiddle(view);
        var facing = camera.Transform.Forward;
        float up = Vector3.Dot(KitchenLayout.ServeTouchPlaneCenter - middle, facing) / Vector3.Dot(Vector3.UnitY, facing);
        return middle + new Vector3(0f, up, 0f);
    }

    /// <summary>Where the bottles are shaken: over the fries, or as far beside them as this player shakes.</summary>
    private Vector3 ShakePoint(DecorationView view, Camera camera) => OverFries(view, camera) + camera.Transform.Right * shakeAside;

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
