using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

public class CameraFramingTests
{
    // Pose name, then the points of its station that must be on screen.
    public static TheoryData<string, Vector3[]> Stations => new()
    {
        { "order", new[] { KitchenLayout.OrderBoardPosition, Corner(-1, -1), Corner(1, -1), Corner(-1, 1), Corner(1, 1) } },
        // The turning potato, its top and bottom, and the peeler at rest in front of it.
        { "peel", new[] { PotatoCentre, PotatoCentre + new Vector3(0f, 50f, 0f), PotatoCentre - new Vector3(0f, 50f, 0f), Vector3.Zero } },
        // The grid on the board, the knife at rest, and the far and near ends of the potato lying on the board.
        { "cut", new[] { CutStageNumbers.GridPose, CutStageNumbers.KnifeRest, CutStageNumbers.GridPose - new Vector3(0f, 0f, 50f), CutStageNumbers.GridPose + new Vector3(0f, 0f, 50f) } },
        // The oil in the pan, the sticks dropping in, and the skimmer's lift.
        { "fry", new[] { OilCentre, KitchenLayout.FryPotatoParentPosition, FryStageNumbers.LifterStart with { Y = FryStageNumbers.LiftY } } },
        // The plate, the skimmer's sway ends and both bottles at rest.
        { "serve", new[] { KitchenLayout.PlatePosition, DecorationStageNumbers.SwayFirst, DecorationStageNumbers.SwaySecond,
            DecorationStageNumbers.ParsleyBottleRest, DecorationStageNumbers.CheeseBottleRest } },
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void Every_camera_pose_frames_its_station(string pose, Vector3[] points)
    {
        var scene = new KitchenTestScene();
        scene.Pose(pose switch
        {
            "order" => StageCameraMoves.OrderPose,
            "peel" or "cut" => StageCameraMoves.WorkPose,
            "fry" => StageCameraMoves.FryPose,
            _ => StageCameraMoves.ServePose,
        });
        foreach (var point in points)
        {
            var screen = scene.ScreenFraction(point);
            Assert.True(screen.Z > KitchenLayout.CameraNear, $"{point} is behind the {pose} camera");
            Assert.InRange(screen.X, 0.05f, 0.95f);
            Assert.InRange(screen.Y, 0.05f, 0.95f);
        }
    }

    // Pose, then the furniture of the other stations, which always shows (the table and the walls belong to all).
    public static TheoryData<string> OtherStations => new() { "order", "work", "fry", "serve" };

    [Theory]
    [MemberData(nameof(OtherStations))]
    public void Nothing_of_another_station_pokes_into_a_stage_view(string pose)
    {
        var scene = new KitchenTestScene();
        var furniture = scene.Kitchen.Furniture;
        var (cameraPose, others) = pose switch
        {
            "order" => (StageCameraMoves.OrderPose, new[] { furniture.Stove, furniture.Pan, furniture.Plate }),
            "work" => (StageCameraMoves.WorkPose, new[] { furniture.Stove, furniture.Pan, furniture.Plate }),
            "fry" => (StageCameraMoves.FryPose, new[] { furniture.CuttingBoard, furniture.Plate }),
            _ => (StageCameraMoves.ServePose, new[] { furniture.CuttingBoard, furniture.Stove, furniture.Pan }),
        };
        scene.Pose(cameraPose);
        var camera = scene.Camera;
        var worldToClip = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        var renderers = new List<MeshRenderer>();
        foreach (var station in others)
        {
            station.GetComponentsInChildren(renderers, includeInactive: true);
        }
        Assert.NotEmpty(renderers);
        var shown = new SortedSet<string>();
        foreach (var renderer in renderers)
        {
            // The oil's bubbles get their surface from the game.
            if (renderer.Filter?.SharedMesh is not { } mesh)
            {
                continue;
            }
            var toClip = renderer.Transform.LocalToWorldMatrix * worldToClip;
            var vertices = mesh.VertexList;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var triangles = mesh.GetTriangleList(s);
                for (int t = 0; t + 2 < triangles.Count; t += 3)
                {
                    var corners = new[] { triangles[t], triangles[t + 1], triangles[t + 2] }
                        .Select(i => Vector4.Transform(new Vector4(vertices[i], 1f), toClip)).ToList();
                    if (ShowsInView(corners))
                    {
                        shown.Add(renderer.GameObject.Name);
                    }
                }
            }
        }
        Assert.Empty(shown);
    }

    [Fact]
    public void The_rig_hangs_the_camera_behind_the_zoom_joint_looking_down_at_45_degrees_when_working()
    {
        var scene = new KitchenTestScene();
        scene.Pose(StageCameraMoves.WorkPose);
        var camera = scene.Camera.Transform;
        // Zoom 200 with the 1000 offset: 800 units back along the rig's view line, which looks down at 45 degrees towards +Z.
        Assert.True(Vector3.Distance(new Vector3(0f, 800f, -800f) / MathF.Sqrt(2f), camera.Position) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -1f, 1f)), camera.Forward) < 1e-4f);
        Assert.Equal(KitchenLayout.CameraFieldOfView, scene.Camera.FieldOfView);
    }

    [Fact]
    public void The_whole_platter_shows_in_the_serving_pose_and_the_skimmer_gone_back_shows_nothing()
    {
        var scene = new KitchenTestScene();
        scene.Pose(StageCameraMoves.ServePose);
        foreach (var vertex in KitchenMeshes.Plate().VertexList)
        {
            var screen = scene.ScreenFraction(KitchenLayout.PlatePosition + vertex);
            Assert.InRange(screen.X, 0.005f, 0.995f);
            Assert.InRange(screen.Y, 0.005f, 0.995f);
        }
        // Where the serving ends: tipped onto its side at the start of its arrival.
        var turn = MathX.Euler(DecorationStageNumbers.ServeTurn);
        foreach (var vertex in KitchenMeshes.ServingSkimmer().VertexList)
        {
            var screen = scene.ScreenFraction(DecorationStageNumbers.ArrivalStart + MathX.Rotate(turn, vertex));
            Assert.False(screen.X is > 0f and < 1f && screen.Y is > 0f and < 1f, $"the skimmer shows at {screen}");
        }
    }

    [Fact]
    public void The_order_board_is_large_enough_on_screen_to_read()
    {
        var scene = new KitchenTestScene();
        scene.Pose(StageCameraMoves.OrderPose);
        var left = scene.ScreenFraction(Corner(-1, 0));
        var right = scene.ScreenFraction(Corner(1, 0));
        var top = scene.ScreenFraction(Corner(0, 1));
        var bottom = scene.ScreenFraction(Corner(0, -1));
        Assert.True(right.X - left.X > 0.45f, "the board is too narrow to read");
        Assert.True(top.Y - bottom.Y > 0.12f, "the board is too low to read");
    }

    // Whether any part of a polygon in clip coordinates lies inside the view: what is left after cutting it by each
    // side of the view volume (-w <= x, y, z <= w).
    private static bool ShowsInView(List<Vector4> polygon)
    {
        for (int side = 0; side < 6 && polygon.Count > 0; side++)
        {
            float Inside(Vector4 c) => c.W + (side % 2 == 0 ? 1f : -1f) * (side / 2) switch { 0 => c.X, 1 => c.Y, _ => c.Z };
            var kept = new List<Vector4>();
            for (int i = 0; i < polygon.Count; i++)
            {
                var a = polygon[i];
                var b = polygon[(i + 1) % polygon.Count];
                float da = Inside(a), db = Inside(b);
                if (da >= 0f)
                {
                    kept.Add(a);
                }
                if (da >= 0f != db >= 0f)
                {
                    kept.Add(Vector4.Lerp(a, b, da / (da - db)));
                }
            }
            polygon = kept;
        }
        return polygon.Count > 0;
    }

    private static Vector3 PotatoCentre => KitchenLayout.TiltPosition + KitchenLayout.TurntablePosition;

    private static Vector3 OilCentre => KitchenLayout.PanPosition + new Vector3(0f, KitchenLayout.PanOilHeight, 0f);

    // A point on the order board's face, by its place from -1 to 1 across and up.
    private static Vector3 Corner(float across, float up)
    {
        var half = KitchenLayout.OrderBoardSize * 0.5f;
        var local = new Vector3(across * half.X, up * half.Y, 0f);
        return KitchenLayout.OrderBoardPosition + MathX.Rotate(MathX.Euler(KitchenLayout.OrderBoardRotation), local);
    }
}
