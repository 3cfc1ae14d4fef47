using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>
/// The root scene's touch input and tap flashes: the orthographic camera the touch notifier converts with, the
/// notifier's controller, and the flash view in the plane that camera shows, with its flash template.
/// </summary>
public static class RootInputBuilder
{
    /// <summary>Half the root camera's view height in world units: a drag must pass a tenth of a unit, about 10 pixels.</summary>
    public const float RootCameraHalfHeight = 5f;

    /// <summary>
    /// Where the root camera looks from: 10 units in front of the flash plane (z = 0), and so far above the kitchen
    /// that the two cameras never see each other's objects.
    /// </summary>
    public static readonly Vector3 RootCameraPosition = new(0f, 10_000f, -10f);

    /// <summary>A flash starts at this scale and grows to 1.</summary>
    public const float FlashStartScale = 0.3f;

    /// <summary>A grown flash is this many world units across, about a fingertip on the root camera's view.</summary>
    private const float FlashSize = 1.2f;

    public static (TouchNotifierController Controller, TapEffectPresenter Presenter) Build(Scene scene)
    {
        var camera = scene.CreateObject("RootCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = RootCameraHalfHeight;
        camera.Transform.Position = RootCameraPosition;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.Depth = 100f;
        camera.DrawsOverOverlay = true;

        var controller = scene.CreateObject("TouchNotifier").AddComponent<TouchNotifierController>();
        controller.rootCamera = camera;

        var templates = scene.CreateObject("TapEffectTemplates");
        templates.SetActive(false);
        var flash = templates.CreateChild("TapEffect");
        var sprite = flash.AddComponent<SpriteRenderer>();
        sprite.Sprite = TapFlashSprite.Create(FlashSize);
        sprite.Color = Color.White.WithAlpha(0f);
        sprite.SortingOrder = 100;
        flash.Transform.LocalScale = new Vector3(FlashStartScale);
        flash.AddComponent<TapEffect>().sprite1 = sprite;

        var view = scene.CreateObject("TapEffectView").AddComponent<TapEffectView>();
        view.originalTapEffect = flash;
        var presenter = view.GameObject.AddComponent<TapEffectPresenter>();
        presenter.tapEffectView = view;
        return (controller, presenter);
    }
}
