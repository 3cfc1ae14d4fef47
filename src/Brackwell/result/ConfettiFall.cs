using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>One piece of confetti of a celebration: it falls from where it starts, drifting and flipping over as it goes.</summary>
public sealed class ConfettiFall : Component
{
    /// <summary>How far it falls (canvas units) and in how long; how far it drifts sideways meanwhile; how often it flips.</summary>
    public float fall = 900f;
    public float seconds = 2.4f;
    public float drift;
    public float flips = 3f;

    protected override void Start()
    {
        Transform.LocalMoveY(-fall, seconds).SetRelative().SetEase(Ease.InSine);
        Transform.LocalMoveX(drift, seconds).SetRelative().SetEase(Ease.OutSine);
        Transform.LocalRotateTo(new Vector3(0f, 360f * flips, 0f), seconds, RotateMode.WholeTurn).SetEase(Ease.Linear);
    }
}
