using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a group of objects that move now and then (a batch of sticks in the pan, the fries on the plate) as a few
/// combined meshes while they lie still: on a software rasteriser a draw of a small mesh costs as much in setting up
/// as in its triangles.
/// <para>
/// A member that has kept its place (within rounding), mesh and visibility for <see cref="StillFrames"/> frames joins
/// the combined meshes, one a frame so that no frame pays for many, and its own renderer is turned off. When a joined
/// member moves, changes, hides or goes, the batch hands every member its own drawing back, empties its meshes and
/// lets none join for <see cref="StillFrames"/> frames: writing moving members' vertices again every frame would cost
/// more than the draws it saves, and members joining and leaving while a heap still stirs would cost uploads in every
/// frame. All this happens after the frame's other late updates. Each combined mesh holds one material on one layer and at most
/// <see cref="BatchChunks.MaxVertices"/> vertices. <see cref="Clear"/> lets every member go and keeps the meshes for
/// the next group.
/// </para>
/// </summary>
public sealed class DynamicBatch : Component
{
    /// <summary>How many frames a member keeps still before it joins, and how long the batch waits after its members left.</summary>
    public const int StillFrames = 30;

    private readonly List<Member> members = new();
    // The chunk each material and layer fills now, and the vertices planned for it: every member is given its chunks
    // when it is added, so that the same members always make the same chunks, whichever of them join.
    private readonly List<(Material Material, int Layer, int Chunk, int Vertices)> filling = new();
    private int plannedChunks;
    private BatchChunks? chunks;
    // Frames since the members last left the combined meshes.
    private int calmFrames;

    private BatchChunks Chunks => chunks ??= new BatchChunks(GameObject);

    /// <summary>After the late updates that move things.</summary>
    public override int ExecutionOrder => int.MaxValue;

    /// <summary>The combined meshes that hold something.</summary>
    public int FilledChunkCount => Chunks.FilledCount;

    /// <summary>
    /// Takes the renderer in, with the materials and layer it has now; false, and nothing changes, when it has no mesh
    /// or one too large for a combined mesh.
    /// </summary>
    public bool Add(MeshRenderer renderer)
    {
        if (renderer.Filter?.SharedMesh is not { } mesh || mesh.VertexCount > BatchChunks.MaxVertices)
        {
            return false;
        }
        int count = Math.Min(mesh.SubMeshCount, renderer.MaterialCount);
        var places = new int[count];
        for (int s = 0; s < count; s++)
        {
            places[s] = renderer.GetSharedMaterial(s) is { } material ? Plan(material, renderer.GameObject.Layer, mesh.VertexCount) : -1;
        }
        members.Add(new Member(renderer, places));
        return true;
    }

    /// <summary>Lets every member go, each drawing itself again.</summary>
    public void Clear()
    {
        Dissolve();
        members.Clear();
        filling.Clear();
        plannedChunks = 0;
    }

    private int Plan(Material material, int layer, int vertices)
    {
        for (int i = 0; i < filling.Count; i++)
        {
            var fill = filling[i];
            if (fill.Material == material && fill.Layer == layer)
            {
                if (fill.Vertices + vertices <= BatchChunks.MaxVertices)
                {
                    filling[i] = fill with { Vertices = fill.Vertices + vertices };
                    return fill.Chunk;
                }
                filling.RemoveAt(i);
                break;
            }
        }
        filling.Add((material, layer, plannedChunks, vertices));
        // Made now, so that how many there are depends on the members alone.
        Chunks.At(plannedChunks);
        return plannedChunks++;
    }

    protected override void LateUpdate()
    {
        var toLocal = Transform.WorldToLocalMatrix;
        bool leave = false;
        foreach (var member in members)
        {
            leave |= member.Watch(toLocal) && member.Joined;
        }
        if (leave)
        {
            Dissolve();
        }
        members.RemoveAll(static member => !member.Renderer.Exists);
        if (++calmFrames < StillFrames)
        {
            return;
        }
        foreach (var member in members)
        {
            if (!member.Joined && member.StillFrames >= StillFrames)
            {
                member.Join(Chunks);
                Chunks.Upload();
                break;
            }
        }
    }

    private void Dissolve()
    {
        foreach (var member in members)
        {
            member.Leave();
        }
        Chunks.Empty();
        calmFrames = 0;
    }

    /// <summary>One renderer in the batch, what it showed when last watched, and for how many frames it has not changed.</summary>
    private sealed class Member(MeshRenderer renderer, int[] places)
    {
        private Mesh? mesh;
        private int version;
        private bool shown;
        private Matrix4x4 toBatch;
        // Its renderer is off while the combined meshes draw it.
        private bool drawnByBatch;

        public MeshRenderer Renderer { get; } = renderer;

        public int StillFrames { get; private set; }

        /// <summary>Its turn in the combined meshes is taken, whether or not it draws there.</summary>
        public bool Joined { get; private set; }

        /// <summary>Notes how the member lies now; true when that differs from how it lay when last noted.</summary>
        public bool Watch(in Matrix4x4 toLocal)
        {
            if (!Renderer.Exists)
            {
                return true;
            }
            var nowMesh = Renderer.Filter?.SharedMesh;
            int nowVersion = nowMesh?.Version ?? 0;
            bool nowShown = Renderer.GameObject.ActiveInHierarchy;
            var now = Renderer.Transform.LocalToWorldMatrix * toLocal;
            // Compared with the pose it was laid out with, so that a wobble too small to see cannot add up.
            if (nowMesh == mesh && nowVersion == version && nowShown == shown && MathX.NearlyEqual(now, toBatch))
            {
                StillFrames++;
                return false;
            }
            (mesh, version, shown, toBatch) = (nowMesh, nowVersion, nowShown, now);
            StillFrames = 0;
            return true;
        }

        /// <summary>
        /// Moves the member's drawing into the combined meshes; a hidden member, or one flattened to nothing, draws
        /// nothing anyway, and one whose mesh has grown too large goes on drawing itself.
        /// </summary>
        public void Join(BatchChunks chunks)
        {
            Joined = true;
            if (!shown || mesh is null || mesh.VertexCount > BatchChunks.MaxVertices || !BatchChunks.TryNormalMatrix(toBatch, out var normalMatrix, out bool mirrored))
            {
                return;
            }
            Renderer.Enabled = false;
            drawnByBatch = true;
            int count = Math.Min(Math.Min(mesh.SubMeshCount, Renderer.MaterialCount), places.Length);
            for (int s = 0; s < count; s++)
            {
                if (places[s] >= 0 && Renderer.GetSharedMaterial(s) is { } material && mesh.GetTriangleSpan(s).Length > 0)
                {
                    var chunk = chunks.At(places[s]);
                    if (chunk.Vertices.Count == 0)
                    {
                        chunk.Take(material, Renderer.GameObject.Layer);
                    }
                    chunk.Append(mesh, s, toBatch, normalMatrix, mirrored);
                }
            }
        }

        public void Leave()
        {
            if (drawnByBatch && Renderer.Exists)
            {
                Renderer.Enabled = true;
            }
            drawnByBatch = false;
            Joined = false;
        }
    }
}
