using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The sauce path recorder: while a finger that went down on the start area is dragged, it lays points one
/// spacing apart along the finger's track, smooths them into a spline polyline and draws that as a tube of sauce.
/// </summary>
public sealed partial class DecorationView
{
    /// <summary>The sauce's first piece; further pieces share its materials.</summary>
    public MeshFilter sourceMeshFilter = null!;

    /// <summary>The parent of the pieces of sauce.</summary>
    public Transform catsupParent = null!;

    private const float SpacingTolerance = 1e-4f;

    private readonly float interval = DecorationStageNumbers.SauceInterval;
    private readonly int division = DecorationStageNumbers.SauceDivision;
    private readonly List<Vector3> pathPoint = new();
    private readonly List<Vector3> meshPoint = new();
    private Vector3 beforePos;
    private SauceTube? sauce;

    // The first polyline point changed since the sauce was last drawn.
    private int sauceChangedFrom = int.MaxValue;

    /// <summary>A path begins.</summary>
    public event Action? OnDrawingStarted;

    /// <summary>A step of the finger was accepted.</summary>
    public event Action? OnDrawPath;

    /// <summary>A path ends.</summary>
    public event Action? OnDrawingCompleted;

    /// <summary>A path is being drawn; the stage sets and clears it.</summary>
    public bool IsDrag { get; set; }

    /// <summary>The recorded points, one spacing apart, in the order they were recorded.</summary>
    public IReadOnlyList<Vector3> PathPoint => pathPoint;

    /// <summary>The smoothed polyline through them.</summary>
    public IReadOnlyList<Vector3> MeshPoint => meshPoint;

    // Made when first drawn: the builder sets the scene references after the view is added.
    private SauceTube Sauce => sauce ??= new SauceTube(sourceMeshFilter, catsupParent);

    /// <summary>Empties the recorded points and the polyline; the sauce already drawn stays.</summary>
    public void ClearPath()
    {
        pathPoint.Clear();
        meshPoint.Clear();
        sauceChangedFrom = int.MaxValue;
    }

    /// <summary>Begins a path at the finger's position <paramref name="pos"/>.</summary>
    public void SetBeginPos(Vector3 pos)
    {
        beforePos = pos;
        Sauce.StartDraw();
        DrawPath(pos);
        OnDrawingStarted?.Invoke();
    }

    /// <summary>
    /// One sampling step towards the finger at <paramref name="pos"/>: once it is more than one spacing from the last
    /// accepted position, points are laid along the way there, one spacing apart.
    /// </summary>
    public void DrawPath(Vector3 pos)
    {
        float d = Vector3.Distance(beforePos, pos);
        if (d <= interval)
        {
            return;
        }
        var u = (beforePos - pos) / d;
        // A whole number of spacings measured in single precision may come out a hair short; its last point is the finger's.
        for (float m = d - interval; m >= -SpacingTolerance && Sauce.CanHold(meshPoint.Count + division); m -= interval)
        {
            pathPoint.Add(pos + u * MathF.Max(m, 0f));
            DrawLine();
        }
        if (sauceChangedFrom < meshPoint.Count)
        {
            Sauce.Draw(meshPoint, sauceChangedFrom, catsupParent.WorldToLocalMatrix);
        }
        sauceChangedFrom = int.MaxValue;
        beforePos = pos;
        OnDrawPath?.Invoke();
    }

    public void CompleteDrawPath() => OnDrawingCompleted?.Invoke();

    /// <summary>
    /// The spline update for a newly recorded point: up to ten points it appends the new last segment; from then on
    /// it takes back the two newest segments and appends them again with the new one, as the points now around them
    /// shape them.
    /// </summary>
    internal void DrawLine()
    {
        int n = pathPoint.Count;
        if (n > 2 * division)
        {
            meshPoint.RemoveRange(meshPoint.Count - 2 * division, 2 * division);
        }
        sauceChangedFrom = Math.Min(sauceChangedFrom, meshPoint.Count);
        float step = 1f / division;
        if (n > 2 * division)
        {
            for (int i = 1; i <= division; i++)
            {
                meshPoint.Add(SplineFirst(step * i, pathPoint[n - 4], pathPoint[n - 3], pathPoint[n - 2]));
            }
            for (int i = 1; i <= division; i++)
            {
                meshPoint.Add(SplineMiddle(step * i, pathPoint[n - 4], pathPoint[n - 3], pathPoint[n - 2], pathPoint[n - 1]));
            }
        }
        if (n >= 3)
        {
            for (int i = 1; i <= division; i++)
            {
                meshPoint.Add(SplineLast(step * i, pathPoint[n - 3], pathPoint[n - 2], pathPoint[n - 1]));
            }
        }
    }

    /// <summary>From p0 at 0 to p1 at 1, leaving p1 along (p2 - p0) / 2.</summary>
    internal static Vector3 SplineFirst(float rate, Vector3 p0, Vector3 p1, Vector3 p2) =>
        0.5f * ((p0 - 2f * p1 + p2) * rate * rate + (-3f * p0 + 4f * p1 - p2) * rate + 2f * p0);

    /// <summary>The uniform Catmull-Rom segment from p1 to p2.</summary>
    internal static Vector3 SplineMiddle(float rate, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        0.5f * ((-p0 + 3f * p1 - 3f * p2 + p3) * rate * rate * rate + (2f * p0 - 5f * p1 + 4f * p2 - p3) * rate * rate
            + (-p0 + p2) * rate + 2f * p1);

    /// <summary>From p1 at 0 to p2 at 1, leaving p1 along (p2 - p0) / 2.</summary>
    internal static Vector3 SplineLast(float rate, Vector3 p0, Vector3 p1, Vector3 p2) =>
        0.5f * ((p0 - 2f * p1 + p2) * rate * rate + (-p0 + p2) * rate + 2f * p1);

    /// <summary>Takes the sauce off the plate.</summary>
    private void ClearSauce() => sauce?.Clear();
}
