using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Every placement and size of the kitchen, in world units unless a name says "local". The stages move their
/// objects to fixed places (camera poses, knife and skimmer paths, bottle rests); these numbers are chosen so that
/// the kitchen fits those places. World space: +X right, +Y up, +Z away from the order and work cameras.
/// </summary>
public static class KitchenLayout
{
    // ---- Camera rig -------------------------------------------------------------------------------------------

    /// <summary>The camera's fixed local offset below the zoom joint: it looks at the track from this far back.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 0f, -1000f);

    /// <summary>Vertical field of view in degrees: narrow, so each pose frames its station from far away.</summary>
    public const float CameraFieldOfView = 25f;

    /// <summary>Near and far clip distances of the kitchen camera.</summary>
    public const float CameraNear = 20f;
    public const float CameraFar = 6000f;

    /// <summary>
    /// Where the key light travels: down from high above, from the right and the front as the work camera sees it,
    /// which is from behind the serving camera (looking along -X) and its left, so that both face the lit sides and
    /// shadows fall close under what casts them, away from the camera.
    /// </summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.25f, -0.9f, 0.33f));

    /// <summary>The fill light's way: lower, from the other side, into the key light's shade.</summary>
    public static readonly Vector3 FillLightDirection = Vector3.Normalize(new Vector3(0.6f, -0.45f, 0.55f));

    // ---- Room -------------------------------------------------------------------------------------------------

    /// <summary>Height of the kitchen table's top; every station stands on it.</summary>
    public const float TableTopY = -112f;

    /// <summary>Thickness of the table top slab.</summary>
    public const float TableThickness = 30f;

    /// <summary>The table's extent in x and z: from behind the serving plate to in front of the order camera's view.</summary>
    public static readonly Vector2 TableMinXZ = new(-1400f, -1250f);
    public static readonly Vector2 TableMaxXZ = new(450f, 300f);

    /// <summary>
    /// Where the table's own collider ends towards -x: it catches what falls at the work and fry stations, and leaves
    /// the serving area to the drop counter alone (two coplanar boxes there would trade the contact back and forth).
    /// </summary>
    public const float WorkTableMinX = -420f;

    /// <summary>The back wall (seen by the order, work and fry cameras) stands at this z, from the side wall to the table's end.</summary>
    public const float BackWallZ = 300f;

    /// <summary>The side wall (seen by the serving camera, which looks along -X) stands at this x.</summary>
    public const float SideWallX = -1150f;

    /// <summary>How far both walls rise above the table.</summary>
    public const float WallHeight = 750f;

    /// <summary>Thickness of the walls.</summary>
    public const float WallThickness = 20f;

    // ---- Peel station -----------------------------------------------------------------------------------------

    /// <summary>The tilt joint's world position: the pivot about which the potato tilts towards the peeler.</summary>
    public static readonly Vector3 TiltPosition = Vector3.Zero;

    /// <summary>
    /// The turntable's local position under the tilt joint (its world position while untilted). It stands behind
    /// z = 0 so that the peeler, which rests at world z = 0, stays in front of the potato.
    /// </summary>
    public static readonly Vector3 TurntablePosition = new(0f, 0f, 42f);

    /// <summary>
    /// Scale of the turntable and of the cut grid's frame. The grid spreads its pieces 1 frame unit apart, so this
    /// is the width of the gaps in world units; the potato keeps its size because both frames share it.
    /// </summary>
    public const float PotatoFrameScale = 2f;

    /// <summary>
    /// Scale of the frames that hold the fried sticks (in the pan, on the skimmers, on the plate): a little smaller than
    /// the cut grid's, as fries shrink in hot oil, and short enough that a whole potato's sticks lie flat in the pan.
    /// </summary>
    public const float FriedFrameScale = PotatoFrameScale * 0.8f;

    /// <summary>The potato object's local position under the turntable; the cut grid centres its columns on z = -23.</summary>
    public static readonly Vector3 PotatoLocalPosition = new(0f, 0f, -23f);

    /// <summary>Offset of the potato mesh inside its object, so that its centre sits on the turntable's axis.</summary>
    public static readonly Vector3 PotatoMeshOffset = -PotatoLocalPosition;

    /// <summary>Half the potato's length along its up axis, in turntable units (x scale = world units).</summary>
    public const float PotatoHalfLength = 25f;

    /// <summary>Cross-section radii of the potato in turntable units: a little flatter across x than across z.</summary>
    public const float PotatoRadiusX = 15f;
    public const float PotatoRadiusZ = 17f;

    /// <summary>
    /// Linear drag of the potato and so of every piece cut from it: it caps a falling fry's speed (gravity / drag)
    /// below what the plate and the pan can stop without a fry slipping through.
    /// </summary>
    public const float PotatoDrag = 15f;

    /// <summary>Side of the square, camera-facing finger planes (large enough to cover the screen at their depth).</summary>
    public const float TouchPlaneSize = 1400f;

    /// <summary>The peel stage's finger plane passes through the potato's centre, facing the work camera.</summary>
    public static Vector3 PeelTouchPlaneCenter => TiltPosition + TurntablePosition;

    /// <summary>
    /// A fallen peel strip sinks through the table once it has touched something; this far below the table no camera
    /// sees it any more, and it is removed.
    /// </summary>
    public const float StripsHiddenBelowY = TableTopY - TableThickness - 200f;

    // ---- Cut station ------------------------------------------------------------------------------------------

    /// <summary>Centre of the cutting board's top face; the cut grid sits on it.</summary>
    public static readonly Vector3 CutBoardTop = new(0f, -108.5f, 60f);

    /// <summary>Cutting board size (x, thickness, z).</summary>
    public static readonly Vector3 CutBoardSize = new(210f, 3.5f, 180f);

    /// <summary>
    /// Offset of the knife's model inside the cut stage's knife object (whose rest pose turns local +Z downwards):
    /// moves the edge so that at the end of a stroke it reaches the board top under the cut ray.
    /// </summary>
    public static readonly Vector3 CutKnifeModelOffset = new(0f, 0f, -5.5f);

    /// <summary>Knife shape: blade length from heel to tip along the edge, blade height at the heel, handle length.</summary>
    public const float KnifeBladeLength = 130f;
    public const float KnifeBladeHeight = 28f;
    public const float KnifeHandleLength = 80f;

    /// <summary>The cut stage's finger plane: through the knife's rest position, facing the work camera.</summary>
    public static Vector3 CutTouchPlaneCenter => CutStageNumbers.KnifeRest;

    /// <summary>
    /// The cutting zone: a camera-facing slab over the potato on the board. A finger that comes over it starts a stroke.
    /// Centred on the grid's pose on the board; width (x) and height (along the camera's up) of the zone.
    /// </summary>
    public static Vector3 CutZoneCenter => CutStageNumbers.GridPose;
    public static readonly Vector2 CutZoneSize = new(260f, 150f);

    // ---- Fry station ------------------------------------------------------------------------------------------

    /// <summary>Centre of the pan's outer bottom, right under the skimmer's lifting collider, which waits under its inner bottom.</summary>
    public static readonly Vector3 PanPosition = FryStageNumbers.LifterStart with { Y = -88f };

    /// <summary>The pan's turn about its axis (and so its collider's: the frying's physics is tuned to it).</summary>
    public const float PanTurn = -35f;

    /// <summary>
    /// Where the pan's handle leaves its rim, in degrees about the pan's axis from its local +x: with the pan's turn
    /// it points back and to the left, away from the work station, so that it stays out of the order and work views.
    /// </summary>
    public const float PanHandleTurn = -95f;

    /// <summary>
    /// Pan shape: radius of the flat inner bottom, radius at the rim, inner bottom height and rim height above the outer
    /// bottom. Wide enough that a whole potato's sticks (each as long as the potato) lie in a loose layer below the rim.
    /// </summary>
    public const float PanBottomRadius = 88f;
    public const float PanRimRadius = 106f;
    public const float PanFloorHeight = 7f;
    public const float PanRimHeight = 46f;

    /// <summary>
    /// The oil's bubbles: they come up within this distance of the pan's middle, and the grid of their surface is a
    /// cube this wide, centred on the oil's surface, holding the largest bubble there.
    /// </summary>
    public const float OilBubblesReach = 64f;
    public const float OilBubblesSize = 2f * OilBubblesReach + 20f;

    /// <summary>Height of the oil surface above the pan's outer bottom (the sticks lie half in it).</summary>
    public const float PanOilHeight = 26f;

    /// <summary>The radius of the pan's inner wall at a height above the pan's outer bottom.</summary>
    public static float PanInnerRadiusAt(float height)
    {
        float t = (height - PanFloorHeight) / (PanRimHeight - PanFloorHeight);
        return MathX.Lerp(PanBottomRadius, PanRimRadius, t);
    }

    /// <summary>Height of the stove top that carries the pan (equals the pan's outer bottom).</summary>
    public static float StoveTopY => PanPosition.Y;

    /// <summary>
    /// The stove's body, from the table up to its top, a little wider than the pan all round, and no wider across x:
    /// its side towards the work station stays out of the order view.
    /// </summary>
    public static Vector3 StoveSize => new(2f * PanRimRadius + 12f, StoveTopY - TableTopY, 2f * PanRimRadius + 20f);

    /// <summary>
    /// Where the fried sticks appear: on the cutting board where it has slid in, right of the knife, in a frame turned
    /// like the cut grid ((90, 0, 0): the sticks lie along z) with the grid's scale. The knife then sweeps them off the
    /// board's end into the pan, where they tumble apart.
    /// </summary>
    public static readonly Vector3 FryPotatoParentPosition = new(FryStageNumbers.BoardInX + 40f, 12f, FryStageNumbers.BoardStart.Z);
    public static readonly Vector3 FryPotatoParentRotation = new(90f, 0f, 0f);

    /// <summary>The fry stage's cutting board size; it slides in at local y -30, left of the pan, its end well over the pan.</summary>
    public static readonly Vector3 FryBoardSize = new(180f, 5f, 90f);

    /// <summary>How far below its top the fry board is solid: deeper than it looks, yet clear of the pan's rim.</summary>
    public const float FryBoardSolidDepth = 15f;

    /// <summary>How far below the pan's inner floor its floor is solid.</summary>
    public const float PanFloorSolidDepth = 20f;

    /// <summary>
    /// The fry stage's knife: standing on its edge along the board's depth (z), its blade facing the way it sweeps (+x),
    /// with the spine up.
    /// </summary>
    public static readonly Vector3 FryKnifeRotation = new(0f, 90f, 180f);

    /// <summary>Offset of the knife's model inside the fry knife object: heel at the board's front, edge on the board's top.</summary>
    public static readonly Vector3 FryKnifeModelOffset = new(-27f, 24.5f, 0f);

    /// <summary>
    /// What sweeps the sticks, as a box in the fry knife model's frame (edge at y 0, spine at -blade height, the face it
    /// sweeps with towards +z): the blade, from well down in the board (a piece that the heap presses into the board's
    /// top is swept on all the same) to well above its spine, as high as the batch is piled, so that the upper sticks
    /// go over the board's end with the rest instead of toppling back behind the knife; thicker behind its face than
    /// the blade, so that it pushes firmly.
    /// </summary>
    public static readonly Vector3 FryKnifeBladeBox = new(KnifeBladeLength, FryKnifeSweepHeight + FryKnifeSweepDepth, FryKnifeSweepThickness);
    public static readonly Vector3 FryKnifeBladeCenter = new(KnifeBladeLength * 0.5f, (FryKnifeSweepDepth - FryKnifeSweepHeight) * 0.5f,
        2f - FryKnifeSweepThickness * 0.5f);
    private const float FryKnifeSweepHeight = 90f;
    private const float FryKnifeSweepDepth = 12f;
    private const float FryKnifeSweepThickness = 12f;

    /// <summary>The skimmer's rotation when the fry stage opens: the turn the put-out ends in, so its basket points the same way.</summary>
    public static Vector3 FrySkimmerRotation => PutOutEndRotation;

    /// <summary>Skimmer shape: the basket's centre in the skimmer's own frame, its radius and depth.</summary>
    public static readonly Vector3 SkimmerBasketCenter = new(-63f, 0f, 0f);
    public const float SkimmerBasketRadius = PanRimRadius - 2f;
    public const float SkimmerBasketDepth = 6f;

    /// <summary>How far the basket's inner floor lies below its centre (the rim rises to depth - 3 above it).</summary>
    public const float SkimmerBasketFloor = -3f;

    /// <summary>Thickness of the serving skimmer's tray (the box the fries lie on in its basket).</summary>
    public const float SkimmerTrayThickness = 4f;

    /// <summary>
    /// The skimmer's collider: a flat disc that waits under the pan's floor and lifts the sticks out; as wide as the
    /// skimmer's basket, which is nearly as wide as the pan's rim, so that it takes up the sticks lying on the wall too.
    /// Its diameter and thickness, as a size.
    /// </summary>
    public static readonly Vector3 SkimmerColliderSize = new(2f * SkimmerBasketRadius, 4f, 2f * SkimmerBasketRadius);

    /// <summary>The lifting disc's fence: how many boards round its edge, and how high they stand above its middle.</summary>
    public const int LifterFencePosts = 16;
    public const float LifterFenceHeight = 8f;

    /// <summary>The pose the put-out leaves the skimmer in (the sticks ride on its basket there).</summary>
    public static Vector3 PutOutEndPosition => FryStageNumbers.PutOutLift.Position;
    public static Vector3 PutOutEndRotation => FryStageNumbers.PutOutLift.Rotation!.Value;

    // ---- Serving station --------------------------------------------------------------------------------------

    /// <summary>
    /// The serving platter's centre on the table: across the view (z) on the serving camera's axis, so that the platter
    /// shows whole; along it (x) under the middle of where the fries land, wherever along its sway the skimmer tips them.
    /// </summary>
    public static readonly Vector3 PlatePosition = new(-785f, TableTopY, -875f);

    /// <summary>
    /// Platter outline: an oval, squarer than an ellipse by <see cref="PlateSquareness"/> (the exponent of its
    /// superellipse, 2 being an ellipse), reaching <see cref="PlateRadius"/> from its centre along the view (x) and
    /// <see cref="PlateStretch"/> times that across it (z). The fries land along a stretch as long as the sway plus the
    /// heap's own width, which is all the view's width there: the platter fills it, its rim just inside both edges.
    /// </summary>
    public const float PlateRadius = 125f;
    public const float PlateStretch = 1.2f;
    public const float PlateSquareness = 3f;

    /// <summary>
    /// Platter profile: the foot it stands on; the flat well a little above it; the rim, which rises this high above
    /// the well over a band this wide (on the x half-axis; wider across) so that a fry landing on it slides back in.
    /// </summary>
    public const float PlateFootHeight = 8f;
    public const float PlateWellHeight = PlateFootHeight + 3.5f;
    public const float PlateRimHeight = 26f;
    public const float PlateRimWidth = 50f;

    /// <summary>How far under the table top the platter's floor is solid: a fry pressed into it by the others is pushed back up, never through to the drop counter.</summary>
    public const float PlateSolidDepth = 20f;

    /// <summary>Segments of the platter's collider rim.</summary>
    public const int PlateRimSegments = 48;

    /// <summary>The distance from the platter's centre to its outline in a direction (radians from +x towards +z).</summary>
    public static float PlateOutlineRadius(float angle)
    {
        float a = MathF.Abs(MathF.Cos(angle)) / PlateRadius;
        float b = MathF.Abs(MathF.Sin(angle)) / (PlateRadius * PlateStretch);
        return 1f / MathF.Pow(MathF.Pow(a, PlateSquareness) + MathF.Pow(b, PlateSquareness), 1f / PlateSquareness);
    }

    /// <summary>The table's drop counter: a box around the plate, its top flush with the table.</summary>
    public static readonly Vector3 ServeTableColliderSize = new(700f, 60f, 700f);

    /// <summary>
    /// The serving skimmer's tray, the flat box its fries lie on (in its basket's frame, at the basket's floor): as wide
    /// as the basket along the turning axis (x), and along z from the basket's rim on the side away from the pour to this
    /// short of the rim on the side the fries pour from, so that the heap's outer fries go down at once near where they
    /// lay and the rest slide off a near edge, and the landing spreads no wider than the platter.
    /// </summary>
    public const float ServeTrayPourEdge = 60f;

    /// <summary>
    /// The serving skimmer's handle leaves the basket's rim on the side opposite the pour (-z in its frame) and rises
    /// a little: held there, tipping the basket onto its side lifts the handle upright, out of the view once the skimmer
    /// has gone back. Its direction in the skimmer's frame, and its length.
    /// </summary>
    public static readonly Vector3 ServeSkimmerHandleDirection = Vector3.Normalize(new Vector3(0f, 0.2f, -1f));
    public const float ServeSkimmerHandleLength = 110f;

    /// <summary>
    /// The sauce's frame is scaled by this: the tube's rings (radius 2 in that frame) come out a line of sauce about as
    /// thick as a fry in the world.
    /// </summary>
    public const float SauceFrameScale = 3f;

    /// <summary>The bottle's height from its cap to its base, and its radius.</summary>
    public const float BottleHeight = 75f;
    public const float BottleRadius = 15f;

    /// <summary>The serving stage's finger plane, over the plate at the height the held bottles shake from.</summary>
    public static Vector3 ServeTouchPlaneCenter => PlatePosition with { Y = -30f };

    /// <summary>
    /// The sauce path's surface, through a point over the served fries and nearer the camera than their heap, so
    /// that the sauce lies on them, and the start area where a path may begin (width, height along the camera's
    /// up): the platter as the camera sees it.
    /// </summary>
    public static Vector3 RunningPathCenter => PlatePosition + new Vector3(40f, 60f, 0f);
    public static readonly Vector2 StartAreaSize = new(300f, 170f);

    // ---- Order board ------------------------------------------------------------------------------------------

    /// <summary>The order board's centre, size, and its lean back so that it faces the order camera.</summary>
    public static readonly Vector3 OrderBoardPosition = new(0f, -20f, 60f);
    public static readonly Vector2 OrderBoardSize = new(240f, 160f);
    public static readonly Vector3 OrderBoardRotation = new(20f, 0f, 0f);

    // ---- Shadows ----------------------------------------------------------------------------------------------

    /// <summary>
    /// The level surfaces that catch the contact shadows: the table, the cutting board, the stove's top and the
    /// platter's well (over the whole platter: where the rim rises above it, the rim hides it); and the pan's floor,
    /// where no shadow is drawn: the oil hides what lies there.
    /// </summary>
    public static ShadowSurface[] ShadowSurfaces =>
    [
        new((TableMinXZ + TableMaxXZ) * 0.5f, (TableMaxXZ - TableMinXZ) * 0.5f, TableTopY, Round: false),
        new(Flat(CutBoardTop), Flat(CutBoardSize) * 0.5f, CutBoardTop.Y, Round: false),
        new(Flat(PanPosition), Flat(StoveSize) * 0.5f, StoveTopY, Round: false),
        new(Flat(PanPosition), new Vector2(PanRimRadius), PanPosition.Y + PanFloorHeight, Round: true, Shows: false),
        new(Flat(PlatePosition), new Vector2(PlateRadius, PlateRadius * PlateStretch), PlatePosition.Y + PlateWellHeight, Round: true),
    ];

    // ---- Derived placements -----------------------------------------------------------------------------------

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The world rotation of a collider that faces the camera of a pose (its local -Z towards the camera).</summary>
    public static Quaternion FacingCamera(CameraPose pose) => MathX.Euler(pose.Rotation);

    /// <summary>
    /// The local transform under the serving skimmer of the carrier that holds the decoration's pieces: chosen so that
    /// pieces copied with their local poses from the fry stage lie on this skimmer's basket as they lay on the
    /// frying skimmer's basket at the end of the put-out.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) ServeCarrierLocalPose()
    {
        var fryFrame = MathX.Euler(FryPotatoParentRotation);
        var putOut = MathX.Euler(PutOutEndRotation);
        // The fry pieces' frame as seen from the frying skimmer at the end of the put-out.
        var relativeRotation = Quaternion.Inverse(putOut) * fryFrame;
        var relativePosition = MathX.Rotate(Quaternion.Inverse(putOut), FryPotatoParentPosition - PutOutEndPosition);
        // The carrier holds the pieces' parent at a fixed local position with an identity local rotation.
        return (relativePosition - MathX.Rotate(relativeRotation, DecorationStageNumbers.PiecesLocalPosition), relativeRotation);
    }
}
