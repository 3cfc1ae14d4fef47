using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen camera on its rig: track, then rotation joint, then zoom joint, then the camera a fixed distance
/// back along -Z, with a narrow view so that each stage's pose frames its station.
/// </summary>
internal static class CameraRigBuilder
{
    private const float CameraBack = 1000f;
    private const float FieldOfView = 30f;
    private const float NearClip = 10f;
    private const float FarClip = 5000f;
    private static readonly Color Background = Color.FromBytes(250, 236, 214);

    public static CameraworkView Build(Scene scene)
    {
        var track = scene.CreateObject("CameraTrack");
        var rotation = track.CreateChild("CameraRotation");
        var zoom = rotation.CreateChild("CameraZoom");
        var cameraObject = zoom.CreateChild("KitchenCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -CameraBack);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = NearClip;
        camera.FarClipPlane = FarClip;
        camera.BackgroundColor = Background;

        var view = track.AddComponent<CameraworkView>();
        view.Camera = camera;
        view.trackTransform = track.Transform;
        view.rotationTransform = rotation.Transform;
        view.zoomTransform = zoom.Transform;
        return view;
    }
}
