/*
 * Checks the tube mesh built around the sauce polyline: where its rings sit, how it is split into
 * pieces and when it stops growing. SauceRecorder drives the view with a zigzag finger path, and
 * the tests compare the view's MeshPoint list with the vertices of the recorder's Pieces.
 * Neighbouring pieces share a ring, so the counts across pieces have to allow for the repeated
 * vertices.
 */
using System.Numerics;
using Brackwell.Tests.Content;
using Engine;

namespace Brackwell.Tests.Decoration;

public class SauceTubeTests
{
    private const int Joints = DecorationStageNumbers.SauceJointsPerPiece;
    private const int Stride = DecorationStageNumbers.SaucePointsPerRing;

    private readonly SauceRecorder recorder = new();

    private DecorationView View => recorder.View;

    [Fact]
    public void The_sauce_is_a_tube_of_eight_vertex_rings_of_radius_2_on_every_fifth_polyline_point_and_the_last_facing_outwards()
    {
        recorder.Record(12);

        var tube = Assert.Single(recorder.Pieces);
        var line = View.MeshPoint;
        // Makes sure the last point is off the stride, so that the extra closing ring is really
        // put to the test. Twelve path points give 50 polyline points, the last at index 49.
        Assert.NotEqual(0, (line.Count - 1) % Stride);
        var ringPoints = Enumerable.Range(0, line.Count).Where(i => i % Stride == 0 || i == line.Count - 1).Select(i => line[i]).ToList();
        Assert.Equal(ringPoints.Count * DecorationStageNumbers.SauceRingVertices, tube.VertexCount);
        // Each gap between two rings has eight sides of two triangles with three indices each. The
        // exact count leaves no room for end caps.
        Assert.Equal((ringPoints.Count - 1) * 8 * 2 * 3, tube.GetTriangleList(0).Count);
        for (int k = 0; k < ringPoints.Count; k++)
        {
            for (int c = 0; c < 8; c++)
            {
                // 0.1 along the path from its point, 2 out from it.
                float out2 = Vector3.Distance(tube.VertexList[k * 8 + c], ringPoints[k]);
                Assert.InRange(out2, 2f, MathF.Sqrt(4f + 0.01f) + 1e-4f);
            }
        }
        Assert.Equal(0, MeshChecks.TrianglesWithNormalsAgainstWinding(tube));
        Assert.Equal(0, MeshChecks.DegenerateTriangles(tube));
    }

    [Fact]
    public void A_growing_path_rebuilds_only_the_pieces_its_new_points_reach()
    {
        recorder.Record(300);
        var pieces = recorder.Pieces;
        Assert.True(pieces.Count >= 4, $"{pieces.Count} pieces");
        var versions = pieces.Select(p => p.Version).ToArray();

        // Carries on from where Record(300) left the finger, so this step adds exactly one path
        // point. The version numbers taken before it show which meshes were rebuilt.
        View.DrawPath(SauceRecorder.Zigzag(301));

        var after = recorder.Pieces;
        // The recorder took back its newest ten points and appended fifteen: only the last piece (and the one
        // before it when those points reach back into it) changed.
        Assert.Equal(versions[..^2], after.Take(versions.Length - 2).Select(p => p.Version));
        // Each piece begins with the last ring of the one before it.
        int rings = (View.MeshPoint.Count - 2) / Stride + 2;
        // The shared ring is stored twice, once in each neighbour, hence one extra ring of eight
        // vertices for each piece after the first.
        Assert.Equal((rings + after.Count - 1) * 8, after.Sum(p => p.VertexCount));
    }

    [Fact]
    public void Paths_stay_drawn_and_each_new_one_starts_a_piece_of_its_own()
    {
        recorder.Record(10);
        var first = Assert.Single(recorder.Pieces);
        int firstVertices = first.VertexCount;

        View.ClearPath();
        View.SetBeginPos(new Vector3(0f, 0f, 10f));
        View.CompleteDrawPath();
        // Pieces leaves out meshes without vertices, so a press that never moved must add nothing
        // to the list.
        Assert.Same(first, Assert.Single(recorder.Pieces));
        View.ClearPath();
        recorder.Record(8);

        var both = recorder.Pieces;
        Assert.Equal(2, both.Count);
        Assert.Same(first, both[0]);
        Assert.Equal(firstVertices, first.VertexCount);
    }

    [Fact]
    public void Once_the_sauce_is_used_up_a_path_records_no_more()
    {
        // Far more than the sauce holds, in long steps.
        View.SetBeginPos(Vector3.Zero);
        for (int i = 1; i <= 200; i++)
        {
            View.DrawPath(new Vector3(i * 20f, 0f, (i % 2) * 5f));
        }

        // The most points whose rings the pieces hold.
        int points = DecorationStageNumbers.SaucePieces * Joints * Stride + 1;
        // Pieces share their end rings, so the cap is a whole number of strides plus one point.
        // The polyline grows several points at a time and may therefore stop a little short of it.
        Assert.InRange(View.MeshPoint.Count, points - 2 * DecorationStageNumbers.SauceDivision - Stride, points);
        Assert.Equal(DecorationStageNumbers.SaucePieces, recorder.Pieces.Count);
        int recorded = View.PathPoint.Count;
        // Lies well beyond the last finger position at x = 4000, so the length of the step is no
        // reason for it to be refused.
        View.DrawPath(new Vector3(5000f, 0f, 0f));
        Assert.Equal(recorded, View.PathPoint.Count);
    }
}
