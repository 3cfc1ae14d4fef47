using System.Numerics;
using Engine;
using Ostrel;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The peel stage's touch handling and painting: while the finger is down, every fourth active frame clears a disc
/// of the skin mask under the finger, grows the strip, taps and raises the peel rate by the skin cleared.
/// </summary>
public sealed class PeelerPresenter : Component
{
    /// <summary>The peel ray starts this far above the point under the finger, so it meets the potato from above.</summary>
    private static readonly Vector3 RayOffset = new(0f, 30f, 0f);

    /// <summary>Off the potato the peeler hovers this far beside the finger plane's point.</summary>
    private static readonly Vector3 HoverOffset = new(-10f, 0f, 0f);

    /// <summary>Rate gained per cleared mask pixel and second of frame time.</summary>
    private const float RatePerPixelSecond = 0.0002f;

    private const int PaintEveryFrames = 4;

    [Inject] internal PeelerView peelerView = null!;
    [Inject] internal CameraworkView cameraworkView = null!;
    [Inject] internal PotatoView potatoView = null!;
    [Inject] internal TouchNotifierUsecase touchNotifierUsecase = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal Touch3DUsecase touch3DUsecase = null!;
    public Texture2D skinMask = null!;

    // Frames in which the peeler was active, over the whole run: painting follows it, not the press.
    private int a;

    private int potatoMask;
    private int touchMask;
    private Action<RaycastHit> onPotatoHit = null!;
    private Action onPotatoMissed = null!;
    private Action<RaycastHit> onTouchPlaneHit = null!;

    public void Initialize()
    {
        var layers = World.Physics.Layers;
        potatoMask = layers.GetMask("PotatoCollider");
        touchMask = layers.GetMask("TouchCollider");
        onPotatoHit = OnPotatoHit;
        onPotatoMissed = OnPotatoMissed;
        onTouchPlaneHit = hit => peelerView.MovePeeler(hit.Point + hit.Normal + HoverOffset, Upright(hit.Normal));

        touchNotifierUsecase.OnPressDown += _ => OnPressDown();
        touchNotifierUsecase.OnPressUp += _ => OnPressUp();
        sceneStateModel.OnStateChanged += () => peelerView.ShowPeeler(sceneStateModel.StateType == SceneStateType.Peel);
    }

    protected override void Update()
    {
        if (!IsPeeling || !peelerView.IsDown)
        {
            return;
        }
        RaycastUtility.Raycast(cameraworkView.MainCamera, RayOffset, potatoMask, onPotatoHit, onPotatoMissed);
        a++;
    }

    private bool IsPeeling => sceneStateModel.StateType == SceneStateType.Peel && !peelerView.IsAnimation;

    private bool IsPaintingFrame => a % PaintEveryFrames == 0;

    private void OnPressDown()
    {
        if (!IsPeeling)
        {
            return;
        }
        peelerView.StartPeeler();
        potatoView.StartPeel();
    }

    private void OnPressUp()
    {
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
        potatoView.SetRate(potatoView.Rate + World.Time.DeltaTime * count * RatePerPixelSecond);
        potatoView.GenerateSkin(hit.Point, hit.Normal);
        skinMask.Apply();
        touch3DUsecase.PlayTouch3DEffect(Touch3DEffectType.Kachi);
        if (!peeled)
        {
            // The disc held no skin any more: the strip ends here and the next one begins.
            potatoView.EndPeel();
            potatoView.StartPeel();
        }
        peelerView.MovePeeler(hit.Point, Upright(hit.Normal));
    }

    private void OnPotatoMissed()
    {
        RaycastUtility.Raycast(cameraworkView.MainCamera, RayOffset, touchMask, onTouchPlaneHit, null);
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
