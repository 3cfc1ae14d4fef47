using Engine;
using R3;

namespace Brackwell;

/// <summary>
/// One peel strip: its own mesh, shown and collided with, on a rigid body that stays kinematic on the potato until
/// the strip is dropped. At its first contact it turns into a slow-sinking ghost that passes through everything, and
/// once it has sunk out of sight it removes itself.
/// </summary>
public sealed class PotatoSkin : Component
{
    private const float SinkingDrag = 15f;
    private const float SinkingAngularDrag = 5f;

    public MeshFilter meshFilter = null!;
    public MeshRenderer meshRenderer = null!;
    public MeshCollider meshCollider = null!;
    public Rigidbody rigidbody = null!;

    /// <summary>A dropped strip whose origin has sunk below this world height is out of every camera's sight.</summary>
    public float hiddenBelowY;

    public Mesh SkinMesh { get; private set; } = null!;

    public void Initialize()
    {
        SkinMesh = new Mesh("PotatoSkin");
        meshFilter.Mesh = SkinMesh;
        meshCollider.SharedMesh = SkinMesh;
        // Nothing touches a strip while it grows on the potato; rebuilding its shapes at every peel step would
        // only cost time, so the collider joins the physics when the strip drops.
        meshCollider.Enabled = false;
        // The stream ends with the strip's object.
        GameObject.OnCollisionEnterAsObservable().Subscribe(_ =>
        {
            rigidbody.Drag = SinkingDrag;
            rigidbody.AngularDrag = SinkingAngularDrag;
            meshCollider.IsTrigger = true;
        });
    }

    public void Drop()
    {
        meshCollider.Enabled = true;
        rigidbody.IsKinematic = false;
    }

    protected override void Update()
    {
        if (!rigidbody.IsKinematic && Transform.Position.Y < hiddenBelowY)
        {
            Destroy(GameObject);
        }
    }
}
