using System.Numerics;

namespace Engine.Desktop;

/// <summary>One draw of one camera pass: a sub-mesh (or the sprite quad) with its surface and placement.</summary>
internal struct DrawItem
{
    public GpuSubMesh SubMesh;
    public Matrix4x4 Model;
    public Vector4 UVRect;
    public Surface Surface;
    public int Queue;
    public int SortingOrder;

    /// <summary>Distance along the camera's forward axis, for drawing blended surfaces back to front.</summary>
    public float Depth;

    /// <summary>How far ahead of the camera the draw's bounds reach, for drawing opaque surfaces front to back.</summary>
    public float FarDepth;

    /// <summary>Collection order, so that equal keys draw in a fixed order.</summary>
    public int Sequence;

    /// <summary>False for sprites and two-sided surfaces, which show from both sides.</summary>
    public bool CullBackFaces;
}

/// <summary>
/// Opaque draws by queue, then front to back by how far they reach, so that the large surfaces behind everything (the
/// table, the wall) come last and a software renderer's early depth test spares it their hidden pixels' shading;
/// blended draws by queue, sorting order, then back to front.
/// </summary>
internal sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder Instance = new();

    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }
        if (a.Surface.Blended)
        {
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c == 0)
            {
                c = b.Depth.CompareTo(a.Depth);
            }
        }
        else
        {
            c = a.FarDepth.CompareTo(b.FarDepth);
        }
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
