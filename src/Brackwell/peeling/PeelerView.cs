using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>The peeler: its fly-in and fly-out, and its moves over the potato while the finger is down.</summary>
public sealed class PeelerView : Component
{
    public GameObject parent = null!;
    public Transform peelerTransform = null!;
    public Material peelerMaterial = null!;

    // A new flight stops the one under way, so a quick stage change cannot hide a peeler that has just flown in.
    private Tween? flightMove;
    private Tween? flightFade;

    /// <summary>The fly-in or fly-out is under way; touches are ignored meanwhile.</summary>
    public bool IsAnimation { get; private set; }

    /// <summary>The finger is down in the peel stage.</summary>
    public bool IsDown { get; set; }

    public void Initialize()
    {
    }

    public void ShowPeeler(bool isShow)
    {
        IsAnimation = true;
        flightMove?.Kill();
        flightFade?.Kill();
        if (isShow)
        {
            parent.SetActive(true);
            peelerMaterial.SetColor(ShaderProperty.Tint, Color.White.WithAlpha(0f));
            flightFade = FadeMaterial(1f).SetDelay(PeelStageNumbers.FlyInDelaySeconds);
            peelerTransform.Position = new Vector3(0f, 0f, PeelStageNumbers.PeelerOffStageZ);
            flightMove = peelerTransform.MoveZ(0f, PeelStageNumbers.FlySeconds).SetDelay(PeelStageNumbers.FlyInDelaySeconds)
                .OnComplete(() => IsAnimation = false);
        }
        else
        {
            peelerMaterial.SetColor(ShaderProperty.Tint, Color.White);
            flightFade = FadeMaterial(0f);
            peelerTransform.Position = Vector3.Zero;
            flightMove = peelerTransform.MoveZ(PeelStageNumbers.PeelerOffStageZ, PeelStageNumbers.FlySeconds).OnComplete(() =>
            {
                parent.SetActive(false);
                IsAnimation = false;
            });
        }
    }

    /// <summary>The finger is lifted: the peeler returns to the potato's front plane and stands up again.</summary>
    public void EndPeeler()
    {
        var position = peelerTransform.Position;
        MovePeeler(new Vector3(position.X, position.Y, 0f), PeelStageNumbers.PeelerRestRotation);
        IsDown = false;
    }

    public void StartPeeler() => IsDown = true;

    public void MovePeeler(Vector3 pos, Vector3 rotation)
    {
        peelerTransform.MoveTo(pos, PeelStageNumbers.PeelerMoveSeconds);
        peelerTransform.LocalRotateTo(rotation, PeelStageNumbers.PeelerMoveSeconds);
    }

    private ValueTween<float> FadeMaterial(float alpha) =>
        World.Tweens.Fade(() => peelerMaterial.Color, c => peelerMaterial.Color = c, alpha, PeelStageNumbers.FlySeconds).SetTarget(this);
}
