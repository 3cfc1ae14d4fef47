using System.Numerics;
using Engine;

namespace TandrelLibrary;

/// <summary>
/// A popup over the screen overlay, the base of every concrete one: it grows and fades in when opened, shrinks and
/// fades out when closed, then hides itself and tells of it. The animations run on unscaled time, so that a popup
/// opens and closes over a game whose time stands still; a close replaces an opening still under way.
/// </summary>
public class PopupBase : Component
{
    private const float ClosedScale = 0.8f;
    private const float ScaleSeconds = 0.3f;
    private const float FadeSeconds = 0.2f;
    private const float FadeInDelaySeconds = 0.1f;

    /// <summary>The visible frame of the popup: it is scaled and faded.</summary>
    public CanvasGroup frame = null!;

    private Action? onPopupClosed;
    private Tween? animation;

    /// <summary>The closing animation has ended.</summary>
    public event Action OnPopupClosed
    {
        add => onPopupClosed += value;
        remove => onPopupClosed -= value;
    }

    public virtual void OpenPopup()
    {
        GameObject.SetActive(true);
        frame.Transform.LocalScale = new Vector3(ClosedScale);
        frame.Alpha = 0f;
        Play(frame.Transform.ScaleTo(1f, ScaleSeconds), frame.FadeTo(1f, FadeSeconds).SetDelay(FadeInDelaySeconds));
    }

    public virtual void ClosePopup()
    {
        frame.Transform.LocalScale = Vector3.One;
        Play(frame.Transform.ScaleTo(ClosedScale, ScaleSeconds), frame.FadeTo(0f, FadeSeconds)).OnComplete(() =>
        {
            GameObject.SetActive(false);
            onPopupClosed?.Invoke();
        });
    }

    private Sequence Play(Tween scale, Tween fade)
    {
        animation?.Kill();
        var sequence = World.Tweens.Sequence().Append(scale).Join(fade).SetUnscaled();
        animation = sequence;
        return sequence;
    }
}
