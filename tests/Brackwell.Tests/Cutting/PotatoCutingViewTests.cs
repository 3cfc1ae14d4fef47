/*
 * Drives the cutting view through a CutStage and checks the grid of pieces, the progress, the
 * events and the knife. A stroke starts with CutKnife, cuts what the knife meets after a delay,
 * files the new pieces in CutPotatos and spreads the grid; EndPeeler then releases the lock.
 * Motion takes time, so the tests step the stage's host by frames or seconds before they read a
 * final position, and read at once where a starting state matters. Most tests call Opened first to
 * get a stage that is ready for strokes. Play turns a short text into a series of strokes and
 * turns, so whole rounds can be written as table rows.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Cutting;

public class PotatoCutingViewTests
{
    [Fact]
    public void Progress_is_a_quarter_after_the_reset_and_three_eighths_after_the_first_row_stroke()
    {
        var stage = new CutStage();
        int raised = 0;
        // Subscribed before Opened, so the event raised by the reset is counted as well.
        stage.View.OnProgressRateChanged += () => raised++;

        stage.Opened();
        Assert.Equal(0.25f, stage.View.ProgressRate);
        Assert.Equal(1, raised);

        stage.Stroke(0f);

        Assert.Equal(2, raised);
        // The rate fits rows plus pieces per row, each counted up to four, divided by eight. One
        // uncut potato gives (1 + 1) / 8 = 0.25, and two rows of one piece give (2 + 1) / 8.
        Assert.Equal(3f / 8f, stage.View.ProgressRate);
        Assert.Equal(new[] { 1, 1 }, stage.View.CutPotatos.Select(row => row.Count));
        // The victim keeps the part at smaller x, and the rows are spread one frame unit (two world units) apart.
        var (left, right) = (stage.View.CutPotatos[0][0], stage.View.CutPotatos[1][0]);
        // The limit of 1.9 leaves a tenth of a unit for rounding and for motion that has not quite
        // settled.
        Assert.True(WorldBounds(left).Max.X < WorldBounds(right).Min.X - 1.9f);
        // Cut at world x = 0, the left piece had its face there; half of the two-unit spread moves
        // it to -1, and the right piece goes as far the other way.
        Assert.InRange(WorldBounds(left).Max.X, -1.01f, -0.99f);
    }

    /// <summary>
    /// Outer arrays follow the lists in CutPotatos, inner ones the order within each list. The
    /// positions follow from Row and Column, not from the place in a list: x is Row - (rows - 1) /
    /// 2 and z is -23 + Column - (columns - 1) / 2. Three rows therefore stand at -1, 0 and 1, and
    /// two columns at -23.5 and -22.5.
    /// </summary>
    public static TheoryData<string, (int Row, int Column, float X, float Z)[][]> Layouts => new()
    {
        { "R0", [[(0, 0, -0.5f, -23f)], [(1, 0, 0.5f, -23f)]] },
        // A second stroke through the first row: the new row goes in right after it.
        { "R0 R-10", [[(0, 0, -1f, -23f)], [(2, 0, 1f, -23f)], [(1, 0, 0f, -23f)]] },
        // Two rows of one piece each cut across. The ray meets the upper row first, and the i-th new piece joins
        // the i-th list whatever row it was cut in: each list then holds two pieces, at z -23.5 and -22.5.
        { "R0 T C0", [[(0, 0, -0.5f, -23.5f), (1, 1, 0.5f, -22.5f)], [(1, 0, 0.5f, -23.5f), (0, 1, -0.5f, -22.5f)]] },
        // Cutting the first column again: the new pieces come in right after the pieces they were cut from.
        {
            "R0 T C0 C-10",
            [
                [(0, 0, -0.5f, -24f), (1, 2, 0.5f, -22f), (1, 1, 0.5f, -23f)],
                [(1, 0, 0.5f, -24f), (0, 2, -0.5f, -22f), (0, 1, -0.5f, -23f)],
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Strokes_file_the_pieces_into_rows_and_columns_and_spread_the_grid(string strokes, (int Row, int Column, float X, float Z)[][] expected)
    {
        var stage = new CutStage().Opened();

        Play(stage, strokes);

        var lists = stage.View.CutPotatos;
        Assert.Equal(expected.Length, lists.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // The comparison is ordered, so a piece filed in the right list but at the wrong place
            // fails too.
            var actual = lists[i].Select(p => (p.Row, p.Column, Round(p.Transform.LocalPosition.X), Round(p.Transform.LocalPosition.Z)));
            Assert.Equal(expected[i], actual);
        }
    }

    [Fact]
    public void A_stroke_raises_cutting_started_at_half_a_second_and_cuts_at_three_quarters()
    {
        var stage = new CutStage().Opened();
        var events = new List<(string Name, long Frame)>();
        stage.View.OnCuttingStarted += () => events.Add(("started", stage.Host.World.Time.FrameCount));
        stage.View.OnCutCompleted += () => events.Add(("cut", stage.Host.World.Time.FrameCount));
        long start = stage.Host.World.Time.FrameCount;

        stage.View.CutKnife();
        // Both flags must be up as soon as CutKnife returns, before a single frame has run.
        Assert.True(stage.View.IsCuting && stage.View.IsCutLock);
        // The host runs 60 frames a second, so half a second is 30 frames and the cut at three
        // quarters falls on frame 45.
        stage.Host.StepSeconds(0.5f);
        Assert.Equal([("started", start + 30)], events);
        Assert.Single(stage.View.CutPotatos);
        stage.Host.StepSeconds(0.25f);

        Assert.Equal([("started", start + 30), ("cut", start + 45)], events);
        Assert.Equal(2, stage.View.CutPotatos.Count);
        Assert.False(stage.View.IsCuting);
        // The end of the cut does not release the lock; that waits for EndPeeler.
        Assert.True(stage.View.IsCutLock);
    }

    [Fact]
    public void A_stroke_that_meets_nothing_only_completes_and_keeps_the_lock_until_the_knife_is_sent_back()
    {
        var stage = new CutStage().Opened();
        int progress = 0, completed = 0;
        stage.View.OnProgressRateChanged += () => progress++;
        stage.View.OnCutCompleted += () => completed++;

        // Far to the side of the potato, so the stroke finds no piece to cut.
        stage.Knife.Position = new Vector3(100f, 0f, 130f);
        stage.View.CutKnife();
        stage.Host.StepSeconds(1f);

        // Completion is raised even for a miss, so a listener can end the stroke, while progress
        // is silent because the grid did not change.
        Assert.Equal((0, 1), (progress, completed));
        Assert.Single(stage.Pieces);
        Assert.True(stage.View.IsCutLock);
        stage.View.EndPeeler();
        Assert.False(stage.View.IsCutLock);
        // The way home also takes time: half a second is enough to bring the knife back to its
        // resting place.
        stage.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 130f), stage.Knife.Position) < 1e-3f);
    }

    [Fact]
    public void Sending_the_knife_back_during_a_stroke_does_not_stop_the_cut()
    {
        var stage = new CutStage().Opened();

        stage.View.CutKnife();
        // The knife is sent back at 0.3 seconds, before the half-second mark at which cutting
        // starts. The two steps add up to 0.75 seconds, the moment the cut is due.
        stage.Host.StepSeconds(0.3f);
        stage.View.EndPeeler();
        stage.Host.StepSeconds(0.45f);

        Assert.Equal(2, stage.View.CutPotatos.Count);
    }

    [Fact]
    public void The_stroke_that_completes_the_grid_raises_progress_and_later_strokes_cut_without_raising_it()
    {
        var stage = new CutStage().Opened();
        var rates = new List<float>();
        stage.View.OnProgressRateChanged += () => rates.Add(stage.View.ProgressRate);

        // Three row strokes make four rows, and three column strokes make four pieces in each. Six
        // strokes give six rates and the turn adds none; 0.25 is missing because the handler is
        // attached after the reset.
        Play(stage, "R0 R-15 R15 T C0 C-17 C17");
        Assert.Equal([0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f], rates);

        // A fifth column is beyond the four that count, so the pieces are cut and filed but the
        // rate stays at 1 and the event is not raised.
        Play(stage, "C-28");
        Assert.Equal(6, rates.Count);
        Assert.Equal(new[] { 5, 5, 5, 5 }, stage.View.CutPotatos.Select(row => row.Count));
    }

    /// <summary>
    /// What decides is the count along the current direction: a stroke can help while there are
    /// fewer than four rows in row mode, or fewer than four pieces per row in column mode. "R0 T C0
    /// C-17 C17" has two rows of four, so the rate is (2 + 4) / 8 = 0.75 and only turning back
    /// opens the way to more.
    /// </summary>
    public static TheoryData<string, float, bool> FurtherStrokes => new()
    {
        // strokes so far, progress, whether one more stroke in the same direction could raise it
        { "", 0.25f, true },
        { "R0 R-15", 0.5f, true },
        // Four rows of one piece: more rows count no more, and each is as thin as the middle one.
        { "R0 R-15 R15", 0.625f, false },
        { "R0 R-15 R15 R-25", 0.625f, false },
        { "R0 R-15 R15 T", 0.625f, true },
        // Turned too early: the middle row fills up while there are too few rows; turning back helps again.
        { "R0 T C0 C-17 C17", 0.75f, false },
        { "R0 T C0 C-17 C17 T", 0.75f, true },
        { "R0 R-15 R15 T C0 C-17 C17", 1f, false },
    };

    [Theory]
    [MemberData(nameof(FurtherStrokes))]
    public void The_view_tells_whether_one_more_stroke_in_the_same_direction_could_raise_the_progress(string strokes, float progress, bool canRaise)
    {
        var stage = new CutStage().Opened();

        // Splitting an empty text yields one empty step, on which Play would throw, so the row
        // without strokes must skip it.
        if (strokes.Length > 0)
        {
            Play(stage, strokes);
        }

        Assert.Equal(progress, stage.View.ProgressRate);
        Assert.Equal(canRaise, stage.View.StrokeCanRaiseProgress);
    }

    [Fact]
    public void A_column_stroke_that_meets_more_pieces_than_there_are_rows_files_the_extra_pieces_with_their_rows()
    {
        var stage = new CutStage().Opened();
        Play(stage, "T C0");
        // Copied to an array because the cut adds new pieces to this very list.
        var row = stage.View.CutPotatos[0].ToArray();

        // The ray of a real stroke meets one piece per row; this stroke meets both pieces of the only row.
        stage.View.CutPieces(row, new Vector3(-10f, 0f, 0f));
        stage.Host.StepSeconds(0.5f);

        Assert.Single(stage.View.CutPotatos);
        Assert.Equal(4, stage.View.CutPotatos[0].Count);
        var everyPiece = new List<CutPotato>();
        // Collects the pieces from the scene rather than from the lists, so a piece that was
        // created but never filed would show up.
        stage.Cuter.GameObject.GetComponentsInChildren(everyPiece);
        Assert.All(everyPiece, p => Assert.Contains(p, stage.Pieces));
    }

    [Fact]
    public void Reset_starts_the_grid_from_a_copy_in_the_turntables_pose_and_destroys_the_last_round()
    {
        var stage = new CutStage().Opened();
        Play(stage, "R0 R10");
        // A copy is kept because the reset empties the grid, and the old pieces are still needed
        // to check that they are gone.
        var lastRound = stage.Pieces.ToList();

        stage.View.ResetStatus(stage.Potato, stage.Turntable);

        // Read before any frame has run: the grid must start exactly in the turntable's pose, so
        // the potato doesn't jump when the view takes over.
        Assert.Equal(stage.Turntable.LocalPosition, stage.Grid.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(stage.Turntable.LocalEulerAngles), stage.Grid.Rotation)) > 0.9999f);
        var first = Assert.Single(stage.Pieces);
        Assert.Same(stage.Grid, first.Transform.Parent);
        Assert.Equal(stage.Potato.Transform.LocalPosition, first.Transform.LocalPosition);
        Assert.True(first.MeshCollider.Convex);
        // The copy's collider becomes convex, but the potato it was copied from must keep its own
        // setting.
        Assert.False(stage.Potato.MeshCollider.Convex);
        Assert.False(stage.View.RotationType);

        // Half a second lets the grid travel from the turntable's pose to its place for row
        // strokes, turned 90 degrees about x.
        stage.Host.StepSeconds(0.5f);
        Assert.All(lastRound, p => Assert.False(p.Exists));
        Assert.True(Vector3.Distance(new Vector3(0f, -73f, 60f), stage.Grid.LocalPosition) < 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(90f, 0f, 0f), stage.Grid.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Turning_the_grid_takes_it_to_column_mode_and_back_and_the_same_mode_changes_nothing()
    {
        var stage = new CutStage().Opened();
        Play(stage, "R0 R10");
        var resting = stage.Grid.LocalPosition;

        // The grid is in row mode already. Time is stepped all the same, so that a motion started
        // by mistake would show.
        stage.View.SetRotation(false);
        stage.Host.StepSeconds(0.5f);
        Assert.Equal(resting, stage.Grid.LocalPosition);

        stage.Turn(true);
        Assert.True(stage.View.RotationType);
        // The height is (count - 1) * 0.5 - 75. In column mode the count is the number of rows:
        // three rows give 2 * 0.5 - 75 = -74. Back in row mode below, one piece in the first row
        // gives -75.
        Assert.Equal(2 * 0.5f - 75f, stage.Grid.LocalPosition.Y, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(0f, 90f, 90f), stage.Grid.LocalRotation)) > 0.9999f);

        stage.Turn(false);
        // Back in row mode the height follows the number of pieces in the first row.
        Assert.Equal(0f * 0.5f - 75f, stage.Grid.LocalPosition.Y, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(90f, 0f, 0f), stage.Grid.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void The_knife_flies_in_and_out_with_the_stage()
    {
        // Opened is left out here, since the flight that brings the knife in is itself what is
        // tested.
        var stage = new CutStage();
        var view = stage.View;

        view.ShowPotato(true);
        Assert.True(view.parent!.ActiveSelf);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), stage.KnifeMaterial.GetColor("_MainTex"));
        Assert.Equal(new Vector3(0f, 20f, 130f), stage.Knife.Position);
        // One frame short of 1.5 seconds is frame 89 of 90, so the flight must still be running;
        // the single step after it must end it.
        stage.Host.StepSeconds(1.5f - 1f / 60f);
        Assert.True(view.IsAnimation);
        stage.Host.Step();
        Assert.False(view.IsAnimation);
        Assert.Equal(1f, stage.KnifeMaterial.Color.A, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 130f), stage.Knife.Position) < 1e-3f);

        view.ShowPotato(false);
        Assert.Equal(Color.White, stage.KnifeMaterial.GetColor("_MainTex"));
        // The way out takes half a second, a third of the time of the way in, and the stage is
        // hidden once it is over.
        stage.Host.StepSeconds(0.5f);
        Assert.False(view.IsAnimation);
        Assert.False(view.parent.ActiveSelf);
        Assert.Equal(0f, stage.KnifeMaterial.Color.A, 4);
        Assert.Equal(20f, stage.Knife.Position.Y, 3);
    }

    [Fact]
    public void A_fly_out_that_is_overtaken_by_a_fly_in_no_longer_hides_the_stage()
    {
        var stage = new CutStage();
        stage.View.ShowPotato(false);
        // Stops halfway through the half-second fly-out, while its closing step, which hides the
        // stage, is still to come.
        stage.Host.StepSeconds(0.25f);

        stage.View.ShowPotato(true);
        // Runs well past the moment the fly-out would have ended, so a closing step left alive
        // would hide the stage and fail the test.
        stage.Host.StepSeconds(1.5f);

        Assert.True(stage.View.parent!.ActiveSelf);
        Assert.False(stage.View.IsAnimation);
        Assert.Equal(1f, stage.KnifeMaterial.Color.A, 4);
    }

    [Fact]
    public void The_knife_trails_the_finger_and_each_move_replaces_the_last()
    {
        var stage = new CutStage().Opened();

        stage.View.MoveKnife(new Vector3(30f, 0f, 100f));
        // Interrupts the first move on its way. If it went on beside the second, the two would
        // pull the knife to opposite sides and it would not settle at x = -30.
        stage.Host.StepSeconds(0.1f);
        stage.View.MoveKnife(new Vector3(-30f, 0f, 100f));
        stage.Host.StepSeconds(0.2f);

        Assert.True(stage.View.IsMove);
        Assert.True(Vector3.Distance(new Vector3(-30f, 0f, 100f), stage.Knife.Position) < 1e-3f);
        stage.View.CutKnife();
        Assert.False(stage.View.IsMove);
    }

    /// <summary>Plays strokes: "R x" and "C x" are strokes at world x, "T" turns the grid to the other mode.</summary>
    private static void Play(CutStage stage, string strokes)
    {
        // Steps must be separated by exactly one space, because a double space gives an empty step
        // that can't be read.
        foreach (var step in strokes.Split(' '))
        {
            if (step == "T")
            {
                stage.Turn(!stage.View.RotationType);
            }
            else
            {
                // Only the text after the first letter is read. "R" and "C" are there for the
                // reader: whether a stroke divides rows or columns depends on the mode set by the
                // turns before it. The invariant culture keeps numbers readable on machines with
                // other decimal signs.
                stage.Stroke(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// Lets positions at the end of a motion be compared for exact equality within tuples:
    /// -0.4999999 becomes -0.5.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 3);

    /// <summary>
    /// Takes each vertex to world space before forming the box, which stays tight when the piece is
    /// turned. The piece must have at least one vertex, as Aggregate without a start value throws
    /// on an empty list.
    /// </summary>
    private static Bounds WorldBounds(CutPotato piece)
    {
        var points = piece.MeshFilter.Mesh.VertexList.Select(piece.Transform.TransformPoint).ToList();
        return Bounds.FromMinMax(points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }
}
