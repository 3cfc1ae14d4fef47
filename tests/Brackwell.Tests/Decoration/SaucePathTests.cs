/*
 * Checks how the decoration view turns finger positions into path points and then into a smoothed
 * polyline. SetBeginPos starts a path, DrawPath lays points one spacing (1 unit) apart and
 * CompleteDrawPath ends it, while SauceRecorder counts the events raised on the way. The later
 * tests fix how many polyline points a path gives, which spline form each segment has and how the
 * forms join. xUnit builds the class anew for each test case, so no path carries over.
 */
using System.Numerics;
using Engine;

namespace Brackwell.Tests.Decoration;

public class SaucePathTests
{
    private readonly SauceRecorder recorder = new();

    private DecorationView View => recorder.View;

    [Fact]
    public void A_press_released_without_moving_records_nothing_and_still_begins_and_ends_a_path()
    {
        View.SetBeginPos(new Vector3(3f, 1f, 2f));
        View.CompleteDrawPath();

        Assert.Empty(View.PathPoint);
        Assert.Empty(View.MeshPoint);
        Assert.Equal((1, 0, 1), (recorder.Started, recorder.Steps, recorder.Completed));
        Assert.Empty(recorder.Pieces);
    }

    [Fact]
    public void Creeping_steps_are_accepted_once_the_finger_is_more_than_one_spacing_away()
    {
        View.SetBeginPos(Vector3.Zero);
        foreach (float x in new[] { 0.4f, 0.8f, 1f })
        {
            View.DrawPath(new Vector3(x, 0f, 0f));
        }
        Assert.Empty(View.PathPoint);
        Assert.Equal(0, recorder.Steps);

        // 1.2 is the first position more than 1 from the start, and the point lands at 1, not
        // under the finger. The step to 2.1 is then 0.9 long and adds nothing; measured from the
        // recorded point it would be 1.1 and add a second.
        View.DrawPath(new Vector3(1.2f, 0f, 0f));

        var point = Assert.Single(View.PathPoint);
        Assert.Equal(1f, point.X, 5);
        Assert.Equal(1, recorder.Steps);
        // The next step measures from the finger, not from the point recorded.
        View.DrawPath(new Vector3(2.1f, 0f, 0f));
        Assert.Single(View.PathPoint);
    }

    [Theory]
    [InlineData(3.5f, new[] { 1f, 2f, 3f })]
    [InlineData(3f, new[] { 1f, 2f, 3f })]
    public void One_long_step_lays_points_one_spacing_apart_from_the_last_accepted_position(float step, float[] expected)
    {
        var from = new Vector3(1f, 2f, 3f);
        var along = Vector3.Normalize(new Vector3(2f, 0f, 1f));
        View.SetBeginPos(from);

        // A step of 3.5 leaves half a spacing over, while 3 checks that a point falling right on
        // the finger is still laid. Either is one accepted step, so the event comes once for three
        // points.
        View.DrawPath(from + along * step);

        Assert.Equal(expected, View.PathPoint.Select(p => MathF.Round(Vector3.Distance(from, p), 4)));
        // Three points: the spline ran three times and holds the one segment from the second to the third.
        Assert.Equal(5, View.MeshPoint.Count);
        Assert.Equal(1, recorder.Steps);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(10, 40)]
    [InlineData(11, 45)]
    [InlineData(30, 140)]
    public void The_polyline_holds_five_points_per_segment_after_the_first_and_ends_on_the_newest_point(int points, int polyline)
    {
        // The count is (points - 2) * 5. From the eleventh point on, ten polyline points are taken
        // back and fifteen appended, which still nets five: 40 - 10 + 15 = 45.
        recorder.Record(points);

        Assert.Equal(points, View.PathPoint.Count);
        Assert.Equal(polyline, View.MeshPoint.Count);
        Assert.True(Vector3.Distance(View.PathPoint[^1], View.MeshPoint[^1]) < 1e-4f);
    }

    [Fact]
    public void The_polyline_is_made_of_the_last_first_middle_and_last_segment_forms()
    {
        const int n = 14;
        recorder.Record(n);
        var p = View.PathPoint;
        var expected = new List<Vector3>();
        for (int j = 1; j <= n - 2; j++)
        {
            // Starts at 1 because t = 0 would repeat the end of the segment before. With n = 14,
            // segments 1 to 6 and 12 have the last form, 7 to 10 the first and 11 the middle: 60
            // points.
            for (int i = 1; i <= 5; i++)
            {
                float t = i * 0.2f;
                // Segment j runs from P[j] to P[j + 1]: the first six keep their form from before the eleventh point,
                // each later one the form it got as third from the end; the newest two are in the middle and last forms.
                expected.Add(j <= 6 ? DecorationView.SplineLast(t, p[j - 1], p[j], p[j + 1])
                    : j < n - 3 ? DecorationView.SplineFirst(t, p[j], p[j + 1], p[j + 2])
                    : j == n - 3 ? DecorationView.SplineMiddle(t, p[j - 1], p[j], p[j + 1], p[j + 2])
                    : DecorationView.SplineLast(t, p[j - 1], p[j], p[j + 1]));
            }
        }
        Assert.Equal(expected.Count, View.MeshPoint.Count);
        for (int k = 0; k < expected.Count; k++)
        {
            Assert.True(Vector3.Distance(expected[k], View.MeshPoint[k]) < 1e-4f, $"polyline point {k}");
        }
    }

    [Fact]
    public void The_segment_forms_meet_their_ends_and_tangents()
    {
        var (p0, p1, p2, p3) = (new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 0f), new Vector3(3f, 1f, 1f), new Vector3(4f, 4f, 2f));
        const float h = 1e-3f;
        // A central difference, which at t = 0 and t = 1 samples h beyond the segment. The forms
        // must not clamp t, or the slope measured at an end would come out halved.
        Vector3 Slope(Func<float, Vector3> f, float t) => (f(t + h) - f(t - h)) / (2f * h);

        Vector3 First(float t) => DecorationView.SplineFirst(t, p0, p1, p2);
        Vector3 Middle(float t) => DecorationView.SplineMiddle(t, p0, p1, p2, p3);
        Vector3 Last(float t) => DecorationView.SplineLast(t, p0, p1, p2);

        AssertClose(p0, First(0f));
        AssertClose(p1, First(1f));
        // The middle form starts the next segment with this same tangent, so the path has no kink
        // where the two forms meet.
        AssertClose((p2 - p0) / 2f, Slope(First, 1f));
        // The uniform Catmull-Rom segment: from p1 to p2, its tangents at the ends the chords around them halved.
        AssertClose(p1, Middle(0f));
        AssertClose(p2, Middle(1f));
        AssertClose((p2 - p0) / 2f, Slope(Middle, 0f));
        AssertClose((p3 - p1) / 2f, Slope(Middle, 1f));
        AssertClose(p1, Last(0f));
        AssertClose(p2, Last(1f));
        AssertClose((p2 - p0) / 2f, Slope(Last, 0f));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");
}
