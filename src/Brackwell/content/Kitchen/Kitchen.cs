using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The kitchen of the main scene, built in code: room, stations, camera rig, light, order board and templates,
/// placed as <see cref="KitchenLayout"/> says. The game puts its views and presenters on top and moves these objects.
/// </summary>
public sealed class Kitchen
{
    private const float TableTile = 160f;
    // A wall tile's side; the wall's texture holds a few of them along each side.
    private const float WallTile = 60f;
    private const float WallTexture = WallTile * KitchenMaterials.TilesPerTexture;
    private const float RimSlabThickness = 4f;
    private const float PortionPieceRise = 9f;

    private Kitchen(KitchenMaterials materials, KitchenCameraRig rig, KitchenLights lights, KitchenFurniture furniture, GameObject orderBoard,
        PeelStation peel, CutStation cut, FryStation fry, ServeStation serve, KitchenTemplates templates)
    {
        Materials = materials;
        Rig = rig;
        Lights = lights;
        Furniture = furniture;
        OrderBoard = orderBoard;
        Peel = peel;
        Cut = cut;
        Fry = fry;
        Serve = serve;
        Templates = templates;
    }

    public KitchenMaterials Materials { get; }

    /// <summary>The camera rig, in the order pose.</summary>
    public KitchenCameraRig Rig { get; }

    /// <summary>The kitchen's key and fill lights (the warm ambient colour is set on the world's render registry).</summary>
    public KitchenLights Lights { get; }

    /// <summary>The stations' furniture, which always shows.</summary>
    public KitchenFurniture Furniture { get; }

    /// <summary>The order board (with the customer's order on its face): show it in the order stage only.</summary>
    public GameObject OrderBoard { get; }

    public PeelStation Peel { get; }

    public CutStation Cut { get; }

    public FryStation Fry { get; }

    public ServeStation Serve { get; }

    public KitchenTemplates Templates { get; }

    /// <summary>
    /// Builds the kitchen into <paramref name="scene"/>. The stage roots and the peeler start inactive; the room, the
    /// stations' furniture, the rig and the order board start active.
    /// </summary>
    public static Kitchen Build(Scene scene)
    {
        var materials = new KitchenMaterials();
        scene.World.Rendering.AmbientColor = new Color(0.36f, 0.33f, 0.3f);
        var room = scene.CreateObject("Kitchen");
        BuildRoom(room, materials);
        var (furniture, panCollider, oilBubbles) = BuildFurniture(room, materials);
        var tableCollider = Child(room, "ServeTableCollider", new Vector3(KitchenLayout.PlatePosition.X,
            KitchenLayout.TableTopY - KitchenLayout.ServeTableColliderSize.Y * 0.5f, KitchenLayout.PlatePosition.Z));
        Box(tableCollider, KitchenLayout.ServeTableColliderSize);
        var lights = BuildLights(scene);
        var rig = BuildRig(scene);
        var orderBoard = scene.CreateObject("OrderBoard");
        Place(orderBoard, KitchenLayout.OrderBoardPosition, KitchenLayout.OrderBoardRotation);
        Show(orderBoard, KitchenMeshes.OrderBoard(), materials.Wood, materials.OrderCard);

        var peel = BuildPeel(scene, materials);
        var cut = BuildCut(scene, materials);
        var fry = BuildFry(scene, materials, panCollider, oilBubbles);
        var serve = BuildServe(scene, materials, tableCollider);
        var templates = BuildTemplates(scene, materials);
        CastShadows(BuildContactShadows(scene, materials, lights.Key), furniture, orderBoard, peel, cut, fry, serve);
        return new Kitchen(materials, rig, lights, furniture, orderBoard, peel, cut, fry, serve, templates);
    }

    private static void BuildRoom(GameObject room, KitchenMaterials materials)
    {
        var min = KitchenLayout.TableMinXZ;
        var max = KitchenLayout.TableMaxXZ;
        var table = Child(room, "Table", new Vector3((min.X + max.X) * 0.5f, KitchenLayout.TableTopY, (min.Y + max.Y) * 0.5f));
        Show(table, KitchenMeshes.TableTop(TableTile), materials.Table);
        // Peel strips and anything else that falls at the work and fry stations land on the table; so does what falls
        // beside the serving area, behind the fry station. The drop counter alone covers the serving area.
        float servingBackZ = KitchenLayout.PlatePosition.Z + KitchenLayout.ServeTableColliderSize.Z * 0.5f;
        TableBox(table, new Vector2(KitchenLayout.WorkTableMinX, min.Y), max);
        TableBox(table, new Vector2(min.X, servingBackZ), new Vector2(KitchenLayout.WorkTableMinX, max.Y));

        float backWidth = max.X - KitchenLayout.SideWallX;
        var back = Child(room, "BackWall", new Vector3((KitchenLayout.SideWallX + max.X) * 0.5f, KitchenLayout.TableTopY, KitchenLayout.BackWallZ));
        Show(back, KitchenMeshes.Wall(backWidth, WallTexture), materials.Wall);

        // The side wall's front faces +X, towards the serving camera.
        float sideWidth = KitchenLayout.BackWallZ - min.Y;
        var side = Child(room, "SideWall", new Vector3(KitchenLayout.SideWallX, KitchenLayout.TableTopY, (min.Y + KitchenLayout.BackWallZ) * 0.5f),
            new Vector3(0f, -90f, 0f));
        Show(side, KitchenMeshes.Wall(sideWidth, WallTexture), materials.Wall);
    }

    // The stations' fixed furniture, with the pan's collider object and the oil's bubbling surface.
    private static (KitchenFurniture Furniture, GameObject PanCollider, GameObject OilBubbles) BuildFurniture(GameObject room, KitchenMaterials materials)
    {
        var board = Child(room, "CuttingBoard", KitchenLayout.CutBoardTop);
        Show(board, KitchenMeshes.CuttingBoard(KitchenLayout.CutBoardSize), materials.Board);
        Box(board, KitchenLayout.CutBoardSize, new Vector3(0f, -KitchenLayout.CutBoardSize.Y * 0.5f, 0f));

        var pan = KitchenLayout.PanPosition;
        var stove = Child(room, "Stove", new Vector3(pan.X, KitchenLayout.StoveTopY, pan.Z));
        Show(stove, KitchenMeshes.Stove(), materials.Stove, materials.Burner, materials.BrushedSteel);
        // A stick that misses the pan lands on the stove, not through it.
        Box(stove, KitchenLayout.StoveSize, new Vector3(0f, -KitchenLayout.StoveSize.Y * 0.5f, 0f));
        var panObject = Child(room, "Pan", pan, new Vector3(0f, KitchenLayout.PanTurn, 0f));
        Show(panObject, KitchenMeshes.Pan(), materials.Pan, materials.PanHandle);
        Show(Child(panObject, "Oil", Vector3.Zero), KitchenMeshes.PanOil(), materials.Oil);
        // The bubbles' surface lies on the oil, its grid a cube centred on the oil's surface; the game gives it its mesh.
        var bubbles = Child(panObject, "OilBubbles", new Vector3(0f, KitchenLayout.PanOilHeight, 0f), scale: KitchenLayout.OilBubblesSize);
        bubbles.AddComponent<MeshFilter>();
        bubbles.AddComponent<MeshRenderer>().SharedMaterials = new[] { materials.OilBubble };
        var panCollider = Child(panObject, "PanCollider", Vector3.Zero);
        panCollider.AddComponent<MeshCollider>().SharedMesh = KitchenMeshes.PanCollider();
        // The floor is a thick solid of its own, which stays when the wall lets the sticks go: a thin sliver pressed
        // into it by the others is pushed back up rather than through a surface without depth.
        var floor = Child(panObject, "PanFloor", Vector3.Zero).AddComponent<MeshCollider>();
        floor.SharedMesh = KitchenMeshes.PanFloor();
        floor.Convex = true;

        var plate = BuildPlate(room, materials);
        return (new KitchenFurniture(board, stove, panObject, plate), panCollider, bubbles);
    }

    // The serving platter, solid for contacts: a convex floor (the thin shell of its triangles would let some fries
    // through to the drop counter below) and a rim of slabs sloping up to its edge, which sends a fry landing on it
    // back into the well.
    private static GameObject BuildPlate(GameObject room, KitchenMaterials materials)
    {
        var plate = Child(room, "Plate", KitchenLayout.PlatePosition);
        Show(plate, KitchenMeshes.Plate(), materials.PlateRim, materials.Plate);
        var floor = plate.AddComponent<MeshCollider>();
        floor.SharedMesh = KitchenMeshes.PlateFloor();
        floor.Convex = true;
        float top = KitchenLayout.PlateWellHeight + KitchenLayout.PlateRimHeight;
        float inset = 1f - KitchenLayout.PlateRimWidth / KitchenLayout.PlateRadius;
        for (int i = 0; i < KitchenLayout.PlateRimSegments; i++)
        {
            float a0 = MathF.Tau * i / KitchenLayout.PlateRimSegments, a1 = MathF.Tau * (i + 1) / KitchenLayout.PlateRimSegments;
            var edge0 = Outline(a0);
            var edge1 = Outline(a1);
            var outer = new Vector3((edge0.X + edge1.X) * 0.5f, top, (edge0.Y + edge1.Y) * 0.5f);
            var inner = new Vector3(outer.X * inset, KitchenLayout.PlateWellHeight, outer.Z * inset);
            // Local +z runs down the slope towards the middle; the slab's top face lies on the line from rim to well.
            var down = inner - outer;
            float run = new Vector2(down.X, down.Z).Length();
            var turn = MathX.Euler(MathF.Atan2(-down.Y, run) * MathX.Rad2Deg, MathF.Atan2(down.X, down.Z) * MathX.Rad2Deg, 0f);
            var slab = plate.CreateChild($"PlateRim{i}");
            slab.Transform.LocalRotation = turn;
            slab.Transform.LocalPosition = (outer + inner) * 0.5f - MathX.Rotate(turn, new Vector3(0f, RimSlabThickness * 0.5f, 0f));
            Box(slab, new Vector3(Vector2.Distance(edge0, edge1) + 2f, RimSlabThickness, down.Length()));
        }
        return plate;
    }

    private static Vector2 Outline(float angle) => new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * KitchenLayout.PlateOutlineRadius(angle);

    // A warm key light that casts soft shadows over the table, and a cool, weak fill that keeps its shade from going flat.
    private static KitchenLights BuildLights(Scene scene)
    {
        var key = DirectionalLight(scene, "KeyLight", KitchenLayout.LightDirection, new Color(1f, 0.95f, 0.86f), 0.72f);
        var fill = DirectionalLight(scene, "FillLight", KitchenLayout.FillLightDirection, new Color(0.78f, 0.86f, 1f), 0.4f);
        return new KitchenLights(key, fill);
    }

    private static Light DirectionalLight(Scene scene, string name, Vector3 direction, Color color, float intensity)
    {
        var go = scene.CreateObject(name);
        go.Transform.Rotation = MathX.FromToRotation(Vector3.UnitZ, direction);
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    private static ContactShadows BuildContactShadows(Scene scene, KitchenMaterials materials, Light key)
    {
        var shadows = scene.CreateObject("ContactShadows").AddComponent<ContactShadows>();
        shadows.light = key;
        shadows.pool = KitchenMeshes.Decal(Vector2.One);
        shadows.poolMaterial = materials.ContactShadow;
        shadows.surfaces = KitchenLayout.ShadowSurfaces;
        return shadows;
    }

    // Everything that stands, lies or is held over the table casts a soft shadow; the potato's pieces (its copies)
    // each their own, and the tools only as much as they show.
    private static void CastShadows(ContactShadows shadows, KitchenFurniture furniture, GameObject orderBoard, PeelStation peel,
        CutStation cut, FryStation fry, ServeStation serve)
    {
        void Cast(GameObject go, float darkness, Material? fadesWith = null)
        {
            var caster = go.AddComponent<ShadowCaster>();
            caster.shadows = shadows;
            caster.darkness = darkness;
            caster.fadesWith = fadesWith;
        }
        Cast(peel.Potato, 0.45f);
        Cast(peel.Peeler.GameObject, 0.4f, peel.Peeler.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        var knife = cut.Knife.GetChild(0).GameObject;
        Cast(knife, 0.25f, knife.GetComponent<MeshRenderer>()!.SharedMaterial);
        Cast(fry.Knife.GetChild(0).GameObject, 0.4f);
        Cast(fry.CuttingBoard.GameObject, 0.35f);
        Cast(fry.Skimmer.GameObject, 0.35f);
        Cast(serve.Skimmer.GameObject, 0.35f);
        Cast(serve.ParsleyBottle.GameObject, 0.55f);
        Cast(serve.CheeseBottle.GameObject, 0.55f);
        Cast(furniture.CuttingBoard, 0.35f);
        Cast(furniture.Stove, 0.45f);
        Cast(furniture.Pan, 0.8f);
        Cast(furniture.Plate, 0.7f);
        Cast(orderBoard, 0.45f);
    }

    private static KitchenCameraRig BuildRig(Scene scene)
    {
        var pose = StageCameraMoves.OrderPose;
        var track = scene.CreateObject("CameraTrack");
        track.Transform.Position = pose.Track;
        var rotation = Child(track, "CameraRotation", Vector3.Zero, pose.Rotation);
        var zoom = Child(rotation, "CameraZoom", new Vector3(0f, 0f, pose.Zoom));
        var cameraObject = Child(zoom, "KitchenCamera", KitchenLayout.CameraOffset);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = KitchenLayout.CameraFieldOfView;
        camera.NearClipPlane = KitchenLayout.CameraNear;
        camera.FarClipPlane = KitchenLayout.CameraFar;
        camera.BackgroundColor = new Color(0.98f, 0.93f, 0.84f);
        return new KitchenCameraRig(track.Transform, rotation.Transform, zoom.Transform, camera);
    }

    private static PeelStation BuildPeel(Scene scene, KitchenMaterials materials)
    {
        var root = Inactive(scene, "PeelStage");
        var tilt = Child(root, "Tilt", KitchenLayout.TiltPosition);
        var turntable = Child(tilt, "Turntable", KitchenLayout.TurntablePosition, scale: KitchenLayout.PotatoFrameScale);
        var potato = Child(turntable, "Potato", KitchenLayout.PotatoLocalPosition);
        var potatoMesh = PotatoMesh.Create();
        Show(potato, potatoMesh, materials.Potato);
        potato.Layer = KitchenLayers.Define(scene.World, KitchenLayers.PotatoCollider);
        // To the solver the turning potato is its hull, one shape, which is all the strips need to land on it; the
        // peeler's rays still hit its exact triangles, with their texture coordinates.
        var potatoCollider = potato.AddComponent<MeshCollider>();
        potatoCollider.SharedMesh = potatoMesh;
        potatoCollider.Convex = true;
        // The peeler's rays meet it in every frame of the peel: its ray tree is built with the kitchen.
        potatoCollider.PrepareRaycasts();
        // Kinematic until it is fried. The pieces inherit a strong drag: they sink gently into the oil, and fries tipped
        // from the skimmer fall slowly enough to settle on the plate instead of bouncing off it.
        var body = potato.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Drag = KitchenLayout.PotatoDrag;
        body.AngularDrag = 2f;
        var strips = Child(root, "PeelStrips", Vector3.Zero);
        var touch = FacingPlane(root, "PeelTouchPlane", KitchenLayout.PeelTouchPlaneCenter, StageCameraMoves.WorkPose,
            KitchenLayers.TouchCollider, new Vector2(KitchenLayout.TouchPlaneSize));

        var peelerRoot = Inactive(scene, "PeelerStage");
        var peeler = Child(peelerRoot, "Peeler", Vector3.Zero, PeelStageNumbers.PeelerRestRotation);
        Show(peeler, KitchenMeshes.Peeler(), materials.Peeler);
        return new PeelStation(root, tilt.Transform, turntable.Transform, potato, strips.Transform, touch, peelerRoot, peeler.Transform);
    }

    private static CutStation BuildCut(Scene scene, KitchenMaterials materials)
    {
        var root = Inactive(scene, "CutStage");
        var knife = Child(root, "Knife", CutStageNumbers.KnifeRest, CutStageNumbers.KnifeRestRotation);
        Show(Child(knife, "KnifeModel", KitchenLayout.CutKnifeModelOffset), KitchenMeshes.Knife(), materials.Knife);
        var grid = Child(root, "PotatoGrid", CutStageNumbers.GridPose, CutStageNumbers.RowModeRotation, KitchenLayout.PotatoFrameScale);
        var touch = FacingPlane(root, "CutTouchPlane", KitchenLayout.CutTouchPlaneCenter, StageCameraMoves.WorkPose,
            KitchenLayers.TouchCollider, new Vector2(KitchenLayout.TouchPlaneSize));
        var zone = FacingPlane(root, "CutZone", KitchenLayout.CutZoneCenter, StageCameraMoves.WorkPose,
            KitchenLayers.CutCollider, KitchenLayout.CutZoneSize);
        return new CutStation(root, knife.Transform, grid.Transform, touch, zone);
    }

    private static FryStation BuildFry(Scene scene, KitchenMaterials materials, GameObject panCollider, GameObject oilBubbles)
    {
        var root = Inactive(scene, "FryStage");
        var potatoes = Child(root, "FryPotatoes", KitchenLayout.FryPotatoParentPosition, KitchenLayout.FryPotatoParentRotation,
            KitchenLayout.FriedFrameScale);
        // The knife's blade and the board are solid: the sticks lie on the board until the knife sweeps them off.
        var knife = Child(root, "FryKnife", FryStageNumbers.KnifeStart, KitchenLayout.FryKnifeRotation);
        var knifeModel = Child(knife, "KnifeModel", KitchenLayout.FryKnifeModelOffset);
        Show(knifeModel, KitchenMeshes.Knife(), materials.Steel);
        Box(knifeModel, KitchenLayout.FryKnifeBladeBox, KitchenLayout.FryKnifeBladeCenter);
        knife.AddComponent<Rigidbody>().IsKinematic = true;
        var board = Child(root, "FryBoard", FryStageNumbers.BoardStart);
        Show(board, KitchenMeshes.CuttingBoard(KitchenLayout.FryBoardSize), materials.Board);
        // Solid well below its top, so that nothing pressed into it passes through.
        var boardSolid = KitchenLayout.FryBoardSize with { Y = KitchenLayout.FryBoardSolidDepth };
        Box(board, boardSolid, new Vector3(0f, -boardSolid.Y * 0.5f, 0f));
        board.AddComponent<Rigidbody>().IsKinematic = true;
        var skimmer = Child(root, "Skimmer", FryStageNumbers.SkimmerStart, KitchenLayout.FrySkimmerRotation);
        Show(skimmer, KitchenMeshes.Skimmer(), materials.SkimmerBasket, materials.Wood);
        var lifter = Child(root, "SkimmerCollider", FryStageNumbers.LifterStart);
        var lift = lifter.AddComponent<MeshCollider>();
        lift.SharedMesh = KitchenMeshes.Disc(KitchenLayout.SkimmerColliderSize.X * 0.5f, KitchenLayout.SkimmerColliderSize.Y);
        lift.Convex = true;
        // A low fence round its edge, like a skimmer's rim, keeps the sticks at the edge on it once the pan lets go.
        for (int i = 0; i < KitchenLayout.LifterFencePosts; i++)
        {
            float angle = MathF.Tau * i / KitchenLayout.LifterFencePosts;
            float radius = KitchenLayout.SkimmerColliderSize.X * 0.5f;
            var post = Child(lifter, $"LifterFence{i}", new Vector3(MathF.Cos(angle) * radius, KitchenLayout.LifterFenceHeight * 0.5f, MathF.Sin(angle) * radius),
                new Vector3(0f, -angle * MathX.Rad2Deg, 0f));
            Box(post, new Vector3(4f, KitchenLayout.LifterFenceHeight, MathF.Tau * radius / KitchenLayout.LifterFencePosts + 2f));
        }
        lifter.AddComponent<Rigidbody>().IsKinematic = true;
        return new FryStation(root, potatoes.Transform, knife.Transform, panCollider, board.Transform, skimmer.Transform, lifter, oilBubbles);
    }

    private static ServeStation BuildServe(Scene scene, KitchenMaterials materials, GameObject tableCollider)
    {
        var root = Inactive(scene, "ServeStage");
        var skimmer = Child(root, "ServeSkimmer", DecorationStageNumbers.SkimmerClearPosition, DecorationStageNumbers.SkimmerClearRotation);
        Show(skimmer, KitchenMeshes.ServingSkimmer(), materials.SkimmerBasket, materials.Wood);
        // The fries lie in its basket until it tips them off: a flat box at the bowl's floor, which tilts them off
        // smoothly (a moving triangle mesh would fling them).
        var tray = Child(skimmer, "ServeSkimmerTray", KitchenLayout.SkimmerBasketCenter
            + new Vector3(0f, KitchenLayout.SkimmerBasketFloor - KitchenLayout.SkimmerTrayThickness * 0.5f, 0f));
        float basket = KitchenLayout.SkimmerBasketRadius;
        Box(tray, new Vector3(2f * basket, KitchenLayout.SkimmerTrayThickness, basket + KitchenLayout.ServeTrayPourEdge),
            new Vector3(0f, 0f, (KitchenLayout.ServeTrayPourEdge - basket) * 0.5f));
        skimmer.AddComponent<Rigidbody>().IsKinematic = true;
        var (carrierPosition, carrierRotation) = KitchenLayout.ServeCarrierLocalPose();
        var carrier = Child(skimmer, "ServeCarrier", carrierPosition);
        carrier.Transform.LocalRotation = carrierRotation;
        var potatoes = Child(carrier, "ServePotatoes", DecorationStageNumbers.PiecesLocalPosition, scale: KitchenLayout.FriedFrameScale);
        var served = Child(root, "ServedPotatoes", KitchenLayout.PlatePosition);

        var parsley = Child(root, "ParsleyBottle", DecorationStageNumbers.ParsleyBottleRest);
        Show(parsley, KitchenMeshes.Bottle(), materials.ParsleyBottle, materials.BottleCap, materials.BottleHoles);
        var cheese = Child(root, "CheeseBottle", DecorationStageNumbers.CheeseBottleRest);
        Show(cheese, KitchenMeshes.Bottle(), materials.CheeseBottle, materials.BottleCap, materials.BottleHoles);
        var parsleyGrab = GrabTarget(parsley, "ParsleyGrab", KitchenLayers.HarbBottle);
        var cheeseGrab = GrabTarget(cheese, "CheeseGrab", KitchenLayers.Cheese);

        var touch = FacingPlane(root, "ServeTouchPlane", KitchenLayout.ServeTouchPlaneCenter, StageCameraMoves.ServePose,
            KitchenLayers.TouchCollider, new Vector2(KitchenLayout.TouchPlaneSize));
        var start = FacingPlane(root, "StartArea", KitchenLayout.RunningPathCenter, StageCameraMoves.ServePose,
            KitchenLayers.Start, KitchenLayout.StartAreaSize);
        var path = FacingPlane(root, "RunningPath", KitchenLayout.RunningPathCenter, StageCameraMoves.ServePose,
            KitchenLayers.RunningPath, new Vector2(KitchenLayout.TouchPlaneSize));
        var sauce = Child(root, "Sauce", Vector3.Zero, scale: KitchenLayout.SauceFrameScale);
        var sauceFilter = sauce.AddComponent<MeshFilter>();
        sauce.AddComponent<MeshRenderer>().SharedMaterials = new[] { materials.Sauce };
        return new ServeStation(root, skimmer.Transform, carrier.Transform, potatoes.Transform, served.Transform, tableCollider,
            parsley.Transform, cheese.Transform, parsleyGrab, cheeseGrab, touch, start, path, sauceFilter);
    }

    private static KitchenTemplates BuildTemplates(Scene scene, KitchenMaterials materials)
    {
        var holder = Inactive(scene, "Templates");
        var point = Child(holder, "SkinPoint", Vector3.Zero);
        var strip = Child(holder, "PotatoSkin", Vector3.Zero);
        strip.AddComponent<MeshFilter>();
        strip.AddComponent<MeshRenderer>().SharedMaterials = new[] { materials.Strip };
        strip.AddComponent<MeshCollider>();
        // It stays on the potato until it is dropped, then falls.
        strip.AddComponent<Rigidbody>().IsKinematic = true;
        var parsley = Portion(holder, "ParsleyPortion", KitchenMeshes.ParsleyFlake(), materials.Parsley, pieces: 5, spread: 10f);
        var cheese = Portion(holder, "CheesePortion", KitchenMeshes.CheeseShred(), materials.Cheese, pieces: 5, spread: 10f);
        return new KitchenTemplates(holder, point.Transform, strip, parsley, cheese);
    }

    // A pinch of topping: a few pieces scattered about the root at fixed places and turns, sharing one mesh. They start
    // one above the other, further apart than a piece is wide, so that none starts inside another: overlapping pieces
    // would burst apart and keep the solver busy while a player shakes.
    private static GameObject Portion(GameObject holder, string name, Mesh mesh, Material material, int pieces, float spread)
    {
        var root = Child(holder, name, Vector3.Zero);
        for (int i = 0; i < pieces; i++)
        {
            float angle = i * 2.39996f;
            float reach = spread * MathF.Sqrt((i + 0.5f) / pieces);
            var offset = new Vector3(MathF.Cos(angle) * reach, i * PortionPieceRise, MathF.Sin(angle) * reach);
            var piece = Child(root, $"{name}Piece{i}", offset, new Vector3(i * 47f % 360f, i * 83f % 360f, i * 29f % 360f));
            Show(piece, mesh, material);
            Box(piece, mesh.Bounds.Size, mesh.Bounds.Center);
            // Light, and slowed by the air, so a pinch flutters down onto the fries instead of knocking them about.
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.05f;
            body.Drag = 3f;
            body.AngularDrag = 1f;
        }
        return root;
    }

    // A camera-facing touch surface on a layer: a thin trigger box whose local XY plane lies across the pose's view.
    private static GameObject FacingPlane(GameObject parent, string name, Vector3 center, CameraPose pose, string layer, Vector2 size)
    {
        var plane = Child(parent, name, center);
        plane.Transform.LocalRotation = KitchenLayout.FacingCamera(pose);
        plane.Layer = KitchenLayers.Define(parent.World, layer);
        Box(plane, new Vector3(size, 1f)).IsTrigger = true;
        return plane;
    }

    // A bottle's grab target: a trigger box around the bottle (toppings start inside it and must fall free).
    private static GameObject GrabTarget(GameObject bottle, string name, string layer)
    {
        var target = Child(bottle, name, new Vector3(0f, -KitchenLayout.BottleHeight * 0.5f, 0f));
        target.Layer = KitchenLayers.Define(bottle.World, layer);
        float width = 2f * KitchenLayout.BottleRadius + 10f;
        Box(target, new Vector3(width, KitchenLayout.BottleHeight + 10f, width)).IsTrigger = true;
        return target;
    }

    // A box of the table's thickness under its top, over an extent in x and z.
    private static void TableBox(GameObject table, Vector2 minXZ, Vector2 maxXZ)
    {
        var size = new Vector3(maxXZ.X - minXZ.X, KitchenLayout.TableThickness, maxXZ.Y - minXZ.Y);
        var centre = new Vector3((minXZ.X + maxXZ.X) * 0.5f, KitchenLayout.TableTopY - size.Y * 0.5f, (minXZ.Y + maxXZ.Y) * 0.5f);
        Box(table, size, centre - table.Transform.Position);
    }

    private static BoxCollider Box(GameObject go, Vector3 size, Vector3 center = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    private static GameObject Inactive(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition, Vector3? localEuler = null, float scale = 1f)
    {
        var child = parent.CreateChild(name);
        Place(child, localPosition, localEuler ?? Vector3.Zero);
        child.Transform.LocalScale = new Vector3(scale);
        return child;
    }

    private static void Place(GameObject go, Vector3 localPosition, Vector3 localEuler)
    {
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = localEuler;
    }

    private static MeshRenderer Show(GameObject go, Mesh mesh, params Material[] materials)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }
}
