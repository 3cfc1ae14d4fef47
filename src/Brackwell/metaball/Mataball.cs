using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine;

/// <summary>
/// The smooth merged surface of a set of blobs, rebuilt every frame by marching cubes over a fixed grid of cells that
/// fills the unit cube of the object's local space (-0.5 to 0.5 on each axis) and handed to the object's mesh filter.
/// Only the cells reached from the blobs' columns are examined, and every array is made when the grid is built, so a
/// frame allocates nothing.
/// </summary>
public sealed class Mataball : Component
{
    private const int MaxFrameVertices = 300000;
    private const int MaxFrameIndices = 300000;
    private const float StartedIsoLevel = 1.95f;

    // A blob centre on a lattice point would make the field there infinite and the vertices next to it NaN.
    private const float MinBlobDistance = 1e-6f;

    // Lattice offsets of a cell's corners, and the corner pair of each of its edges, in the tables' numbering.
    private static readonly (int X, int Y, int Z)[] CornerOffsets =
        [(0, 0, 0), (1, 0, 0), (1, 1, 0), (0, 1, 0), (0, 0, 1), (1, 0, 1), (1, 1, 1), (0, 1, 1)];

    private static readonly int[] EdgeStart = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3];
    private static readonly int[] EdgeEnd = [1, 2, 3, 0, 5, 6, 7, 4, 4, 5, 6, 7];

    /// <summary>Cells per axis; being public, they are saved with the component.</summary>
    public int _dimX = 30;
    public int _dimY = 30;
    public int _dimZ = 30;

    /// <summary>A point is inside the surface where the field is above this level.</summary>
    public float isoLevel = 0.5f;

    private Vector3[] newVertex = null!;
    private Vector3[] newNormal = null!;
    private int[] newTri = null!;
    private int triP;
    private int vertP;
    private mcPoint[] _points = null!;
    private mcEdge[] _edges = null!;
    private mcCube[] _cubes = null!;

    // Scratch vectors the vertex and texture steps work in. A vertex takes one entry of tada for its position and
    // 1 + blobs for its normal, so the pool bounds how many vertices a frame of many blobs can make.
    private Vector3[] tada = null!;
    private Vector2[] tada2 = null!;
    private int tadac;
    private int tadac2;
    private int tadam = 50000;

    /// <summary>The blobs: (x, y, z) the centre in local space, w the strength. Set in the editor.</summary>
    public Vector4[] x1 = [];

    private int pctr;
    private int cubec;
    private Vector3[] fv = null!;
    private Vector3[] fn = null!;
    private int[] ft = null!;
    private Vector2[] fuv = null!;

    // The flood's explicit stack: cells being flooded and the next neighbour direction of each. A cell enters it at
    // most once a frame, so one slot per cell is enough.
    private mcCube[] floodCells = null!;
    private byte[] floodNext = null!;

    private readonly BlobLanes blobLanes = new();

    // The cells along each axis of the grid last built: Start builds again when they were changed after Awake.
    private (int X, int Y, int Z) builtDimensions;

    // Set when this frame needs more vertices, indices or scratch entries than there are; the frame then stops and
    // the mesh keeps the last complete frame.
    private bool overCapacity;

    /// <summary>For each case, bit e set when edge e is crossed: one of its two corners is inside, the other not.</summary>
    internal static readonly int[] edgeTable = BuildEdgeTable();

    /// <summary>
    /// For each of the 256 cases, up to five triangles as triples of edge numbers, closed by -1 (16 entries a row).
    /// </summary>
    internal static readonly int[] triTable =
    [
        -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 3, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 1, 9, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 8, 3, 9, 8, 1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 10, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 3, 1, 2, 10, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        9, 2, 10, 0, 2, 9, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        2, 8, 3, 2, 10, 8, 10, 9, 8, -1, -1, -1, -1, -1, -1, -1,
        3, 11, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 11, 2, 8, 11, 0, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 9, 0, 2, 3, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 11, 2, 1, 9, 11, 9, 8, 11, -1, -1, -1, -1, -1, -1, -1,
        3, 10, 1, 11, 10, 3, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 10, 1, 0, 8, 10, 8, 11, 10, -1, -1, -1, -1, -1, -1, -1,
        3, 9, 0, 3, 11, 9, 11, 10, 9, -1, -1, -1, -1, -1, -1, -1,
        9, 8, 10, 10, 8, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 7, 8, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 3, 0, 7, 3, 4, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 1, 9, 8, 4, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 1, 9, 4, 7, 1, 7, 3, 1, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 10, 8, 4, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        3, 4, 7, 3, 0, 4, 1, 2, 10, -1, -1, -1, -1, -1, -1, -1,
        9, 2, 10, 9, 0, 2, 8, 4, 7, -1, -1, -1, -1, -1, -1, -1,
        2, 10, 9, 2, 9, 7, 2, 7, 3, 7, 9, 4, -1, -1, -1, -1,
        8, 4, 7, 3, 11, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        11, 4, 7, 11, 2, 4, 2, 0, 4, -1, -1, -1, -1, -1, -1, -1,
        9, 0, 1, 8, 4, 7, 2, 3, 11, -1, -1, -1, -1, -1, -1, -1,
        4, 7, 11, 9, 4, 11, 9, 11, 2, 9, 2, 1, -1, -1, -1, -1,
        3, 10, 1, 3, 11, 10, 7, 8, 4, -1, -1, -1, -1, -1, -1, -1,
        1, 11, 10, 1, 4, 11, 1, 0, 4, 7, 11, 4, -1, -1, -1, -1,
        4, 7, 8, 9, 0, 11, 9, 11, 10, 11, 0, 3, -1, -1, -1, -1,
        4, 7, 11, 4, 11, 9, 9, 11, 10, -1, -1, -1, -1, -1, -1, -1,
        9, 5, 4, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        9, 5, 4, 0, 8, 3, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 5, 4, 1, 5, 0, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        8, 5, 4, 8, 3, 5, 3, 1, 5, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 10, 9, 5, 4, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        3, 0, 8, 1, 2, 10, 4, 9, 5, -1, -1, -1, -1, -1, -1, -1,
        5, 2, 10, 5, 4, 2, 4, 0, 2, -1, -1, -1, -1, -1, -1, -1,
        2, 10, 5, 3, 2, 5, 3, 5, 4, 3, 4, 8, -1, -1, -1, -1,
        9, 5, 4, 2, 3, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 11, 2, 0, 8, 11, 4, 9, 5, -1, -1, -1, -1, -1, -1, -1,
        0, 5, 4, 0, 1, 5, 2, 3, 11, -1, -1, -1, -1, -1, -1, -1,
        2, 1, 5, 2, 5, 8, 2, 8, 11, 4, 8, 5, -1, -1, -1, -1,
        10, 3, 11, 10, 1, 3, 9, 5, 4, -1, -1, -1, -1, -1, -1, -1,
        4, 9, 5, 0, 8, 1, 8, 10, 1, 8, 11, 10, -1, -1, -1, -1,
        5, 4, 0, 5, 0, 11, 5, 11, 10, 11, 0, 3, -1, -1, -1, -1,
        5, 4, 8, 5, 8, 10, 10, 8, 11, -1, -1, -1, -1, -1, -1, -1,
        9, 7, 8, 5, 7, 9, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        9, 3, 0, 9, 5, 3, 5, 7, 3, -1, -1, -1, -1, -1, -1, -1,
        0, 7, 8, 0, 1, 7, 1, 5, 7, -1, -1, -1, -1, -1, -1, -1,
        1, 5, 3, 3, 5, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        9, 7, 8, 9, 5, 7, 10, 1, 2, -1, -1, -1, -1, -1, -1, -1,
        10, 1, 2, 9, 5, 0, 5, 3, 0, 5, 7, 3, -1, -1, -1, -1,
        8, 0, 2, 8, 2, 5, 8, 5, 7, 10, 5, 2, -1, -1, -1, -1,
        2, 10, 5, 2, 5, 3, 3, 5, 7, -1, -1, -1, -1, -1, -1, -1,
        7, 9, 5, 7, 8, 9, 3, 11, 2, -1, -1, -1, -1, -1, -1, -1,
        9, 5, 7, 9, 7, 2, 9, 2, 0, 2, 7, 11, -1, -1, -1, -1,
        2, 3, 11, 0, 1, 8, 1, 7, 8, 1, 5, 7, -1, -1, -1, -1,
        11, 2, 1, 11, 1, 7, 7, 1, 5, -1, -1, -1, -1, -1, -1, -1,
        9, 5, 8, 8, 5, 7, 10, 1, 3, 10, 3, 11, -1, -1, -1, -1,
        5, 7, 0, 5, 0, 9, 7, 11, 0, 1, 0, 10, 11, 10, 0, -1,
        11, 10, 0, 11, 0, 3, 10, 5, 0, 8, 0, 7, 5, 7, 0, -1,
        11, 10, 5, 7, 11, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        10, 6, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 3, 5, 10, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        9, 0, 1, 5, 10, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 8, 3, 1, 9, 8, 5, 10, 6, -1, -1, -1, -1, -1, -1, -1,
        1, 6, 5, 2, 6, 1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 6, 5, 1, 2, 6, 3, 0, 8, -1, -1, -1, -1, -1, -1, -1,
        9, 6, 5, 9, 0, 6, 0, 2, 6, -1, -1, -1, -1, -1, -1, -1,
        5, 9, 8, 5, 8, 2, 5, 2, 6, 3, 2, 8, -1, -1, -1, -1,
        2, 3, 11, 10, 6, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        11, 0, 8, 11, 2, 0, 10, 6, 5, -1, -1, -1, -1, -1, -1, -1,
        0, 1, 9, 2, 3, 11, 5, 10, 6, -1, -1, -1, -1, -1, -1, -1,
        5, 10, 6, 1, 9, 2, 9, 11, 2, 9, 8, 11, -1, -1, -1, -1,
        6, 3, 11, 6, 5, 3, 5, 1, 3, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 11, 0, 11, 5, 0, 5, 1, 5, 11, 6, -1, -1, -1, -1,
        3, 11, 6, 0, 3, 6, 0, 6, 5, 0, 5, 9, -1, -1, -1, -1,
        6, 5, 9, 6, 9, 11, 11, 9, 8, -1, -1, -1, -1, -1, -1, -1,
        5, 10, 6, 4, 7, 8, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 3, 0, 4, 7, 3, 6, 5, 10, -1, -1, -1, -1, -1, -1, -1,
        1, 9, 0, 5, 10, 6, 8, 4, 7, -1, -1, -1, -1, -1, -1, -1,
        10, 6, 5, 1, 9, 7, 1, 7, 3, 7, 9, 4, -1, -1, -1, -1,
        6, 1, 2, 6, 5, 1, 4, 7, 8, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 5, 5, 2, 6, 3, 0, 4, 3, 4, 7, -1, -1, -1, -1,
        8, 4, 7, 9, 0, 5, 0, 6, 5, 0, 2, 6, -1, -1, -1, -1,
        7, 3, 9, 7, 9, 4, 3, 2, 9, 5, 9, 6, 2, 6, 9, -1,
        3, 11, 2, 7, 8, 4, 10, 6, 5, -1, -1, -1, -1, -1, -1, -1,
        5, 10, 6, 4, 7, 2, 4, 2, 0, 2, 7, 11, -1, -1, -1, -1,
        0, 1, 9, 4, 7, 8, 2, 3, 11, 5, 10, 6, -1, -1, -1, -1,
        9, 2, 1, 9, 11, 2, 9, 4, 11, 7, 11, 4, 5, 10, 6, -1,
        8, 4, 7, 3, 11, 5, 3, 5, 1, 5, 11, 6, -1, -1, -1, -1,
        5, 1, 11, 5, 11, 6, 1, 0, 11, 7, 11, 4, 0, 4, 11, -1,
        0, 5, 9, 0, 6, 5, 0, 3, 6, 11, 6, 3, 8, 4, 7, -1,
        6, 5, 9, 6, 9, 11, 4, 7, 9, 7, 11, 9, -1, -1, -1, -1,
        10, 4, 9, 6, 4, 10, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 10, 6, 4, 9, 10, 0, 8, 3, -1, -1, -1, -1, -1, -1, -1,
        10, 0, 1, 10, 6, 0, 6, 4, 0, -1, -1, -1, -1, -1, -1, -1,
        8, 3, 1, 8, 1, 6, 8, 6, 4, 6, 1, 10, -1, -1, -1, -1,
        1, 4, 9, 1, 2, 4, 2, 6, 4, -1, -1, -1, -1, -1, -1, -1,
        3, 0, 8, 1, 2, 9, 2, 4, 9, 2, 6, 4, -1, -1, -1, -1,
        0, 2, 4, 4, 2, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        8, 3, 2, 8, 2, 4, 4, 2, 6, -1, -1, -1, -1, -1, -1, -1,
        10, 4, 9, 10, 6, 4, 11, 2, 3, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 2, 2, 8, 11, 4, 9, 10, 4, 10, 6, -1, -1, -1, -1,
        3, 11, 2, 0, 1, 6, 0, 6, 4, 6, 1, 10, -1, -1, -1, -1,
        6, 4, 1, 6, 1, 10, 4, 8, 1, 2, 1, 11, 8, 11, 1, -1,
        9, 6, 4, 9, 3, 6, 9, 1, 3, 11, 6, 3, -1, -1, -1, -1,
        8, 11, 1, 8, 1, 0, 11, 6, 1, 9, 1, 4, 6, 4, 1, -1,
        3, 11, 6, 3, 6, 0, 0, 6, 4, -1, -1, -1, -1, -1, -1, -1,
        6, 4, 8, 11, 6, 8, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        7, 10, 6, 7, 8, 10, 8, 9, 10, -1, -1, -1, -1, -1, -1, -1,
        0, 7, 3, 0, 10, 7, 0, 9, 10, 6, 7, 10, -1, -1, -1, -1,
        10, 6, 7, 1, 10, 7, 1, 7, 8, 1, 8, 0, -1, -1, -1, -1,
        10, 6, 7, 10, 7, 1, 1, 7, 3, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 6, 1, 6, 8, 1, 8, 9, 8, 6, 7, -1, -1, -1, -1,
        2, 6, 9, 2, 9, 1, 6, 7, 9, 0, 9, 3, 7, 3, 9, -1,
        7, 8, 0, 7, 0, 6, 6, 0, 2, -1, -1, -1, -1, -1, -1, -1,
        7, 3, 2, 6, 7, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        2, 3, 11, 10, 6, 8, 10, 8, 9, 8, 6, 7, -1, -1, -1, -1,
        2, 0, 7, 2, 7, 11, 0, 9, 7, 6, 7, 10, 9, 10, 7, -1,
        1, 8, 0, 1, 7, 8, 1, 10, 7, 6, 7, 10, 2, 3, 11, -1,
        11, 2, 1, 11, 1, 7, 10, 6, 1, 6, 7, 1, -1, -1, -1, -1,
        8, 9, 6, 8, 6, 7, 9, 1, 6, 11, 6, 3, 1, 3, 6, -1,
        0, 9, 1, 11, 6, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        7, 8, 0, 7, 0, 6, 3, 11, 0, 11, 6, 0, -1, -1, -1, -1,
        7, 11, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        7, 6, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        3, 0, 8, 11, 7, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 1, 9, 11, 7, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        8, 1, 9, 8, 3, 1, 11, 7, 6, -1, -1, -1, -1, -1, -1, -1,
        10, 1, 2, 6, 11, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 10, 3, 0, 8, 6, 11, 7, -1, -1, -1, -1, -1, -1, -1,
        2, 9, 0, 2, 10, 9, 6, 11, 7, -1, -1, -1, -1, -1, -1, -1,
        6, 11, 7, 2, 10, 3, 10, 8, 3, 10, 9, 8, -1, -1, -1, -1,
        7, 2, 3, 6, 2, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        7, 0, 8, 7, 6, 0, 6, 2, 0, -1, -1, -1, -1, -1, -1, -1,
        2, 7, 6, 2, 3, 7, 0, 1, 9, -1, -1, -1, -1, -1, -1, -1,
        1, 6, 2, 1, 8, 6, 1, 9, 8, 8, 7, 6, -1, -1, -1, -1,
        10, 7, 6, 10, 1, 7, 1, 3, 7, -1, -1, -1, -1, -1, -1, -1,
        10, 7, 6, 1, 7, 10, 1, 8, 7, 1, 0, 8, -1, -1, -1, -1,
        0, 3, 7, 0, 7, 10, 0, 10, 9, 6, 10, 7, -1, -1, -1, -1,
        7, 6, 10, 7, 10, 8, 8, 10, 9, -1, -1, -1, -1, -1, -1, -1,
        6, 8, 4, 11, 8, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        3, 6, 11, 3, 0, 6, 0, 4, 6, -1, -1, -1, -1, -1, -1, -1,
        8, 6, 11, 8, 4, 6, 9, 0, 1, -1, -1, -1, -1, -1, -1, -1,
        9, 4, 6, 9, 6, 3, 9, 3, 1, 11, 3, 6, -1, -1, -1, -1,
        6, 8, 4, 6, 11, 8, 2, 10, 1, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 10, 3, 0, 11, 0, 6, 11, 0, 4, 6, -1, -1, -1, -1,
        4, 11, 8, 4, 6, 11, 0, 2, 9, 2, 10, 9, -1, -1, -1, -1,
        10, 9, 3, 10, 3, 2, 9, 4, 3, 11, 3, 6, 4, 6, 3, -1,
        8, 2, 3, 8, 4, 2, 4, 6, 2, -1, -1, -1, -1, -1, -1, -1,
        0, 4, 2, 4, 6, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 9, 0, 2, 3, 4, 2, 4, 6, 4, 3, 8, -1, -1, -1, -1,
        1, 9, 4, 1, 4, 2, 2, 4, 6, -1, -1, -1, -1, -1, -1, -1,
        8, 1, 3, 8, 6, 1, 8, 4, 6, 6, 10, 1, -1, -1, -1, -1,
        10, 1, 0, 10, 0, 6, 6, 0, 4, -1, -1, -1, -1, -1, -1, -1,
        4, 6, 3, 4, 3, 8, 6, 10, 3, 0, 3, 9, 10, 9, 3, -1,
        10, 9, 4, 6, 10, 4, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 9, 5, 7, 6, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 3, 4, 9, 5, 11, 7, 6, -1, -1, -1, -1, -1, -1, -1,
        5, 0, 1, 5, 4, 0, 7, 6, 11, -1, -1, -1, -1, -1, -1, -1,
        11, 7, 6, 8, 3, 4, 3, 5, 4, 3, 1, 5, -1, -1, -1, -1,
        9, 5, 4, 10, 1, 2, 7, 6, 11, -1, -1, -1, -1, -1, -1, -1,
        6, 11, 7, 1, 2, 10, 0, 8, 3, 4, 9, 5, -1, -1, -1, -1,
        7, 6, 11, 5, 4, 10, 4, 2, 10, 4, 0, 2, -1, -1, -1, -1,
        3, 4, 8, 3, 5, 4, 3, 2, 5, 10, 5, 2, 11, 7, 6, -1,
        7, 2, 3, 7, 6, 2, 5, 4, 9, -1, -1, -1, -1, -1, -1, -1,
        9, 5, 4, 0, 8, 6, 0, 6, 2, 6, 8, 7, -1, -1, -1, -1,
        3, 6, 2, 3, 7, 6, 1, 5, 0, 5, 4, 0, -1, -1, -1, -1,
        6, 2, 8, 6, 8, 7, 2, 1, 8, 4, 8, 5, 1, 5, 8, -1,
        9, 5, 4, 10, 1, 6, 1, 7, 6, 1, 3, 7, -1, -1, -1, -1,
        1, 6, 10, 1, 7, 6, 1, 0, 7, 8, 7, 0, 9, 5, 4, -1,
        4, 0, 10, 4, 10, 5, 0, 3, 10, 6, 10, 7, 3, 7, 10, -1,
        7, 6, 10, 7, 10, 8, 5, 4, 10, 4, 8, 10, -1, -1, -1, -1,
        6, 9, 5, 6, 11, 9, 11, 8, 9, -1, -1, -1, -1, -1, -1, -1,
        3, 6, 11, 0, 6, 3, 0, 5, 6, 0, 9, 5, -1, -1, -1, -1,
        0, 11, 8, 0, 5, 11, 0, 1, 5, 5, 6, 11, -1, -1, -1, -1,
        6, 11, 3, 6, 3, 5, 5, 3, 1, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 10, 9, 5, 11, 9, 11, 8, 11, 5, 6, -1, -1, -1, -1,
        0, 11, 3, 0, 6, 11, 0, 9, 6, 5, 6, 9, 1, 2, 10, -1,
        11, 8, 5, 11, 5, 6, 8, 0, 5, 10, 5, 2, 0, 2, 5, -1,
        6, 11, 3, 6, 3, 5, 2, 10, 3, 10, 5, 3, -1, -1, -1, -1,
        5, 8, 9, 5, 2, 8, 5, 6, 2, 3, 8, 2, -1, -1, -1, -1,
        9, 5, 6, 9, 6, 0, 0, 6, 2, -1, -1, -1, -1, -1, -1, -1,
        1, 5, 8, 1, 8, 0, 5, 6, 8, 3, 8, 2, 6, 2, 8, -1,
        1, 5, 6, 2, 1, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 3, 6, 1, 6, 10, 3, 8, 6, 5, 6, 9, 8, 9, 6, -1,
        10, 1, 0, 10, 0, 6, 9, 5, 0, 5, 6, 0, -1, -1, -1, -1,
        0, 3, 8, 5, 6, 10, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        10, 5, 6, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        11, 5, 10, 7, 5, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        11, 5, 10, 11, 7, 5, 8, 3, 0, -1, -1, -1, -1, -1, -1, -1,
        5, 11, 7, 5, 10, 11, 1, 9, 0, -1, -1, -1, -1, -1, -1, -1,
        10, 7, 5, 10, 11, 7, 9, 8, 1, 8, 3, 1, -1, -1, -1, -1,
        11, 1, 2, 11, 7, 1, 7, 5, 1, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 3, 1, 2, 7, 1, 7, 5, 7, 2, 11, -1, -1, -1, -1,
        9, 7, 5, 9, 2, 7, 9, 0, 2, 2, 11, 7, -1, -1, -1, -1,
        7, 5, 2, 7, 2, 11, 5, 9, 2, 3, 2, 8, 9, 8, 2, -1,
        2, 5, 10, 2, 3, 5, 3, 7, 5, -1, -1, -1, -1, -1, -1, -1,
        8, 2, 0, 8, 5, 2, 8, 7, 5, 10, 2, 5, -1, -1, -1, -1,
        9, 0, 1, 5, 10, 3, 5, 3, 7, 3, 10, 2, -1, -1, -1, -1,
        9, 8, 2, 9, 2, 1, 8, 7, 2, 10, 2, 5, 7, 5, 2, -1,
        1, 3, 5, 3, 7, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 7, 0, 7, 1, 1, 7, 5, -1, -1, -1, -1, -1, -1, -1,
        9, 0, 3, 9, 3, 5, 5, 3, 7, -1, -1, -1, -1, -1, -1, -1,
        9, 8, 7, 5, 9, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        5, 8, 4, 5, 10, 8, 10, 11, 8, -1, -1, -1, -1, -1, -1, -1,
        5, 0, 4, 5, 11, 0, 5, 10, 11, 11, 3, 0, -1, -1, -1, -1,
        0, 1, 9, 8, 4, 10, 8, 10, 11, 10, 4, 5, -1, -1, -1, -1,
        10, 11, 4, 10, 4, 5, 11, 3, 4, 9, 4, 1, 3, 1, 4, -1,
        2, 5, 1, 2, 8, 5, 2, 11, 8, 4, 5, 8, -1, -1, -1, -1,
        0, 4, 11, 0, 11, 3, 4, 5, 11, 2, 11, 1, 5, 1, 11, -1,
        0, 2, 5, 0, 5, 9, 2, 11, 5, 4, 5, 8, 11, 8, 5, -1,
        9, 4, 5, 2, 11, 3, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        2, 5, 10, 3, 5, 2, 3, 4, 5, 3, 8, 4, -1, -1, -1, -1,
        5, 10, 2, 5, 2, 4, 4, 2, 0, -1, -1, -1, -1, -1, -1, -1,
        3, 10, 2, 3, 5, 10, 3, 8, 5, 4, 5, 8, 0, 1, 9, -1,
        5, 10, 2, 5, 2, 4, 1, 9, 2, 9, 4, 2, -1, -1, -1, -1,
        8, 4, 5, 8, 5, 3, 3, 5, 1, -1, -1, -1, -1, -1, -1, -1,
        0, 4, 5, 1, 0, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        8, 4, 5, 8, 5, 3, 9, 0, 5, 0, 3, 5, -1, -1, -1, -1,
        9, 4, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 11, 7, 4, 9, 11, 9, 10, 11, -1, -1, -1, -1, -1, -1, -1,
        0, 8, 3, 4, 9, 7, 9, 11, 7, 9, 10, 11, -1, -1, -1, -1,
        1, 10, 11, 1, 11, 4, 1, 4, 0, 7, 4, 11, -1, -1, -1, -1,
        3, 1, 4, 3, 4, 8, 1, 10, 4, 7, 4, 11, 10, 11, 4, -1,
        4, 11, 7, 9, 11, 4, 9, 2, 11, 9, 1, 2, -1, -1, -1, -1,
        9, 7, 4, 9, 11, 7, 9, 1, 11, 2, 11, 1, 0, 8, 3, -1,
        11, 7, 4, 11, 4, 2, 2, 4, 0, -1, -1, -1, -1, -1, -1, -1,
        11, 7, 4, 11, 4, 2, 8, 3, 4, 3, 2, 4, -1, -1, -1, -1,
        2, 9, 10, 2, 7, 9, 2, 3, 7, 7, 4, 9, -1, -1, -1, -1,
        9, 10, 7, 9, 7, 4, 10, 2, 7, 8, 7, 0, 2, 0, 7, -1,
        3, 7, 10, 3, 10, 2, 7, 4, 10, 1, 10, 0, 4, 0, 10, -1,
        1, 10, 2, 8, 7, 4, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 9, 1, 4, 1, 7, 7, 1, 3, -1, -1, -1, -1, -1, -1, -1,
        4, 9, 1, 4, 1, 7, 0, 8, 1, 8, 7, 1, -1, -1, -1, -1,
        4, 0, 3, 7, 4, 3, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        4, 8, 7, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        9, 10, 8, 10, 11, 8, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        3, 0, 9, 3, 9, 11, 11, 9, 10, -1, -1, -1, -1, -1, -1, -1,
        0, 1, 10, 0, 10, 8, 8, 10, 11, -1, -1, -1, -1, -1, -1, -1,
        3, 1, 10, 11, 3, 10, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 2, 11, 1, 11, 9, 9, 11, 8, -1, -1, -1, -1, -1, -1, -1,
        3, 0, 9, 3, 9, 11, 1, 2, 9, 2, 11, 9, -1, -1, -1, -1,
        0, 2, 11, 8, 0, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        3, 2, 11, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        2, 3, 8, 2, 8, 10, 10, 8, 9, -1, -1, -1, -1, -1, -1, -1,
        9, 10, 2, 0, 9, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        2, 3, 8, 2, 8, 10, 0, 1, 8, 1, 10, 8, -1, -1, -1, -1,
        1, 10, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        1, 3, 8, 9, 1, 8, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 9, 1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        0, 3, 8, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
    ];

    /// <summary>Cells along x. Setting it rebuilds the grid and the mesh.</summary>
    public int dimX
    {
        get => _dimX;
        set
        {
            _dimX = value;
            Regen();
        }
    }

    /// <summary>Cells along y. Setting it rebuilds the grid and the mesh.</summary>
    public int dimY
    {
        get => _dimY;
        set
        {
            _dimY = value;
            Regen();
        }
    }

    /// <summary>Cells along z. Setting it rebuilds the grid and the mesh.</summary>
    public int dimZ
    {
        get => _dimZ;
        set
        {
            _dimZ = value;
            Regen();
        }
    }

    // The grid is some 30 MB of objects: built as the scene loads, not in the first frame that shows it.
    protected override void Awake() => startObjs();

    protected override void Start()
    {
        isoLevel = StartedIsoLevel;
        if ((_dimX, _dimY, _dimZ) != builtDimensions)
        {
            startObjs();
        }
        startEngine();
    }

    protected override void Update() => doFrame();

    /// <summary>Discards the grid and the mesh and builds new ones for the current dimensions.</summary>
    public void Regen()
    {
        startObjs();
        startEngine();
    }

    /// <summary>
    /// Allocates every array for the current dimensions and builds the lattice: points, one edge object per lattice
    /// edge, and cells that refer to their corners and to the edges they share with their neighbours.
    /// </summary>
    private void startObjs()
    {
        // A grid needs a cell on each axis; a scene may store anything.
        _dimX = Math.Max(1, _dimX);
        _dimY = Math.Max(1, _dimY);
        _dimZ = Math.Max(1, _dimZ);
        builtDimensions = (_dimX, _dimY, _dimZ);
        int cells = _dimX * _dimY * _dimZ;
        int vertexCount = cells / 7;
        int indexCount = (int)(cells * 0.75);

        newVertex = new Vector3[MaxFrameVertices];
        newNormal = new Vector3[MaxFrameVertices];
        newTri = new int[MaxFrameIndices];

        _points = new mcPoint[(_dimX + 1) * (_dimY + 1) * (_dimZ + 1)];
        for (int i = 0, n = 0; i <= _dimX; i++)
        {
            for (int j = 0; j <= _dimY; j++)
            {
                for (int k = 0; k <= _dimZ; k++, n++)
                {
                    _points[n] = new mcPoint(this, i, j, k,
                        new Vector3((float)i / _dimX - 0.5f, (float)j / _dimY - 0.5f, (float)k / _dimZ - 0.5f));
                }
            }
        }

        _edges = new mcEdge[EdgeCount()];
        for (int axis = 0, n = 0; axis < 3; axis++)
        {
            for (int end = EdgeIndex(axis + 1, 0, 0, 0); n < end; n++)
            {
                _edges[n] = new mcEdge(axis);
            }
        }

        _cubes = new mcCube[cells];
        for (int x = 0, n = 0; x < _dimX; x++)
        {
            for (int y = 0; y < _dimY; y++)
            {
                for (int z = 0; z < _dimZ; z++, n++)
                {
                    _cubes[n] = BuildCube(x, y, z);
                }
            }
        }

        tadam = 4 * vertexCount;
        tada = new Vector3[2 * tadam];
        tada2 = new Vector2[2 * tadam];
        fv = new Vector3[vertexCount];
        fn = new Vector3[vertexCount];
        fuv = new Vector2[vertexCount];
        // A mesh takes whole triangles only: an incomplete last one is dropped.
        ft = new int[indexCount - indexCount % 3];
        floodCells = new mcCube[cells];
        floodNext = new byte[cells];
        blobLanes.Reserve(x1.Length);
    }

    /// <summary>Gives the mesh filter of this object a new empty mesh.</summary>
    private void startEngine()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter is not null)
        {
            filter.Mesh = new Mesh(nameof(Mataball));
        }
    }

    private void doFrame()
    {
        pctr++;
        tadac = 0;
        tadac2 = 0;
        cubec = 0;
        triP = 0;
        vertP = 0;
        overCapacity = false;
        blobLanes.Load(x1);
        march();
        if (!overCapacity)
        {
            renderMesh();
        }
    }

    /// <summary>
    /// Seeds the surface from each blob: walks down the blob's column of cells to the first one the surface crosses
    /// and floods from there. A walk that meets a cell already visited this frame stops, so a surface that several
    /// blobs share is made once.
    /// </summary>
    private void march()
    {
        foreach (var blob in x1)
        {
            int zi = (int)((blob.Z + 0.5f) * _dimZ);
            if (zi < 0)
            {
                continue;
            }
            int xi = (int)((blob.X + 0.5f) * _dimX);
            int yi = (int)((blob.Y + 0.5f) * _dimY);
            for (; zi >= 0; zi--)
            {
                var cube = getCube(xi, yi, zi);
                if (cube is null || cube.cntr == pctr)
                {
                    break;
                }
                cube.cntr = pctr;
                if (doCube(cube))
                {
                    recurseCube(cube);
                    break;
                }
            }
            if (overCapacity)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Floods the surface from a crossed cell, depth first over the face neighbours in the order +x, -x, +y, -y, +z,
    /// -z, marking each neighbour visited before it is examined. The flood keeps its own stack: a surface can hold
    /// more crossed cells than the call stack has frames.
    /// </summary>
    private void recurseCube(mcCube cube)
    {
        int depth = 0;
        floodCells[depth] = cube;
        floodNext[depth] = 0;
        depth++;
        cubec++;
        while (depth > 0 && !overCapacity)
        {
            int top = depth - 1;
            int direction = floodNext[top];
            if (direction == 6)
            {
                depth--;
                continue;
            }
            floodNext[top] = (byte)(direction + 1);
            var cell = floodCells[top];
            var next = direction switch
            {
                0 => getCube(cell.px + 1, cell.py, cell.pz),
                1 => getCube(cell.px - 1, cell.py, cell.pz),
                2 => getCube(cell.px, cell.py + 1, cell.pz),
                3 => getCube(cell.px, cell.py - 1, cell.pz),
                4 => getCube(cell.px, cell.py, cell.pz + 1),
                _ => getCube(cell.px, cell.py, cell.pz - 1),
            };
            if (next is null || next.cntr == pctr)
            {
                continue;
            }
            next.cntr = pctr;
            if (doCube(next))
            {
                floodCells[depth] = next;
                floodNext[depth] = 0;
                depth++;
                cubec++;
            }
        }
    }

    /// <summary>Makes the triangles of one cell; false when the surface does not cross it.</summary>
    private bool doCube(mcCube cube)
    {
        // Without branches: whether a corner is inside is as good as random near the surface.
        float level = isoLevel;
        int c = 0;
        for (int k = 0; k < 8; k++)
        {
            c |= (cube.points[k].i() > level ? 1 : 0) << k;
        }
        int flags = edgeTable[c];
        if (flags == 0)
        {
            return false;
        }
        for (int rest = flags; rest != 0; rest &= rest - 1)
        {
            int e = BitOperations.TrailingZeroCount(rest);
            genEdge(cube, e, EdgeStart[e], EdgeEnd[e]);
        }
        if (overCapacity)
        {
            return true;
        }
        ref var edges = ref cube.edges;
        int indexCapacity = Math.Min(ft.Length, newTri.Length);
        // The table winds its triangles with the inside in front; reversed, their fronts face out.
        for (int t = c * 16; triTable[t] != -1; t += 3)
        {
            if (triP + 3 > indexCapacity)
            {
                overCapacity = true;
                return true;
            }
            newTri[triP] = edges[triTable[t + 2]].vi;
            newTri[triP + 1] = edges[triTable[t + 1]].vi;
            newTri[triP + 2] = edges[triTable[t]].vi;
            triP += 3;
        }
        return true;
    }

    /// <summary>Makes the surface vertex on one edge of a cell, once per frame for every cell that shares the edge.</summary>
    private void genEdge(mcCube cube, int edgei, int p1i, int p2i)
    {
        var edge = cube.edges[edgei];
        if (edge.cntr == pctr)
        {
            return;
        }
        if (vertP >= Math.Min(fv.Length, newVertex.Length) || tadac + 2 + x1.Length > tada.Length)
        {
            overCapacity = true;
            return;
        }
        var v = mPos(cube.points[p1i], cube.points[p2i], edge.axisI);
        edge.vi = vertP;
        newNormal[vertP] = calcNormal(v);
        newVertex[vertP] = v;
        vertP++;
        edge.v3 = v;
        edge.cntr = pctr;
    }

    /// <summary>Where the surface crosses the edge from a to b along the given axis, by linear interpolation of the field.</summary>
    private Vector3 mPos(mcPoint a, mcPoint b, int axisI)
    {
        ref var v = ref tada[tadac++];
        v = a.index;
        float fa = a.i();
        v[axisI] = a[axisI] + (isoLevel - fa) / (b.i() - fa) * (b[axisI] - a[axisI]);
        return v;
    }

    /// <summary>The direction in which the field falls fastest at a point: out of the surface.</summary>
    private Vector3 calcNormal(Vector3 pnt)
    {
        ref var sum = ref tada[tadac];
        tadac += 1 + x1.Length;
        sum = blobLanes.Gradient(pnt);
        return MathX.Normalize(sum);
    }

    /// <summary>
    /// Hands this frame's surface to the mesh: always V vertices and the same number of indices, the unused
    /// vertices at the origin and the unused triangles degenerate (0, 0, 0), so the mesh's buffers keep their size.
    /// </summary>
    private void renderMesh()
    {
        // Texture coordinates follow the world direction of the normal, as the object's transform turns it.
        var localToWorld = Transform.LocalToWorldMatrix;
        for (int k = 0; k < vertP; k++)
        {
            fv[k] = newVertex[k];
            fn[k] = newNormal[k];
            var n = MathX.Normalize(Vector3.Transform(fn[k], localToWorld));
            ref var uv = ref tada2[tadac2++];
            uv = new Vector2((n.X + 1f) * 0.5f, (n.Y + 1f) * 0.5f);
            fuv[k] = uv;
        }
        Array.Clear(fv, vertP, fv.Length - vertP);
        Array.Clear(fuv, vertP, fuv.Length - vertP);
        Array.Copy(newTri, ft, triP);
        Array.Clear(ft, triP, ft.Length - triP);

        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null)
        {
            return;
        }
        mesh.Vertices = fv;
        mesh.UV = fuv;
        mesh.Triangles = ft;
        mesh.Normals = fn;
    }

    /// <summary>The cell at (x, y, z), or null outside the grid.</summary>
    internal mcCube? getCube(int x, int y, int z)
    {
        if (x < 0 || y < 0 || z < 0 || x >= _dimX || y >= _dimY || z >= _dimZ)
        {
            return null;
        }
        return _cubes[(x * _dimY + y) * _dimZ + z];
    }

    /// <summary>The lattice point (x, y, z), or null outside the lattice.</summary>
    internal mcPoint? getPoint(int x, int y, int z)
    {
        if (x < 0 || y < 0 || z < 0 || x > _dimX || y > _dimY || z > _dimZ)
        {
            return null;
        }
        return _points[(x * (_dimY + 1) + y) * (_dimZ + 1) + z];
    }

    private mcCube BuildCube(int x, int y, int z)
    {
        var cube = new mcCube(x, y, z);
        for (int k = 0; k < 8; k++)
        {
            var (dx, dy, dz) = CornerOffsets[k];
            cube.points[k] = getPoint(x + dx, y + dy, z + dz)!;
        }
        // An edge starts at the lower of its two corners and runs along the one axis in which they differ.
        for (int e = 0; e < 12; e++)
        {
            var a = CornerOffsets[EdgeStart[e]];
            var b = CornerOffsets[EdgeEnd[e]];
            int axis = a.X != b.X ? 0 : a.Y != b.Y ? 1 : 2;
            cube.edges[e] = _edges[EdgeIndex(axis, x + Math.Min(a.X, b.X), y + Math.Min(a.Y, b.Y), z + Math.Min(a.Z, b.Z))];
        }
        return cube;
    }

    private int EdgeCount() => EdgeIndex(3, 0, 0, 0);

    /// <summary>
    /// Where the lattice edge that starts at point (i, j, k) along an axis sits in <see cref="_edges"/>: the x edges
    /// first, then the y and the z edges, each block in point order. Axis 3 gives the total.
    /// </summary>
    private int EdgeIndex(int axis, int i, int j, int k)
    {
        int xEdges = _dimX * (_dimY + 1) * (_dimZ + 1);
        int yEdges = (_dimX + 1) * _dimY * (_dimZ + 1);
        int zEdges = (_dimX + 1) * (_dimY + 1) * _dimZ;
        return axis switch
        {
            0 => (i * (_dimY + 1) + j) * (_dimZ + 1) + k,
            1 => xEdges + (i * _dimY + j) * (_dimZ + 1) + k,
            2 => xEdges + yEdges + (i * (_dimY + 1) + j) * _dimZ + k,
            _ => xEdges + yEdges + zEdges,
        };
    }

    private static int[] BuildEdgeTable()
    {
        var table = new int[256];
        for (int c = 0; c < 256; c++)
        {
            for (int e = 0; e < 12; e++)
            {
                if (((c >> EdgeStart[e]) & 1) != ((c >> EdgeEnd[e]) & 1))
                {
                    table[c] |= 1 << e;
                }
            }
        }
        return table;
    }

    /// <summary>A lattice point and its field value, computed at most once a frame.</summary>
    internal sealed class mcPoint
    {
        public float _i;
        public int px;
        public int py;
        public int pz;
        public Mataball mcblob;
        public int cntr;

        /// <summary>The local position.</summary>
        public Vector3 index;

        public mcPoint(Mataball owner, int i, int j, int k, Vector3 position)
        {
            mcblob = owner;
            px = i;
            py = j;
            pz = k;
            index = position;
        }

        public float x => index.X;

        public float y => index.Y;

        public float z => index.Z;

        public float this[int axis] => index[axis];

        /// <summary>The field at this point: the sum over the blobs of strength / distance.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float i() => cntr == mcblob.pctr ? _i : fieldNow();

        private float fieldNow()
        {
            cntr = mcblob.pctr;
            _i = mcblob.blobLanes.Field(index);
            return _i;
        }
    }

    /// <summary>A lattice edge, shared by every cell that contains it, and its surface vertex this frame.</summary>
    internal sealed class mcEdge
    {
        public Vector3 v3;
        public int vi;
        public int cntr;
        public int axisI;

        public mcEdge(int axis)
        {
            axisI = axis;
        }
    }

    /// <summary>
    /// The blobs of a frame four at a time, coordinates and strengths apart, so that the field and its gradient take
    /// four blobs a step. The spare lanes of the last group hold blobs of no strength, which add nothing.
    /// </summary>
    private sealed class BlobLanes
    {
        private static readonly Vector128<float> MinDistance = Vector128.Create(MinBlobDistance);

        private Group[] groups = [];
        private int count;

        /// <summary>Makes room for this many blobs; the lanes grow only when a list is longer than any before.</summary>
        public void Reserve(int blobs)
        {
            int needed = (blobs + 3) / 4;
            if (groups.Length < needed)
            {
                groups = new Group[needed];
            }
        }

        public void Load(Vector4[] blobs)
        {
            Reserve(blobs.Length);
            count = (blobs.Length + 3) / 4;
            for (int g = 0; g < count; g++)
            {
                var a = Blob(blobs, 4 * g);
                var b = Blob(blobs, 4 * g + 1);
                var c = Blob(blobs, 4 * g + 2);
                var d = Blob(blobs, 4 * g + 3);
                groups[g] = new Group(Vector128.Create(a.X, b.X, c.X, d.X), Vector128.Create(a.Y, b.Y, c.Y, d.Y),
                    Vector128.Create(a.Z, b.Z, c.Z, d.Z), Vector128.Create(a.W, b.W, c.W, d.W));
            }
        }

        /// <summary>The sum over the blobs, in their order, of strength / distance.</summary>
        public float Field(Vector3 p)
        {
            float sum = 0f;
            foreach (ref readonly var group in groups.AsSpan(0, count))
            {
                var terms = group.W / Offsets(group, p, out _, out _, out _);
                sum += terms.GetElement(0);
                sum += terms.GetElement(1);
                sum += terms.GetElement(2);
                sum += terms.GetElement(3);
            }
            return sum;
        }

        /// <summary>The sum over the blobs of (p - centre) x strength x 0.5 / distance cubed.</summary>
        public Vector3 Gradient(Vector3 p)
        {
            var sx = Vector128<float>.Zero;
            var sy = Vector128<float>.Zero;
            var sz = Vector128<float>.Zero;
            foreach (ref readonly var group in groups.AsSpan(0, count))
            {
                var distance = Offsets(group, p, out var dx, out var dy, out var dz);
                var scale = group.W * 0.5f / (distance * distance * distance);
                sx += dx * scale;
                sy += dy * scale;
                sz += dz * scale;
            }
            return new Vector3(Vector128.Sum(sx), Vector128.Sum(sy), Vector128.Sum(sz));
        }

        private static Vector4 Blob(Vector4[] blobs, int b) => b < blobs.Length ? blobs[b] : Vector4.Zero;

        /// <summary>A point's offsets from four blobs and its distances to them, kept finite at a blob's centre.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector128<float> Offsets(in Group group, Vector3 p, out Vector128<float> dx, out Vector128<float> dy,
            out Vector128<float> dz)
        {
            dx = Vector128.Create(p.X) - group.X;
            dy = Vector128.Create(p.Y) - group.Y;
            dz = Vector128.Create(p.Z) - group.Z;
            return Vector128.Max(Vector128.Sqrt(dx * dx + dy * dy + dz * dz), MinDistance);
        }

        private readonly record struct Group(Vector128<float> X, Vector128<float> Y, Vector128<float> Z, Vector128<float> W);
    }

    // The references are held in the cell itself, not in arrays of their own: the flood visits cells in no
    // order that memory could follow, so every load saved counts.
    [InlineArray(12)]
    internal struct CellEdges
    {
        private mcEdge edge;
    }

    [InlineArray(8)]
    internal struct CellCorners
    {
        private mcPoint point;
    }

    /// <summary>A cell: its 12 edges and 8 corner points in the tables' numbering, and whether it was visited this frame.</summary>
    internal sealed class mcCube
    {
        public CellEdges edges;
        public CellCorners points;
        public int cntr;
        public int px;
        public int py;
        public int pz;

        public mcCube(int x, int y, int z)
        {
            px = x;
            py = y;
            pz = z;
        }
    }
}
