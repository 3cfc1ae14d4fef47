using System.Numerics;
using Engine;
using Ostrel;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The peel stage's touch handling and painting: while the finger is down, every fourth active frame clears a disc
/// of the skin mask under the finger, grows the strip, taps and raises the peel rate by the skin cleared; the peeler
/// scrapes audibly while it takes skin off. A press that begins while the peeler flies in counts from the moment it
/// is ready, if the finger is still down then. A press ends when its finger goes up, wherever that is (over an
/// overlay button too), and with its stage: the next press starts afresh.
/// </summary>
public sealed class PeelerPresenter : Component
{
    [Inject] internal PeelerView peelerView = null!;
    [Inject] internal CameraworkView cameraworkView = null!;
    [Inject] internal PotatoView potatoView = null!;
    [Inject] internal TouchNotifierUsecase touchNotifierUsecase = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal Touch3DUsecase touch3DUsecase = null!;
    [Inject] internal PeelScrape peelScrape = null!;
    public Texture2D skinMask = null!;

    // Frames in which the peeler was active, over the whole run: painting follows it, not the press.
    private int a;

    // A press began during the fly-in and has not been released yet.
    private bool pressWaitsForPeeler;
    // The first touch's ray offset in this frame, for the potato and the finger plane alike.
    private Vector3 rayOffset;

    private int potatoMask;
    private int touchMask;
    private Action<RaycastHit> onPotatoHit = null!;
    private Action onPotatoMissed = null!;
    private Action<RaycastHit> onTouchPlaneHit = null!;

    public void Initialize()
    {
        var layers = World.Physics.Layers;
        potatoMask = layers.GetMask(KitchenLayers.PotatoCollider);
        touchMask = layers.GetMask(KitchenLayers.TouchCollider);
        onPotatoHit = OnPotatoHit;
        onPotatoMissed = OnPotatoMissed;
        onTouchPlaneHit = hit => peelerView.MovePeeler(hit.Point + hit.Normal + PeelStageNumbers.HoverOffset, Upright(hit.Normal));

        touchNotifierUsecase.OnPressDown += _ => OnPressDown();
        touchNotifierUsecase.OnPressUp += _ => OnPressUp();
        sceneStateModel.OnStateChanged += () =>
        {
            EndHeldPress();
            peelerView.ShowPeeler(sceneStateModel.StateType == SceneStateType.Peel);
        };
    }

    protected override void Update()
    {
        if ((pressWaitsForPeeler || peelerView.IsDown) && !World.Input.AnyFingerDown)
        {
            // The finger went up where no release is told (over an overlay button): its press ends all the same.
            OnPressUp();
        }
        if (pressWaitsForPeeler && IsPeeling)
        {
            // The finger went down during the fly-in and is still down: its press begins now.
            pressWaitsForPeeler = false;
            OnPressDown();
        }
        if (!IsPeeling || !peelerView.IsDown)
        {
            return;
        }
        var input = World.Input;
        rayOffset = PeelStageNumbers.RayOffsetFor(input.TouchCount > 0 ? input.GetTouch(0).Kind : TouchKind.TouchScreen);
        RaycastUtility.Raycast(cameraworkView.MainCamera, rayOffset, potatoMask, onPotatoHit, onPotatoMissed);
        a++;
    }

    private bool IsPeeling => sceneStateModel.StateType == SceneStateType.Peel && !peelerView.IsAnimation;

    private bool IsPaintingFrame => a % PeelStageNumbers.PaintEveryFrames == 0;

    private void OnPressDown()
    {
        if (!IsPeeling)
        {
            pressWaitsForPeeler = sceneStateModel.StateType == SceneStateType.Peel;
            return;
        }
        peelerView.StartPeeler();
        potatoView.StartPeel();
    }

    /// <summary>A stage change ends the press held through it, and the strip it grew.</summary>
    private void EndHeldPress()
    {
        pressWaitsForPeeler = false;
        if (peelerView.IsDown)
        {
            peelerView.IsDown = false;
            potatoView.EndPeel();
        }
    }

    private void OnPressUp()
    {
        pressWaitsForPeeler = false;
        if (!IsPeeling)
        {
            return;
        }
        peelerView.EndPeeler();
        potatoView.EndPeel();
    }

    private void OnPotatoHit(RaycastHit hit)
    {
        if (!IsPaintingFrame)
        {
            return;
        }
        int count = SkinMask.ClearDisc(skinMask, hit.TextureCoord);
        bool peeled = count > 0;
        potatoView.SetRate(potatoView.Rate + World.Time.DeltaTime * count * PeelStageNumbers.RatePerPixelSecond);
        potatoView.GenerateSkin(hit.Point, hit.Normal);
        skinMask.Apply();
        touch3DUsecase.PlayTouch3DEffect(Touch3DEffectType.Kachi);
        if (peeled)
        {
            peelScrape.Scraped();
        }
        else
        {
            // The disc held no skin any more: the strip ends here and the next one begins.
            potatoView.EndPeel();
            potatoView.StartPeel();
        }
        peelerView.MovePeeler(hit.Point, Upright(hit.Normal));
    }

    private void OnPotatoMissed()
    {
        RaycastUtility.Raycast(cameraworkView.MainCamera, rayOffset, touchMask, onTouchPlaneHit, null);
        if (IsPaintingFrame)
        {
            // Leaving the potato drops the strip grown so far.
            potatoView.EndPeel();
            potatoView.StartPeel();
        }
    }

    // The peeler stands along the surface normal.
    private static Vector3 Upright(Vector3 normal) => MathX.ToEuler(MathX.FromToRotation(Vector3.UnitY, normal));
}
