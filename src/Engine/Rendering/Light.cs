using System.Numerics;

namespace Engine;

/// <summary>A directional light: it shines along its object's forward axis, everywhere alike.</summary>
public sealed class Light : Component
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private float intensity = 1f;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = value;
    }

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => World.Rendering.Lights.Add(this);

    protected override void OnDisable() => World.Rendering.Lights.Remove(this);
}
