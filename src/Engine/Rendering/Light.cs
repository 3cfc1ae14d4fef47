using System.Numerics;

namespace Engine;

/// <summary>A directional light: it shines along its object's forward axis, everywhere alike.</summary>
public sealed class Light : Component
{
    [field: SerializeField] public Color Color { get; set; } = Color.White;

    [field: SerializeField] public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => World.Rendering.Lights.Add(this);

    protected override void OnDisable() => World.Rendering.Lights.Remove(this);
}
