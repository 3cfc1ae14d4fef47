/*
 * Checks that the kitchen's measures agree with the poses its stages move things to: potato,
 * knives, boards, pan, skimmers, bottles and templates. The tests put objects straight into a pose
 * that a stage starts from or ends in, without running the stage, and compare world positions,
 * mostly through WorldBounds or TransformPoint. Several of them guard a hand-over from one stage
 * to the next, where two separate hierarchies must give the same place, turn and scale. A changed
 * layout constant can therefore fail a test about a stage that seems unrelated.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Content;

/// <summary>The kitchen fits the places the stages move things to.</summary>
public class KitchenLayoutTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a test may move, activate and add objects
    /// without putting them back.
    /// </summary>
    private readonly KitchenTestScene scene = new();

    [Fact]
    public void The_turning_potato_stays_behind_the_peeler_at_rest_and_centred_on_the_turntable()
    {
        var potato = scene.Kitchen.Peel.Potato.Transform;
        var turntable = scene.Kitchen.Peel.Turntable;
        var mesh = potato.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        // Tries 24 angles over a full turn, because the lumpy outline reaches furthest forward at
        // an angle not known beforehand.
        for (float turn = 0f; turn < 360f; turn += 15f)
        {
            // The potato is measured in world space after its turntable has turned, so the turn
            // reaches it through the hierarchy.
            turntable.LocalEulerAngles = new Vector3(0f, turn, 0f);
            // The bounds are taken anew at each angle, since the potato's reach in z changes as it
            // turns.
            var world = WorldBounds(mesh, potato);
            // The peeler rests at world z = 0 and flies in from z = -20.
            Assert.True(world.Min.Z > 1f, $"at {turn} degrees the potato reaches z = {world.Min.Z}");
            // Lumps make the outline wobble a little as it turns, but it turns about its own middle.
            Assert.True(MathF.Abs(world.Center.X - turntable.Position.X) < 3f);
            Assert.True(MathF.Abs(world.Center.Z - turntable.Position.Z) < 3f);
        }
    }

    [Fact]
    public void The_cut_grid_starts_where_the_peeled_potato_turned_so_the_hand_over_is_seamless()
    {
        var peel = scene.Kitchen.Peel;
        var grid = scene.Kitchen.Cut.PotatoGrid;
        // The cutting view sets the grid's local position to the turntable's local one: both frames must agree.
        Assert.Equal(peel.Turntable.Parent!.LocalToWorldMatrix, grid.Parent!.LocalToWorldMatrix);
        // Equal parents are not enough: the turntable and the grid may carry a scale of their own,
        // and a difference would make the potato jump in size at the hand-over.
        Assert.Equal(peel.Turntable.LossyScale, grid.LossyScale);
        Assert.Equal(Vector3.One * KitchenLayout.PotatoFrameScale, grid.LossyScale);
    }

    [Fact]
    public void The_potato_lies_on_the_board_across_the_knifes_ray()
    {
        var mesh = PotatoMesh.Create();
        var grid = scene.Kitchen.Cut.PotatoGrid;
        // Puts a whole potato under the grid at the potato's local position, so that its world
        // bounds show where the pieces to be cut lie.
        var piece = grid.GameObject.CreateChild("Piece").Transform;
        piece.LocalPosition = KitchenLayout.PotatoLocalPosition;
        var world = WorldBounds(mesh, piece);
        // The ray goes from (x, 200, 65) down for 400: it must meet the potato for every x across the potato.
        Assert.InRange(65f, world.Min.Z + 10f, world.Max.Z - 10f);
        // The ray ends at 200 - 400 = -200, so a potato between these heights is passed through
        // from top to bottom.
        Assert.True(world.Max.Y < 200f && world.Min.Y > -200f);
        // The potato must reach at least 25 units to either side of x = 0.
        Assert.True(world.Min.X < -25f && world.Max.X > 25f);
        // It rests on the board: neither floating above nor sunk into it.
        Assert.InRange(world.Min.Y - KitchenLayout.CutBoardTop.Y, -1.5f, 3f);
        // Half the size, since the board's extent is measured from its middle. The next check
        // keeps both ends of the potato over the board along z.
        var board = KitchenLayout.CutBoardSize * 0.5f;
        Assert.True(world.Min.Z > KitchenLayout.CutBoardTop.Z - board.Z && world.Max.Z < KitchenLayout.CutBoardTop.Z + board.Z);
    }

    [Fact]
    public void A_knife_stroke_ends_with_its_edge_on_the_board_under_the_cut_and_rests_clear_above_the_potato()
    {
        var knife = scene.Kitchen.Cut.Knife;
        var model = knife.GetChild(0);
        var edge = new List<Vector3>();
        // Samples the edge every 2 units over the first 72 percent of the blade, in the space of
        // the knife's model. Both poses below use the same points.
        for (float x = 0f; x <= KitchenLayout.KnifeBladeLength * 0.72f; x += 2f)
        {
            edge.Add(new Vector3(x, 0f, 0f));
        }
        // The stroke turns the knife about its own axes twice, ending at the bottom of its way down.
        knife.LocalPosition = new Vector3(0f, CutStageNumbers.StrokeDownY, CutStageNumbers.StrokeDownZ);
        // The rest turn stands on the left, so the stroke's turns act about the knife's own axes
        // as it rests. Swapping the factors would turn it about its parent's axes.
        knife.LocalRotation = MathX.Euler(CutStageNumbers.KnifeRestRotation) * MathX.Euler(CutStageNumbers.StrokeLiftTurn + CutStageNumbers.StrokeDownTurn);
        var points = edge.Select(model.TransformPoint).ToList();
        // The sample nearest to the ray in z shows where the edge meets the cut. Its distance is
        // checked first, as its height says nothing about the cut if the edge ends elsewhere.
        var underRay = points.MinBy(p => MathF.Abs(p.Z - CutStageNumbers.CutRayZ));
        Assert.True(MathF.Abs(underRay.Z - CutStageNumbers.CutRayZ) < 2f, $"the edge ends at {underRay}");
        // The edge may sink up to 4 units into the board or stop up to 3 above it.
        Assert.InRange(underRay.Y, KitchenLayout.CutBoardTop.Y - 4f, KitchenLayout.CutBoardTop.Y + 3f);

        knife.LocalPosition = CutStageNumbers.KnifeRest;
        knife.LocalRotation = MathX.Euler(CutStageNumbers.KnifeRestRotation);
        // The potato's full thickness in z, scaled and laid on the board, gives the height that
        // the resting edge must stay above along its sampled length.
        var potatoTop = KitchenLayout.CutBoardTop.Y + 2f * KitchenLayout.PotatoRadiusZ * KitchenLayout.PotatoFrameScale;
        Assert.All(edge.Select(model.TransformPoint), p => Assert.True(p.Y > potatoTop, $"the resting knife's edge at {p} cuts into the potato"));
    }

    [Fact]
    public void The_fry_knife_sweeps_the_boards_top_across_its_whole_width()
    {
        var fry = scene.Kitchen.Fry;
        // Brings the board to x = -500, the place the sweep is measured against. The knife is left
        // where the scene put it.
        fry.CuttingBoard.Position = fry.CuttingBoard.Position with { X = -500f };
        var model = fry.Knife.GetChild(0);
        // The height of the board's own origin is used as its top, so moving that origin in the
        // model would break the checks here.
        float boardTop = fry.CuttingBoard.Position.Y;
        // Forty samples divided by 39, so the first lies at the blade's start and the last exactly
        // at 72 percent of its length.
        var edge = Enumerable.Range(0, 40).Select(i => model.TransformPoint(new Vector3(i * KitchenLayout.KnifeBladeLength * 0.72f / 39f, 0f, 0f))).ToList();
        // The edge must hover just above the wood all along: below 0.2 it would scrape into the
        // board, above 3 it would pass over the sticks' undersides.
        Assert.All(edge, p => Assert.InRange(p.Y - boardTop, 0.2f, 3f));
        float halfWidth = KitchenLayout.FryBoardSize.Z * 0.5f;
        // Together with the next check this makes the edge reach both long sides of the board to
        // within 1 unit, so no strip is left unswept.
        Assert.True(edge.Min(p => p.Z) <= fry.CuttingBoard.Position.Z - halfWidth + 1f);
        Assert.True(edge.Max(p => p.Z) >= fry.CuttingBoard.Position.Z + halfWidth - 1f);
        // The sweep from x -550 to -400 starts on the board and pushes past its end, over the pan.
        float boardLeft = -500f - KitchenLayout.FryBoardSize.X * 0.5f, boardRight = -500f + KitchenLayout.FryBoardSize.X * 0.5f;
        // The start of the sweep has to lie over the board, and its end, checked next, beyond the
        // right side.
        Assert.InRange(-550f, boardLeft, boardRight);
        Assert.True(-400f > boardRight);
    }

    [Fact]
    public void Fried_sticks_appear_on_the_board_before_the_knife_and_the_skimmer_waits_under_the_pans_floor_to_lift_them()
    {
        var fry = scene.Kitchen.Fry;
        // Moves the board to where it stands after sliding in, since the sticks are placed
        // relative to the stage and not to the board.
        fry.CuttingBoard.Position = fry.CuttingBoard.Position with { X = FryStageNumbers.BoardInX };
        var piece = fry.Potatoes.GameObject.CreateChild("Stick").Transform;
        piece.LocalPosition = KitchenLayout.PotatoLocalPosition;
        // The bounds of the whole potato serve for the sticks cut from it.
        var sticks = WorldBounds(PotatoMesh.Create(), piece);
        var pan = KitchenLayout.PanPosition;
        float floor = pan.Y + KitchenLayout.PanFloorHeight;
        // Just above the board (they settle onto it), ahead of the knife's sweeping face, their ends over the board.
        float boardTop = fry.CuttingBoard.Position.Y;
        Assert.InRange(sticks.Min.Y - boardTop, 0.5f, 15f);
        // The blade's face is taken 2 units ahead of the knife's origin, and the sticks must start
        // at least 10 further on, or the knife would stand in them when they appear.
        float knifeFace = fry.Knife.Position.X + 2f;
        Assert.True(sticks.Min.X > knifeFace + 10f, $"the sticks start at x {sticks.Min.X}, the knife's face at {knifeFace}");
        Assert.True(sticks.Min.X < FryStageNumbers.BoardInX + KitchenLayout.FryBoardSize.X * 0.5f);
        // The sticks may be up to 20 units longer than the board is wide, so their ends can
        // overhang without their middle leaving it.
        Assert.True(sticks.Max.Z - sticks.Min.Z < KitchenLayout.FryBoardSize.Z + 20f);

        var lifter = fry.SkimmerCollider.Transform.Position;
        float lifterTop = lifter.Y + KitchenLayout.SkimmerColliderSize.Y * 0.5f;
        // The lifter must wait under the floor, by 0.5 to 4 units. Higher up it would already
        // touch the sticks; lower down it would show under the pan, which the next check rules
        // out.
        Assert.InRange(floor - lifterTop, 0.5f, 4f);
        Assert.True(lifter.Y - KitchenLayout.SkimmerColliderSize.Y * 0.5f > pan.Y, "the lifter pokes out under the pan");
        // Centred under the pan to within 1 unit, looking from above.
        Assert.True(Horizontal(lifter - pan).Length() < 1f);
    }

    [Fact]
    public void The_put_out_leaves_the_skimmer_basket_right_over_the_lifter()
    {
        var skimmer = scene.Kitchen.Fry.Skimmer;
        // Sets the end of the put-out directly, so what is tested is the pose itself and not the
        // movement that leads there.
        skimmer.Position = KitchenLayout.PutOutEndPosition;
        skimmer.EulerAngles = KitchenLayout.PutOutEndRotation;
        var basket = skimmer.TransformPoint(KitchenLayout.SkimmerBasketCenter);
        // The lifter rises to world y 0 in the same put-out.
        var lifter = scene.Kitchen.Fry.SkimmerCollider.Transform.Position with { Y = 0f };
        Assert.True(Vector3.Distance(basket, lifter) < 0.5f, $"basket at {basket}, lifter at {lifter}");
    }

    [Fact]
    public void Pieces_copied_from_the_pan_arrive_lying_on_the_serving_skimmer_as_they_lay_on_the_frying_one()
    {
        var fry = scene.Kitchen.Fry;
        var serve = scene.Kitchen.Serve;
        fry.Skimmer.Position = KitchenLayout.PutOutEndPosition;
        fry.Skimmer.EulerAngles = KitchenLayout.PutOutEndRotation;
        // A stick somewhere on the lifted skimmer, and its copy with the same local pose in the serving stage.
        var stick = fry.Potatoes.GameObject.CreateChild("Stick").Transform;
        // The offset is in world space, so the local pose read from the stick below already
        // depends on the frying stage's frame.
        stick.Position = KitchenLayout.PutOutEndPosition + new Vector3(18f, 4f, -50f);
        stick.Rotation = MathX.Euler(12f, 70f, 5f);
        var copy = serve.Potatoes.GameObject.CreateChild("Copy").Transform;
        // Copies the local pose, not the world one. The copy lies right only if the two potato
        // parents stand to their skimmers in the same way.
        copy.LocalPosition = stick.LocalPosition;
        copy.LocalRotation = stick.LocalRotation;

        // Each stick is seen from its own skimmer, which takes out where the two stages stand in
        // the world.
        var onFry = fry.Skimmer.WorldToLocalMatrix;
        var onServe = serve.Skimmer.WorldToLocalMatrix;
        AssertClose(Vector3.Transform(stick.Position, onFry), Vector3.Transform(copy.Position, onServe), 0.01f);
        var turnOnFry = Quaternion.Inverse(fry.Skimmer.Rotation) * stick.Rotation;
        var turnOnServe = Quaternion.Inverse(serve.Skimmer.Rotation) * copy.Rotation;
        // A quaternion and its negative are the same turn, hence the absolute value. Above 0.9999
        // the turns differ by less than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turnOnFry, turnOnServe)) > 0.9999f);
        AssertClose(stick.LossyScale, copy.LossyScale, 1e-4f);
    }

    [Fact]
    public void Bottles_rest_on_the_table_and_their_grab_targets_move_with_them()
    {
        var serve = scene.Kitchen.Serve;
        foreach (var (bottle, grab) in new[] { (serve.ParsleyBottle, serve.ParsleyGrab), (serve.CheeseBottle, serve.CheeseGrab) })
        {
            // A bottle's origin is at its upper end, so its bottom lies one bottle height below
            // its position.
            float bottom = bottle.Position.Y - KitchenLayout.BottleHeight;
            Assert.InRange(bottom - KitchenLayout.TableTopY, 0f, 5f);
            // As a child of the bottle the grab target follows it without code of its own.
            Assert.Same(bottle, grab.Transform.Parent);
        }
        // Nothing of the plate's neighbourhood stands in a bottle's way back to its rest.
        Assert.True(Horizontal(DecorationStageNumbers.ParsleyBottleRest - KitchenLayout.PlatePosition).Length() > KitchenLayout.PlateRadius + KitchenLayout.BottleRadius);
        Assert.True(Horizontal(DecorationStageNumbers.CheeseBottleRest - KitchenLayout.PlatePosition).Length() > KitchenLayout.PlateRadius + KitchenLayout.BottleRadius);
    }

    [Fact]
    public void Stage_roots_start_hidden_and_templates_come_alive_when_copied_out_of_their_holder()
    {
        var kitchen = scene.Kitchen;
        foreach (var root in new[] { kitchen.Peel.Root, kitchen.Peel.PeelerRoot, kitchen.Cut.Root, kitchen.Fry.Root, kitchen.Serve.Root })
        {
            Assert.False(root.ActiveSelf, root.Name);
        }
        Assert.True(kitchen.OrderBoard.ActiveInHierarchy);
        Assert.False(kitchen.Templates.Holder.ActiveSelf);
        var templates = new[] { kitchen.Templates.SkinPoint.GameObject, kitchen.Templates.Strip, kitchen.Templates.ParsleyPortion, kitchen.Templates.CheesePortion };
        // The templates are switched on themselves and are hidden by their inactive holder alone,
        // so a copy made under an active parent shows without another call.
        Assert.All(templates, t => Assert.True(t.ActiveSelf && !t.ActiveInHierarchy));
        // Has to come before the copy is made: under an inactive root the strip would stay
        // inactive in the hierarchy as well.
        kitchen.Peel.Root.SetActive(true);
        var strip = scene.Host.World.Instantiate(kitchen.Templates.Strip, kitchen.Peel.Turntable);
        Assert.True(strip.ActiveInHierarchy);
        // Taking the turntable's frame out of the strip's world matrix leaves the strip's local
        // one, which must be the identity: no shift, turn or scale against the turntable.
        Assert.Equal(Matrix4x4.Identity, strip.Transform.LocalToWorldMatrix * kitchen.Peel.Turntable.WorldToLocalMatrix, new MatrixComparer());
    }

    private static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Transforms each vertex instead of the mesh's box, since the corners of a turned box would
    /// reach further than the mesh. A mesh without vertices would leave the minimum above the
    /// maximum.
    /// </summary>
    private static Bounds WorldBounds(Mesh mesh, Transform transform)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.VertexList)
        {
            var p = transform.TransformPoint(v);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares element by element with a tolerance of 0.0001, because multiplying a matrix by an
    /// inverse leaves small rounding errors.
    /// </summary>
    private sealed class MatrixComparer : IEqualityComparer<Matrix4x4>
    {
        public bool Equals(Matrix4x4 a, Matrix4x4 b)
        {
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++)
                {
                    if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f)
                    {
                        return false;
                    }
                }
            }
            return true;
        }

        /// <summary>
        /// Matrices that are nearly the same must not get different hashes, so a constant is
        /// returned.
        /// </summary>
        public int GetHashCode(Matrix4x4 m) => 0;
    }
}
