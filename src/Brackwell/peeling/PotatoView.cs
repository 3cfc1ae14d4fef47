using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The whole potato of the peel stage: turns it on its turntable, tilts it towards the height the peeler works
/// at, keeps the peel rate, and grows the peeled-off skin as a strip that follows the peeler's path and falls off
/// when it ends. Owns the skin mask that the peel stage paints.
/// </summary>
public sealed class PotatoView : Component
{
    private const float HalfStripWidth = 12f;

    // 7π/4 and 5π/4 in single precision: the start pair lies behind the first point, 45 degrees either side of the way back.
    private const float StartPairUpperAngle = 5.4977875f;
    private const float StartPairLowerAngle = 3.926991f;

    // Along a strip the skin texture repeats over four vertex pairs, from v = 0.333 + 0.0833 to 0.333 + 4 x 0.0833.
    private const int TextureRowsPerRepeat = 4;
    private const float TextureRowHeight = 0.0833f;
    private const float TextureRowsStart = 0.333f;

    public GameObject parent = null!;
    public Transform rotationParent = null!;
    public Transform tiltParent = null!;
    public CutPotato potato = null!;
    public Texture2D skinMask = null!;
    public Transform originalSkinPoint = null!;
    public PotatoSkin originalPotatoSkin = null!;
    public Transform skinTransform = null!;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> triangles = new();
    private Mesh? currentMesh;
    private int index;
    private float rotation;
    private readonly List<Transform> skinPoints = new();
    private readonly List<Vector3> skinNormals = new();
    private PotatoSkin? currentPotatoSkin;
    private float beforeY;

    // The tilt eases towards the latest peel height, every frame afresh from where it is: one tween, restarted.
    private ValueTween<Quaternion>? tilt;

    public bool IsDrag { get; private set; }

    public float Rate { get; private set; }

    public event Action? OnProgressRateChanged;

    public CutPotato Potato => potato;

    public Transform RotationParent => rotationParent;

    public void Initialize()
    {
    }

    public void ShowPotato(bool isShow) => parent.SetActive(isShow);

    public void ResetPotato()
    {
        SkinMask.Restore(skinMask);
        DestroySkinPoints();
        skinNormals.Clear();
    }

    /// <summary>Removes the strips of earlier rounds; they fell out of sight long ago, or stopped when the potato was hidden.</summary>
    public void ClearFallenSkins()
    {
        for (int i = skinTransform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(skinTransform.GetChild(i).GameObject);
        }
    }

    public void SetRate(float rate)
    {
        rate = MathX.Clamp01(rate);
        if (rate == Rate)
        {
            return;
        }
        Rate = rate;
        OnProgressRateChanged?.Invoke();
    }

    public void StartPeel()
    {
        if (IsDrag)
        {
            // A second finger pressed while a strip still grows: that strip ends rather than staying glued to the potato.
            EndPeel();
        }
        currentPotatoSkin = Instantiate(originalPotatoSkin, rotationParent);
        currentPotatoSkin.Initialize();
        currentMesh = currentPotatoSkin.SkinMesh;
        index = 0;
        skinPoints.Clear();
        skinNormals.Clear();
        IsDrag = true;
    }

    public void GenerateSkin(Vector3 peelPoint, Vector3 normal)
    {
        if (currentMesh is null)
        {
            return;
        }
        beforeY = peelPoint.Y;
        var marker = Instantiate(originalSkinPoint, rotationParent);
        marker.Position = peelPoint;
        skinPoints.Add(marker);
        skinNormals.Add(normal);

        vertices.Clear();
        uv.Clear();
        triangles.Clear();
        currentMesh.Clear();
        index = 0;
        // The markers turn with the potato, so the rebuilt strip stays where it was cut. The mesh is uploaded
        // once, with the last segment: the strip's earlier states are never shown.
        for (int i = 1; i < skinPoints.Count; i++)
        {
            var pos = skinPoints[i].LocalPosition;
            var prevPos = skinPoints[i - 1].LocalPosition;
            if (i < skinPoints.Count - 1)
            {
                AppendSegment(pos, prevPos);
            }
            else
            {
                DrawMesh(pos, prevPos, normal);
            }
        }
    }

    public void EndPeel()
    {
        if (currentPotatoSkin is { Exists: true })
        {
            currentPotatoSkin.Drop();
            currentPotatoSkin.Transform.SetParent(skinTransform, worldPositionStays: true);
        }
        DestroySkinPoints();
        IsDrag = false;
    }

    /// <summary>One frame of turning, and of easing the tilt towards the last peel point's height (a degree per unit).</summary>
    public void Rotation()
    {
        rotation = MathX.WrapDegrees(rotation + World.Time.DeltaTime * PeelStageNumbers.TurnDegreesPerSecond);
        rotationParent.LocalEulerAngles = new Vector3(0f, rotation, 0f);
        var target = MathX.Euler(new Vector3(-beforeY, 0f, 0f));
        if (tilt is null)
        {
            var parent = tiltParent;
            tilt = World.Tweens.To(() => parent.LocalRotation, q => parent.LocalRotation = q, target, PeelStageNumbers.TiltSeconds).SetTarget(parent);
        }
        else
        {
            tilt.Restart(target);
        }
    }

    /// <summary>Appends the segment from <paramref name="prevPos"/> to <paramref name="pos"/> and uploads the strip.</summary>
    public void DrawMesh(Vector3 pos, Vector3 prevPos, Vector3 normal)
    {
        AppendSegment(pos, prevPos);
        Upload();
    }

    private void AppendSegment(Vector3 pos, Vector3 prevPos)
    {
        if (triangles.Count == 0)
        {
            float a = MathF.Atan2(prevPos.Y - pos.Y, prevPos.X - pos.X);
            vertices.Add(new Vector3(pos.X + HalfStripWidth * MathF.Cos(a + StartPairUpperAngle), pos.Y + HalfStripWidth * MathF.Sin(a + StartPairUpperAngle), pos.Z));
            uv.Add(new Vector2(1f, 0f));
            vertices.Add(new Vector3(pos.X + HalfStripWidth * MathF.Cos(a + StartPairLowerAngle), pos.Y + HalfStripWidth * MathF.Sin(a + StartPairLowerAngle), pos.Z));
            uv.Add(new Vector2(0f, 0f));
        }
        // The strip spans the potato vertically: across the way round, down the slope of the surface at pos.
        var outward = MathX.Normalize(pos);
        var downSlope = Vector3.Cross(outward, MathX.Normalize(Vector3.Cross(outward, Vector3.UnitY)));
        vertices.Add(pos - HalfStripWidth * downSlope);
        vertices.Add(pos + HalfStripWidth * downSlope);
        float t = ((index / 2) % TextureRowsPerRepeat + 1) * TextureRowHeight + TextureRowsStart;
        uv.Add(new Vector2(1f, t));
        uv.Add(new Vector2(0f, t));
        triangles.Add(index);
        triangles.Add(index + 1);
        triangles.Add(index + 2);
        triangles.Add(index + 2);
        triangles.Add(index + 1);
        triangles.Add(index + 3);
        index += 2;
    }

    private void Upload()
    {
        var mesh = currentMesh!;
        mesh.SetVertices(vertices);
        mesh.SetUVs(uv);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
    }

    private void DestroySkinPoints()
    {
        foreach (var point in skinPoints)
        {
            Destroy(point.GameObject);
        }
        skinPoints.Clear();
    }
}
