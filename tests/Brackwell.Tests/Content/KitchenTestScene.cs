using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

/// <summary>A headless world with the kitchen built into its main scene.</summary>
internal sealed class KitchenTestScene
{
    public KitchenTestScene()
    {
        Host = new HeadlessHost();
        Kitchen? built = null;
        Host.World.Scenes.Register("Kitchen", context => built = Kitchen.Build(context.Scene));
        Host.World.Scenes.LoadNow("Kitchen");
        Kitchen = built!;
    }

    public HeadlessHost Host { get; }

    public Kitchen Kitchen { get; }

    public Camera Camera => Kitchen.Rig.Camera;

    /// <summary>Puts the rig into a pose the way the camerawork does: track world position, joint angles, zoom.</summary>
    public void Pose(CameraPose pose)
    {
        Kitchen.Rig.Track.Position = pose.Track;
        Kitchen.Rig.Rotation.LocalEulerAngles = pose.Rotation;
        Kitchen.Rig.Zoom.LocalPosition = new Vector3(0f, 0f, pose.Zoom);
    }

    /// <summary>The screen point of a world point, with x and y as fractions of the screen.</summary>
    public Vector3 ScreenFraction(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector3(p.X / Host.World.Screen.Width, p.Y / Host.World.Screen.Height, p.Z);
    }
}
