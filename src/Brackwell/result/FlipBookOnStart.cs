using Engine;
using TandrelLibrary;

namespace Brackwell;

/// <summary>Plays a flip-book on an animator as soon as its object starts: for the sparkles of a celebration.</summary>
public sealed class FlipBookOnStart : Component
{
    public FlipAnimator animator = null!;
    public FlipAnimationClip? clip;

    /// <summary>The frame to begin counting from, so that sparkles side by side twinkle out of step.</summary>
    public int startCount;

    protected override void Start() => animator.PlayAnimation(clip, startCount);
}
