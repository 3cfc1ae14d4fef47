namespace Brackwell;

/// <summary>The camera rig's view on the kitchen's rig: track, rotation joint, zoom joint and camera.</summary>
internal static class CameraRigBuilder
{
    public static CameraworkView Build(KitchenCameraRig rig)
    {
        var view = rig.Track.GameObject.AddComponent<CameraworkView>();
        view.Camera = rig.Camera;
        view.trackTransform = rig.Track;
        view.rotationTransform = rig.Rotation;
        view.zoomTransform = rig.Zoom;
        return view;
    }
}
