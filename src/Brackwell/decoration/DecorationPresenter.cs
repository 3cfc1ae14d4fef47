/*
 * Connects stage changes, the serve button and finger presses to the view that holds the plate,
 * bottles and sauce. Initialize must run once, after the injected members are set: it builds the
 * ray callbacks and subscribes the handlers, and Update does nothing before it. A press casts rays
 * whose hits raise the view's grab or drag flags, Update reads those flags to decide which rays to
 * cast each frame, and the release ends whatever is flagged. The flags live in the view, so this
 * class keeps only callbacks and layer masks.
 */
using System.Numerics;
using Engine;
using Ostrel;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// Plays the decoration stage: brings the fried pieces in on entry, serves them on the serve button, turns
/// presses into grabbing a bottle or beginning a sauce path, and every frame lets a held bottle follow the finger
/// and shake (each portion with a pop), and a path follow it. Outside the stage it does nothing but put the plate away.
/// </summary>
public sealed class DecorationPresenter : Component
{
    [Inject] internal DecorationView decorationView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    [Inject] internal TouchNotifierUsecase touchNotifierUsecase = null!;
    [Inject] internal CameraworkView cameraworkView = null!;
    [Inject] internal UIView uiView = null!;
    [Inject] internal FryingPotatoView fryingPotatoView = null!;
    [Inject] internal SoundPlayerView soundPlayerView = null!;

    // Made once, so that the ray casts of every frame allocate nothing.
    private Action<RaycastHit>? shakeParsley;
    private Action<RaycastHit> shakeCheese = null!;
    private Action<RaycastHit> drawPath = null!;
    private Action<RaycastHit> grabParsley = null!;
    private Action<RaycastHit> grabCheese = null!;
    private Action<RaycastHit> beginPath = null!;
    /// <summary>
    /// Looked up in Initialize. The parsley, cheese and start masks pick what a press lands on; the
    /// other two give the surfaces a held bottle and a sauce path follow.
    /// </summary>
    private int parsleyMask;
    private int cheeseMask;
    private int startMask;
    private int touchMask;
    private int pathMask;

    private bool IsDecoration => sceneStateModel.StateType == SceneStateType.Decoration;

    public void Initialize()
    {
        // The callbacks below capture this local, so a view assigned to the field later would not
        // reach them.
        var view = decorationView;
        var layers = World.Physics.Layers;
        parsleyMask = layers.GetMask(KitchenLayers.HarbBottle);
        cheeseMask = layers.GetMask(KitchenLayers.Cheese);
        startMask = layers.GetMask(KitchenLayers.Start);
        touchMask = layers.GetMask(KitchenLayers.TouchCollider);
        pathMask = layers.GetMask(KitchenLayers.RunningPath);
        // MoveBottle must come first, because it is what unlocks the next portion when the
        // direction turns. With a lag of 50, a finger 60 units from the bottle shakes out one
        // portion; EmitHarb then locks until the next turn, so holding that distance gives no
        // more.
        shakeParsley = hit =>
        {
            view.MoveBottle(hit.Point);
            if (!view.IsEmitLocked && Vector3.Distance(view.ParselyPos, hit.Point) > DecorationStageNumbers.ShakeLag)
            {
                view.EmitHarb();
            }
        };
        shakeCheese = hit =>
        {
            view.MoveCheeseBottle(hit.Point);
            if (!view.IsCheeseEmitLocked && Vector3.Distance(view.CheesePos, hit.Point) > DecorationStageNumbers.ShakeLag)
            {
                view.EmitCheese();
            }
        };
        drawPath = hit => view.DrawPath(hit.Point);
        grabParsley = _ => view.GrabBottle();
        grabCheese = _ => view.GrabCheeseBottle();
        // SetBeginPos records no point yet, since its distance to itself is zero; points come once
        // Update's rays have moved more than one spacing.
        beginPath = hit =>
        {
            view.IsDrag = true;
            view.SetBeginPos(hit.Point);
        };

        view.Initialize();
        // Nothing here unsubscribes, so a second Initialize would run each handler twice per
        // event.
        sceneStateModel.OnStateChanged += OnStateChanged;
        uiView.OnServeButtonClicked += OnServeButtonClicked;
        touchNotifierUsecase.OnPressDown += _ => OnPressDown();
        touchNotifierUsecase.OnPressUp += _ => OnPressUp();
        view.OnServeCompleted += OnServeCompleted;
        view.OnPortionShaken += () => soundPlayerView.PlaySE(SoundNames.Pop);
    }

    protected override void Update()
    {
        if (shakeParsley is null || !IsDecoration)
        {
            return;
        }
        var view = decorationView;
        var camera = cameraworkView.MainCamera;
        if (view.IsHarbGrab)
        {
            RaycastUtility.Raycast(camera, Vector3.Zero, touchMask, shakeParsley, null);
        }
        if (view.IsCheeseGrab)
        {
            RaycastUtility.Raycast(camera, Vector3.Zero, touchMask, shakeCheese, null);
        }
        if (view.IsDrag)
        {
            RaycastUtility.Raycast(camera, Vector3.Zero, pathMask, drawPath, null);
        }
    }

    private void OnStateChanged()
    {
        var view = decorationView;
        var stage = sceneStateModel.StateType;
        if (stage == SceneStateType.Decoration)
        {
            view.ShowDecotation(true);
            view.Clear();
            view.Decotation(fryingPotatoView.Potatoes);
        }
        else
        {
            // The served plate stays on screen for the result.
            view.ShowDecotation(stage == SceneStateType.Result);
            view.StopBottleAnimation();
        }
        // Both branches end with the grab targets off. On entry they stay off until
        // OnServeCompleted, so no bottle can be grabbed during serving.
        view.HarbBottleCollider(false);
        view.CheeseBottleCollider(false);
    }

    private void OnServeButtonClicked()
    {
        if (IsDecoration)
        {
            decorationView.StartDecotation();
        }
    }

    /// <summary>
    /// Both bottles can be grabbed at once, although the cheese bottle starts bobbing 0.75 s later;
    /// the view skips that start if it is already held.
    /// </summary>
    private void OnServeCompleted()
    {
        decorationView.PlayBottleAnimation();
        decorationView.HarbBottleCollider(true);
        decorationView.CheeseBottleCollider(true);
    }

    private void OnPressDown()
    {
        if (!IsDecoration)
        {
            return;
        }
        var camera = cameraworkView.MainCamera;
        // Runs on every press in the stage, even one that hits nothing; only the recorded points
        // go, while drawn sauce stays.
        decorationView.ClearPath();
        RaycastUtility.Raycast(camera, Vector3.Zero, parsleyMask, grabParsley, null);
        RaycastUtility.Raycast(camera, Vector3.Zero, cheeseMask, grabCheese, null);
        RaycastUtility.Raycast(camera, Vector3.Zero, startMask, beginPath, null);
    }

    private void OnPressUp()
    {
        if (!IsDecoration)
        {
            return;
        }
        var view = decorationView;
        if (view.IsDrag)
        {
            // Cleared before completion is announced, so listeners already see the drag as over.
            view.IsDrag = false;
            view.CompleteDrawPath();
        }
        // Without this check, any tap would send an unheld bottle back to its rest and restart its
        // bobbing.
        if (view.IsHarbGrab)
        {
            view.GrabOutBottle();
        }
        if (view.IsCheeseGrab)
        {
            view.GrabOutCheeseBottle();
        }
    }
}
