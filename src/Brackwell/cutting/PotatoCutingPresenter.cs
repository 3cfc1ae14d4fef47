using System.Numerics;
using Engine;
using Ostrel;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// Plays the cut stage: shows the cutting view while the round is in it and hands it the peeled potato, turns a
/// held finger into knife moves and a stroke, turns the grid on the rotation button, and gives a sound and a tap
/// with every stroke and a short shake of the camera when the stroke cuts. The flags it reads and writes live in the
/// view. A press that begins while the knife flies in counts from the moment it has arrived, if the finger is still
/// down then. A press ends when its finger goes up, wherever that is (over an overlay button too), and with its
/// stage: the next press starts afresh.
/// </summary>
public sealed class PotatoCutingPresenter : Component
{
    [Inject] internal PotatoCutingView potatoCutingView = null!;
    [Inject] internal PotatoView potatoView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal TouchNotifierUsecase touchNotifierUsecase = null!;
    [Inject] internal CameraworkView cameraworkView = null!;
    [Inject] internal UIView uiView = null!;
    [Inject] internal SoundPlayerView soundPlayerView = null!;
    [Inject] internal Touch3DUsecase touch3DUsecase = null!;

    // Made once, so that the ray casts of every frame allocate nothing.
    private Action<RaycastHit>? followFinger;
    private Action<RaycastHit>? startStroke;
    private int touchMask;
    private int cutMask;
    // A press began during the fly-in and has not been released yet.
    private bool pressWaitsForKnife;

    // The grid's pieces when the stroke came down: a stroke that cut leaves more.
    private int piecesBeforeCut;

    public void Initialize()
    {
        var layers = World.Physics.Layers;
        touchMask = layers.GetMask(KitchenLayers.TouchCollider);
        cutMask = layers.GetMask(KitchenLayers.CutCollider);
        followFinger = hit => potatoCutingView.MoveKnife(hit.Point);
        startStroke = _ => potatoCutingView.CutKnife();

        sceneStateModel.OnStateChanged += OnStateChanged;
        touchNotifierUsecase.OnPressDown += _ => OnPressDown();
        touchNotifierUsecase.OnPressUp += _ => OnPressUp();
        uiView.OnRotationButtonClicked += () => potatoCutingView.SetRotation(!potatoCutingView.RotationType);
        potatoCutingView.OnCutCompleted += OnCutCompleted;
        potatoCutingView.OnCuttingStarted += OnCuttingStarted;
    }

    protected override void Update()
    {
        if (followFinger is null || sceneStateModel.StateType != SceneStateType.Cut)
        {
            return;
        }
        var view = potatoCutingView;
        if ((pressWaitsForKnife || view.IsDown) && !World.Input.AnyFingerDown)
        {
            // The finger went up where no release is told (over an overlay button): its press ends all the same.
            OnPressUp();
        }
        if (pressWaitsForKnife && !view.IsAnimation)
        {
            // The finger went down during the fly-in and is still down: its press begins now.
            pressWaitsForKnife = false;
            OnPressDown();
        }
        if (view.IsAnimation || !view.IsDown || view.IsCuting || view.IsCutLock)
        {
            return;
        }
        var camera = cameraworkView.MainCamera;
        RaycastUtility.Raycast(camera, Vector3.Zero, touchMask, followFinger, null);
        if (!view.IsCutLock)
        {
            // A finger over the cutting zone starts a stroke at once; it kills the move just begun.
            RaycastUtility.Raycast(camera, Vector3.Zero, cutMask, startStroke, null);
        }
    }

    private void OnStateChanged()
    {
        // A press held through a stage change ends with it; the view's flight ends the knife's moves and strokes.
        pressWaitsForKnife = false;
        potatoCutingView.IsDown = false;
        if (sceneStateModel.StateType == SceneStateType.Cut)
        {
            potatoCutingView.ShowPotato(true);
            potatoCutingView.ResetStatus(potatoView.Potato, potatoView.RotationParent);
        }
        else
        {
            potatoCutingView.ShowPotato(false);
        }
    }

    private void OnPressDown()
    {
        if (sceneStateModel.StateType != SceneStateType.Cut)
        {
            return;
        }
        if (potatoCutingView.IsAnimation)
        {
            pressWaitsForKnife = true;
            return;
        }
        potatoCutingView.IsDown = true;
    }

    private void OnPressUp()
    {
        pressWaitsForKnife = false;
        if (sceneStateModel.StateType != SceneStateType.Cut || potatoCutingView.IsAnimation)
        {
            return;
        }
        if (!potatoCutingView.IsCuting)
        {
            potatoCutingView.EndPeeler();
        }
        potatoCutingView.IsDown = false;
    }

    // A finger lifted during the stroke sends the knife back as soon as the cut is done; one still down keeps the
    // knife at the bottom until it is lifted.
    private void OnCutCompleted()
    {
        if (PieceCount() > piecesBeforeCut)
        {
            cameraworkView.Shake();
        }
        if (!potatoCutingView.IsDown)
        {
            potatoCutingView.EndPeeler();
        }
    }

    private void OnCuttingStarted()
    {
        piecesBeforeCut = PieceCount();
        soundPlayerView.PlaySE(SoundNames.Cut);
        touch3DUsecase.PlayTouch3DEffect(Touch3DEffectType.Kachi);
    }

    private int PieceCount()
    {
        var rows = potatoCutingView.CutPotatos;
        int count = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            count += rows[i].Count;
        }
        return count;
    }
}
