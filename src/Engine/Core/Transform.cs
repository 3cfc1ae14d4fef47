/*
 * Stores a pose relative to the parent and derives the world pose from it. The world matrix is
 * cached: each change of a local value or of the parent goes through MarkDirty, which invalidates
 * this transform and all below it, and the next read rebuilds the matrix up the parent chain.
 * SetParent keeps the parent link, the child lists and the scene's roots in step, then refreshes
 * the object's active state. Code that writes the local fields directly must call MarkDirty
 * itself.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. Local-to-world is parent * T * R * S
/// (written for row vectors as S * R * T * parent).
/// </summary>
public sealed class Transform : Component
{
    [SerializeField] private Vector3 localPosition;
    [SerializeField] private Quaternion localRotation = Quaternion.Identity;
    [SerializeField] private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix.
    /// </summary>
    private bool worldDirty = true;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform Root => parent is null ? this : parent.Root;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change that moves this transform in the world (own or a parent's).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Kept at unit length, because the matrix built from it is a pure rotation only then.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Converts into the parent's space: under an unrotated parent at x = 10 with scale 2, a
        // world x of 12 is stored as (12 - 10) / 2 = 1.
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first, so the local rotation acts before the parent's;
        // normalising stops rounding errors from growing along deep chains.
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The world scale, ignoring any shear that rotated non-uniform parents cause.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Right => MathX.Rotate(Rotation, Vector3.UnitX);

    public Vector3 Up => MathX.Rotate(Rotation, Vector3.UnitY);

    public Vector3 Forward => MathX.Rotate(Rotation, Vector3.UnitZ);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Row vectors meet the leftmost factor first, so a point is scaled, rotated, moved
                // and then taken through the parent.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent is null ? local : local * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix that has no inverse, as with a zero scale axis, yields
    /// the identity, and points then come back unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotation only: directions keep their length.</summary>
    public Vector3 TransformDirection(Vector3 local) => MathX.Rotate(Rotation, local);

    public Vector3 InverseTransformDirection(Vector3 world) => MathX.Rotate(Quaternion.Inverse(Rotation), world);

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Adds Euler angles about the object's own axes.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Re-parents; keeps the world pose when <paramref name="worldPositionStays"/>, else the local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        // Walks up from the new parent; meeting this transform there means the link would close a
        // loop, and recursive walks such as Root would not end.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot be parented under itself.");
            }
        }
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        // Read before the links change, since these values are derived through the old parent.
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }
        var go = GameObject;
        bool wasRoot = parent is null;
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (newParent.GameObject.Scene != go.Scene)
            {
                go.World.MoveToScene(go, newParent.GameObject.Scene);
            }
            if (wasRoot)
            {
                go.Scene.RemoveRoot(go);
            }
        }
        else
        {
            go.Scene.AddRoot(go);
        }
        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // Dividing by the parent's scale keeps the world scale: 6 under a parent scaled by 2
            // is stored as 3. An axis where the parent's scale is 0 gets 0 instead of a division
            // by zero.
            localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : 0,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : 0);
            localRotation = newParent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRotation);
            MarkDirty();
            localPosition = newParent is null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
        }
        // Also needed when the local values are kept, because the same values mean a different
        // world pose under a new parent.
        MarkDirty();
        // Comes last because it can run Awake, OnEnable or OnDisable, which should see the
        // finished pose and links.
        go.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Looks at direct children only and returns the first match in child order.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so the result is true for IsChildOf(this).
        for (var p = this; p is not null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Only cuts the link: the object does not become a scene root and is not refreshed, unlike
    /// with SetParent(null).
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void CopyLocalFrom(Transform source)
    {
        // Writes the fields directly so that the subtree is marked once, not three times.
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        worldDirty = true;
        // Counts up even when the matrix is already dirty, so observers notice each change. One
        // operation may add more than 1, as SetParent does when it keeps the world pose, so
        // compare versions for difference only.
        Version++;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }
}
