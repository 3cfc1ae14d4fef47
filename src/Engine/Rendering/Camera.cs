using System.Numerics;

namespace Engine;

/// <summary>
/// Looks along its object's forward axis (+Z) with +X right and +Y up, left-handed like the world; its scale plays
/// no part. Screen positions are pixels, origin at the bottom-left, y up; a screen point's z is the distance along
/// the camera's forward axis. Active cameras draw in ascending <see cref="Depth"/>, each only the layers in its
/// <see cref="CullingMask"/>, into its <see cref="Viewport"/>.
/// </summary>
public sealed class Camera : Component
{
    [SerializeField] private float fieldOfView = 60f;
    [SerializeField] private float depth;
    [SerializeField] private float aspectOverride;
    private bool registered;

    [field: SerializeField] public bool Orthographic { get; set; }

    /// <summary>The vertical field of view in degrees (perspective), kept within (0, 180).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179.9f);
    }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    [field: SerializeField] public float OrthographicSize { get; set; } = 5f;

    [field: SerializeField] public float NearClipPlane { get; set; } = 0.3f;

    [field: SerializeField] public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Draw order: lower depth draws first, so higher depth draws on top.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            if (registered)
            {
                World.Rendering.Cameras.Reorder(this);
            }
        }
    }

    /// <summary>The layers this camera draws, one bit per layer.</summary>
    [field: SerializeField] public int CullingMask { get; set; } = -1;

    /// <summary>Draws after the overlay instead of before it (effects that must show on top of buttons).</summary>
    [field: SerializeField] public bool DrawsOverOverlay { get; set; }

    [field: SerializeField] public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    [field: SerializeField] public Color BackgroundColor { get; set; } = new(0.2f, 0.22f, 0.25f);

    /// <summary>The part of the screen the camera draws into, as fractions of the screen (the whole screen by default).</summary>
    [field: SerializeField] public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = World.Screen;
            return new Rect(Viewport.X * screen.Width, Viewport.Y * screen.Height, Viewport.Width * screen.Width, Viewport.Height * screen.Height);
        }
    }

    /// <summary>Width over height: the viewport's in pixels unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride > 0f)
            {
                return aspectOverride;
            }
            var pixels = PixelRect;
            return pixels.Height > 0f && pixels.Width > 0f ? pixels.Width / pixels.Height : 1f;
        }
        set => aspectOverride = value > 0f ? value : 0f;
    }

    public void ResetAspect() => aspectOverride = 0f;

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space, left-handed: the camera at the origin looking along +Z with +Y up.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// Camera space to clip space for row vectors (v * M), with OpenGL's clip volume: x and y from -1 to 1
    /// (right, up), z from -1 at the near plane to 1 at the far plane, w = depth for a perspective camera.
    /// With <see cref="WorldToCameraMatrix"/> no mirroring is needed, but a front face then turns clockwise on screen.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var half = HalfExtent;
            float n = NearClipPlane;
            float f = FarClipPlane;
            float range = f - n;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / half.X, 0, 0, 0,
                    0, 1f / half.Y, 0, 0,
                    0, 0, 2f / range, 0,
                    0, 0, -(f + n) / range, 1);
            }
            return new Matrix4x4(
                1f / half.X, 0, 0, 0,
                0, 1f / half.Y, 0, 0,
                0, 0, (f + n) / range, 1,
                0, 0, -2f * f * n / range, 0);
        }
    }

    /// <summary>
    /// The point on the line through screen pixel (x, y) at distance z in front of the camera (for an orthographic
    /// camera, on the plane at distance z).
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var offset = ViewPlaneOffset(screen.X, screen.Y);
        var local = Orthographic ? new Vector3(offset, screen.Z) : new Vector3(offset * screen.Z, screen.Z);
        return Transform.Position + MathX.Rotate(Transform.Rotation, local);
    }

    /// <summary>Screen pixels of a world point in x and y, its distance along the camera's forward axis in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = MathX.Rotate(Quaternion.Conjugate(Transform.Rotation), world - Transform.Position);
        var offset = new Vector2(local.X, local.Y);
        if (!Orthographic)
        {
            // A point in the camera's own plane has no picture; keep the result finite.
            offset /= MathF.Abs(local.Z) > 1e-7f ? local.Z : 1e-7f;
        }
        var half = HalfExtent;
        var pixels = PixelRect;
        return new Vector3(
            pixels.X + (offset.X / half.X + 1f) * 0.5f * pixels.Width,
            pixels.Y + (offset.Y / half.Y + 1f) * 0.5f * pixels.Height,
            local.Z);
    }

    /// <summary>A ray that starts on the near plane and passes through the screen pixel, unit length.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var direction = Orthographic
            ? Transform.Forward
            : MathX.Normalize(MathX.Rotate(Transform.Rotation, new Vector3(ViewPlaneOffset(screen.X, screen.Y), 1f)));
        return new Ray(origin, direction);
    }

    protected override void OnEnable()
    {
        World.Rendering.Cameras.Add(this);
        registered = true;
    }

    protected override void OnDisable()
    {
        World.Rendering.Cameras.Remove(this);
        registered = false;
    }

    // Half the view's width and height: at depth 1 for a perspective camera, in world units for an orthographic one.
    private Vector2 HalfExtent
    {
        get
        {
            float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
            return new Vector2(halfHeight * Aspect, halfHeight);
        }
    }

    // The camera-space x and y that a pixel shows, on the plane at depth 1 (perspective) or any depth (orthographic).
    private Vector2 ViewPlaneOffset(float x, float y)
    {
        var pixels = PixelRect;
        var half = HalfExtent;
        return new Vector2(
            ((x - pixels.X) / pixels.Width * 2f - 1f) * half.X,
            ((y - pixels.Y) / pixels.Height * 2f - 1f) * half.Y);
    }
}
